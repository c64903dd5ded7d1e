using System.Text;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// Plate pages: the controller wires its own back and next buttons on its first frame, shows one page
/// at a time, stops at both ends, and logs "Index out of range: " for an index outside the pages.
/// </summary>
public class PlatePagesTests
{
    /// <summary>Pages P0..P(n-1), all on at the start, with Back and Next buttons that bind nothing themselves.</summary>
    private static TestWorld Plates(int pages, int start, bool buttons = true)
    {
        var yaml = new StringBuilder($$"""
            objects:
              - name: Back
                components: [ { type: UiButton } ]
              - name: Next
                components: [ { type: UiButton } ]
              - name: SelectPlateController
                scripts:
                  - class: SelectPlateController
                    fields:
                      pages: [{{string.Join(", ", Enumerable.Range(0, pages).Select(i => $"P{i}"))}}]
                      currentPageIndex: {{start}}
                      backButton: {{(buttons ? "Back" : "~")}}
                      nextButton: {{(buttons ? "Next" : "~")}}

            """);
        if (pages > 0)
            yaml.Append("    children:\n");
        for (var i = 0; i < pages; i++)
            yaml.Append($"      - name: P{i}\n");
        var world = TestWorld.Load(yaml.ToString());
        return world;
    }

    private static string Shown(TestWorld world, int pages) =>
        string.Concat(Enumerable.Range(0, pages).Select(i => world.Obj($"SelectPlateController/P{i}").ActiveSelf ? "1" : "0"));

    public sealed record PressCase(string Name, int Pages, int Start, string Presses, string[] Shown, string[] Errors)
    {
        public override string ToString() => Name;
    }

    /// <summary>Presses: N next, B back, a digit a direct SetActivePage of that page. Shown: the pages' flags after the first frame, then after each press.</summary>
    public static TheoryData<PressCase> Presses() => new()
    {
        new PressCase("next past the end", 4, 0, "NNNNN", ["1000", "0100", "0010", "0001", "0001", "0001"], []),
        new PressCase("back from page 0", 4, 0, "BB", ["1000", "1000", "1000"], []),
        new PressCase("a direct page is not stored", 4, 0, "3N", ["1000", "0001", "0100"], []),
        new PressCase("stored index above the pages", 3, 7, "NBBBBB", ["111", "111", "111", "111", "111", "111", "001"],
            ["Index out of range: 7", "Index out of range: 6", "Index out of range: 5", "Index out of range: 4", "Index out of range: 3"]),
        new PressCase("stored index below 0", 3, -1, "N", ["111", "100"], ["Index out of range: -1"]),
        new PressCase("no pages", 0, 0, "NB", ["", "", ""], ["Index out of range: 0"]),
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pages_step_one_at_a_time_stop_at_the_ends_and_only_back_and_next_move_the_stored_index(PressCase c)
    {
        var world = Plates(c.Pages, c.Start);
        var plates = world.Script<SelectPlateController>("SelectPlateController");
        world.Frame();
        var shown = new List<string> { Shown(world, c.Pages) };
        foreach (var press in c.Presses)
        {
            switch (press)
            {
                case 'N': world.Engine.Pointer.Click(world.Obj("Next")); break;
                case 'B': world.Engine.Pointer.Click(world.Obj("Back")); break;
                default: world.Engine.RunGuarded("SetActivePage", () => plates.SetActivePage(press - '0'), plates); break;
            }
            shown.Add(Shown(world, c.Pages));
        }

        Assert.Equal(c.Shown, shown);
        Assert.Equal(c.Errors, world.Errors());
    }

    [Fact]
    public void Empty_buttons_are_skipped_without_a_message_and_the_page_still_shows()
    {
        var world = Plates(3, 1, buttons: false);
        world.Frame();
        Assert.Equal("010", Shown(world, 3));
        Assert.Empty(world.Lines("log"));
    }
}
