using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>An on-screen image: one picture and a tint.</summary>
public sealed class ImageView : Component
{
    private Picture? picture;
    private Tint tint = Tint.White;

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

    [Setting("tint")]
    public Tint Tint
    {
        get => tint;
        set
        {
            var owner = CheckedOwner;
            tint = value;
            Engine.Trace.Tint(owner, value);
        }
    }

    /// <summary>A light: drawn with a glow around it while it is shown.</summary>
    [Setting("glow")]
    public bool Glow { get; internal set; }

    /// <summary>Width and height on the canvas, in canvas pixels, centred on the object's position.</summary>
    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(100, 100);
}
