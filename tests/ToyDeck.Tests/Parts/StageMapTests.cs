using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The stage map: stages in a ring, each a group of objects and a picture, stepped through by the two
/// buttons it wires on its first frame.
/// </summary>
public class StageMapTests
{
    /// <summary>
    /// Stages S0..S(n-1), each one object (stage 1 also holds Shared, which stage 2 holds too), all off
    /// but the starting one; pictures alternate pic_a and pic_b.
    /// </summary>
    private static TestWorld World(int stages = 3, int start = 0, string? pairs = null, string buttons = "BackButton: Back, NextButton: Next")
    {
        pairs ??= "[" + string.Join(", ", Enumerable.Range(0, stages).Select(i =>
            $"{{ Stage: [{(i is 1 or 2 ? $"Stages/S{i}, Stages/Shared" : $"Stages/S{i}")}], elementSprite: {(i % 2 == 0 ? "pic_a" : "pic_b")} }}")) + "]";
        var objects = string.Concat(Enumerable.Range(0, Math.Max(stages, 1)).Select(i => $"""
                  - name: S{i}
                    active: false

            """));
        var fields = $"{{ objectPairs: {pairs}, displayImage: Display, currentIndex: {start}, {buttons} }}";
        var world = TestWorld.Load($"""
            objects:
              - name: MapManager
                scripts:
                  - class: MapManager
                    fields: {fields}
              - name: Display
                components:
                  - type: ImageView
              - name: Back
                components:
                  - type: UiButton
              - name: Next
                components:
                  - type: UiButton
              - name: Stages
                children:
            {objects}
                  - name: Shared
                    active: false
            """);
        world.Frame();
        return world;
    }

    private static MapManager Map(TestWorld world) => world.Script<MapManager>("MapManager");

    private static string[] On(TestWorld world) =>
        world.Obj("Stages").Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    private static void Click(TestWorld world, string button) => world.Engine.Pointer.Click(world.Obj(button));

    [Fact]
    public void The_first_frame_shows_the_starting_stage_and_its_picture_and_the_buttons_step_round_the_ring()
    {
        var world = World(start: 2);
        Assert.Equal(["S2", "Shared"], On(world));
        Assert.Equal("pic_a", world.Script<ImageView>("Display").Picture!.Name);

        foreach (var (button, index, on) in new[] { ("Next", 0, "S0"), ("Back", 2, "S2 Shared"), ("Back", 1, "S1 Shared") })
        {
            Click(world, button);
            Assert.Equal((index, on), (Map(world).currentIndex, string.Join(' ', On(world))));
        }
        Assert.Equal("pic_b", world.Script<ImageView>("Display").Picture!.Name);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void An_object_in_both_stages_ends_up_on_because_the_old_stage_goes_off_first()
    {
        var world = World(start: 1);
        world.Trace.Clear();
        Map(world).NextStage();
        Assert.Equal(["off Stages/S1", "off Stages/Shared", "on Stages/S2", "on Stages/Shared"], world.Effects("on", "off"));
    }

    [Fact]
    public void With_one_stage_next_and_previous_switch_it_off_and_on_again_and_keep_index_0()
    {
        var world = World(stages: 1);
        world.Trace.Clear();
        Map(world).NextStage();
        Map(world).PreviousStage();
        Assert.Equal(["off Stages/S0", "on Stages/S0", "off Stages/S0", "on Stages/S0"], world.Effects("on", "off"));
        Assert.Equal(0, Map(world).currentIndex);
    }

    [Theory]
    [InlineData(-1, new string[0])]
    [InlineData(3, new string[0])]
    [InlineData(0, new[] { "off Stages/S0", "on Stages/S0" })]
    [InlineData(2, new[] { "off Stages/S0", "on Stages/S2", "on Stages/Shared" })]
    public void Going_to_a_stage_outside_the_list_does_nothing_and_to_the_current_one_switches_it_again(int index, string[] expected)
    {
        var world = World();
        world.Trace.Clear();
        Map(world).GoToStage(index);
        Assert.Equal(expected, world.Effects("on", "off"));
        if (expected.Length == 0)
            Assert.Empty(world.Trace.Lines);
    }

    public static TheoryData<string, string?, string, string[], string[]> Failures() => new()
    {
        // No stages: the first frame fails at once, so neither button is wired.
        { "no stages", "[]", "BackButton: Back, NextButton: Next", [], [] },
        // An index outside the list fails the same way.
        { "index outside", null, "BackButton: Back, NextButton: Next, currentIndex: 5", [], [] },
        // No back button: the first frame ends before either button is wired.
        { "no back button", null, "BackButton: ~, NextButton: Next", ["S0"], ["S0"] },
        // No next button: only the back button is wired.
        { "no next button", null, "BackButton: Back, NextButton: ~", ["S0"], ["S1", "Shared"] },
        // An empty element ends the switching at that element.
        { "empty element", "[{ Stage: [Stages/S0, ~, Stages/Shared], elementSprite: pic_a }]", "BackButton: Back, NextButton: Next", ["S0"], ["S0"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_broken_map_fails_where_the_reference_is_used(string situation, string? pairs, string fields, string[] afterStart, string[] afterPresses)
    {
        var world = World(pairs: pairs, buttons: fields.Replace("currentIndex: 5", "").TrimEnd(' ', ','), start: fields.Contains("currentIndex: 5") ? 5 : 0);
        Assert.True(afterStart.SequenceEqual(On(world)), situation);
        Assert.NotEmpty(world.Errors());

        Click(world, "Back");
        Click(world, "Next");
        Click(world, "Back");
        Assert.True(afterPresses.SequenceEqual(On(world)), $"{situation}: {string.Join(",", On(world))}");
    }
}
