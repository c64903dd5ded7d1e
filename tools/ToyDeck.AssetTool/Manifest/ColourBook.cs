using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Pictures;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>The colours one entry of a manifest names, each refused with the entry's name when it names none.</summary>
public sealed class ColourBook(Manifest manifest, string entry)
{
    public Color this[string text] => Palette.TryResolve(text, manifest.Data.Colours)
        ?? throw manifest.Problem(entry, $"\"{text}\" is not a colour (#rrggbb, #rrggbbaa, or a name of the manifest's colours or of {string.Join(", ", Palette.Shared.Keys)})");

    public Color Or(string? text, Color otherwise) => text is null ? otherwise : this[text];

    public ManifestException Problem(string message) => manifest.Problem(entry, message);
}
