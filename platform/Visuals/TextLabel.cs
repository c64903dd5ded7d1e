using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>A line of text on the canvas, such as a toy's name on its card.</summary>
public sealed class TextLabel : Component
{
    [Setting("text")]
    public string Text { get; internal set; } = "";

    /// <summary>Height of the letters in canvas pixels.</summary>
    [Setting("fontSize")]
    public float FontSize { get; internal set; } = 24f;

    [Setting("color")]
    public Tint Color { get; internal set; } = Tint.White;

    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(200, 40);
}
