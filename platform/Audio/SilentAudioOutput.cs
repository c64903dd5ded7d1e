namespace ToyDeck.Platform;

/// <summary>
/// The headless output: makes no sound, but knows from the clips' lengths what would be sounding.
/// Also the window's fallback when there is no audio device.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<SoundSource, (SoundClip Clip, long Start, bool Loop)> voices = new();

    public void Play(SoundSource source, SoundClip clip, long atMicros) => voices[source] = (clip, atMicros, source.Loop);

    public void Stop(SoundSource source, long atMicros) => voices.Remove(source);

    public bool IsSounding(SoundSource source, long atMicros)
    {
        if (!voices.TryGetValue(source, out var voice))
            return false;
        if (voice.Loop && voice.Clip.LengthMicros > 0)
            return true;
        return atMicros < LogicalTime.After(voice.Start, voice.Clip.LengthMicros);
    }
}
