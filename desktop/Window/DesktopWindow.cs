using ToyDeck.Desktop.Ads;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window and its frame loop. Each frame: the logical time is read from a stopwatch started at the
/// first frame; every press and release received since the last frame becomes its input, in order, at
/// the logical time the window received it (<see cref="GlfwInputEvents"/>; hit against what the last
/// frame showed), so a click within one frame, or two, are each a click; the engine runs the frame; a
/// new scene's pictures and clips are made ready; the canvas is drawn into the window's letterbox, saved
/// if a screenshot is due, and shown, unless it would look as the frame showing does. The window's own
/// keys: Escape (back to the start scene, or closes the help), F1 (help), F2 (captions), F11 (full screen), M (mute),
/// + and − (volume), F9 (start or stop a recording), F12 (screenshot, when screenshots are on); the window's controls and settings are
/// <see cref="WindowChrome"/>'s, the frames' pacing <see cref="FramePacer"/>'s.
/// TOYDECK_EXIT_AFTER_FRAMES=N ends the loop after N frames, and TOYDECK_REPORT_STARTUP=1 reports the
/// start-up once the first frame is shown (<see cref="StartupTimes"/>).
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    internal const string Title = "ToyDeck";

    /// <summary>The hint shown for a few seconds at start.</summary>
    private const string KeysHint = "F1: keys";

    /// <summary>The hint shown for a few seconds as a replay begins.</summary>
    private const string ReplayHint = "Replaying a recording \u2022 Esc stops it";
    public const string ExitAfterFramesVariable = "TOYDECK_EXIT_AFTER_FRAMES";

    private readonly Engine engine;
    private readonly ISoundSystem sound;
    private readonly WindowChrome chrome;
    private readonly FramePacer pacer;
    private readonly CanvasTarget canvas;
    private readonly TextureCache textures;
    private TextureCache.PendingPictures? startPictures;
    private readonly FontBook fonts;
    private readonly SceneRenderer renderer;
    private readonly DrawList drawList = new();
    private readonly PointerTracker pointer;
    private readonly KeyPresses keys;
    private readonly KeyBindings bindings;
    private readonly Notice notice = new();
    private readonly CaptionedOutput? captions;
    private readonly CaptionBar captionBar = new();
    private readonly List<CaptionedOutput.Spoken> sounding = new();
    private readonly List<string> captionLines = new();
    private readonly Screenshots screenshots;
    private readonly HashSet<UiButton> pressed = new();
    private readonly IInputSource input;
    private readonly List<InputEvent> events = new();
    private long startTimestamp;
    private bool helpVisible;
    private bool adDrawn;
    private NativeWindow native = null!;
    private MouseCursor cursor = MouseCursor.Default;
    private long frameMicros;
    private string? soundScene;
    private volatile bool stopAsked;
    private readonly FrameDamage damage = new();
    private readonly RedrawPolicy redraws = new();
    private readonly List<CanvasRect> changed = new();
    private readonly LayersUnderLamps underLamps = new();

    private DesktopWindow(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings, bool uncapped, IInputSource input,
        TextureCache textures, StartWork startWork)
    {
        this.input = input;
        this.engine = engine;
        this.sound = sound;
        captions = engine.Audio as CaptionedOutput;
        chrome = new WindowChrome(sound, settingsFile, settings, notice);
        pacer = new FramePacer(engine, input, uncapped, FramePacer.FrameFloor(Environment.GetEnvironmentVariable(FramePacer.FrameFloorVariable)));
        canvas = new CanvasTarget();
        this.textures = textures;
        fonts = new FontBook(engine.Log.Notice, startWork.TakeFaces());
        renderer = new SceneRenderer(textures, fonts, new GlowHalo(startWork.TakeHalo()));
        startPictures = startWork.TakePictures();
        pointer = new PointerTracker(engine);
        keys = new KeyPresses(engine);
        bindings = new KeyBindings(engine.Log.Warning);
        screenshots = new Screenshots(ScreenshotSchedule.FromEnvironment(Environment.GetEnvironmentVariable, engine.Log.Notice), engine.Log.Notice);
    }

    /// <summary>
    /// Opens the window with the saved settings; null when no window could be opened. An uncapped window
    /// has no vsync and no frame rate limit.
    /// </summary>
    public static DesktopWindow? Open(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, bool uncapped = false)
    {
        var settings = settingsFile.Load();
        var (textures, startWork) = BeginStartWork(engine, ScreenBeforeWindow());
        if (NativeWindow.Open(settings, uncapped) is not { } native)
        {
            startWork.Discard();
            return null;
        }
        return Attach(native, engine, sound, settingsFile, settings, uncapped, textures, startWork);
    }

    /// <summary>Screen pixels per canvas unit in the largest window the X screen holds, asked before the window opens.</summary>
    internal static float ScreenBeforeWindow() =>
        XScreen.Size() is { } screen ? PictureScale.LargestCanvas(screen.Width, screen.Height, 1f) : PictureScale.FileDensity;

    /// <summary>The texture cache and the work on the CPU the window's first frame needs, started for the engine's start scene.</summary>
    internal static (TextureCache Textures, StartWork Work) BeginStartWork(Engine engine, float largestCanvas)
    {
        var textures = new TextureCache(engine.Scenes.Library.Assets.ContentFolder, engine.Log.Warning,
            drawn: new PictureCache(Path.Combine(UserFolders.Cache(), "pictures")));
        return (textures, StartWork.Begin(textures, ScenePictures.Of(engine), SceneTexts.Of(engine), largestCanvas));
    }

    /// <summary>Makes the window of a native window opened for it: input, fonts, what <paramref name="startWork"/> made. On the native window's thread.</summary>
    internal static DesktopWindow Attach(NativeWindow native, Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings,
        bool uncapped, TextureCache textures, StartWork startWork)
    {
        engine.MakeCurrent();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        Raylib.SetWindowMaxSize(WindowSettings.MaxSide, WindowSettings.MaxSide);
        WindowChrome.Apply(settings, sound);
        DesktopWindow window;
        IInputSource? input = null;
        try
        {
            input = OpenInput(engine.Log.Warning);
            window = new DesktopWindow(engine, sound, settingsFile, settings, uncapped, input, textures, startWork) { native = native };
        }
        catch
        {
            startWork.Discard();
            input?.Dispose();
            native.Close();
            throw;
        }
        if (settings.FullScreen)
            Raylib.ToggleBorderlessWindowed();
        StartupTimes.Mark(StartupTimes.WindowOpen);
        return window;
    }

    /// <summary>The system's presses and releases as they come; raylib's state once a frame where they cannot be had.</summary>
    private static IInputSource OpenInput(Action<string> warn)
    {
        if (GlfwInputEvents.TryInstall(out var whyNot) is { } events)
            return events;
        if (OperatingSystem.IsLinux())
            warn($"Presses are read once a frame, so a click quicker than a frame may be lost: {whyNot}");
        return new PolledInput();
    }

    /// <summary>Runs frames until the window is closed, the app quits, a signal asks to stop, or the frames asked for have run.</summary>
    public void Run()
    {
        var frameLimit = FrameLimit(Environment.GetEnvironmentVariable(ExitAfterFramesVariable), engine.Log.Notice);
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
        chrome.Save();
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

    /// <summary>True when the loop should end: the window was closed, the app asked to quit, a signal asked to stop, or a replay came to its end.</summary>
    internal bool ShouldStop => Raylib.WindowShouldClose() || engine.App.QuitRequested || stopAsked || replayEnded;

    /// <summary>Gets the first frame ready: every picture loaded, the frame rate set, logical time 0 tied to now and to the sound's clock.</summary>
    internal void Start()
    {
        if (startPictures is { } read)
            textures.Finish(read);
        startPictures = null;
        if (Replay is { } replay)
        {
            // A replay shows the session from where its recording starts: what came before runs at once.
            replay.RunToStart();
            fonts.Require(SceneTexts.Of(engine));
            clockOffset = replay.StartMicros;
        }
        PrepareTextures();
        StartupTimes.Mark(StartupTimes.PicturesLoaded);
        pacer.Apply();
        if (Replay is null)
            notice.Show(KeysHint, 0, 4.0);
        else
            notice.Show(ReplayHint, clockOffset / 1e6, 4.0);
        soundScene = engine.Scenes.ActiveSceneName;
        pickHomeCard = Replay is null;
        sound.SceneLoaded(engine);
        sound.StartClock();
        frameMicros = 0;
        // The first frame's logical time is the moment it begins: its method is compiled now, not then.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(DesktopWindow).GetMethod(nameof(RunFrame), BindingFlags.Instance | BindingFlags.NonPublic)!.MethodHandle);
        startTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Makes the scene's pictures ready, at the scale the screen the window is on can show them.</summary>
    private void PrepareTextures()
    {
        textures.Scale = PictureScale.ForCanvas(LargestCanvasOnScreen());
        textures.Prepare(ScenePictures.Of(engine));
    }

    /// <summary>Screen pixels per canvas unit in the largest window the screen the window is on can hold.</summary>
    private static float LargestCanvasOnScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return PictureScale.LargestCanvas(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetWindowScaleDPI().X);
    }

    /// <summary>The logical time of a stopwatch timestamp: microseconds since the first frame.</summary>
    private long MicrosAt(long timestamp) => clockOffset + (long)((timestamp - startTimestamp) * (1_000_000.0 / Stopwatch.Frequency));

    /// <summary>The logical time of the first frame: 0, or where a replayed recording starts.</summary>
    private long clockOffset;

    /// <summary>A recording this window replays, its frames at their recorded times and no presses of its own; null for the app itself.</summary>
    public ReplayDriver? Replay { get; set; }

    private bool replayEnded;

    /// <summary>One frame: input, the engine's frame, drawing, a screenshot if due, and showing it.</summary>
    internal void RunFrame()
    {
        sound.FrameStarting();
        var frameStart = Stopwatch.GetTimestamp();
        if (Replay is { } replay)
        {
            if (replay.NextFrame is not { } due)
            {
                replayEnded = true;
                return;
            }
            WaitUntil(due);
            frameMicros = due;
        }
        else
        {
            // Each frame comes after the time the engine stands at, and so does each input it is given: an
            // input never lands among what the engine already ran, and a recording replays frame for frame.
            frameMicros = Math.Max(Math.Max(frameMicros, MicrosAt(frameStart)), engine.NowMicros + 1);
        }
        chrome.TrackWindowSize(frameMicros);
        HandleInput(frameMicros);

        if (Replay is { } replaying)
        {
            replayEnded = !replaying.Step();
        }
        else
        {
            Session?.BeforeFrame(frameMicros);
            engine.RunFrame(frameMicros);
        }
        PickHomeCard();
        var reloaded = LiveEditing?.Look(engine) ?? false;
        if (engine.Scenes.ActiveSceneName != soundScene || reloaded)
        {
            // A new scene: its pictures and clips are made ready before its first frame is drawn (the
            // last frame of the scene before stays on the screen meanwhile), so none is read in its play.
            // No collection of the managed heap is forced here: a full one was seen to hold up the
            // sound's callback seconds later, a gap of 8–15 ms at the sink.
            soundScene = engine.Scenes.ActiveSceneName;
            if (soundScene == engine.Scenes.Library.StartScene)
                pickHomeCard = Replay is null;
            else if (Replay is null && engine.Scenes.Library.Find(soundScene) is not null)
                chrome.RememberToy(soundScene);
            sound.SceneLoaded(engine);
            PrepareTextures();
            fonts.Require(SceneTexts.Of(engine));
            fonts.Refresh();
            SceneSwitches++;
        }

        pacer.Apply();
        fonts.Refresh();
        drawList.Rebuild(engine, sound.OutputDelayMicros);
        bindings.Refresh(drawList.Items);
        FindCaptions();
        DrawOrKeep(frameStart);
        pacer.WaitForNextFrame(frameStart);
    }

    /// <summary>Draws the frame where it changed and shows it, or keeps the picture showing and only takes the input.</summary>
    private void DrawOrKeep(long frameStart)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var states = CurrentStates();
        var screenshotDue = screenshots.TakeDue(frameMicros);
        var redraw = Decide(box, states, frameMicros, screenshotDue);
        if (redraw is Redraw.Whole or Redraw.Changes)
        {
            var split = FirstLamp();
            var plan = canvas.Keeps ? underLamps.Choose(damage.Main, split, redraw == Redraw.Whole) : LayersUnderLamps.Plan.Draw;
            if (redraw == Redraw.Changes && (plan == LayersUnderLamps.Plan.Keep || !damage.Changes(changed)))
                redraw = Redraw.Whole;
            DrawCanvas(states, frameMicros, redraw == Redraw.Whole ? null : changed, plan, split);
            damage.Drawn();
            if (redraw == Redraw.Whole)
                FramesDrawn++;
            else
                FramesDrawnInPart++;
        }
        if (redraw != Redraw.None)
        {
            canvas.Show(redraw == Redraw.Changes && !screenshotDue ? changed : null);
            if (screenshotDue)
                screenshots.Save(canvas);
            pacer.HoldFloor(frameStart);
            LastShownTicks = Stopwatch.GetTimestamp();
            canvas.Present();
            (scenesAhead ??= new ScenesAhead(engine.Scenes.Library)).Look(engine);
        }
        else
        {
            // Nothing would look different: the window keeps showing the last frame, and only takes its input.
            FramesKept++;
            pacer.HoldFloor(frameStart);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Set when Home comes in, until its first frame has run (its stage map shows its first toy then).</summary>
    private bool pickHomeCard;

    /// <summary>Once Home's first frame has run, picks the card of the toy played last, if there is one.</summary>
    private void PickHomeCard()
    {
        if (!pickHomeCard || engine.Scenes.ActiveSceneName != soundScene)
            return;
        pickHomeCard = false;
        if (chrome.LastToy is { } toy)
            HomeCard.Pick(engine, toy);
    }

    /// <summary>Sleeps until the logical time <paramref name="micros"/> comes (a replay's next frame).</summary>
    private void WaitUntil(long micros)
    {
        while (MicrosAt(Stopwatch.GetTimestamp()) is var now && now < micros)
            Thread.Sleep(TimeSpan.FromMicroseconds(Math.Min(micros - now, 20_000)));
    }

    /// <summary>
    /// Once the first frame is shown, the scene files the user may go to next are read on another thread,
    /// so that the first visit to a toy only builds it: reading the crown sword's file takes longer than
    /// the rest of its switch.
    /// </summary>
    private ScenesAhead? scenesAhead;

    /// <summary>Scene loads the window has made ready, for measurements.</summary>
    internal int SceneSwitches { get; private set; }

    /// <summary>The pictures' textures, for measurements.</summary>
    internal TextureCache Textures => textures;

    /// <summary>The fonts, for measurements.</summary>
    internal FontBook Fonts => fonts;

    /// <summary>With <c>--watch</c>: the open scene loaded again when its files change, and what check refuses shown over the canvas.</summary>
    internal LiveEditing? LiveEditing { get; set; }

    /// <summary>For measurements: every frame is drawn whole, also when it would look as the last one did.</summary>
    internal bool AlwaysDraw { get; set; }

    /// <summary>Frames drawn whole since the window opened, frames drawn where they changed, and frames that showed the last one again.</summary>
    internal long FramesDrawn { get; private set; }

    internal long FramesDrawnInPart { get; private set; }

    internal long FramesKept { get; private set; }

    /// <summary>
    /// What the frame does with the picture (<see cref="RedrawPolicy"/>): the scene's look by
    /// <see cref="FrameDamage"/>, the window's layers (the letterbox, the help, the mute sign, a notice or an
    /// ad while they show, the fonts' atlases) by a fingerprint of their own, whether the system asked for
    /// the window's content again (it was uncovered), and whether the kept picture was lost.
    /// </summary>
    private Redraw Decide(Letterbox box, ControlStates states, long frameMicros, bool screenshotDue)
    {
        damage.Measure(drawList.Items, states, drawList.AmbientStarts);
        var print = FrameFingerprint.Start();
        print.Add(box.X);
        print.Add(box.Y);
        print.Add(box.Width);
        print.Add(box.Height);
        print.Add(helpVisible);
        if (helpVisible)
        {
            print.Add(engine.Scenes.ActiveSceneName);
            print.Add(bindings.All.Count);
        }
        print.Add(sound.Muted);
        print.Add(sounding.Count);
        foreach (var spoken in sounding)
            print.Add(spoken.Start);
        if (captionBar.Place is { } bar)
        {
            print.Add(bar.X);
            print.Add(bar.Y);
        }
        if (Session?.Recorder is { Recording: true } recording)
            print.Add((frameMicros - recording.StartedMicros) / 500_000); // the badge beats each half second
        if (notice.IsShowing(frameMicros / 1e6) || AdOnScreen)
            print.Add(frameMicros);
        print.Add(fonts.Generation);
        print.Add(LiveEditing?.Generation ?? 0);
        var asked = input is GlfwInputEvents events && events.TakeDamage();
        var lost = canvas.Prepare(box, engine.Log.Warning);
        if (lost)
            underLamps.Lost();
        var redraw = redraws.Decide(frameMicros, damage.Main, damage.Ambient, print.Value, asked, AlwaysDraw || screenshotDue || lost);
        return canvas.Keeps || redraw is Redraw.None ? redraw : Redraw.Whole;
    }

    /// <summary>The words of the calls heard now (the engine's time less the sound's delay), when captions are on.</summary>
    private void FindCaptions()
    {
        sounding.Clear();
        if (captions is not null && chrome.Captions)
            captions.SoundingAt(engine.NowMicros - sound.OutputDelayMicros, sounding);
        captionLines.Clear();
        foreach (var spoken in sounding)
            captionLines.Add(spoken.Words);
        captionBar.Lay(fonts, captionLines, drawList.Items);
    }

    /// <summary>The session's inputs from outside the presses, and its recording (F9); none in measurements.</summary>
    public WindowSession? Session { get; set; }

    /// <summary>The house ads that the window shows over the canvas while one is on screen.</summary>
    public HouseAdService? HouseAds { get; set; }

    private bool AdOnScreen => ShownAd is not null;

    /// <summary>The ad over the canvas: the house ads', or, in a replay, the one the session showed.</summary>
    private (string Name, Picture Card)? ShownAd => HouseAds?.OnScreen ?? Replay?.AdOnScreen;

    /// <summary>What the last frame drew, in drawing order.</summary>
    internal IReadOnlyList<DrawItem> DrawnItems => drawList.Items;

    /// <summary>
    /// Every press and release since the last frame, each at the logical time it was received (no earlier
    /// than the last frame's), then the pointer's place now for hovering and dragging.
    /// </summary>
    private void HandleInput(long frameMicros)
    {
        events.Clear();
        input.Collect(events);
        if (Replay is not null)
        {
            HandleReplayInput();
            return;
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var keypadSteps = 0;
        foreach (var happened in events)
        {
            var at = Math.Clamp(MicrosAt(happened.Timestamp), engine.NowMicros + 1, frameMicros);
            var point = box.ToCanvas(happened.WindowPoint);
            switch (happened.Kind)
            {
                case InputEventKind.PointerDown when AdOnScreen:
                    if (InterstitialOverlay.IsOnClose(point))
                        HouseAds!.Close();
                    else
                        HouseAds!.Open();
                    break;
                case InputEventKind.PointerDown when helpVisible:
                    SetHelp(false, at);
                    break;
                case InputEventKind.PointerDown:
                    pointer.Press(point, drawList.Items, at);
                    break;
                case InputEventKind.PointerUp:
                    pointer.Release(point, drawList.Items, at);
                    break;
                case InputEventKind.KeyDown:
                    keypadSteps += KeypadStep(happened.Key);
                    KeyDown((KeyboardKey)happened.Key, at);
                    break;
                case InputEventKind.KeyRepeat:
                    keypadSteps += KeypadStep(happened.Key);
                    break;
                case InputEventKind.KeyUp:
                    keys.Release((KeyboardKey)happened.Key, at);
                    break;
            }
        }
        chrome.ChangeVolume(TypedVolumeSteps() is var typed and not 0 ? typed : keypadSteps, frameMicros / 1e6);

        if (helpVisible || AdOnScreen)
        {
            SetCursor(MouseCursor.Default);
            return;
        }
        var now = Raylib.IsCursorOnScreen() || pointer.Pressing ? box.ToCanvas(Raylib.GetMousePosition()) : new Vector2(float.NegativeInfinity);
        pointer.Move(now, drawList.Items, frameMicros);
        var overControl = pointer.Hover is { Control: UiSlider } or { Control: UiButton { Interactable: true } };
        SetCursor(overControl ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>In a replay only the window's own keys count (Esc ends it); presses and clicks go nowhere.</summary>
    private void HandleReplayInput()
    {
        foreach (var happened in events)
        {
            if (happened.Kind != InputEventKind.KeyDown)
                continue;
            switch ((KeyboardKey)happened.Key)
            {
                case KeyboardKey.Escape:
                    replayEnded = true;
                    break;
                case KeyboardKey.F11:
                    chrome.ToggleFullScreen();
                    break;
                case KeyboardKey.M:
                    chrome.ToggleMute(frameMicros / 1e6);
                    break;
                case KeyboardKey.F2:
                    chrome.ToggleCaptions(frameMicros / 1e6);
                    break;
            }
        }
        chrome.ChangeVolume(TypedVolumeSteps(), frameMicros / 1e6);
        SetCursor(MouseCursor.Default);
    }

    /// <summary>A key went down: the window's own keys, then the button bound to it (not while the help is open).</summary>
    private void KeyDown(KeyboardKey key, long at)
    {
        switch (key)
        {
            case KeyboardKey.F1:
                SetHelp(!helpVisible, at);
                break;
            case KeyboardKey.Escape when AdOnScreen:
                HouseAds!.Close();
                return;
            case KeyboardKey.Escape when helpVisible:
                SetHelp(false, at);
                break;
            case KeyboardKey.Escape when engine.Scenes.ActiveSceneName != engine.Scenes.Library.StartScene:
                BackToStartScene(at);
                break;
            case KeyboardKey.F2:
                chrome.ToggleCaptions(at / 1e6);
                break;
            case KeyboardKey.F11:
                chrome.ToggleFullScreen();
                break;
            case KeyboardKey.F12:
                screenshots.Ask();
                break;
            case KeyboardKey.M:
                chrome.ToggleMute(at / 1e6);
                break;
            case KeyboardKey.F9 when Session is not null:
                notice.Show(Session.Toggle(engine.Scenes.ActiveSceneName, engine.NowMicros), at / 1e6, 5.0);
                return;
        }
        if (!helpVisible && !AdOnScreen && key != KeyboardKey.F1)
            keys.Press(key, bindings, at);
    }

    /// <summary>
    /// Loads the start scene. A method of its own: the compiler may make a closure's object as the method
    /// holding the lambda begins, which, inline, was on every frame's key handling.
    /// </summary>
    private void BackToStartScene(long frameMicros)
    {
        var start = engine.Scenes.Library.StartScene;
        engine.ScheduleInput(frameMicros, () =>
        {
            engine.RecordInput($"load {InputScript.Word(start)}");
            engine.Scenes.Load(start);
        }, "back to the start scene");
    }

    private static int KeypadStep(int key) => (KeyboardKey)key switch
    {
        KeyboardKey.KpAdd => 1,
        KeyboardKey.KpSubtract => -1,
        _ => 0,
    };

    /// <summary>Tenths of volume typed this frame: '+' (or '=') and '−' (the keypad's keys type them too).</summary>
    private static int TypedVolumeSteps()
    {
        var steps = 0;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is '+' or '=')
                steps++;
            else if (c is '-' or '\u2212' or '_')
                steps--;
        }
        return steps;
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
            // The help's own last line says how to close it, where the hint to open it would lie over it.
            notice.Hide(KeysHint);
        }
    }

    /// <summary>Draws the canvas whole, or the rectangles of <paramref name="parts"/>: in each, every item that reaches into it and the window's layers.</summary>
    private void DrawCanvas(ControlStates states, long frameMicros, List<CanvasRect>? parts, LayersUnderLamps.Plan plan, int split)
    {
        if (parts is null)
        {
            DrawPart(states, frameMicros, CanvasRect.Whole, null, plan, split);
            return;
        }
        foreach (var part in parts)
            DrawPart(states, frameMicros, part, damage.Bounds, plan, split);
    }

    /// <summary>Where the first ambient item is in the draw list, -1 without one.</summary>
    private int FirstLamp()
    {
        var items = drawList.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Ambient)
                return i;
        return -1;
    }

    /// <summary>
    /// Draws a part: every item, or (<paramref name="plan"/>) the items under the first lamp
    /// (<paramref name="split"/>) kept on the way, or the part started from those kept and the rest drawn.
    /// </summary>
    private void DrawPart(ControlStates states, long frameMicros, CanvasRect part, IReadOnlyList<CanvasRect>? bounds, LayersUnderLamps.Plan plan, int split)
    {
        var last = LastOfLamps(split);
        if (plan == LayersUnderLamps.Plan.FromKept && last >= 0)
        {
            canvas.BeginTogether(part);
            renderer.Draw(drawList.Items, states, part, bounds, split, last + 1);
            canvas.EndTogether();
            return;
        }
        canvas.Begin(part, fromUnder: plan == LayersUnderLamps.Plan.FromKept);
        if (plan == LayersUnderLamps.Plan.Keep)
        {
            renderer.Draw(drawList.Items, states, part, bounds, 0, split);
            canvas.KeepUnder();
            if (last >= 0)
            {
                canvas.ClearToNothing();
                renderer.Draw(drawList.Items, states, part, bounds, last + 1, drawList.Items.Count);
                DrawWindowLayers(frameMicros);
                canvas.KeepOverAndEnd();
                canvas.BeginTogether(part);
                renderer.Draw(drawList.Items, states, part, bounds, split, last + 1);
                canvas.EndTogether();
                return;
            }
        }
        renderer.Draw(drawList.Items, states, part, bounds, plan == LayersUnderLamps.Plan.Draw ? 0 : split, drawList.Items.Count);
        DrawWindowLayers(frameMicros);
        canvas.End();
    }

    /// <summary>
    /// The last of the lamps that start at <paramref name="split"/> and follow one another in the draw list
    /// with nothing else between them, the items over them all not ambient; -1 when others lie between.
    /// </summary>
    private int LastOfLamps(int split)
    {
        var items = drawList.Items;
        if (split < 0)
            return -1;
        var last = split;
        while (last + 1 < items.Count && items[last + 1].Ambient)
            last++;
        for (var i = last + 1; i < items.Count; i++)
            if (items[i].Ambient)
                return -1;
        return last;
    }

    /// <summary>The window's layers over the canvas: captions, an ad, the help, the mute and recording signs, a notice.</summary>
    private void DrawWindowLayers(long frameMicros)
    {
        captionBar.Draw(fonts, captionLines);
        DrawAd(frameMicros);
        if (helpVisible)
        {
            var library = engine.Scenes.Library;
            var sheet = HelpSheet.Build(engine.Scenes.ActiveSceneName, bindings.All,
                engine.Scenes.ActiveSceneName == library.StartScene, screenshots.Enabled, Session is not null);
            HelpOverlay.Draw(sheet, fonts);
        }
        if (sound.Muted)
            MuteBadge.Draw(fonts);
        if (Session?.Recorder is { Recording: true } recording)
            RecordingBadge.Draw(fonts, (frameMicros - recording.StartedMicros) / 1e6);
        LiveEditing?.Draw(fonts);
        notice.Draw(fonts, frameMicros / 1e6);
    }

    /// <summary>The house ad over the canvas, if one is on screen; its first drawn frame tells the service it was displayed.</summary>
    private void DrawAd(long frameMicros)
    {
        if (ShownAd is not { } ad)
        {
            adDrawn = false;
            return;
        }
        InterstitialOverlay.Draw(ad.Name, textures.Get(ad.Card), fonts, frameMicros / 1e6);
        if (adDrawn)
            return;
        adDrawn = true;
        HouseAds?.Displayed();
    }

    private ControlStates CurrentStates()
    {
        pressed.Clear();
        keys.AddHeldButtons(pressed);
        if (pointer.Pressing && ButtonOf(engine.Pointer.Pressed) is { } held && pointer.Hover?.Button == held)
            pressed.Add(held);
        var hovered = helpVisible ? null : pointer.Hover?.Button;
        // A click's flash waits for the click's sound, which starts the sound's output delay after it.
        return new ControlStates(hovered, pressed, pointer.Dragging, engine.NowMicros - sound.OutputDelayMicros, bindings.Shaded);
    }

    private static UiButton? ButtonOf(SceneObject? item)
    {
        for (; item is not null && !item.IsDestroyed; item = item.Parent)
            if (item.GetComponent<UiButton>() is { } button)
                return button;
        return null;
    }

    /// <summary>When the last frame went to the screen (a <see cref="Stopwatch"/> timestamp, as <c>EndDrawing</c> began), for measurements.</summary>
    internal long LastShownTicks { get; private set; }

    private void SetCursor(MouseCursor wanted)
    {
        if (wanted == cursor)
            return;
        cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    public void Dispose()
    {
        input.Dispose();
        canvas.Dispose();
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        native.Close();
    }
}
