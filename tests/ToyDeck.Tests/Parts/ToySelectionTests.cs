/*
 * Drives the selector script with toy names, both directly and through a button bound in the
 * scene, and checks which objects it switches on. Scene writes the YAML from the Toys list, World
 * loads it, and the tests compare the trace, which shows the order of switching, with OnNow, which
 * shows the resulting flags. Failure cases go through the engine, so an exception becomes an error
 * entry while the objects switched before it stay on.
 */
using System.Text;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>Toy selection: a name switches on every object of that toy's group, and only ever switches on.</summary>
public class ToySelectionTests
{
    /// <summary>
    /// Each name serves as a selector field, as the stem of two object names and as the argument of
    /// a selection. KingOhger is also the beginning of KingOhgerZero, so matching by prefix would
    /// switch on too much.
    /// </summary>
    private static readonly string[] Toys =
    [
        "KingOhger", "KingOhgerZero", "KumonoSlayer", "DonBlaster", "RyukoNoGeki",
        "DonMurasame", "DekaRanger", "MagiRanger", "BoonBoomGer", "Gozyuger",
    ];

    /// <summary>
    /// Every group holds two objects under Toys, all off at the start; <paramref name="groups"/> replaces
    /// the fields of the selector when given. The Pick button selects "KingOhger" through the scene wiring.
    /// </summary>
    private static string Scene(string? groups = null)
    {
        // The pieces are joined as plain text, so the blank line at the end of this literal is
        // needed to put a line break after "fields:".
        var yaml = new StringBuilder("""
            objects:
              - name: Selector
                scripts:
                  - class: SuperSentaiCharacterChange
                    fields:

            """);
        // Replacement text has to bring its own ten-space indentation and line breaks to fall
        // under "fields:". Toys it does not mention stay unset in the selector, though their
        // objects still exist.
        if (groups is null)
            foreach (var toy in Toys)
                yaml.Append($"          {toy}: [Toys/{toy}_1, Toys/{toy}_2]\n");
        else
            yaml.Append(groups);
        yaml.Append("""
              - name: Pick
                components:
                  - type: UiButton
                    onClick:
                      - target: Selector
                        call: SuperSentaiCharacterChange.CharacterSelect
                        arg: KingOhger
              - name: Toys
                children:

            """);
        foreach (var toy in Toys)
            yaml.Append($"      - name: {toy}_1\n        active: false\n      - name: {toy}_2\n        active: false\n");
        // Spare belongs to no group, so its name stands for an object that exists but is not a
        // toy.
        yaml.Append("      - name: Spare\n        active: false\n");
        return yaml.ToString();
    }

    private static TestWorld World(string? groups = null) => TestWorld.Load(Scene(groups));

    private static SuperSentaiCharacterChange Selector(TestWorld world) => world.Script<SuperSentaiCharacterChange>("Selector");

    /// <summary>
    /// Reads each child's own flag and returns names in scene order, whatever the order of
    /// selection.
    /// </summary>
    private static string[] OnNow(TestWorld world) =>
        world.Obj("Toys").Children.Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();

    public static TheoryData<string> EveryToy() => new(Toys);

    [Theory]
    [MemberData(nameof(EveryToy))]
    public void A_toy_name_switches_on_its_own_group_in_order_and_nothing_else(string toy)
    {
        var world = World();
        Selector(world).CharacterSelect(toy);

        Assert.Equal([$"on Toys/{toy}_1", $"on Toys/{toy}_2"], world.Effects("on", "off"));
        Assert.Equal([$"{toy}_1", $"{toy}_2"], OnNow(world));
    }

