using System.Runtime.CompilerServices;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The one voice of a sound source. The main thread creates it and names it in commands; everything
/// else in it belongs to the audio callback. A cut sound (by a stop, or by a play that restarts the
/// voice) does not end on the spot: it fades out over <see cref="DeclickFrames"/> frames from the cut,
/// which removes the click of a waveform that ends mid-swing, while the new sound starts on its exact
/// frame.
///
/// Its rate and gain can be moved as it plays (<see cref="Shape"/>): it glides to them, one step every
/// frame, the rate over about <see cref="RateGlideSeconds"/> and the gain over <see cref="GainGlideSeconds"/>,
/// reading the clip between its samples, so a change of pitch or level has neither a step nor a click. A
/// voice never shaped plays sample for sample, as before.
///
/// A voice plays into one of the mixer's two buses: music and loops into the bed, which is turned
/// down while a call sounds, everything else into the main mix.
/// </summary>
internal sealed class Voice
{
    /// <summary>Length of the fade of a cut sound: 2 ms at 48 kHz.</summary>
    public const int DeclickFrames = 96;

    /// <summary>The time constant of a rate's glide: a step of the throttle settles within about half a second.</summary>
    public const float RateGlideSeconds = 0.12f;

    /// <summary>The time constant of a gain's glide.</summary>
    public const float GainGlideSeconds = 0.05f;

    private static readonly double RateStep = 1.0 - Math.Exp(-1.0 / (RateGlideSeconds * Mixer.SampleRate));
    private static readonly float GainStep = 1f - MathF.Exp(-1f / (GainGlideSeconds * Mixer.SampleRate));

    private PcmClip? clip;
    private int position;
    private double fraction;
    private double rate = 1.0;
    private double rateTarget = 1.0;
    private float shapeGain = 1f;
    private float shapeGainTarget = 1f;
    private float gain;
    private bool loop;
    private bool heard;
    private SoundCategory category;

    private PcmClip? tail;
    private int tailPosition;
    private float tailGain;
    private bool tailLoop;
    private int tailLeft;
    private bool tailInBed;

    /// <summary>Place in the mixer's list of voices that sound; -1 when silent. Kept by the mixer.</summary>
    internal int ActiveIndex { get; set; } = -1;

    /// <summary>Whether the voice plays a sound (not counting the fade of a cut one).</summary>
    public bool IsPlaying => clip is not null;

    public bool IsSilent => clip is null && tail is null;

    /// <summary>Whether the voice plays a call: a sound of the voice category, which turns the bed down.</summary>
    public bool IsCalling => clip is not null && category == SoundCategory.Voice;

    /// <summary>Frames until the sound that plays ends; <see cref="int.MaxValue"/> for a loop or a silent voice.</summary>
    public int FramesLeft => clip is null || loop ? int.MaxValue : clip.Frames - position;

    private bool InBed => category == SoundCategory.Music;

    /// <summary>Starts <paramref name="samples"/> from its first frame; what played before is cut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Start(PcmClip samples, float startGain, bool loops, SoundCategory sounds = SoundCategory.Effect)
    {
        Cut();
        if (samples.Frames == 0)
            return;
        clip = samples;
        position = 0;
        fraction = 0;
        rate = rateTarget;
        shapeGain = shapeGainTarget;
        gain = startGain;
        loop = loops;
        category = sounds;
        heard = false;
    }

    /// <summary>
    /// Cuts what plays, with the short fade; nothing changes on a silent voice. A sound cut on the frame
    /// it was to start on has not been heard, and goes without a fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cut()
    {
        if (clip is null)
            return;
        if (!heard)
        {
            clip = null;
            return;
        }
        tail = clip;
        tailPosition = position;
        tailGain = gain;
        tailLoop = loop;
        tailInBed = InBed;
        tailLeft = DeclickFrames;
        tailGain *= shapeGain;
        clip = null;
    }

    /// <summary>
    /// Moves the rate (1 the clip's own) and the gain on top of the play's, gliding there from what they
    /// are; a voice that has not sounded since its start takes them at once. Kept for later plays.
    /// </summary>
    public void Shape(float toRate, float toGain)
    {
        rateTarget = float.IsFinite(toRate) ? Math.Clamp(toRate, 0.25f, 4f) : 1.0;
        shapeGainTarget = float.IsFinite(toGain) ? Math.Clamp(toGain, 0f, 4f) : 1f;
        if (clip is null || !heard)
        {
            rate = rateTarget;
            shapeGain = shapeGainTarget;
        }
    }

