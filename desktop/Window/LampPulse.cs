using System.Numerics;
using System.Runtime.Intrinsics;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// A lamp's pulse worked out on the CPU. While only one lamp's alpha changes, each of a rectangle's bytes
/// is a quadratic of it: the lamp adds its halo's light <c>a·H</c> to the layers under it <c>U</c>, lays its
/// picture <c>a·P</c> over that (premultiplied, covering <c>a·Pa</c>), and the layers over it <c>O</c> are laid
/// over them all, so that
/// <code>(O + (1 − Oa)·U) + a·(1 − Oa)·(H + P − U·Pa) − a²·(1 − Oa)·H·Pa</code>
/// where <c>U + H</c> stays within the byte; where the halo's light saturates it (<c>U + a·H</c> is then held at
/// the top), the byte is worked out as drawing does. Made once from the four layers (read back from GL), it
/// gives each pulse's bytes at a few operations a byte, where drawing them costs a software renderer two or
/// three passes of its pixel pipeline over the rectangle.
/// </summary>
internal sealed class LampPulse
{
    // The coefficients of every byte, in sixteenths of a level.
    private const int Fraction = 4;

    /// <summary>Rows a band of the rectangle holds: each band is reckoned, and shown, from the first pixel of its rows that can change to the last.</summary>
    public const int BandRows = 32;

    private readonly short[] constant;
    private readonly short[] linear;
    private readonly short[] square;

    // The bytes the halo's light can saturate, and for each its under, halo, picture, picture's alpha, over and over's alpha.
    private readonly int[] saturating;
    private readonly byte[] saturatingLayers;

    private readonly int width;
    private readonly List<(int X, int Y, int Width, int Height)> changing;

    private LampPulse(int width, short[] constant, short[] linear, short[] square, byte[] bytes, int[] saturating, byte[] saturatingLayers, List<(int X, int Y, int Width, int Height)> changing)
    {
        this.width = width;
        this.constant = constant;
        this.linear = linear;
        this.square = square;
        this.saturating = saturating;
        this.saturatingLayers = saturatingLayers;
        this.changing = changing;
        Bytes = bytes;
        Compose(0f, 0, constant.Length);
    }

    /// <summary>The rectangle's bytes (RGBA, in the rows' order of the layers it was made of) as <see cref="Compose"/> left them.</summary>
    public byte[] Bytes { get; }

    /// <summary>
    /// The parts of the rectangle whose bytes can change with the alpha (pixels, rows counted in the layers'
    /// order), not overlapping; every byte outside them stays as it is at any alpha.
    /// </summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Changing => changing;

    /// <summary>
    /// The pulse of a rectangle whose layers under the lamp, over it, the lamp's halo (its light only) and its
    /// picture (premultiplied), each drawn with the lamp at full alpha, are the RGBA bytes given. A pulse
    /// let go of (<paramref name="spare"/>, no longer used) of the same size lends its arrays, so that making
    /// the pulse again after each press makes no new megabytes for a full collection to find.
    /// </summary>
    public static LampPulse Make(int width, ReadOnlySpan<byte> under, ReadOnlySpan<byte> over, ReadOnlySpan<byte> halo, ReadOnlySpan<byte> picture, LampPulse? spare = null)
    {
        var length = under.Length;
        if (over.Length != length || halo.Length != length || picture.Length != length || width <= 0 || length % (4 * width) != 0)
            throw new ArgumentException("the four layers must be of one size, in whole rows of the width");
        var height = length / (4 * width);
        var first = new int[height];
        var last = new int[height];
        Array.Fill(first, int.MaxValue);
        Array.Fill(last, -1);
        // Every byte of the colours is written below; the alpha's linear and square terms are 0 in a new
        // array and stay 0 in a spare one.
        var reuse = spare is not null && spare.constant.Length == length;
        var constant = reuse ? spare!.constant : new short[length];
        var linear = reuse ? spare!.linear : new short[length];
        var square = reuse ? spare!.square : new short[length];
        var bytes = reuse ? spare!.Bytes : new byte[length];
        var saturating = new List<int>();
        var saturatingLayers = new List<byte>();
        const float scale = 1 << Fraction;
        for (var i = 0; i < length; i += 4)
        {
            var overAlpha = over[i + 3] / 255f;
            var pictureAlpha = picture[i + 3] / 255f;
            for (var c = 0; c < 3; c++)
            {
                int u = under[i + c], h = halo[i + c];
                if (u + h > 255)
                {
                    saturating.Add(i + c);
                    saturatingLayers.AddRange([(byte)u, (byte)h, picture[i + c], picture[i + 3], over[i + c], over[i + 3]]);
                }
                var left = 1f - overAlpha;
                constant[i + c] = (short)MathF.Round((over[i + c] + left * u) * scale);
                linear[i + c] = (short)MathF.Round(left * (h + picture[i + c] - u * pictureAlpha) * scale);
                square[i + c] = (short)MathF.Round(-left * h * pictureAlpha * scale);
                if (linear[i + c] != 0 || square[i + c] != 0 || u + h > 255)
                {
                    var row = i / 4 / width;
                    var x = i / 4 % width;
                    first[row] = Math.Min(first[row], x);
                    last[row] = Math.Max(last[row], x);
                }
            }
            constant[i + 3] = 255 << Fraction;
        }
        // Each band from its rows' first changing pixel to their last; bands alike one after another joined.
        var changing = new List<(int X, int Y, int Width, int Height)>();
        for (var top = 0; top < height; top += BandRows)
        {
            var rows = Math.Min(BandRows, height - top);
            int from = int.MaxValue, to = -1;
            for (var row = top; row < top + rows; row++)
                (from, to) = (Math.Min(from, first[row]), Math.Max(to, last[row]));
            if (to < from)
                continue;
            if (changing.Count > 0 && changing[^1] is var (x, y, w, h) && y + h == top && x == from && w == to - from + 1)
                changing[^1] = (x, y, w, h + rows);
            else
                changing.Add((from, top, to - from + 1, rows));
        }
        return new LampPulse(width, constant, linear, square, bytes, saturating.ToArray(), saturatingLayers.ToArray(), changing);
    }

