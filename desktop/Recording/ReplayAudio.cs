using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// The audio output of a replay in the window. The session's part before the recording's start runs at
/// once, unheard; from the start on, every command goes to the window's output at its time less the
/// start, so that the start falls where the sound's clock was tied. What was still sounding at the start
/// (a loop begun before it) starts there, at the rate and gain it was last shaped to. What is sounding, as the engine asks, is answered from every
/// command, before the start too, by the same rules as everywhere, so the replay does what the session did.
/// </summary>
internal sealed class ReplayAudio(IAudioOutput window, long startMicros) : IAudioOutput
{
    private readonly SilentAudioOutput commanded = new();
    private readonly Dictionary<SoundSource, SoundClip> started = new();
    private readonly Dictionary<SoundSource, (float Rate, float Gain)> shapes = new();
    private bool live;

    /// <summary>From now on the window hears it: what is sounding starts at the recording's start.</summary>
    public void GoLive()
    {
        live = true;
        foreach (var (source, clip) in started)
            if (commanded.IsSounding(source, startMicros))
                window.Play(source, clip, 0);
        foreach (var (source, shape) in shapes)
            window.Shape(source, shape.Rate, shape.Gain, 0);
        started.Clear();
        shapes.Clear();
    }

    public void Play(SoundSource source, SoundClip clip, long atMicros)
    {
        commanded.Play(source, clip, atMicros);
        if (live)
            window.Play(source, clip, Math.Max(0, atMicros - startMicros));
        else
            started[source] = clip;
    }

    public void Stop(SoundSource source, long atMicros)
    {
        commanded.Stop(source, atMicros);
        if (live)
            window.Stop(source, Math.Max(0, atMicros - startMicros));
        else
            started.Remove(source);
    }

    public void Shape(SoundSource source, float rate, float gain, long atMicros)
    {
        if (live)
            window.Shape(source, rate, gain, Math.Max(0, atMicros - startMicros));
        else
            shapes[source] = (rate, gain);
    }

    public bool IsSounding(SoundSource source, long atMicros) => commanded.IsSounding(source, atMicros);
}
