using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The engine's sound output with the spoken clips noted on the way: every play, stop and shape goes on to the
/// output it wraps, and a play of a clip that carries words (<see cref="SoundClip.Words"/>) is kept, from
/// its start until its end, a stop of its source, or another clip on that source, so the window can show
/// its words as a caption for as long as it sounds. On the engine's thread.
/// </summary>
public sealed class CaptionedOutput(IAudioOutput inner) : IAudioOutput
{
    /// <summary>One spoken clip: its words and when it sounds, from <see cref="Start"/> up to (not at) <see cref="End"/>.</summary>
    public readonly record struct Spoken(SoundSource Source, string Words, long Start, long End);

    /// <summary>
    /// How long a call is kept after its end when nobody asks for captions (they are off): far longer than
    /// the sound's output delay, by which the window asks behind the engine's time.
    /// </summary>
    private const long KeptAfterEndMicros = 1_000_000;

    private readonly List<Spoken> spoken = [];

    /// <summary>The calls kept: those sounding, or ended within <see cref="KeptAfterEndMicros"/> of the last play.</summary>
    internal int Kept => spoken.Count;

    public IAudioOutput Inner => inner;

    public void Play(SoundSource source, SoundClip clip, long atMicros)
    {
        inner.Play(source, clip, atMicros);
        Cut(source, atMicros);
        // Captions may be off, with nobody asking and so nothing forgotten there: the calls long over go
        // here, and with them the sources (and the scenes) they hold.
        spoken.RemoveAll(s => s.End <= atMicros - KeptAfterEndMicros);
        if (clip.Words is { } words && clip.LengthMicros > 0)
            spoken.Add(new Spoken(source, words, atMicros, LogicalTime.After(atMicros, clip.LengthMicros)));
    }

    public void Stop(SoundSource source, long atMicros)
    {
        inner.Stop(source, atMicros);
        Cut(source, atMicros);
    }

    public void Shape(SoundSource source, float rate, float gain, long atMicros) => inner.Shape(source, rate, gain, atMicros);

    public bool IsSounding(SoundSource source, long atMicros) => inner.IsSounding(source, atMicros);

    /// <summary>
    /// The words sounding at <paramref name="atMicros"/>, the latest started last, at most
    /// <paramref name="most"/> of them (the latest); what ended before it is forgotten.
    /// </summary>
    public void SoundingAt(long atMicros, List<Spoken> into, int most = 2)
    {
        into.Clear();
        spoken.RemoveAll(s => s.End <= atMicros);
        foreach (var s in spoken)
            if (s.Start <= atMicros)
                into.Add(s);
        into.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        if (into.Count > most)
            into.RemoveRange(0, into.Count - most);
    }

    /// <summary>The clip on <paramref name="source"/> ends at <paramref name="atMicros"/> if it sounds past it.</summary>
    private void Cut(SoundSource source, long atMicros)
    {
        for (var i = 0; i < spoken.Count; i++)
            if (spoken[i].Source == source && spoken[i].End > atMicros)
                spoken[i] = spoken[i] with { End = Math.Max(spoken[i].Start, atMicros) };
    }
}
