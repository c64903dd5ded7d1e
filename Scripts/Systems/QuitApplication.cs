using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Ends the app, with no confirmation and nothing saved.</summary>
public sealed class QuitApplication : SceneScript
{
    public void QuitApp()
    {
        Platform.App.Quit();
    }
}
