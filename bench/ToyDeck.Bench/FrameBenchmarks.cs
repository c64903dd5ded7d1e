using BenchmarkDotNet.Attributes;
using ToyDeck.Platform;

namespace ToyDeck.Bench;

/// <summary>
/// The cost of one steady-state frame of a world of 1,000 objects, each with one script that has an
/// every-frame call doing a trivial amount of work. Nothing is scheduled, so the frame is the
/// every-frame pass itself. Allocation per frame should be 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Fps = 60;
    private const int WarmUpFrames = 3;

    [Params(1_000)]
    public int Objects { get; set; }

    private Engine engine = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Seed = 1 });
        for (var i = 0; i < Objects; i++)
            engine.CreateObject($"Toy {i}").AddComponent<CountingScript>();
        // The first frame runs the first-frame calls; after it every frame is alike.
        CountingScript.Total = 0;
        for (frame = 0; frame < WarmUpFrames; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, Fps));
        if (CountingScript.Total != WarmUpFrames * Objects)
            throw new InvalidOperationException($"Expected {WarmUpFrames * Objects} every-frame calls after warm-up, saw {CountingScript.Total}.");
    }

    [Benchmark]
    public void RunFrame() => engine.RunFrame(LogicalTime.FrameTime(frame++, Fps));
}

/// <summary>An every-frame script that reads its object's state and counts its calls.</summary>
public sealed class CountingScript : SceneScript
{
    public static long Total;
    public long ActiveFrames { get; private set; }

    protected override void OnEveryFrame()
    {
        if (SceneObject.ActiveInHierarchy)
            ActiveFrames++;
        Total++;
    }
}
