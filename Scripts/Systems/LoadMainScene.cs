using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Operations that controls call to load a scene by name or build index, or the active scene afresh.</summary>
public sealed class LoadMainScene : SceneScript
{
    public void LoadSceneByName(string sceneName)
    {
        Platform.Scenes.Load(sceneName);
    }

    public void LoadSceneByIndex(int sceneIndex)
    {
        Platform.Scenes.Load(sceneIndex);
    }

    public void ReloadCurrentScene()
    {
        var active = Platform.Scenes.ActiveSceneName;
        Platform.Scenes.Load(active);
    }
}
