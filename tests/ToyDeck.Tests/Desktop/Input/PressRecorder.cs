namespace ToyDeck.Tests.Desktop.Input;

/// <summary>A script that takes pointer down, up and click, and logs each as "down Name", "up Name", "click Name".</summary>
public sealed class PressRecorder : SceneScript, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEvent pointer) => Log.Info($"down {SceneObject.Name}");

    public void OnPointerUp(PointerEvent pointer) => Log.Info($"up {SceneObject.Name}");

    public void OnPointerClick(PointerEvent pointer) => Log.Info($"click {SceneObject.Name}");
}
