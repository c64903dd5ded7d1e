using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// A steady frame (nothing pressed, the scene playing on by itself) allocates nothing on the main thread:
/// the engine's frame, and the parts of the window's frame that need no GL (the draw list, the key
/// bindings, the keys waiting for their button, the look for the scenes to read ahead), in every scene of
/// the app's content. The bytes come from the runtime's count for this thread, which is exact.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const long FrameMicros = 8_333;

    [Fact]
    public void A_steady_frame_of_every_scene_allocates_nothing()
    {
        var library = SceneLibrary.Open(Repository.Content, TestWorld.Scripts());
        var allocating = new List<string>();
        foreach (var entry in library.Scenes)
        {
            var engine = new Engine(new EngineOptions { Library = library });
            engine.Scenes.LoadNow(entry.Name);
            var list = new DrawList();
            var bindings = new KeyBindings(_ => { });
            var keys = new KeyPresses(engine);
            var ahead = new ScenesAhead(library);
            var now = engine.NowMicros;
            void Frame()
            {
                engine.RunFrame(now += FrameMicros);
                list.Rebuild(engine, 20_000);
                bindings.Refresh(list.Items);
                keys.PressWaiting(bindings, now);
                ahead.Look(engine);
            }

            // Ten seconds of play: the scene's start has passed, every path has run and the lists have grown.
            for (var i = 0; i < 1200; i++)
                Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 240; i++)
                Frame();
            if (GC.GetAllocatedBytesForCurrentThread() - before is var bytes and > 0)
                allocating.Add($"{entry.Name}: {bytes / 240.0:0.#} bytes a frame");
            ahead.Wait();
        }
        Assert.Empty(allocating);
    }
}
