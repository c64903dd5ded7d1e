using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window and its frame loop. Each frame: the logical time is read from a stopwatch started at the
/// first frame; the pointer and keys are turned into inputs at that time (hit against what the last
/// frame showed); the engine runs the frame; the canvas is drawn into its texture, saved if a
/// screenshot is due, and shown letterboxed. The window's own keys: Escape (back to the start scene,
/// or closes the help), F1 (help), F11 (full screen), M (mute), + and − (volume), F12 (screenshot, when
/// screenshots are on).
///
/// The loop runs at the frame rate the app asks for, else the monitor's, with vsync; an uncapped window
/// (for measurements) runs as fast as it can. TOYDECK_EXIT_AFTER_FRAMES=N ends the loop after N frames,
/// and TOYDECK_REPORT_STARTUP=1 reports the start-up once the first frame is shown (<see cref="StartupTimes"/>).
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const string Title = "ToyDeck";
    private const int DefaultFrameRate = 60;
    private const long SizeSaveDelayMicros = 500_000;
    public const string ExitAfterFramesVariable = "TOYDECK_EXIT_AFTER_FRAMES";

    private readonly Engine engine;
    private readonly ISoundSystem sound;
    private readonly WindowSettingsFile settingsFile;
    private readonly CanvasTarget canvas;
    private readonly TextureCache textures;
    private readonly FontBook fonts;
    private readonly SceneRenderer renderer;
    private readonly DrawList drawList = new();
    private readonly PointerTracker pointer;
    private readonly KeyPresses keys;
    private readonly KeyBindings bindings;
    private readonly Notice notice = new();
    private readonly ScreenshotSchedule? screenshots;
    private readonly HashSet<UiButton> pressed = new();
    private readonly HashSet<KeyboardKey> pressedKeys = new();
    private readonly List<KeyboardKey> heldKeys = new();
    private readonly bool uncapped;
    private readonly Stopwatch clock = new();
    private WindowSettings settings;
    private WindowSettings saved;
    private long sizeChangedAt = -1;
    private bool helpVisible;
    private bool screenshotAsked;
    private bool screenshotFailureReported;
    private int? appliedFrameRate;
    private string scratch = "";
    private MouseCursor cursor = MouseCursor.Default;
    private long frameMicros;
    private volatile bool stopAsked;

    private DesktopWindow(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings, bool uncapped)
    {
        this.engine = engine;
        this.sound = sound;
        this.settingsFile = settingsFile;
        this.settings = settings;
        this.uncapped = uncapped;
        saved = settings;
        canvas = new CanvasTarget();
        textures = new TextureCache(engine.Scenes.Library.Assets.ContentFolder, engine.Log.Warning);
        fonts = new FontBook(engine.Log.Warning);
        renderer = new SceneRenderer(textures, fonts);
        pointer = new PointerTracker(engine);
        keys = new KeyPresses(engine);
        bindings = new KeyBindings(engine.Log.Warning);
        screenshots = ScreenshotSchedule.FromEnvironment(Environment.GetEnvironmentVariable, engine.Log.Warning);
    }

    /// <summary>
    /// Opens the window with the saved settings; null when no window could be opened. An uncapped window
    /// has no vsync and no frame rate limit.
    /// </summary>
    public static DesktopWindow? Open(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, bool uncapped = false)
    {
        var settings = settingsFile.Load();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
        var scratch = Directory.CreateTempSubdirectory("toydeck-window-").FullName;
        OpenNativeWindow(settings, scratch);
        StartupTimes.Mark(StartupTimes.GlReady);
        if (!Raylib.IsWindowReady())
        {
            DeleteScratch(scratch);
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        FitOnMonitor(settings);

        sound.Volume = settings.Volume;
        sound.Muted = settings.Muted;
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(engine, sound, settingsFile, settings, uncapped) { scratch = scratch };
        }
        catch
        {
            Raylib.CloseWindow();
            DeleteScratch(scratch);
            throw;
        }
        if (settings.FullScreen)
            Raylib.ToggleBorderlessWindowed();
        StartupTimes.Mark(StartupTimes.WindowOpen);
        return window;
    }

    /// <summary>
    /// Opens raylib's window. Raylib saves a capture of its own on F12 (and records a GIF on Ctrl+F12)
    /// into the working directory it finds when the window opens; it opens in a scratch folder, removed
    /// when the window closes, so that those files never land in the person's folder.
    /// </summary>
    private static void OpenNativeWindow(WindowSettings settings, string scratch)
    {
        var working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(scratch);
        try
        {
            Raylib.InitWindow(settings.Width, settings.Height, Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    private static void DeleteScratch(string scratch)
    {
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Runs frames until the window is closed, the app quits, a signal asks to stop, or the frames asked for have run.</summary>
    public void Run()
    {
        var frameLimit = FrameLimit(Environment.GetEnvironmentVariable(ExitAfterFramesVariable), engine.Log.Warning);
        var reportStartup = StartupTimes.Wanted(Environment.GetEnvironmentVariable);
        void AskToStop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopAsked = true;
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToStop);
        Start();
        for (long frames = 0; !ShouldStop && frames < frameLimit; frames++)
        {
            RunFrame();
            if (frames == 0)
            {
                StartupTimes.Mark(StartupTimes.FirstFrame);
                if (reportStartup)
                    StartupTimes.WriteReport(Console.Error);
            }
        }
        SaveSettings();
    }

    /// <summary>The frames TOYDECK_EXIT_AFTER_FRAMES asks for: a whole number above 0; without it, no limit.</summary>
    internal static long FrameLimit(string? setting, Action<string> warn)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return long.MaxValue;
        if (long.TryParse(setting.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) && frames > 0)
            return frames;
        warn($"{ExitAfterFramesVariable} must be a whole number of frames above 0, not \"{setting}\"; the window runs until it is closed");
        return long.MaxValue;
    }

    /// <summary>True when the loop should end: the window was closed, the app asked to quit, or a signal asked to stop.</summary>
    internal bool ShouldStop => Raylib.WindowShouldClose() || engine.App.QuitRequested || stopAsked;

    /// <summary>Gets the first frame ready: every picture loaded, the frame rate set, logical time 0 tied to now and to the sound's clock.</summary>
    internal void Start()
    {
        textures.Preload(engine.Scenes.Library.Assets.Pictures.Values);
        StartupTimes.Mark(StartupTimes.PicturesLoaded);
        ApplyFrameRate();
        notice.Show("F1: keys", 0, 4.0);
        sound.StartClock();
        frameMicros = 0;
        clock.Restart();
    }

    /// <summary>One frame: input, the engine's frame, drawing, a screenshot if due, and showing it.</summary>
    internal void RunFrame()
    {
        frameMicros = Math.Max(Math.Max(frameMicros, clock.Elapsed.Ticks / 10), engine.NowMicros);
        TrackWindowSize(frameMicros);
        HandleKeys(frameMicros);
        HandlePointer(frameMicros);

        engine.RunFrame(frameMicros);

        ApplyFrameRate();
        fonts.Refresh();
        drawList.Rebuild(engine);
        bindings.Refresh(drawList.Items);
        DrawCanvas(frameMicros);
        TakeScreenshot(frameMicros);
        Present();
    }

    /// <summary>What the last frame drew, in drawing order.</summary>
    internal IReadOnlyList<DrawItem> DrawnItems => drawList.Items;

    private void HandleKeys(long frameMicros)
    {
        var now = frameMicros / 1e6;
        DrainPressedKeys();
        if (Pressed(KeyboardKey.F1))
            SetHelp(!helpVisible, frameMicros);
        if (Pressed(KeyboardKey.Escape))
        {
            if (helpVisible)
                SetHelp(false, frameMicros);
            else if (engine.Scenes.ActiveSceneName != engine.Scenes.Library.StartScene)
                BackToStartScene(frameMicros);
        }
        if (Pressed(KeyboardKey.F11))
            ToggleFullScreen();
        if (Pressed(KeyboardKey.F12) && screenshots is not null)
            screenshotAsked = true;
        if (Pressed(KeyboardKey.M))
        {
            sound.Muted = !sound.Muted;
            settings = settings with { Muted = sound.Muted };
            notice.Show(sound.Muted ? "Sound off" : $"Sound on \u2022 volume {Percent(sound.Volume)}", now);
            SaveSettings();
        }
        var steps = VolumeSteps();
        if (steps != 0)
        {
            sound.Volume = WindowSettings.StepVolume(sound.Volume, steps);
            sound.Muted = false;
            settings = settings with { Volume = sound.Volume, Muted = false };
            notice.Show($"Volume {Percent(sound.Volume)}", now);
            SaveSettings();
        }

        if (helpVisible)
            return;
        var bound = bindings.Keys;
        for (var i = 0; i < bound.Count; i++)
            if (Pressed(bound[i]))
                keys.Press(bound[i], bindings, frameMicros);
        keys.CopyKeys(heldKeys);
        foreach (var key in heldKeys)
            if (!Raylib.IsKeyDown(key))
                keys.Release(key, frameMicros);
    }

    /// <summary>
    /// Loads the start scene. A method of its own: the compiler may make a closure's object as the method
    /// holding the lambda begins, which, inline, was on every frame's key handling.
    /// </summary>
    private void BackToStartScene(long frameMicros)
    {
        var start = engine.Scenes.Library.StartScene;
        engine.ScheduleInput(frameMicros, () => engine.Scenes.Load(start), "back to the start scene");
    }

    /// <summary>
    /// Reads the keys that went down since the last frame from raylib's queue, which keeps a key pressed
    /// and released between two frames (the key state alone would miss it).
    /// </summary>
    private void DrainPressedKeys()
    {
        pressedKeys.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressedKeys.Add((KeyboardKey)key);
    }

    private bool Pressed(KeyboardKey key) => pressedKeys.Contains(key) || Raylib.IsKeyPressed(key);

    /// <summary>Tenths of volume asked for this frame: '+' (or '=') and '−' typed, or the keypad's keys.</summary>
    private int VolumeSteps()
    {
        var steps = 0;
        var typed = false;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is '+' or '=')
            {
                steps++;
                typed = true;
            }
            else if (c is '-' or '\u2212' or '_')
            {
                steps--;
                typed = true;
            }
        }
        if (!typed)
        {
            if (Pressed(KeyboardKey.KpAdd) || Raylib.IsKeyPressedRepeat(KeyboardKey.KpAdd))
                steps++;
            if (Pressed(KeyboardKey.KpSubtract) || Raylib.IsKeyPressedRepeat(KeyboardKey.KpSubtract))
                steps--;
        }
        return steps;
    }

    private void HandlePointer(long frameMicros)
    {
        var touches = Raylib.GetTouchPointCount();
        var down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        var windowPoint = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var point = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(windowPoint);
        if (!down && touches == 0 && !Raylib.IsCursorOnScreen())
            point = new Vector2(float.NegativeInfinity);

        if (helpVisible)
        {
            if (down && Raylib.IsMouseButtonPressed(MouseButton.Left))
                SetHelp(false, frameMicros);
            pointer.Reset(down);
            SetCursor(MouseCursor.Default);
            return;
        }
        pointer.Update(down, point, drawList.Items, frameMicros);
        var overControl = pointer.Hover is { Control: UiSlider } or { Control: UiButton { Interactable: true } };
        SetCursor(overControl ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void SetHelp(bool visible, long frameMicros)
    {
        if (visible == helpVisible)
            return;
        helpVisible = visible;
        if (visible)
        {
            pointer.Cancel(Vector2.Zero, frameMicros);
            keys.Cancel(frameMicros);
        }
    }

    private void DrawCanvas(long frameMicros)
    {
        canvas.Begin();
        renderer.Draw(drawList.Items, CurrentStates());
        if (helpVisible)
        {
            var library = engine.Scenes.Library;
            var sheet = HelpSheet.Build(engine.Scenes.ActiveSceneName, bindings.All,
                engine.Scenes.ActiveSceneName == library.StartScene, screenshots is not null);
            HelpOverlay.Draw(sheet, fonts);
        }
        if (sound.Muted)
            MuteBadge.Draw(fonts);
        notice.Draw(fonts, frameMicros / 1e6);
        canvas.End();
    }

    private ControlStates CurrentStates()
    {
        pressed.Clear();
        keys.AddHeldButtons(pressed);
        if (pointer.Pressing && ButtonOf(engine.Pointer.Pressed) is { } held && pointer.Hover?.Button == held)
            pressed.Add(held);
        var hovered = helpVisible ? null : pointer.Hover?.Button;
        return new ControlStates(hovered, pressed, pointer.Dragging, engine.NowMicros);
    }

    private static UiButton? ButtonOf(SceneObject? item)
    {
        for (; item is not null && !item.IsDestroyed; item = item.Parent)
            if (item.GetComponent<UiButton>() is { } button)
                return button;
        return null;
    }

    private void TakeScreenshot(long frameMicros)
    {
        if (screenshots is null)
            return;
        var due = screenshots.TakeDue(frameMicros);
        if (!due && !screenshotAsked)
            return;
        screenshotAsked = false;
        var path = screenshots.NextPath();
        if (!canvas.SaveAsPng(path) && !screenshotFailureReported)
        {
            screenshotFailureReported = true;
            engine.Log.Warning($"The screenshot {path} could not be written");
        }
    }

    private void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Letterbox);
        canvas.Present(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.EndDrawing();
    }

    private void ApplyFrameRate()
    {
        var requested = uncapped ? 0 : engine.App.RequestedFrameRate is int rate and > 0 ? rate : MonitorRate();
        if (requested == appliedFrameRate)
            return;
        appliedFrameRate = requested;
        Raylib.SetTargetFPS(requested);
    }

    private static int MonitorRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : DefaultFrameRate;
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode);

    private void ToggleFullScreen()
    {
        var leaving = IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
            Raylib.SetWindowSize(settings.Width, settings.Height);
        settings = settings with { FullScreen = !leaving };
        SaveSettings();
    }

    /// <summary>Remembers the size of the window while it is not full screen, and saves it once it has settled.</summary>
    private void TrackWindowSize(long frameMicros)
    {
        if (!IsFullScreen)
        {
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            if (width >= WindowSettings.MinWidth && height >= WindowSettings.MinHeight && (width != settings.Width || height != settings.Height))
            {
                settings = settings with { Width = width, Height = height };
                sizeChangedAt = frameMicros;
            }
        }
        if (sizeChangedAt >= 0 && frameMicros - sizeChangedAt >= SizeSaveDelayMicros)
        {
            sizeChangedAt = -1;
            SaveSettings();
        }
    }

    private static void FitOnMonitor(WindowSettings settings)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (settings.Width <= width && settings.Height <= height))
            return;
        var box = Letterbox.Fit(Math.Max(WindowSettings.MinWidth, width - 80), Math.Max(WindowSettings.MinHeight, height - 120));
        Raylib.SetWindowSize((int)box.Width, (int)box.Height);
    }

    private void SetCursor(MouseCursor wanted)
    {
        if (wanted == cursor)
            return;
        cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    private void SaveSettings()
    {
        var current = settings.Normalized();
        if (current == saved)
            return;
        settingsFile.Save(current);
        saved = current;
    }

    private static string Percent(float volume) => $"{MathF.Round(volume * 100f):0}%";

    public void Dispose()
    {
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        canvas.Dispose();
        Raylib.CloseWindow();
        DeleteScratch(scratch);
    }
}
