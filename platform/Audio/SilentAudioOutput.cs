namespace ToyDeck.Platform;

/// <summary>
/// The headless output: makes no sound, but knows from the clips' lengths what would be sounding.
/// Also the window's fallback when there is no audio device. A source is held only while it may sound: one
/// found silent once its clip has ended is let go, so a scene that goes leaves none of its sources here
/// (each holds its object, and through it the scene's whole tree).
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<SoundSource, (SoundClip Clip, long Start, bool Loop)> voices = new();

    public void Play(SoundSource source, SoundClip clip, long atMicros) => voices[source] = (clip, atMicros, source.Loop);

    public void Stop(SoundSource source, long atMicros) => voices.Remove(source);

    /// <summary>How many sources are held: those playing, and those whose end no one has asked about yet.</summary>
    public int Held => voices.Count;

    /// <summary>Whether <paramref name="source"/> sounds at <paramref name="atMicros"/>; asked at a time that does not go back.</summary>
    public bool IsSounding(SoundSource source, long atMicros)
    {
        if (!voices.TryGetValue(source, out var voice))
            return false;
        if (voice.Loop && voice.Clip.LengthMicros > 0)
            return true;
        if (atMicros < LogicalTime.After(voice.Start, voice.Clip.LengthMicros))
            return true;
        voices.Remove(source);
        return false;
    }
}
