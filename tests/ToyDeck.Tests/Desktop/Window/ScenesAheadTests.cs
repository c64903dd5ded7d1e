using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Cli;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>The window holds read the scene open, the way back and the toys whose cards were last in view, and lets the rest go.</summary>
public class ScenesAheadTests
{
    [Fact]
    public void Home_holds_the_toys_of_the_page_in_view_and_a_toy_holds_itself_Home_and_the_page_it_was_picked_from()
    {
        using var content = ToyFolderTests.CopyWithToy("BoonBoomGer", "BoonBoomGerTwo", "_two");
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts());
        var engine = new Engine(new EngineOptions { Library = library, Trace = new TraceRecorder() });
        var ahead = new ScenesAhead(library);
        var frame = 0;
        void Frames(int count)
        {
            for (var end = frame + count; frame < end; frame++)
            {
                engine.RunFrame(LogicalTime.FrameTime(frame, 120));
                ahead.Look(engine);
            }
            ahead.Wait();
        }
        string[] Held() => library.Scenes.Select(s => s.Name).Where(library.IsHeld).Order(StringComparer.Ordinal).ToArray();
        string[] firstPage = [.. library.Scenes.Select(s => s.Name).Where(n => n != "BoonBoomGerTwo").Order(StringComparer.Ordinal)];

        engine.Scenes.LoadNow("Home");
        Frames(60);
        Assert.Equal(firstPage, Held());

        // The second page: its one card, picked with it (in the panel beside it too).
        engine.Pointer.Click(engine.Find("Pages/Page_2", out _)!);
        Frames(60);
        Assert.Equal(["BoonBoomGerTwo", "Home"], Held());

        // In a toy: itself, the way back and the page it was picked from.
        engine.Scenes.Load("KingOhger");
        Frames(60);
        Assert.Equal(["BoonBoomGerTwo", "Home", "KingOhger"], Held());

        // Back on the first page: its toys again, and a scene let go reads again to the same scene.
        var before = library.Definition(library.Find("BoonBoomGer")!);
        engine.Scenes.Load("Home");
        Frames(60);
        Assert.Equal(firstPage, Held());
        Assert.Equal(before.AssetNames, library.Definition(library.Find("BoonBoomGer")!).AssetNames);
    }
}
