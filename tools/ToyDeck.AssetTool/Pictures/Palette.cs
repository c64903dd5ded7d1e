using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// The colours every toy may name in its manifest, and how a manifest's colour text becomes a colour:
/// "#rrggbb" or "#rrggbbaa", a name of the manifest's own colours, or a name of the shared ones here.
/// </summary>
public static class Palette
{
    public static IReadOnlyDictionary<string, Color> Shared { get; } = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["gold"] = Color.Hex("#f2c037"),
        ["steel"] = Color.Hex("#c9d4e0"),
        ["ruby"] = Color.Hex("#e0245e"),
        ["royal"] = Color.Hex("#5b2391"),
        ["red"] = Color.Hex("#d8283f"),
        ["blue"] = Color.Hex("#2b7de0"),
        ["green"] = Color.Hex("#2fae55"),
        ["yellow"] = Color.Hex("#f5c518"),
        ["pink"] = Color.Hex("#ef3f7a"),
        ["violet"] = Color.Hex("#8a45d6"),
        ["orange"] = Color.Hex("#f97316"),
        ["silver"] = Color.Hex("#b8c4d2"),
    };

    /// <summary>The colour a manifest's text names; null when it names none.</summary>
    public static Color? TryResolve(string text, IReadOnlyDictionary<string, string> own)
    {
        if (text.StartsWith('#'))
        {
            var digits = text[1..];
            return digits.Length is 6 or 8 && digits.All(Uri.IsHexDigit) ? Color.Hex(text) : null;
        }
        if (own.TryGetValue(text, out var mine) && mine != text)
            return TryResolve(mine, own);
        return Shared.TryGetValue(text, out var shared) ? shared : null;
    }

    /// <summary>
    /// The i-th of count colours that all look different: hues spread by the golden angle (so neighbours
    /// in a range differ most), at full strength, with value and saturation stepping so that even near
    /// hues differ in shade.
    /// </summary>
    public static Color Spread(int index, int count)
    {
        var hue = index * 137.50776f;
        var value = (index % 3) switch { 0 => 0.95f, 1 => 0.78f, _ => 0.62f };
        var saturation = (index / 3) % 2 == 0 ? 0.85f : 0.6f;
        return Color.Hsv(hue + 10, count <= 1 ? 0.85f : saturation, value);
    }
}
