using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>
/// A mixer-backed sound system without a device: clips are made of samples in code, the output is
/// rendered block by block as a device callback would, and everything rendered is kept for inspection.
/// </summary>
internal sealed class MixRig
{
    private readonly List<float> rendered = [];

    public MixRig() => System = new MixerSoundSystem(AssetCatalog.Empty, new SoundLog(), audible: false);

    public MixerSoundSystem System { get; }

    public MixerOutput Output => System.Output;

    public Mixer Mixer => System.Mixer;

    /// <summary>Frame of the mixer clock that logical time 0 falls on.</summary>
    public long Origin => Output.OriginFrame;

    public int FramesRendered => rendered.Count / 2;

    public static SoundSource Source(bool loop = false, float volume = 1f) => new() { Loop = loop, Volume = volume };

    /// <summary>A clip whose samples are <paramref name="samples"/>, its length theirs.</summary>
    public SoundClip Clip(PcmClip samples, string name = "clip", SoundCategory? category = null)
    {
        var clip = new SoundClip(name, samples.Seconds(Mixer.SampleRate), category: category);
        System.Clips.Set(clip, samples);
        return clip;
    }

    /// <summary>Renders <paramref name="frames"/> more frames in blocks of <paramref name="block"/>.</summary>
    public void Render(int frames, int block = 512)
    {
        var buffer = new float[block * 2];
        while (frames > 0)
        {
            var count = Math.Min(block, frames);
            var span = buffer.AsSpan(0, count * 2);
            System.Render(span);
            foreach (var sample in span)
                rendered.Add(sample);
            frames -= count;
        }
    }

    /// <summary>Renders up to (not including) absolute frame <paramref name="frame"/>.</summary>
    public void RenderTo(long frame, int block = 512) => Render((int)(frame - FramesRendered), block);

    public float Left(long frame) => rendered[(int)frame * 2];

    public float Right(long frame) => rendered[(int)frame * 2 + 1];

    /// <summary>The frames whose left sample is not zero.</summary>
    public IEnumerable<long> SoundingFrames()
    {
        for (var frame = 0; frame < FramesRendered; frame++)
            if (Left(frame) != 0f)
                yield return frame;
    }
}

/// <summary>Sample material for tests.</summary>
internal static class Pcm
{
    /// <summary>A rising ramp, never zero: left 0.1 to 0.5, right its negative, so every frame is recognisable.</summary>
    public static PcmClip Ramp(int frames) => Make(frames, k => 0.1f + 0.4f * k / frames);

    public static PcmClip Constant(int frames, float value) => Make(frames, _ => value);

    /// <summary>One frame of sound: a click that marks an onset exactly.</summary>
    public static PcmClip Click(float value = 0.5f) => Constant(1, value);

    public static PcmClip Sine(int frames, double hertz, float amplitude) =>
        Make(frames, k => amplitude * (float)Math.Sin(2 * Math.PI * hertz * k / Mixer.SampleRate));

    public static PcmClip Make(int frames, Func<int, float> left)
    {
        var samples = new float[frames * 2];
        for (var k = 0; k < frames; k++)
        {
            samples[k * 2] = left(k);
            samples[k * 2 + 1] = -left(k);
        }
        return new PcmClip(samples);
    }
}