    /// <summary>Makes <see cref="Bytes"/> the rectangle's with the lamp at <paramref name="alpha"/> of its full alpha (only the parts <see cref="Changing"/> are reckoned).</summary>
    public void Compose(float alpha)
    {
        foreach (var (x, y, w, h) in changing)
            for (var row = y; row < y + h; row++)
                Compose(alpha, (row * width + x) * 4, w * 4);
        ComposeSaturating(Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>Reckons <paramref name="count"/> bytes from <paramref name="start"/> at <paramref name="alpha"/>, the saturating ones left as they were.</summary>
    private void Compose(float alpha, int start, int count)
    {
        var into = Bytes.AsSpan();
        var end = start + count;
        alpha = Math.Clamp(alpha, 0f, 1f);
        // The sum in 2^-20 of a level: the coefficients' sixteenths times the alpha's 2^-16.
        const int shift = 16 + Fraction;
        var a = (int)MathF.Round(alpha * 65536f);
        var a2 = (int)MathF.Round(alpha * alpha * 65536f);
        var i = start;
        if (Vector256.IsHardwareAccelerated)
        {
            var va = Vector256.Create(a);
            var va2 = Vector256.Create(a2);
            var half = Vector256.Create(1 << (shift - 1));
            var low = Vector256<int>.Zero;
            var high = Vector256.Create(255);
            for (; i + Vector256<short>.Count <= end; i += Vector256<short>.Count)
            {
                var (c0, c1) = Vector256.Widen(Vector256.Create<short>(constant.AsSpan(i)));
                var (l0, l1) = Vector256.Widen(Vector256.Create<short>(linear.AsSpan(i)));
                var (s0, s1) = Vector256.Widen(Vector256.Create<short>(square.AsSpan(i)));
                var r0 = Vector256.Clamp(Vector256.ShiftRightArithmetic((c0 << 16) + l0 * va + s0 * va2 + half, shift), low, high);
                var r1 = Vector256.Clamp(Vector256.ShiftRightArithmetic((c1 << 16) + l1 * va + s1 * va2 + half, shift), low, high);
                var shorts = Vector256.Narrow(r0, r1);
                var bytes = Vector256.Narrow(shorts.AsUInt16(), shorts.AsUInt16());
                bytes.GetLower().CopyTo(into[i..]);
            }
        }
        for (; i < end; i++)
        {
            var sum = (constant[i] << 16) + linear[i] * a + square[i] * a2 + (1 << (shift - 1));
            into[i] = (byte)Math.Clamp(sum >> shift, 0, 255);
        }
    }

    private void ComposeSaturating(float alpha)
    {
        var into = Bytes.AsSpan();
        for (var s = 0; s < saturating.Length; s++)
        {
            var layers = saturatingLayers.AsSpan(s * 6, 6);
            var lit = MathF.Min(255f, layers[0] + alpha * layers[1]);
            var pictured = alpha * layers[2] + lit * (1f - alpha * layers[3] / 255f);
            into[saturating[s]] = (byte)Math.Clamp(MathF.Round(layers[4] + pictured * (1f - layers[5] / 255f)), 0f, 255f);
        }
    }
}
