using ToyDeck.Desktop;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck</c> with no command: the app in its window, with sound when there is a device.</summary>
internal static class WindowCommand
{
    public static int Run()
    {
        SceneLibrary library;
        try
        {
            library = Content.Open();
        }
        catch (SceneFileException refused)
        {
            Console.Error.WriteLine($"toydeck: the app's content was refused:{Environment.NewLine}{refused.Message}");
            return 1;
        }
        using var sound = SoundSystems.Open(library.Assets);
        return DesktopApp.Run(new DesktopOptions { Library = library, Sound = sound });
    }
}
