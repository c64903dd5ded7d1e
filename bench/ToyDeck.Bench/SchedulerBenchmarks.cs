using System.Collections;
using BenchmarkDotNet.Attributes;
using ToyDeck.Platform;

namespace ToyDeck.Bench;

/// <summary>
/// The cost of a frame in which nothing is due, with no waits pending and with 100,000 routines
/// pending, each waiting 1,000,000,000 s. A frame should cost in proportion to what is due, not to what
/// is waiting: the two means should differ by less than a fifth. Allocation per frame should be 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    private const int Fps = 60;
    private const int Holders = 100;

    [Params(0, 100_000)]
    public int PendingWaits { get; set; }

    private Engine engine = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 1 });
        var holders = new WaitingScript[Holders];
        for (var i = 0; i < Holders; i++)
            holders[i] = engine.CreateObject($"Holder {i}").AddComponent<WaitingScript>();
        for (var i = 0; i < PendingWaits; i++)
        {
            var holder = holders[i % Holders];
            holder.StartRoutine(holder.WaitLong());
        }
        for (frame = 0; frame < 3; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, Fps));
        if (engine.PendingCount != PendingWaits)
            throw new InvalidOperationException($"Expected {PendingWaits} pending waits, saw {engine.PendingCount}.");
    }

    [Benchmark]
    public void RunIdleFrame() => engine.RunFrame(LogicalTime.FrameTime(frame++, Fps));

    /// <summary>Fails the run if any wait came due while measuring, which would make the frames not idle.</summary>
    [GlobalCleanup]
    public void CheckStillIdle()
    {
        if (engine.PendingCount != PendingWaits)
            throw new InvalidOperationException($"{PendingWaits - engine.PendingCount} waits came due by frame {frame}; the frames measured were not idle.");
    }
}

/// <summary>A script with no every-frame call whose routines wait far past any measured frame.</summary>
public sealed class WaitingScript : SceneScript
{
    // Far past the logical time any run reaches: 1e9 s is 6e10 frames at 60 Hz, and a run does a few billion.
    private static readonly WaitSeconds Long = new(1e9f);

    public IEnumerator WaitLong()
    {
        yield return Long;
    }
}