    /// <summary>
    /// The rows vary case, add a space at either end, lengthen or shorten a real name, and add an
    /// object name, an empty string and null. The match must therefore be on the whole name, case
    /// included.
    /// </summary>
    [Theory]
    [InlineData("kingohger")]
    [InlineData("KINGOHGER")]
    [InlineData("KingOhger ")]
    [InlineData(" KingOhger")]
    [InlineData("KingOhgerZ")]
    [InlineData("King")]
    [InlineData("Ohger")]
    [InlineData("Spare")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_not_exactly_a_toy_name_does_nothing_and_says_nothing(string? name)
    {
        var world = World();
        world.Engine.RunGuarded("CharacterSelect", () => Selector(world).CharacterSelect(name!), Selector(world));

        Assert.Empty(world.Effects("on", "off"));
        Assert.Empty(world.Effects("log"));
    }

    [Fact]
    public void A_second_toy_is_added_to_what_is_shown_and_choosing_one_again_switches_the_same_objects_on_again()
    {
        var world = World();
        var selector = Selector(world);
        selector.CharacterSelect("Gozyuger");
        selector.CharacterSelect("DonBlaster");
        selector.CharacterSelect("Gozyuger");

        // DonBlaster comes first here because of scene order, although Gozyuger was chosen before
        // it.
        Assert.Equal(["DonBlaster_1", "DonBlaster_2", "Gozyuger_1", "Gozyuger_2"], OnNow(world));
        // The last two lines show that objects already on are switched on again and not skipped.
        Assert.Equal([
            "on Toys/Gozyuger_1", "on Toys/Gozyuger_2",
            "on Toys/DonBlaster_1", "on Toys/DonBlaster_2",
            "on Toys/Gozyuger_1", "on Toys/Gozyuger_2",
        ], world.Effects("on", "off"));
    }

    [Fact]
    public void A_control_selects_the_toy_named_by_its_bound_argument()
    {
        var world = World();
        world.Engine.Pointer.Click(world.Obj("Pick"));

        Assert.Equal(["KingOhger_1", "KingOhger_2"], OnNow(world));
    }

    [Fact]
    public void An_object_of_the_group_under_a_parent_that_is_off_gets_its_flag_set_all_the_same()
    {
        var world = World();
        // With the parent off, each object's own flag can be on while it remains inactive in the
        // hierarchy; the two checks below tell these apart.
        world.Obj("Toys").SetActive(false);
        Selector(world).CharacterSelect("RyukoNoGeki");

        Assert.Equal(["RyukoNoGeki_1", "RyukoNoGeki_2"], OnNow(world));
        Assert.False(world.Obj("Toys/RyukoNoGeki_1").ActiveInHierarchy);
    }

    /// <summary>
    /// Elements are handled in list order with no check beforehand: in the first row _1 goes on,
    /// the empty second element throws, and _2 is never reached. An empty list simply has nothing
    /// to do.
    /// </summary>
    [Theory]
    [InlineData("          KingOhger: [Toys/KingOhger_1, ~, Toys/KingOhger_2]\n", new[] { "on Toys/KingOhger_1" }, "NullReferenceException")]
    [InlineData("          KingOhger: [~, Toys/KingOhger_1]\n", new string[0], "NullReferenceException")]
    [InlineData("          KingOhger: []\n", new string[0], null)]
    // Groups that are never chosen may be left unset.
    [InlineData("          KingOhger: [Toys/KingOhger_1]\n", new[] { "on Toys/KingOhger_1" }, null)]
    public void An_empty_reference_in_the_chosen_group_ends_the_selection_at_that_element(string groups, string[] expected, string? exception)
    {
        var world = World(groups);
        // The click runs the selection through the engine, which catches the exception and records
        // it with script, method and object name.
        world.Engine.Pointer.Click(world.Obj("Pick"));

        Assert.Equal(expected, world.Effects("on", "off"));
        if (exception is null)
            Assert.Empty(world.Errors());
        else
            Assert.StartsWith($"SuperSentaiCharacterChange.CharacterSelect on Selector failed: {exception}: ", Assert.Single(world.Errors()));
    }

    [Fact]
    public void A_destroyed_object_in_the_chosen_group_ends_the_selection_there()
    {
        var world = World();
        world.Obj("Toys/MagiRanger_1").Destroy();
        // Clears whatever loading and destroying left in the trace, so the check below sees only
        // the selection.
        world.Trace.Clear();
        var selector = Selector(world);
        world.Engine.RunGuarded("CharacterSelect", () => selector.CharacterSelect("MagiRanger"), selector);

        Assert.Empty(world.Effects("on", "off"));
        // The destroyed object is first in its group, so the selection ends before reaching the
        // second. The error type also differs from the one for an empty reference.
        Assert.False(world.Obj("Toys/MagiRanger_2").ActiveSelf);
        Assert.StartsWith("SuperSentaiCharacterChange.CharacterSelect on Selector failed: MissingReferenceException: ", Assert.Single(world.Errors()));
    }
}
