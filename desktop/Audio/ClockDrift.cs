using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace ToyDeck.Desktop;

/// <summary>
/// Follows how the device's sample clock runs against real time, which logical time follows. The two
/// are tied once, when the clock starts; but a device consumes samples at its own crystal's pace, off by
/// tens, even hundreds, of parts per million (a sound server measured here ran 280 ppm fast: 17 ms a
/// minute). Uncorrected, the render position would eat into the look-ahead until every sound came late,
/// or sounds would come ever later.
///
/// The callback reports the render position and the real time at each block. Their difference (how far
/// the render position runs ahead of real time) jumps about by several milliseconds with the device's
/// pattern of requests, so it is averaged: a plain mean over the first two seconds after the start,
/// which becomes the reference, then a moving average over ten seconds, each block weighted by its
/// length. The correction is how far the average has moved from the reference, in whole frames; the
/// output adds it to the frame of each command. Measured on that server, the average strayed from the
/// true drift by under a frame in any 0.1 s and under two in any 0.5 s, so sounds stay spaced within a
/// frame or two of exact in real time. It trails a drifting device by ten seconds' worth of drift (2 ms
/// at 200 ppm), a constant share of the look-ahead, and takes some ten seconds to follow a sudden shift
/// (a device that stalled).
///
/// Threads: <see cref="Start"/> and <see cref="CorrectionFrames"/> are the main thread's, <see cref="Observe"/>
/// the callback's. Each start is a new generation: the main thread writes its time, then its number; the
/// callback takes up a new number (and the time written before it) at its next block and publishes the
/// correction, then the generation it belongs to. The main thread ignores a correction of an older
/// generation than its own.
/// </summary>
internal sealed class ClockDrift
{
    public const double SettleSeconds = 2.0;

    public const double AveragingSeconds = 10.0;

    private readonly int sampleRate;
    private readonly double ticksPerSecond;
    private long startTicks;
    private long generation;
    private long correction;
    private long correctionGeneration;

    // The callback's own state.
    private long seenGeneration;
    private long start;
    private long lastFrames;
    private long observations;
    private double average;
    private double reference;
    private bool settled;

    public ClockDrift(int sampleRate = Mixer.SampleRate, long ticksPerSecond = 0)
    {
        this.sampleRate = sampleRate;
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    }

    /// <summary>Frames to add to a command's frame; 0 until <see cref="SettleSeconds"/> after the start.</summary>
    public long CorrectionFrames
    {
        get
        {
            var current = Volatile.Read(ref correctionGeneration);
            var value = Volatile.Read(ref correction);
            return current == generation ? value : 0;
        }
    }

    /// <summary>Main thread: the clocks are tied now (a timestamp of <see cref="Stopwatch"/>, or of the test's clock).</summary>
    public void Start(long nowTicks)
    {
        Volatile.Write(ref startTicks, nowTicks);
        Volatile.Write(ref generation, generation + 1);
    }

    /// <summary>Callback: at real time <paramref name="nowTicks"/> the mixer has rendered <paramref name="framesRendered"/> frames.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Observe(long framesRendered, long nowTicks)
    {
        var latest = Volatile.Read(ref generation);
        if (latest == 0)
            return;
        if (latest != seenGeneration)
        {
            seenGeneration = latest;
            start = Volatile.Read(ref startTicks);
            observations = 0;
            settled = false;
            lastFrames = framesRendered;
            Publish(0);
        }
        var elapsed = (nowTicks - start) / ticksPerSecond;
        var ahead = framesRendered - elapsed * sampleRate;
        var block = framesRendered - lastFrames;
        lastFrames = framesRendered;
        observations++;
        var weight = Math.Max(1.0 / observations, block / (AveragingSeconds * sampleRate));
        average += (ahead - average) * Math.Min(1.0, weight);
        if (!settled)
        {
            if (elapsed < SettleSeconds)
                return;
            settled = true;
            reference = average;
        }
        Publish((long)Math.Round(average - reference));
    }

    private void Publish(long frames)
    {
        Volatile.Write(ref correction, frames);
        Volatile.Write(ref correctionGeneration, seenGeneration);
    }
}
