using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>
/// <c>toydeck</c> with no command: the app in its window, with sound when there is a device. With a
/// display, the window's GL starts while the content is read and the sound opened; a refused content
/// closes the window again and is told as check tells it.
/// </summary>
internal static class WindowCommand
{
    /// <param name="options">The app's options, the command line's laid over the environment's.</param>
    public static int Run(AppOptions options)
    {
        var content = new Content(options.ContentFolder);
        DesktopApp.SetUpProcess();
        // Without a display, the content is still read first, so that a refused one is said before that.
        if (!DesktopApp.HasDisplay())
        {
            if (ReadContent(content) is null)
                return CommandLineText.ProgramFailure;
            Console.Error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        ISoundSystem? sound = null;
        var settingsFolder = SettingsStore.DefaultFolder();
        var terminal = Console.Error;
        using var runLog = RunLog.Open(terminal, UserFolders.State());
        Console.SetError(runLog);
        var log = new WindowLog(runLog.Keep, everything: options.LogEverything);
        try
        {
            return DesktopApp.Run(() =>
            {
                var library = ReadContent(content) ?? throw new ContentRefused();
                sound = WindowSound.Open(library.Assets, options.AudioLog);
                var ads = content.Ads(out var adProblems);
                foreach (var problem in adProblems)
                    log.Write(LogLevel.Warning, problem);
                return new DesktopOptions { Library = library, Sound = sound, AdAccount = ads, SettingsFolder = settingsFolder, LogSink = log, App = options };
            }, settingsFolder);
        }
        catch (ContentRefused)
        {
            return CommandLineText.ProgramFailure;
        }
        finally
        {
            if (sound is not null)
                WindowSound.CloseWithin(sound, WindowSound.CloseDeadline, log);
            Console.SetError(terminal);
        }
    }

    /// <summary>The app's content with the scene that opens the app read; null, once the refusal is told, when it was refused.</summary>
    private static SceneLibrary? ReadContent(Content content)
    {
        try
        {
            var library = content.Open();
            library.Definition(library.Find(library.StartScene)!);
            return library;
        }
        catch (SceneFileException refused)
        {
            Console.Error.WriteLine("toydeck: the app's content was refused:");
            foreach (var problem in refused.Problems)
                Console.Error.WriteLine(problem);
            return null;
        }
    }

    /// <summary>The content was refused, and that was told: the window closes and the app ends.</summary>
    private sealed class ContentRefused : Exception;
}
