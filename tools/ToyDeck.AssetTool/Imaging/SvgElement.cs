namespace ToyDeck.AssetTool.Imaging;

/// <summary>A shape as one plain SVG element: its tag, its geometry's attributes, and a transform to apply to it (or none).</summary>
public sealed record SvgElement(string Tag, string Attributes, string? Transform = null);
