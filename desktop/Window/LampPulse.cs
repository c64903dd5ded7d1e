using System.Buffers;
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
/// three passes of its pixel pipeline over the rectangle. Its large arrays are lent by <see cref="PulseArrays"/>
/// and given back by <see cref="Dispose"/>, so that making a pulse again after each press makes no new
/// megabytes for a full collection to find.
/// </summary>
internal sealed class LampPulse : IDisposable
{
    // The coefficients of every byte, in sixteenths of a level.
    private const int Fraction = 4;

    /// <summary>Rows a band of the rectangle holds: each band is reckoned, and shown, from the first pixel of its rows that can change to the last.</summary>
    public const int BandRows = 32;

    // The constant, linear and square terms, one after another, each of the rectangle's length; lent, so maybe longer.
    private short[] terms;
    private byte[] bytes;
    private readonly int length;

    // The bytes the halo's light can saturate, and for each its under, halo, picture, picture's alpha, over and over's alpha.
    private int[] saturating;
    private byte[] saturatingLayers;
    private readonly int saturatingCount;

    private readonly int width;
    private readonly List<(int X, int Y, int Width, int Height)> changing;
    private readonly PulseArrays arrays;

    private LampPulse(int width, int length, short[] terms, byte[] bytes, int[] saturating, byte[] saturatingLayers, int saturatingCount, List<(int X, int Y, int Width, int Height)> changing,
        PulseArrays arrays)
    {
        this.arrays = arrays;
        this.width = width;
        this.length = length;
        this.terms = terms;
        this.bytes = bytes;
        this.saturating = saturating;
        this.saturatingLayers = saturatingLayers;
        this.saturatingCount = saturatingCount;
        this.changing = changing;
        Compose(0f, 0, length);
    }

    /// <summary>The rectangle's bytes (RGBA, in the rows' order of the layers it was made of) as <see cref="Compose"/> left them.</summary>
    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    /// <summary>
    /// The parts of the rectangle whose bytes can change with the alpha (pixels, rows counted in the layers'
    /// order), not overlapping; every byte outside them stays as it is at any alpha.
    /// </summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Changing => changing;

    /// <summary>
    /// The pulse of a rectangle whose layers under the lamp, over it, the lamp's halo (its light only) and its
    /// picture (premultiplied), each drawn with the lamp at full alpha, are the RGBA bytes given; its large
    /// arrays lent by <paramref name="arrays"/> (without, made for it).
    /// </summary>
    public static LampPulse Make(int width, ReadOnlySpan<byte> under, ReadOnlySpan<byte> over, ReadOnlySpan<byte> halo, ReadOnlySpan<byte> picture, PulseArrays? arrays = null)
    {
        arrays ??= new PulseArrays();
        var length = under.Length;
        if (over.Length != length || halo.Length != length || picture.Length != length || width <= 0 || length % (4 * width) != 0)
            throw new ArgumentException("the four layers must be of one size, in whole rows of the width");
        var height = length / (4 * width);
        var saturatingCount = 0;
        for (var i = 0; i < length; i += 4)
            for (var c = 0; c < 3; c++)
                if (under[i + c] + halo[i + c] > 255)
                    saturatingCount++;
        var first = ArrayPool<int>.Shared.Rent(height);
        var last = ArrayPool<int>.Shared.Rent(height);
        Array.Fill(first, int.MaxValue, 0, height);
        Array.Fill(last, -1, 0, height);
        // Lent arrays hold what was in them before: every term of every byte is written below.
        var terms = arrays.Terms(3 * length);
        var constant = terms.AsSpan(0, length);
        var linear = terms.AsSpan(length, length);
        var square = terms.AsSpan(2 * length, length);
        var bytes = arrays.Bytes(length);
        var saturating = arrays.Saturating(saturatingCount);
        var saturatingLayers = arrays.SaturatingLayers(6 * saturatingCount);
        var saturated = 0;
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
                    saturating[saturated] = i + c;
                    var layers = saturatingLayers.AsSpan(6 * saturated++, 6);
                    (layers[0], layers[1], layers[2], layers[3], layers[4], layers[5]) = ((byte)u, (byte)h, picture[i + c], picture[i + 3], over[i + c], over[i + 3]);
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
            linear[i + 3] = 0;
            square[i + 3] = 0;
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
        ArrayPool<int>.Shared.Return(first);
        ArrayPool<int>.Shared.Return(last);
        return new LampPulse(width, length, terms, bytes, saturating, saturatingLayers, saturatingCount, changing, arrays);
    }

    /// <summary>Gives its arrays back to those that lent them, for the next pulse; the pulse is not used after.</summary>
    public void Dispose()
    {
        arrays.GiveBack(terms, bytes, saturating, saturatingLayers);
        (terms, bytes, saturating, saturatingLayers) = ([], [], [], []);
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
        var into = bytes.AsSpan();
        var constant = terms.AsSpan(0, length);
        var linear = terms.AsSpan(length, length);
        var square = terms.AsSpan(2 * length, length);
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
                var (c0, c1) = Vector256.Widen(Vector256.Create<short>(constant[i..]));
                var (l0, l1) = Vector256.Widen(Vector256.Create<short>(linear[i..]));
                var (s0, s1) = Vector256.Widen(Vector256.Create<short>(square[i..]));
                var r0 = Vector256.Clamp(Vector256.ShiftRightArithmetic((c0 << 16) + l0 * va + s0 * va2 + half, shift), low, high);
                var r1 = Vector256.Clamp(Vector256.ShiftRightArithmetic((c1 << 16) + l1 * va + s1 * va2 + half, shift), low, high);
                var shorts = Vector256.Narrow(r0, r1);
                var packed = Vector256.Narrow(shorts.AsUInt16(), shorts.AsUInt16());
                packed.GetLower().CopyTo(into[i..]);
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
        var into = bytes.AsSpan();
        for (var s = 0; s < saturatingCount; s++)
        {
            var layers = saturatingLayers.AsSpan(s * 6, 6);
            var lit = MathF.Min(255f, layers[0] + alpha * layers[1]);
            var pictured = alpha * layers[2] + lit * (1f - alpha * layers[3] / 255f);
            into[saturating[s]] = (byte)Math.Clamp(MathF.Round(layers[4] + pictured * (1f - layers[5] / 255f)), 0f, 255f);
        }
    }
}