    /// <summary>The rate it plays at now (gliding toward the last shape's).</summary>
    public double Rate => rate;

    /// <summary>Whether it plays through the shaped path: a rate or gain not 1, gliding, or a place between two frames.</summary>
    private bool Shaped => rate != 1.0 || rateTarget != 1.0 || shapeGain != 1f || shapeGainTarget != 1f || fraction != 0.0;

    /// <summary>Ends every sound at once, fade included.</summary>
    public void Silence()
    {
        clip = null;
        tail = null;
    }

    /// <summary>
    /// Adds frames <paramref name="from"/> to <paramref name="to"/> (exclusive) of this voice to
    /// <paramref name="main"/>, or to <paramref name="bed"/> for music and loops.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixInto(Span<float> main, Span<float> bed, int from, int to)
    {
        if (clip is not null)
            MixPlaying(InBed ? bed : main, from, to);
        if (tail is not null)
            MixTail(tailInBed ? bed : main, from, to);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixPlaying(Span<float> output, int from, int to)
    {
        if (Shaped)
        {
            MixShaped(output, from, to);
            return;
        }
        var playing = clip!;
        var samples = playing.Samples;
        var frames = playing.Frames;
        var mono = playing.Channels == 1;
        var frame = from;
        while (frame < to)
        {
            var count = Math.Min(to - frame, frames - position);
            var target = output.Slice(frame * 2, count * 2);
            if (!playing.AtOutputRate || playing.Is16Bit)
            {
                for (var i = 0; i < count; i++)
                {
                    var (left, right) = playing.At(position + i);
                    target[2 * i] += left * gain;
                    target[2 * i + 1] += right * gain;
                }
            }
            else if (mono)
            {
                var source = samples.AsSpan(position, count);
                for (var i = 0; i < source.Length; i++)
                {
                    var sample = source[i] * gain;
                    target[2 * i] += sample;
                    target[2 * i + 1] += sample;
                }
            }
            else
            {
                var source = samples.AsSpan(position * 2, count * 2);
                for (var i = 0; i < source.Length; i++)
                    target[i] += source[i] * gain;
            }
            heard = true;
            frame += count;
            position += count;
            if (position == frames)
            {
                if (!loop)
                {
                    clip = null;
                    return;
                }
                position = 0;
            }
        }
    }

    /// <summary>As <see cref="MixPlaying"/>, at the gliding rate and gain, each frame read between two of the clip's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixShaped(Span<float> output, int from, int to)
    {
        var playing = clip!;
        var frames = playing.Frames;
        for (var frame = from; frame < to; frame++)
        {
            if (rate != rateTarget)
            {
                rate += (rateTarget - rate) * RateStep;
                if (Math.Abs(rateTarget - rate) < 1e-7)
                    rate = rateTarget;
            }
            if (shapeGain != shapeGainTarget)
            {
                shapeGain += (shapeGainTarget - shapeGain) * GainStep;
                if (MathF.Abs(shapeGainTarget - shapeGain) < 1e-6f)
                    shapeGain = shapeGainTarget;
            }
            var (left, right) = playing.Between(position, fraction, loop);
            var level = gain * shapeGain;
            output[frame * 2] += left * level;
            output[frame * 2 + 1] += right * level;
            heard = true;
            fraction += rate;
            var whole = (int)fraction;
            fraction -= whole;
            position += whole;
            if (position >= frames)
            {
                if (!loop)
                {
                    clip = null;
                    return;
                }
                position %= frames;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixTail(Span<float> output, int from, int to)
    {
        var samples = tail!;
        var frames = samples.Frames;
        for (var frame = from; frame < to; frame++)
        {
            tailLeft--;
            var level = tailGain * tailLeft / DeclickFrames;
            var (left, right) = samples.At(tailPosition);
            output[frame * 2] += left * level;
            output[frame * 2 + 1] += right * level;
            tailPosition++;
            if (tailPosition == frames)
            {
                if (!tailLoop)
                    tailLeft = 0;
                tailPosition = 0;
            }
            if (tailLeft == 0)
            {
                tail = null;
                return;
            }
        }
    }
}
