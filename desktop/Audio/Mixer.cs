using System.Runtime.CompilerServices;

namespace ToyDeck.Desktop;

/// <summary>
/// The app's own mixer: voices on a sample clock, rendered block by block into interleaved stereo
/// floats. It knows nothing of devices; the device's callback calls <see cref="Render"/>, tests call it
/// directly.
///
/// Threads: <see cref="Post"/> and <see cref="MasterGain"/> belong to the main thread, <see cref="Render"/>
/// to the audio callback. They meet only in a lock-free ring of commands and in a few single-writer
/// fields, so the callback never waits for the main thread; and it allocates nothing.
///
/// Timing: each command names the frame it takes effect on, moved by the <see cref="Shift"/> that stands
/// when it is rendered. Rendering a block, the mixer splits it at those frames, so a sound whose frame
/// falls inside a block starts mid-block on that very frame. A command whose frame was already rendered
/// when the callback first sees it takes effect on the first frame of the block and is counted in
/// <see cref="LateCommands"/>.
///
/// The shift is how the output moves sounds already posted along with those it posts next: a command
/// waits in the mixer for a look-ahead, and a device that runs dry meanwhile plays everything after
/// that much later, the waiting commands too. Moving them all by one shift keeps their order and their
/// spacing, and puts each on the sample of the device's timeline its logical time falls on.
///
/// Ducking: music and loops play into a bus of their own, the bed. While a call sounds (a voice of the
/// voice category), the bed is turned down by <see cref="DuckDecibels"/>: from the call's first frame
/// the bed's gain falls in a straight line over <see cref="DuckAttackFrames"/>, and from the frame after
/// the last call ends it comes back over <see cref="DuckReleaseFrames"/>. Effects are never turned down.
///
/// Shaping: a voice's rate and gain can be moved while it plays (<see cref="MixerCommandKind.Shape"/>);
/// it glides to them (<see cref="Voice"/>), so an engine's note follows its throttle without a step.
///
/// Level: the voices' sum goes through the master gain (volume and mute, moved smoothly), then through
/// a limiter: a gain that comes down within about half a millisecond when the sum peaks above
/// <see cref="LimiterThreshold"/> and recovers over a fifth of a second, followed by a soft knee that
/// bends what still overshoots into the range below 1. Below the threshold both are exactly transparent.
///
/// The methods of the rendering path are compiled fully optimised on first use: the runtime would
/// otherwise recompile their loops while they run, on the audio thread, which costs time there and
/// allocates.
/// </summary>
internal sealed class Mixer
{
    public const int SampleRate = 48_000;

    public const int Channels = 2;

    /// <summary>Voices that can sound at once; a play beyond them is dropped and counted.</summary>
    public const int MaxVoices = 256;

    /// <summary>Commands that may wait for their frame in the callback.</summary>
    public const int PendingCapacity = 1024;

    public const int RingCapacity = 1024;

    public const float LimiterThreshold = 0.8f;

    /// <summary>The most frames rendered in one pass; a device's larger request is rendered in passes of this size.</summary>
    public const int MaxBlockFrames = 4096;

    /// <summary>How far music and loops go down under a call.</summary>
    public const float DuckDecibels = 9f;

    /// <summary>The bed's gain under a call: −9 dB.</summary>
    public static readonly float DuckGain = MathF.Pow(10f, -DuckDecibels / 20f);

    /// <summary>The bed goes down over 15 ms from a call's first frame...</summary>
    public const int DuckAttackFrames = SampleRate * 15 / 1000;

    /// <summary>...and comes back over 250 ms once the last call has ended.</summary>
    public const int DuckReleaseFrames = SampleRate / 4;

    private static readonly float DuckAttackStep = (1f - DuckGain) / DuckAttackFrames;
    private static readonly float DuckReleaseStep = (1f - DuckGain) / DuckReleaseFrames;

    private const float Knee = LimiterThreshold;

    // One-pole smoothing per frame: master gain over 5 ms, limiter attack 0.5 ms, release 200 ms.
    private static readonly float MasterStep = 1f - MathF.Exp(-1f / (0.005f * SampleRate));
    private static readonly float AttackStep = 1f - MathF.Exp(-1f / (0.0005f * SampleRate));
    private static readonly float ReleaseStep = 1f - MathF.Exp(-1f / (0.2f * SampleRate));

    private readonly CommandRing<MixerCommand> ring;
    private readonly MixerCommand[] pending = new MixerCommand[PendingCapacity];
    private readonly Voice[] active = new Voice[MaxVoices];
    private readonly float[] bed = new float[MaxBlockFrames * Channels];
    private int pendingStart;
    private int pendingEnd;
    private int activeCount;

