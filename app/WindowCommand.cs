using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck</c> with no command: the app in its window, with sound when there is a device.</summary>
internal static class WindowCommand
{
    public static int Run()
    {
        DesktopApp.SetUpProcess();
        SceneLibrary library;
        try
        {
            library = Content.Open();
            // The scene that opens the app is read before the window opens: a refused one is told as check tells it.
            library.Definition(library.Find(library.StartScene)!);
        }
        catch (SceneFileException refused)
        {
            Console.Error.WriteLine("toydeck: the app's content was refused:");
            foreach (var problem in refused.Problems)
                Console.Error.WriteLine(problem);
            return CommandLineText.ProgramFailure;
        }
        // Without a display, say so before the sound device is opened (and so before anything it says).
        if (!DesktopApp.HasDisplay())
        {
            Console.Error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        var sound = WindowSound.Open(library.Assets);
        try
        {
            var ads = Content.Ads(out var adProblems);
        foreach (var problem in adProblems)
            Console.Error.WriteLine($"toydeck: warning: {problem}");
        return DesktopApp.Run(new DesktopOptions { Library = library, Sound = sound, AdAccount = ads });
        }
        finally
        {
            WindowSound.CloseWithin(sound, WindowSound.CloseDeadline);
        }
    }
}
