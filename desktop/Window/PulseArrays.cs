namespace ToyDeck.Desktop.Window;

/// <summary>
/// The large arrays of a lamp's pulse (<see cref="LampPulse"/>), kept when it is let go of for the next one:
/// a pulse is made again after every press on a pulsing toy, and making its megabytes anew each time left
/// them for a full collection to find. One array of each kind is kept, lent again when it is long enough;
/// <see cref="LetGo"/> drops them when the scene changes. The shared pool served for this before, but it
/// keeps what it is given until a full collection trims it, and a window at rest makes none: BoonBoomGer's
/// pulse left some 40 MB held on every scene after it, in arrays rounded up to the next power of two.
/// Used on the window's thread only.
/// </summary>
internal sealed class PulseArrays
{
    private short[]? terms;
    private byte[]? bytes;
    private int[]? saturating;
    private byte[]? saturatingLayers;

    /// <summary>The bytes of the arrays kept for the next pulse.</summary>
    public long KeptBytes =>
        (terms?.LongLength ?? 0) * sizeof(short) + (bytes?.LongLength ?? 0) + (saturating?.LongLength ?? 0) * sizeof(int) + (saturatingLayers?.LongLength ?? 0);

    public short[] Terms(int length) => Take(ref terms, length);

    public byte[] Bytes(int length) => Take(ref bytes, length);

    public int[] Saturating(int length) => Take(ref saturating, length);

    public byte[] SaturatingLayers(int length) => Take(ref saturatingLayers, length);

    /// <summary>Keeps a pulse's arrays for the next, each in place of a shorter one kept.</summary>
    public void GiveBack(short[] terms, byte[] bytes, int[] saturating, byte[] saturatingLayers)
    {
        Keep(ref this.terms, terms);
        Keep(ref this.bytes, bytes);
        Keep(ref this.saturating, saturating);
        Keep(ref this.saturatingLayers, saturatingLayers);
    }

    /// <summary>Drops the arrays kept: the next pulse makes its own.</summary>
    public void LetGo() => (terms, bytes, saturating, saturatingLayers) = (null, null, null, null);

    /// <summary>The array kept when it holds <paramref name="length"/>, else a new one of that length (not cleared: what it holds is written over); nothing is kept after.</summary>
    private static T[] Take<T>(ref T[]? kept, int length)
    {
        var array = kept is { } spare && spare.Length >= length ? spare : length == 0 ? [] : GC.AllocateUninitializedArray<T>(length);
        kept = null;
        return array;
    }

    private static void Keep<T>(ref T[]? kept, T[] array)
    {
        if (array.Length > 0 && (kept is null || kept.Length < array.Length))
            kept = array;
    }
}
