using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Shows the news panel at each start of its scene until the user closes it, then once more for each new
/// version of its content. It owns the app's two persisted settings.
/// </summary>
public sealed class NewsManager : SceneScript
{
    public SceneObject targetObject = null!;
    public string gameVersion = "1.0";

    protected override void OnFirstFrame()
    {
        var storedVersion = Platform.Settings.GetString("GameVersion", "");
        var closed = Platform.Settings.GetInt("IsClosed", 0);
        if (closed == 1 && string.Equals(storedVersion, gameVersion, StringComparison.Ordinal))
        {
            targetObject.SetActive(false);
            return;
        }
        targetObject.SetActive(true);
        Platform.Settings.SetString("GameVersion", gameVersion);
    }

    public void CloseObject()
    {
        targetObject.SetActive(false);
        Platform.Settings.SetInt("IsClosed", 1);
    }
}
