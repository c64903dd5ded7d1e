using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Scales its own object by a slider's value every frame: (v, v, 0).</summary>
public sealed class ScaleSliderBar : SceneScript
{
    public UiSlider ScaleSlider = null!;

    protected override void OnEveryFrame()
    {
        if (ScaleSlider.IsMissing())
            return;
        var value = ScaleSlider.Value;
        SceneObject.Placement.LocalScale = new Vector3(value, value, 0f);
    }
}
