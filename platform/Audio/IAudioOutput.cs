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

    /// <summary>Whether the source's voice is sounding at <paramref name="atMicros"/>.</summary>
    bool IsSounding(SoundSource source, long atMicros);
}
