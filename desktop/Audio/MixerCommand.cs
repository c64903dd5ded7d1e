using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// One order for the audio callback: start or cut a voice on a given sample frame of the mixer's clock,
/// or move its rate and gain from that frame on.
/// Plays carry everything the callback needs (the clip's samples, the gain, whether it loops, its
/// category in the mix), so the
/// callback never looks anything up.
/// </summary>
internal readonly struct MixerCommand
{
    public MixerCommand(MixerCommandKind kind, Voice voice, long frame, PcmClip? clip = null, float gain = 1f, bool loop = false,
        SoundCategory category = SoundCategory.Effect, float rate = 1f)
    {
        Rate = rate;
        Category = category;
        Kind = kind;
        Voice = voice;
        Frame = frame;
        Clip = clip;
        Gain = gain;
        Loop = loop;
    }

    public MixerCommandKind Kind { get; }

    public Voice Voice { get; }

    /// <summary>The sample frame of the mixer's clock on which the command takes effect.</summary>
    public long Frame { get; }

    /// <summary>The samples to play; null plays nothing (a clip without a readable file), but still cuts the voice.</summary>
    public PcmClip? Clip { get; }

    public float Gain { get; }

    /// <summary>For a shape: the playing rate the voice moves to (1 the clip's own).</summary>
    public float Rate { get; }

    public bool Loop { get; }

    public SoundCategory Category { get; }

    public static MixerCommand Play(Voice voice, long frame, PcmClip? clip, float gain, bool loop, SoundCategory category = SoundCategory.Effect) =>
        new(MixerCommandKind.Play, voice, frame, clip, gain, loop, category);

    public static MixerCommand Stop(Voice voice, long frame) => new(MixerCommandKind.Stop, voice, frame);

    public static MixerCommand Shape(Voice voice, long frame, float rate, float gain) =>
        new(MixerCommandKind.Shape, voice, frame, gain: gain, rate: rate);
}
