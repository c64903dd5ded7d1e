using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Binds one button to the reload of the active scene on its own, without wiring in the scene.</summary>
public sealed class SceneLoader : SceneScript
{
    public UiButton LoadSceneButton = null!;

    protected override void OnFirstFrame()
    {
        LoadSceneButton.OnClick.Add(this, nameof(ReloadCurrentScene), ReloadCurrentScene);
    }

    public void ReloadCurrentScene()
    {
        var active = Platform.Scenes.ActiveSceneName;
        Platform.Scenes.Load(active);
    }
}
