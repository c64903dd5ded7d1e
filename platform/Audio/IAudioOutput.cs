namespace ToyDeck.Platform;

/// <summary>
/// The seam through which every sound leaves the engine. Each command carries the logical time at which
/// it was made, so an output can place it on the exact sample.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> on the source's voice from its beginning, cutting what it was playing.</summary>
    void Play(SoundSource source, SoundClip clip, long atMicros);

    /// <summary>Cuts the source's voice; nothing changes on a silent one.</summary>
    void Stop(SoundSource source, long atMicros);

    /// <summary>
    /// Moves the sound on the source's voice, from <paramref name="atMicros"/> on, smoothly toward a playing
    /// rate (1 its own speed and pitch, 2 an octave up) and a gain on top of the source's volume; the voice
    /// keeps them for its later plays. It changes neither what sounds nor for how long as the engine
    /// reckons it (a clip's length stays its length), so it is meant for loops. An output without live
    /// control of its voices ignores it.
    /// </summary>
    void Shape(SoundSource source, float rate, float gain, long atMicros)
    {
    }

    /// <summary>Whether the source's voice is sounding at <paramref name="atMicros"/>.</summary>
    bool IsSounding(SoundSource source, long atMicros);
}
