using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>Draws a picture in the 2D scene; within its layer, higher orders are drawn over lower ones.</summary>
public sealed class SpriteDrawer : Component
{
    private Picture? picture;
    private int order;

    [Setting("picture")]
    public Picture? Picture
    {
        get => picture;
        set
        {
            var owner = CheckedOwner;
            picture = value;
            Engine.Trace.Picture(owner, value);
        }
    }

    /// <summary>The drawing order within the layer.</summary>
    [Setting("order")]
    public int Order
    {
        get => order;
        set
        {
            var owner = CheckedOwner;
            order = value;
            Engine.Trace.Order(owner, value);
        }
    }

    [Setting("layer")]
    public string Layer { get; internal set; } = "Default";

    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(100, 100);
}