    private long framesRendered;
    private long shift;
    private float masterTarget = 1f;
    private float master = 1f;
    private float reduction;
    private float duck = 1f;

    private long lateCommands;
    private long droppedVoices;
    private long droppedCommands;
    private long limitedFrames;

    public Mixer(int ringCapacity = RingCapacity) => ring = new CommandRing<MixerCommand>(ringCapacity);

    /// <summary>Frames rendered so far: the mixer's sample clock. Safe to read on any thread.</summary>
    public long FramesRendered => Volatile.Read(ref framesRendered);

    /// <summary>Commands that took effect after their frame because it was rendered before they arrived.</summary>
    public long LateCommands => Volatile.Read(ref lateCommands);

    /// <summary>Plays refused because <see cref="MaxVoices"/> voices were sounding.</summary>
    public long DroppedVoices => Volatile.Read(ref droppedVoices);

    /// <summary>Commands refused because the ring was full (main thread's count).</summary>
    public long DroppedCommands => droppedCommands;

    /// <summary>Frames the limiter turned down (by more than a hundredth of a decibel): how often the sum peaked past its threshold.</summary>
    public long LimitedFrames => Volatile.Read(ref limitedFrames);

    /// <summary>Voices sounding after the last block (callback's count, a snapshot elsewhere).</summary>
    public int ActiveVoices => Volatile.Read(ref activeCount);

    /// <summary>The gain the master level moves to, 0 or more; set by the main thread.</summary>
    public float MasterGain
    {
        get => Volatile.Read(ref masterTarget);
        set => Volatile.Write(ref masterTarget, float.IsFinite(value) ? Math.Max(0f, value) : 0f);
    }

    /// <summary>
    /// Frames added to every command's frame as it is rendered; set by the main thread. A command not yet
    /// rendered takes the shift that stands when it is, so a change moves every command still waiting.
    /// </summary>
    public long Shift
    {
        get => Volatile.Read(ref shift);
        set => Volatile.Write(ref shift, value);
    }

    /// <summary>Main thread: hands a command to the callback. False (and counted) when the ring is full.</summary>
    public bool Post(in MixerCommand command)
    {
        if (ring.TryWrite(command))
            return true;
        droppedCommands++;
        return false;
    }

    /// <summary>The bed's gain now: 1, or less while calls turn it down (callback's value, a snapshot elsewhere).</summary>
    public float DuckLevel => Volatile.Read(ref duck);

