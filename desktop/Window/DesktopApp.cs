using ToyDeck.Desktop.Ads;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Network;
using ToyDeck.Desktop.Recording;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The desktop app: the engine in a window. The engine runs the start scene on logical time (the
/// microseconds since the first frame); the window feeds it the pointer and the keys and draws what it
/// shows, as the app's options (<see cref="AppOptions"/>) ask: its trace to a file, the open scene loaded
/// again as its files change, screenshots, a number of frames to run, a report of the start-up.
/// </summary>
public static class DesktopApp
{
    public const string NoDisplayMessage =
        "toydeck: no display: the window needs one (DISPLAY is not set or cannot be opened); 'toydeck trace' and 'toydeck check' run without one.";

    /// <summary>True when there seems to be a display to open the window on; ask before opening the sound, so that its absence is said first.</summary>
    public static bool HasDisplay() => DisplayProbe.HasDisplay();

    /// <summary>Sets the process's native heap up for the window's textures and pictures; call first, before anything is read.</summary>
    public static void SetUpProcess() => Drawing.NativeMemory.SetUp();

    /// <summary>
    /// Runs the window until it is closed or the app asks to quit: 0 then, 1 when there is no display.
    /// GL starts on this thread (the longest step of the start) while <paramref name="prepare"/> (reading
    /// the content, opening the sound), the start scene's build and the first frame's pictures and fonts
    /// run on others. The window's settings come from <paramref name="settingsFolder"/>, the folder the
    /// options name. What <paramref name="prepare"/> throws is thrown here, once the window is closed.
    /// </summary>
    public static int Run(Func<DesktopOptions> prepare, string settingsFolder)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }
        // The C library's environment is changed here, before the start's other threads run (the sound's
        // buffer is asked for again when the device opens, and finds it set).
        ComposeTable.SkipReading();
        PulseLatencyHint.Apply();
        GlDriverPreload.Start();
        var early = new List<string>();
        var settings = WindowSettingsFile.InFolder(settingsFolder, early.Add).Load();
        // The screen's size is asked on a thread of its own: opening a display connection takes some
        // 40 ms, which neither GL's start on this thread nor the content's reading need wait for.
        XScreen.AllowThreads();
        var largestCanvas = Task.Run(DesktopWindow.ScreenBeforeWindow);
        var building = Task.Run(() => StartedApp.Build(prepare(), largestCanvas));
        var native = NativeWindow.Open(settings, uncapped: false);
        StartedApp started;
        try
        {
            started = building.GetAwaiter().GetResult();
        }
        catch
        {
            native?.Close();
            throw;
        }
        using (started)
        {
            if (native is null)
            {
                started.Work.Discard();
                Console.Error.WriteLine(NoDisplayMessage);
                return 1;
            }
            var engine = started.Engine;
            foreach (var warning in early)
                engine.Log.Notice(warning);
            var settingsFile = WindowSettingsFile.InFolder(settingsFolder, engine.Log.Notice);
            using var window = DesktopWindow.Attach(native, engine, started.Options.Sound, settingsFile, settings, uncapped: false, started.Textures, started.Work, started.Options.App);
            window.HouseAds = started.HouseAds;
            window.Session = started.Session;
            using var live = started.Options.App.Watch ? LiveEditing.Start(engine.Scenes.Library) : null;
            window.LiveEditing = live;
            window.Run();
            return 0;
        }
    }

    /// <summary>The engine and what it runs with, built off the window's thread, and what the window's first frame needs, started.</summary>
    private sealed record StartedApp(DesktopOptions Options, IDisposable? Trace, IDisposable Reachability, HouseAdService HouseAds, Engine Engine,
        TextureCache Textures, StartWork Work, WindowSession Session) : IDisposable
    {
        public static StartedApp Build(DesktopOptions options, Task<float> largestCanvas)
        {
            var warn = (string message) => (options.LogSink ?? Unkept).Notice(message);
            var trace = options.App.TraceFile is { } file ? TraceFile.At(file, warn) : null;
            var reachability = new SystemReachability();
            var fed = new SetReachability(reachability.Current);
            var houseAds = new HouseAdService(HouseAdToys(options.Library));
            var engine = CreateEngine(options, trace, fed, houseAds, record: true);
            var (textures, work) = DesktopWindow.BeginStartWork(engine, largestCanvas.GetAwaiter().GetResult());
            // The start scene's clips are read here, off the window's thread, while its pictures are read on
            // other cores; the window's own call at its start finds them read.
            options.Sound.SceneLoaded(engine);
            houseAds.Bind(engine);
            var session = new WindowSession(engine, reachability, fed, (SessionRecorder)engine.Recorder!, options.RecordingFolder);
            return new StartedApp(options, trace, reachability, houseAds, engine, textures, work, session);
        }

        public void Dispose()
        {
            if (Session.Recorder.Stop() is { } saved)
                Console.Error.WriteLine($"toydeck: recording saved: {saved}");
            Reachability.Dispose();
            Trace?.Dispose();
        }
    }

    /// <summary>
    /// The engine the window runs, on the sound system's output, with the start scene built; its wall clock
    /// follows its logical time from now. With <paramref name="record"/>, its session is kept from the start
    /// (<see cref="SessionRecorder"/>, the engine's recorder), for a recording to be made of it.
    /// </summary>
    internal static Engine CreateEngine(DesktopOptions options, ITraceSink? trace = null, SetReachability? reachability = null,
        IInterstitialAdService? ads = null, bool record = false)
    {
        var wallStart = DateTime.Now;
        var engine = new Engine(new EngineOptions
        {
            Library = options.Library,
            Audio = new CaptionedOutput(options.Sound.Output),
            Settings = SettingsStore.AtFile(Path.Combine(options.SettingsFolder, "settings.json")),
            LogSink = options.LogSink ?? Unkept,
            WallClockStart = wallStart,
            Trace = trace,
            Reachability = reachability,
            Ads = ads,
            AdAccount = options.AdAccount,
        });
        options.Sound.Log = engine.Log;
        if (record)
            _ = new SessionRecorder(engine, options.Library.StartScene, engine.Reachability.Current,
                (engine.Ads.EngineVersion, ads is HouseAdService ? HouseAdService.Configuration : new ScriptedAdService().ConfigurationText),
                options.Library.Assets.ContentFolder ?? ".", engine.Log.Notice);
        engine.Scenes.LoadNow(options.Library.StartScene);
        StartupTimes.Mark(StartupTimes.SceneReady);
        return engine;
    }

    /// <summary>The log of a window that is given none: no file, the notices on the terminal.</summary>
    private static readonly WindowLog Unkept = new(keep: null);

    /// <summary>The toys a house ad can show: every scene of the list but the start scene that has a card ("card_" and its name in small letters).</summary>
    internal static List<(string Name, Picture Card)> HouseAdToys(SceneLibrary library) =>
        library.Scenes.Select(s => s.Name).Where(name => name != library.StartScene)
            .Select(name => (name, library.Assets.Pictures.GetValueOrDefault($"card_{name.ToLowerInvariant()}")))
            .Where(toy => toy.Item2 is not null).Select(toy => (toy.name, toy.Item2!)).ToList();
}
