using ToyDeck.Desktop.Ads;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window and its frame loop. Each frame: its logical time comes from what drives the frames
/// (<see cref="IFrameDriver"/>: the user's play, by a stopwatch started at the first frame, or a replay);
/// every press and release received since the last frame becomes its input, in order, at the logical time
/// the window received it (<see cref="InputRouter"/>; hit against what the last frame showed), so a click
/// within one frame, or two, are each a click; the engine runs the frame; a new scene's pictures and clips
/// are made ready; the canvas is drawn into the window's letterbox (<see cref="FrameRedraw"/>), saved if
/// a screenshot is due, and shown, unless it would look as the frame showing does. The window's controls
/// and settings are <see cref="WindowChrome"/>'s, the frames' pacing <see cref="FramePacer"/>'s.
/// As the app's options ask, the loop ends after a number of frames, the start-up is reported once the
/// first frame is shown (<see cref="StartupTimes"/>), and screenshots are saved (<see cref="Screenshots"/>).
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    internal const string Title = "ToyDeck";

    private readonly Engine engine;
    private readonly ISoundSystem sound;
    private readonly IFrameDriver frames;
    private readonly WindowClock clock = new();
    private readonly WindowChrome chrome;
    private readonly FramePacer pacer;
    private readonly CanvasTarget canvas;
    private readonly TextureCache textures;
    private TextureCache.PendingPictures? startPictures;
    private readonly FontBook fonts;
    private readonly SceneRenderer renderer;
    private readonly DrawList drawList = new();
    private readonly KeyBindings bindings;
    private readonly Notice notice = new();
    private readonly Screenshots screenshots;
    private readonly IInputSource input;
    private readonly AppOptions options;
    private readonly InputRouter router;
    private readonly WindowLayers layers;
    private NativeWindow native = null!;
    private long frameMicros;
    private string? soundScene;
    private volatile bool stopAsked;
    private readonly FrameRedraw redrawing;
    private readonly DrawDelay drawDelay = new();

    private DesktopWindow(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings, bool uncapped, IInputSource input,
        TextureCache textures, StartWork startWork, AppOptions options, IFrameDriver? frames)
    {
        this.input = input;
        this.options = options;
        foreach (var problem in options.Problems)
            engine.Log.Notice(problem);
        this.engine = engine;
        this.sound = sound;
        this.frames = frames ?? new LiveFrames(engine);
        chrome = new WindowChrome(sound, settingsFile, settings, notice);
        pacer = new FramePacer(engine, input, uncapped);
        canvas = new CanvasTarget();
        this.textures = textures;
        fonts = new FontBook(engine.Log.Notice, startWork.TakeFaces());
        renderer = new SceneRenderer(textures, fonts, new GlowHalo(startWork.TakeHalo()));
        startPictures = startWork.TakePictures();
        bindings = new KeyBindings(engine.Log.Warning);
        screenshots = new Screenshots(ScreenshotSchedule.For(options, engine.Log.Notice), engine.Log.Notice);
        router = new InputRouter(engine, input, this.frames, clock, chrome, bindings, notice, screenshots);
        layers = new WindowLayers(engine, sound, chrome, fonts, textures, notice, bindings, screenshots, router, this.frames);
        var damage = new FrameDamage();
        var painter = new CanvasPainter(canvas, renderer, drawList, damage, layers);
        Measurements = new WindowMeasurements(textures, fonts);
        redrawing = new FrameRedraw(canvas, painter, drawList, damage, layers, input, Measurements, engine.Log.Warning);
    }

    /// <summary>
    /// Opens the window with the saved settings, as <paramref name="options"/> ask; null when no window could be
    /// opened. An uncapped window has no vsync and no frame rate limit.
    /// </summary>
    public static DesktopWindow? Open(Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, AppOptions options, bool uncapped = false)
    {
        var settings = settingsFile.Load();
        var (textures, startWork) = BeginStartWork(engine, ScreenBeforeWindow());
        if (NativeWindow.Open(settings, uncapped) is not { } native)
        {
            startWork.Discard();
            return null;
        }
        return Attach(native, engine, sound, settingsFile, settings, uncapped, textures, startWork, options);
    }

    /// <summary>Screen pixels per canvas unit in the largest window the X screen holds, asked before the window opens.</summary>
    internal static float ScreenBeforeWindow() =>
        XScreen.Size() is { } screen ? PictureScale.LargestCanvas(screen.Width, screen.Height, 1f) : PictureScale.FileDensity;

    /// <summary>The texture cache and the work on the CPU the window's first frame needs, started for the engine's start scene.</summary>
    internal static (TextureCache Textures, StartWork Work) BeginStartWork(Engine engine, float largestCanvas)
    {
        // No budget for scenes not showing: only the way back (the start scene's pictures) is kept aside.
        var textures = new TextureCache(engine.Scenes.Library.Assets.ContentFolder, engine.Log.Warning, budgetBytes: 0,
            drawn: new PictureCache(Path.Combine(UserFolders.Cache(), "pictures")));
        return (textures, StartWork.Begin(textures, ScenePictures.Of(engine), SceneTexts.Of(engine), largestCanvas));
    }

    /// <summary>
    /// Makes the window of a native window opened for it, as <paramref name="options"/> ask: input, fonts, what <paramref name="startWork"/> made;
    /// its frames driven by <paramref name="frames"/>, or, without it, by the user's play. On the native window's thread.
    /// </summary>
    internal static DesktopWindow Attach(NativeWindow native, Engine engine, ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings,
        bool uncapped, TextureCache textures, StartWork startWork, AppOptions options, IFrameDriver? frames = null)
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
            window = new DesktopWindow(engine, sound, settingsFile, settings, uncapped, input, textures, startWork, options, frames) { native = native };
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

    /// <summary>The session's inputs from outside the presses, and its recording (F9); none in measurements.</summary>
    public WindowSession? Session
    {
        get => router.Session;
        set => router.Session = value;
    }

    /// <summary>The house ads that the window shows over the canvas while one is on screen.</summary>
    public HouseAdService? HouseAds
    {
        get => router.HouseAds;
        set => router.HouseAds = value;
    }

    /// <summary>With <c>--watch</c>: the open scene loaded again when its files change, and what check refuses shown over the canvas.</summary>
    internal LiveEditing? LiveEditing
    {
        get => layers.LiveEditing;
        set => layers.LiveEditing = value;
    }

    /// <summary>What the window counts for measurements.</summary>
    internal WindowMeasurements Measurements { get; }

    /// <summary>What the last frame drew, in drawing order.</summary>
    internal IReadOnlyList<DrawItem> DrawnItems => drawList.Items;

    /// <summary>Runs frames until the window is closed, the app quits, a signal asks to stop, or the frames asked for have run.</summary>
    public void Run()
    {
        var frameLimit = options.ExitAfterFrames ?? long.MaxValue;
        void AskToStop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopAsked = true;
        }
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToStop);
        Start();
        for (long count = 0; !ShouldStop && count < frameLimit; count++)
        {
            RunFrame();
            if (count == 0)
            {
                StartupTimes.Mark(StartupTimes.FirstFrame);
                if (options.ReportStartup)
                    StartupTimes.WriteReport(Console.Error);
            }
        }
        chrome.Save();
    }

    /// <summary>
    /// How far behind the engine's time this frame draws (<see cref="DrawDelay"/>): what is lit or flashes
    /// with a sound reaches the screen as the sound is heard.
    /// </summary>
    internal long DrawDelayMicros { get; private set; }

    private static long TicksToMicros(long ticks) => (long)(ticks * (1e6 / Stopwatch.Frequency));

    /// <summary>True when the loop should end: the window was closed, the app asked to quit, a signal asked to stop, or the frames came to their end.</summary>
    internal bool ShouldStop => Raylib.WindowShouldClose() || engine.App.QuitRequested || stopAsked || frames.Ended;

    /// <summary>Gets the first frame ready: every picture loaded, the frame rate set, the first frame's logical time tied to now and to the sound's clock.</summary>
    internal void Start()
    {
        if (startPictures is { } read)
            textures.Finish(read);
        startPictures = null;
        if (frames.RunToStart() is { } startMicros)
        {
            fonts.Require(SceneTexts.Of(engine));
            clock.OffsetMicros = startMicros;
        }
        PrepareTextures();
        StartupTimes.Mark(StartupTimes.PicturesLoaded);
        pacer.Apply();
        notice.Show(frames.StartHint, clock.OffsetMicros / 1e6, 4.0);
        soundScene = engine.Scenes.ActiveSceneName;
        pickHomeCard = frames.IsUsersPlay;
        sound.SceneLoaded(engine);
        sound.StartClock();
        frameMicros = 0;
        // The first frame's logical time is the moment it begins: its method is compiled now, not then.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(DesktopWindow).GetMethod(nameof(RunFrame), BindingFlags.Instance | BindingFlags.NonPublic)!.MethodHandle);
        clock.Start();
    }

    /// <summary>One frame: input, update, draw, present.</summary>
    internal void RunFrame()
    {
        sound.FrameStarting();
        var frameStart = Stopwatch.GetTimestamp();
        if (frames.NextFrame(frameStart, frameMicros, clock) is not { } due)
            return;
        drawDelay.FrameBegan(TicksToMicros(frameStart));
        DrawDelayMicros = drawDelay.Micros(sound.OutputDelayMicros, sound.DeviceLatencyMicros);
        frameMicros = due;
        chrome.TrackWindowSize(frameMicros);
        router.Route(frameMicros, drawList.Items);
        Update();
        DrawAndPresent(frameStart);
        pacer.WaitForNextFrame(frameStart);
    }

    /// <summary>The engine's frame, a new scene made ready, and what the frame will draw.</summary>
    private void Update()
    {
        Session?.BeforeFrame(frameMicros);
        frames.Step(frameMicros);
        PickHomeCard();
        var reloaded = LiveEditing?.Look(engine, FilesChanged) ?? false;
        if (engine.Scenes.ActiveSceneName != soundScene || reloaded)
            SceneChanged();
        pacer.Apply();
        fonts.Refresh();
        drawList.Rebuild(engine, DrawDelayMicros);
        // Pictures that came into view (a page of Home's cards): read before the frame is drawn, and those
        // gone out of view let go.
        if (textures.ReadComing(drawList.Items) > 0)
            HoldScenePictures();
        bindings.Refresh(drawList.Items);
        router.PressWaitingKeys(frameMicros);
        layers.FindCaptions(drawList.Items, DrawDelayMicros);
    }

    /// <summary>
    /// A new scene: its pictures and clips are made ready before its first frame is drawn (the last frame
    /// of the scene before stays on the screen meanwhile), so none is read in its play. No collection of
    /// the managed heap is forced here: a full one was seen to hold up the sound's callback seconds later,
    /// a gap of 8–15 ms at the sink.
    /// </summary>
    private void SceneChanged()
    {
        soundScene = engine.Scenes.ActiveSceneName;
        if (soundScene == engine.Scenes.Library.StartScene)
            pickHomeCard = frames.IsUsersPlay;
        else if (frames.IsUsersPlay && engine.Scenes.Library.Find(soundScene) is not null)
            chrome.RememberToy(soundScene);
        sound.SceneLoaded(engine);
        canvas.LetGoOfPulse();
        PrepareTextures();
        fonts.Require(SceneTexts.Of(engine));
        fonts.Refresh();
        Measurements.SceneSwitches++;
    }

    /// <summary>Content files changed on disk: the pictures and clips read from them are read again when next wanted.</summary>
    private void FilesChanged(IReadOnlyCollection<string> files)
    {
        textures.Forget(files);
        sound.FilesChanged(files);
    }

    /// <summary>Makes the scene's pictures ready, at the scale the screen the window is on can show them.</summary>
    private void PrepareTextures()
    {
        textures.Scale = PictureScale.ForCanvas(LargestCanvasOnScreen());
        HoldScenePictures();
    }

    /// <summary>
    /// The pictures of the start scene as it last showed (its cards in view among them): while another
    /// scene shows they are all that is held besides its own, as the way back is the likely next switch.
    /// </summary>
    private IReadOnlySet<string> wayBack = new HashSet<string>();

    /// <summary>Holds the pictures of the scene showing, and those of the way back; lets go of the rest.</summary>
    private void HoldScenePictures()
    {
        var pictures = ScenePictures.Of(engine);
        if (engine.Scenes.ActiveSceneName != engine.Scenes.Library.StartScene)
        {
            textures.Prepare(pictures, wayBack);
            return;
        }
        textures.Prepare(pictures);
        wayBack = pictures.Select(picture => picture.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>Screen pixels per canvas unit in the largest window the screen the window is on can hold.</summary>
    private static float LargestCanvasOnScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return PictureScale.LargestCanvas(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetWindowScaleDPI().X);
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

    /// <summary>Keeps the picture showing (nothing drawn or swapped in) and takes the input only.</summary>
    private void KeepFrameTakeInput()
    {
        Measurements.FramesKept++;
        Raylib.PollInputEvents();
    }

    /// <summary>Draws the frame where it changed and shows it, or keeps the picture showing and only takes the input.</summary>
    private void DrawAndPresent(long frameStart)
    {
        if (chrome.TooLarge)
        {
            // Being brought back to the largest size (the window's chrome asked for it this frame or just
            // before): nothing is drawn or shown at this size, the input only is taken.
            KeepFrameTakeInput();
            return;
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var states = router.States(DrawDelayMicros);
        var screenshotDue = screenshots.TakeDue(frameMicros);
        var redraw = redrawing.Decide(box, states, frameMicros, screenshotDue);
        if (redraw is Redraw.Whole or Redraw.Changes)
            redraw = redrawing.Paint(states, frameMicros, redraw);
        if (redraw != Redraw.None)
        {
            // The display server may have made the window far larger since the frame began (raylib hears of it
            // only with the next events): the frame is not shown then, as above.
            if (chrome.TooLargeNow)
            {
                KeepFrameTakeInput();
                return;
            }
            canvas.Show(redraw == Redraw.Changes && !screenshotDue ? redrawing.Changed : null);
            if (screenshotDue)
                screenshots.Save(canvas);
            canvas.Present();
            Measurements.LastShownTicks = Stopwatch.GetTimestamp();
            drawDelay.FrameShown(TicksToMicros(Measurements.LastShownTicks - frameStart));
            (scenesAhead ??= new ScenesAhead(engine.Scenes.Library)).Look(engine);
        }
        else
        {
            // Nothing would look different: the window keeps showing the last frame, and only takes its input.
            KeepFrameTakeInput();
        }
    }

    /// <summary>
    /// Once the first frame is shown, the scene files the user may go to next are read on another thread,
    /// so that the first visit to a toy only builds it: reading the crown sword's file takes longer than
    /// the rest of its switch.
    /// </summary>
    private ScenesAhead? scenesAhead;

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
