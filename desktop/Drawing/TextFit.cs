using System.Numerics;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// How a text is set in a box: at its own size when it fits; else on two lines, broken at a space, a
/// hyphen or where a word in capitals begins ("ComeAnd" / "KickIt"), whichever makes the wider line
/// narrowest; and only then smaller, never below <see cref="Palette.SmallestText"/>. A text that does
/// not fit at that size overflows its box rather than becoming unreadable.
/// </summary>
internal static class TextFit
{
    public readonly record struct Layout(string[] Lines, float Size);

    /// <param name="measure">The width of a line at a size.</param>
    public static Layout Lay(string text, Vector2 box, float size, float smallest, Func<string, float, float> measure)
    {
        var whole = measure(text, size);
        if (box.X <= 0f || whole <= box.X)
            return new Layout([text], size);
        var oneLine = MathF.Max(smallest, size * box.X / whole);
        string[]? best = null;
        var narrowest = whole;
        foreach (var split in Splits(text))
        {
            var first = text[..split].TrimEnd();
            var second = text[split..].TrimStart();
            var wider = MathF.Max(measure(first, size), measure(second, size));
            if (wider < narrowest)
            {
                narrowest = wider;
                best = [first, second];
            }
        }
        if (best is null)
            return new Layout([text], oneLine);
        var twoLines = MathF.Min(size, size * box.X / narrowest);
        if (box.Y > 0f)
            twoLines = MathF.Min(twoLines, box.Y / 2.1f);
        twoLines = MathF.Max(smallest, twoLines);
        return twoLines > oneLine ? new Layout(best, twoLines) : new Layout([text], oneLine);
    }

    /// <summary>Where a text may be broken: after a space or hyphen, or before a capital that follows a small letter.</summary>
    private static IEnumerable<int> Splits(string text)
    {
        for (var i = 1; i < text.Length; i++)
        {
            var before = text[i - 1];
            var here = text[i];
            if (before == ' ' || before == '-' || (char.IsUpper(here) && char.IsLower(before)))
                yield return i;
        }
    }
}
