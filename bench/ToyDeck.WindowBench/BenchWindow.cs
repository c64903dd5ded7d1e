using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.WindowBench;

/// <summary>
/// The app's window as a measurement opens it: the content read, its sound opened, a settings folder
/// of the measurement's own, the engine on the start scene and the real window (not yet started, so that
/// what comes before the first frame can be measured apart). Disposing it closes the window and the
/// sound, and removes a settings folder it made.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly string? madeFolder;

    private BenchWindow(string content, SceneLibrary library, ISoundSystem sound, string settingsFolder, string? madeFolder, Engine engine, DesktopWindow window)
    {
        Content = content;
        Library = library;
        Sound = sound;
        SettingsFolder = settingsFolder;
        this.madeFolder = madeFolder;
        Engine = engine;
        Window = window;
    }

    public string Content { get; }
    public SceneLibrary Library { get; }
    public ISoundSystem Sound { get; }
    public string SettingsFolder { get; }
    public Engine Engine { get; }
    public DesktopWindow Window { get; }

    /// <summary>The window, or null, with a message on standard error, when there is no display, no sound <paramref name="openSound"/> accepts, or no window.</summary>
    /// <param name="uncapped">No vsync and no frame rate limit.</param>
    /// <param name="openSound">The sound system for the content's assets, null (with its message told) when it will not do; the window's own when not given.</param>
    /// <param name="settingsFolder">Where the settings live; a new folder, removed after, when not given.</param>
    /// <param name="newsClosed">The news panel closed already, as after a first visit.</param>
    /// <param name="step">Told as each step ends ("content", "sound", "engine", "window"), for what is measured between them.</param>
    public static BenchWindow? Open(bool uncapped, Func<SceneLibrary, ISoundSystem?>? openSound = null, string? settingsFolder = null,
        bool newsClosed = false, Action<string>? step = null)
    {
        if (ContentFolder.NoDisplay())
            return null;
        DesktopApp.SetUpProcess();
        var options = AppOptions.FromEnvironment();
        var content = ContentFolder.Find();
        var library = ContentFolder.Library(content);
        step?.Invoke("content");
        var sound = openSound is null ? WindowSound.Open(library.Assets, options.AudioLog) : openSound(library);
        if (sound is null)
            return null;
        step?.Invoke("sound");
        var made = settingsFolder is null ? Directory.CreateTempSubdirectory("toydeck-windowbench-").FullName : null;
        var folder = settingsFolder ?? made!;
        Directory.CreateDirectory(folder);
        if (newsClosed)
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"GameVersion\": \"0.4\", \"IsClosed\": 1 }");
        var engine = DesktopApp.CreateEngine(new DesktopOptions { Library = library, Sound = sound, SettingsFolder = folder });
        step?.Invoke("engine");
        var window = DesktopWindow.Open(engine, sound, WindowSettingsFile.InFolder(folder, engine.Log.Warning), options, uncapped);
        if (window is null)
        {
            Console.Error.WriteLine("windowbench: the window could not be opened");
            if (made is not null)
                Directory.Delete(made, recursive: true);
            sound.Dispose();
            return null;
        }
        step?.Invoke("window");
        return new BenchWindow(content, library, sound, folder, made, engine, window);
    }

    public void Dispose()
    {
        Window.Dispose();
        if (madeFolder is not null)
            Directory.Delete(madeFolder, recursive: true);
        Sound.Dispose();
    }
}