    /// <summary>Audio callback: renders the next frames into <paramref name="interleavedStereo"/> and advances the clock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> interleavedStereo)
    {
        var frames = interleavedStereo.Length / Channels;
        interleavedStereo[(frames * Channels)..].Clear();
        for (var done = 0; done < frames; done += MaxBlockFrames)
            RenderBlock(interleavedStereo.Slice(done * Channels, Math.Min(MaxBlockFrames, frames - done) * Channels));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderBlock(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / Channels;
        var moved = Volatile.Read(ref shift);
        var start = framesRendered - moved;
        var end = start + frames;
        TakeCommands();

        // Compared in the commands' own frames: the block's, less the shift.
        var cursor = 0;
        while (pendingStart < pendingEnd && pending[pendingStart].Frame < end)
        {
            var command = pending[pendingStart];
            pending[pendingStart++] = default;
            int at;
            if (command.Frame < start)
            {
                lateCommands++;
                at = cursor;
            }
            else
            {
                at = Math.Max(cursor, (int)(command.Frame - start));
            }
            MixSpan(output, cursor, at);
            cursor = at;
            Apply(command);
        }
        if (pendingStart == pendingEnd)
            pendingStart = pendingEnd = 0;
        MixSpan(output, cursor, frames);
        ApplyLevel(output);
        Volatile.Write(ref framesRendered, end + moved);
    }

    /// <summary>Moves commands from the ring to the pending list, kept in frame order (arrival order among equal frames).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TakeCommands()
    {
        while (pendingEnd - pendingStart < PendingCapacity && ring.TryRead(out var command))
        {
            if (pendingEnd == PendingCapacity)
            {
                Array.Copy(pending, pendingStart, pending, 0, pendingEnd - pendingStart);
                Array.Clear(pending, pendingEnd - pendingStart, pendingStart);
                pendingEnd -= pendingStart;
                pendingStart = 0;
            }
            var slot = pendingEnd++;
            while (slot > pendingStart && pending[slot - 1].Frame > command.Frame)
            {
                pending[slot] = pending[slot - 1];
                slot--;
            }
            pending[slot] = command;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply(in MixerCommand command)
    {
        var voice = command.Voice;
        if (command.Kind == MixerCommandKind.Shape)
        {
            voice.Shape(command.Rate, command.Gain);
            return;
        }
        if (command.Kind == MixerCommandKind.Stop)
        {
            voice.Cut();
            return;
        }
        if (command.Clip is null)
        {
            voice.Cut();
            return;
        }
        if (voice.ActiveIndex < 0)
        {
            if (activeCount == MaxVoices)
            {
                droppedVoices++;
                return;
            }
            voice.ActiveIndex = activeCount;
            active[activeCount++] = voice;
        }
        voice.Start(command.Clip, command.Gain, command.Loop, command.Category);
    }

    /// <summary>
    /// Mixes frames <paramref name="from"/> to <paramref name="to"/>, in runs over which calls neither
    /// start nor end (commands only come between spans), so the bed is turned down from the very frame a
    /// call starts and let back up from the frame after it ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixSpan(Span<float> output, int from, int to)
    {
        while (from < to)
        {
            var until = to;
            var calling = false;
            for (var i = 0; i < activeCount; i++)
            {
                var voice = active[i];
                if (!voice.IsCalling)
                    continue;
                calling = true;
                var left = voice.FramesLeft;
                if (left < until - from)
                    until = from + left;
            }
            var bedSpan = bed.AsSpan(from * Channels, (until - from) * Channels);
            bedSpan.Clear();
            MixVoices(output, from, until);
            Duck(output.Slice(from * Channels, (until - from) * Channels), bedSpan, calling);
            from = until;
        }
    }

    /// <summary>Adds the bed to the main mix at the duck's gain, moving it toward its level for whether a call sounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Duck(Span<float> output, ReadOnlySpan<float> bedSpan, bool calling)
    {
        var target = calling ? DuckGain : 1f;
        var gain = duck;
        for (var i = 0; i < output.Length; i += 2)
        {
            if (gain > target)
                gain = MathF.Max(target, gain - DuckAttackStep);
            else if (gain < target)
                gain = MathF.Min(target, gain + DuckReleaseStep);
            output[i] += bedSpan[i] * gain;
            output[i + 1] += bedSpan[i + 1] * gain;
        }
        Volatile.Write(ref duck, gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixVoices(Span<float> output, int from, int to)
    {
        if (from >= to)
            return;
        for (var i = activeCount - 1; i >= 0; i--)
        {
            var voice = active[i];
            voice.MixInto(output, bed, from, to);
            if (voice.IsSilent)
            {
                var last = active[--activeCount];
                active[i] = last;
                last.ActiveIndex = i;
                active[activeCount] = null!;
                voice.ActiveIndex = -1;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyLevel(Span<float> output)
    {
        var target = Volatile.Read(ref masterTarget);
        var limited = 0;
        for (var i = 0; i < output.Length; i += 2)
        {
            if (master != target)
            {
                master += (target - master) * MasterStep;
                if (MathF.Abs(target - master) < 1e-5f)
                    master = target;
            }
            var left = output[i] * master;
            var right = output[i + 1] * master;

            // The limiter's state is its reduction (1 − gain): small reductions keep their precision as
            // they decay, where a gain just below 1 would stop short of it.
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var wanted = peak > LimiterThreshold ? 1f - LimiterThreshold / peak : 0f;
            if (wanted > reduction)
                reduction += (wanted - reduction) * AttackStep;
            else if (reduction != 0f)
            {
                reduction += (wanted - reduction) * ReleaseStep;
                if (reduction < 1e-7f)
                    reduction = 0f;
            }

            var gain = 1f - reduction;
            if (reduction > 0.00115f)
                limited++;
            output[i] = SoftKnee(left * gain);
            output[i + 1] = SoftKnee(right * gain);
        }
        Volatile.Write(ref limitedFrames, limitedFrames + limited);
    }

    /// <summary>The identity up to the knee; above it, a tanh curve that meets it smoothly and never reaches 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float SoftKnee(float sample)
    {
        var size = MathF.Abs(sample);
        if (size <= Knee)
            return sample;
        var bent = Knee + (1f - Knee) * MathF.Tanh((size - Knee) / (1f - Knee));
        return MathF.CopySign(MathF.Min(bent, 1f), sample);
    }
}
