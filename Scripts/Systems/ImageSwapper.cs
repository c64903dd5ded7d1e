using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes a button show the picture of this script's own object when the button is clicked (a copy, not an exchange).</summary>
public sealed class ImageSwapper : SceneScript
{
    public UiButton myButton = null!;

    protected override void OnFirstFrame()
    {
        myButton.OnClick.Add(this, nameof(SwapSprite), SwapSprite);
    }

    private void SwapSprite()
    {
        var own = SceneObject.GetComponent<ImageView>();
        if (own?.Picture is null)
            return;
        myButton.SceneObject.GetComponent<ImageView>()!.Picture = own.Picture;
    }
}
