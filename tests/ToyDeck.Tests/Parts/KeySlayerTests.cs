/*
 * Checks which sounds the two buttons of KumonoController play for a given set of visible keys.
 * World builds a scene with every key off, Show turns some on, and a button method is then called
 * directly, by reflection, through the engine's guard or at a scheduled time. Played reduces the
 * trace to short entries such as "play Button" for comparison. The trace is cleared between
 * setting up and pressing, so that it holds only what the press caused.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The key slayer: each button plays the sound of every key or dock object that is visible at the press,
/// in its fixed order, and stops nothing.
/// </summary>
public class KeySlayerTests
{
    /// <summary>
    /// The order matters: the first three keys belong to Finisher_Mode_Impact and the last three to
    /// Vanomix_Impact, and each key's sound stands at the same position in Sounds.
    /// </summary>
    private static readonly string[] Keys = ["Change_Key", "Shugod_Key", "Venomix_Key", "Dock_in", "More_Dock_in", "Mad_Down"];
    private static readonly string[] Sounds = ["Change_Finisher", "Shugod_Finisher", "Button", "Ku_Mog", "Doki_Doki_Dance", "Hydro_Venom"];

    /// <summary>Every key under a stand of its own, off at the start, so that a key can be on under a hidden parent.</summary>
    private static TestWorld World(string fields = "{}")
    {
        // The blank last line gives each entry its closing line break; without it string.Concat
        // would run one entry into the next. The entries carry their own indentation, because an
        // inserted value is not indented to fit its place.
        var keys = string.Concat(Keys.Select(k => $"""
                      - name: {k}Stand
                        children:
                          - name: {k}
                            active: false

            """));
        var sounds = string.Concat(Sounds.Select(s => $"""
                      - name: {s}
                        components:
                          - type: SoundSource
                            clip: clip_a

            """));
        var world = TestWorld.Load($"""
            objects:
              - name: KumonoController
                scripts:
                  - class: KumonoController
                    bind: KumonoController
                    fields: {fields}
                children:
                  - name: Keys
                    children:
            {keys}
                  - name: Sounds
                    children:
            {sounds}
            """);
        world.Trace.Clear();
        return world;
    }

    /// <summary>
    /// Sets only the key's own flag; its stand is on unless a test hides it. Keys are found by name
    /// alone, so names must stay unique in the scene.
    /// </summary>
    private static void Show(TestWorld world, params string[] keys)
    {
        foreach (var key in keys)
            world.Obj(key).SetActive(true);
    }

    /// <summary>
    /// Turns "play KumonoController/Sounds/Ku_Mog clip_a" into "play Ku_Mog" by keeping the first
    /// word and the last part of the path. This relies on object names without spaces.
    /// </summary>
    private static string[] Played(TestWorld world) =>
        world.Effects("play", "stop").Select(e => e.Split(' ')[0] + " " + e.Split(' ')[1].Split('/')[^1]).ToArray();

    /// <summary>
    /// Each row holds the button method, the keys to show and the expected sounds. Some rows show
    /// the keys in another order than the sounds are expected, which proves that the order of
    /// showing has no influence.
    /// </summary>
    public static TheoryData<string, string[], string[]> Rows() => new()
    {
        { "Finisher_Mode_Impact", ["Shugod_Key"], ["play Shugod_Finisher"] },
        { "Finisher_Mode_Impact", ["Venomix_Key", "Change_Key"], ["play Change_Finisher", "play Button"] },
        { "Finisher_Mode_Impact", ["Change_Key", "Shugod_Key", "Venomix_Key"], ["play Change_Finisher", "play Shugod_Finisher", "play Button"] },
        { "Finisher_Mode_Impact", [], [] },
        // The dock objects belong to the other button.
        { "Finisher_Mode_Impact", ["Dock_in", "More_Dock_in", "Mad_Down"], [] },
        { "Vanomix_Impact", ["Dock_in"], ["play Ku_Mog"] },
        { "Vanomix_Impact", ["Mad_Down", "More_Dock_in"], ["play Doki_Doki_Dance", "play Hydro_Venom"] },
        { "Vanomix_Impact", ["Change_Key", "Shugod_Key", "Venomix_Key"], [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_button_plays_the_sound_of_every_visible_object_in_table_order(string operation, string[] visible, string[] expected)
    {
        var world = World();
        Show(world, visible);
        world.Trace.Clear();

        typeof(KumonoController).GetMethod(operation)!.Invoke(world.Script<KumonoController>("KumonoController"), null);

        Assert.Equal(expected, Played(world));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void A_key_that_is_on_under_a_hidden_parent_is_not_visible()
    {
        var world = World();
        Show(world, "Change_Key", "Shugod_Key");
        // Change_Key keeps its own flag on and is hidden only through its stand, so a check of
        // that flag alone would wrongly play Change_Finisher.
        world.Obj("Change_KeyStand").SetActive(false);
        world.Trace.Clear();

        world.Script<KumonoController>("KumonoController").Finisher_Mode_Impact();

        Assert.Equal(["play Shugod_Finisher"], Played(world));
    }

    [Fact]
    public void A_second_press_restarts_the_sound_from_its_beginning()
    {
        var world = World();
        Show(world, "Dock_in");
        var slayer = world.Script<KumonoController>("KumonoController");
        world.At(0.0, slayer.Vanomix_Impact);
        world.At(0.7, slayer.Vanomix_Impact);
        world.RunUntil(1.5);

        // The second press comes at 0.7, while the clip is still sounding, and yet there is no
        // stop line between the two plays.
        Assert.Equal(["0.000 play KumonoController/Sounds/Ku_Mog clip_a", "0.700 play KumonoController/Sounds/Ku_Mog clip_a"], world.Lines("play", "stop"));
        // The 1 s clip started at 0.0 would have ended at 1.0; the restart keeps it sounding.
        Assert.True(world.Obj("Ku_Mog").GetComponent<SoundSource>()!.IsPlaying);
    }

    /// <summary>
    /// The expected sounds are those played before the empty reference is met. An empty
    /// Shugod_Finisher fails only when it is to be played, after Change_Finisher has already
    /// started.
    /// </summary>
    [Theory]
    [InlineData("Change_Key", new string[0])]
    [InlineData("Shugod_Key", new[] { "play Change_Finisher" })]
    [InlineData("Shugod_Finisher", new[] { "play Change_Finisher" })]
    [InlineData("Venomix_Key", new[] { "play Change_Finisher", "play Shugod_Finisher" })]
    public void An_empty_reference_ends_the_press_where_it_is_reached(string empty, string[] expected)
    {
        var world = World($"{{ {empty}: ~ }}");
        // Leaves the emptied key out, as it can still be shown but is not needed, and turns on the
        // first three others. For Change_Key these are Shugod_Key, Venomix_Key and Dock_in, the
        // last of which this button ignores.
        Show(world, Keys.Where(k => k != empty).Take(3).ToArray());
        world.Trace.Clear();

        world.Engine.RunGuarded("KumonoController.Finisher_Mode_Impact", world.Script<KumonoController>("KumonoController").Finisher_Mode_Impact);

        Assert.Equal(expected, Played(world));
        Assert.Single(world.Errors());
    }
}
