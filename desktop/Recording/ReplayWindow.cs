using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>A recording played in the window, in real time with its sound, from its start to its stop (or Esc).</summary>
public static class ReplayWindow
{
    /// <summary>0 once it has played; 1 when there is no display, said on standard error.</summary>
    public static int Run(SceneLibrary library, Platform.Recording recording, AdAccount? adAccount, ISoundSystem sound, string settingsFolder, AppOptions options)
    {
        void Warn(string message) => Console.Error.WriteLine($"toydeck: warning: {message}");
        if (!DesktopApp.HasDisplay())
        {
            Console.Error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        var settingsFile = WindowSettingsFile.InFolder(settingsFolder, Warn);
        var settings = settingsFile.Load();
        if (NativeWindow.Open(settings, uncapped: false) is not { } native)
        {
            Console.Error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        using var trace = options.TraceFile is { } traceFile ? TraceFile.At(traceFile, Warn) : null;
        var driver = ReplayDriver.Create(library, recording, adAccount, sound.Output, trace);
        sound.Log = driver.Engine.Log;
        var (textures, work) = DesktopWindow.BeginStartWork(driver.Engine, DesktopWindow.ScreenBeforeWindow());
        using var window = DesktopWindow.Attach(native, driver.Engine, sound, settingsFile, settings, uncapped: false, textures, work, options, new ReplayFrames(driver));
        window.Run();
        return 0;
    }
}
