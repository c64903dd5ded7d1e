using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// What shape a picture's outline has, as a rim drawn round it should follow: round where the picture is a
/// disc or an ellipse that fills its box (its corners clear, the middles of its sides covered), a box
/// otherwise. A rounded box stays a box: its corners are covered a tenth of the way in along the
/// diagonal, where a disc has left them clear.
/// </summary>
internal static class PictureOutline
{
    /// <summary>How far in from a corner (a fraction of each side) a disc filling the box has left it clear: 0.1 is outside it, 0.15 not.</summary>
    private const float CornerInset = 0.1f;

    /// <summary>How far in from the middle of each side (a fraction) a disc filling the box has to cover some of it: a rim's stroke or the disc itself.</summary>
    private const float SideReach = 0.12f;

    private const byte Clear = 32;
    private const byte Covered = 128;

    /// <summary>True when the RGBA pixels (<paramref name="width"/> × <paramref name="height"/>, rows top down) are a round picture.</summary>
    public static bool IsRound(ReadOnlySpan<Color> pixels, int width, int height)
    {
        if (width < 8 || height < 8 || pixels.Length < width * height)
            return false;
        var near = CornerInset;
        var far = 1f - CornerInset;
        return Alpha(pixels, width, height, near, near) < Clear
            && Alpha(pixels, width, height, far, near) < Clear
            && Alpha(pixels, width, height, near, far) < Clear
            && Alpha(pixels, width, height, far, far) < Clear
            && CoveredInward(pixels, width, height, 0.5f, 0f, 0f, 1f)
            && CoveredInward(pixels, width, height, 0.5f, 1f, 0f, -1f)
            && CoveredInward(pixels, width, height, 0f, 0.5f, 1f, 0f)
            && CoveredInward(pixels, width, height, 1f, 0.5f, -1f, 0f);
    }

    /// <summary>True when a pixel from (<paramref name="u"/>, <paramref name="v"/>) a <see cref="SideReach"/> inward along (<paramref name="du"/>, <paramref name="dv"/>) is covered.</summary>
    private static bool CoveredInward(ReadOnlySpan<Color> pixels, int width, int height, float u, float v, float du, float dv)
    {
        var steps = (int)MathF.Ceiling(SideReach * Math.Max(width, height));
        for (var i = 0; i <= steps; i++)
        {
            var along = SideReach * i / steps;
            if (Alpha(pixels, width, height, u + du * along, v + dv * along) >= Covered)
                return true;
        }
        return false;
    }

    private static byte Alpha(ReadOnlySpan<Color> pixels, int width, int height, float u, float v)
    {
        var x = Math.Clamp((int)MathF.Round(u * (width - 1)), 0, width - 1);
        var y = Math.Clamp((int)MathF.Round(v * (height - 1)), 0, height - 1);
        return pixels[y * width + x].A;
    }
}
