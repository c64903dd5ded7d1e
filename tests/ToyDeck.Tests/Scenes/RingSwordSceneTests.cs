/*
 * Loads the Gozyuger scene into a new engine for each test and inspects it without calling
 * RunFrame. RingSwordScene supplies the expectations: its Fields list drives the reference check
 * and the reading of ring flags, RingNames gives the order of the panel, and AnimationTable names
 * the clips. The panel test calls the click handlers directly, then reads the controller's flags
 * back through RingOf.
 */
using System.Reflection;
using ToyDeck.Scripts;
using ToyDeck.Tests.Parts;

namespace ToyDeck.Tests.Scenes;

/// <summary>
/// The Gozyuger scene: the ring sword's controller wired to every part, picture and clip; the ring panel
/// with one control per catalogue name on pages whose keys do not clash; moving parts that move (its
/// playthrough is among the golden traces).
/// </summary>
public class RingSwordSceneTests
{
    [Fact]
    public void Every_reference_of_the_controller_is_set_the_numbered_ones_by_their_numbers_and_every_source_has_a_clip_of_its_own()
    {
        var engine = ToyScene.Loaded("Gozyuger");
        var sword = engine.Find("TegaSwordController", out _)!.GetComponent<TegaSwordController>()!;

        // Bool fields are left out because they are flags, for which false is a proper value; the
        // rest must not be null, and a failure lists the names of those that are.
        var references = RingSwordScene.Fields.Where(f => f.FieldType != typeof(bool)).ToArray();
        Assert.Empty(references.Where(f => f.GetValue(sword) is null).Select(f => f.Name));
        // A swapped reference would pass the null check, so three numbers are compared by asset
        // name: for 17, Universe17Sprite must hold ring_universe_17.
        foreach (var n in new[] { 1, 17, 50 })
        {
            Assert.Equal($"ring_universe_{n}", Value<Picture>(sword, $"Universe{n}Sprite").Name);
            Assert.Equal($"universe_{n}_henshin", Value<SoundSource>(sword, $"CallUniverse{n}Active").Clip!.Name);
            Assert.Equal($"universe_{n}_finisher", Value<SoundSource>(sword, $"CallUniverse{n}").Clip!.Name);
        }

        var clips = engine.AllObjects().Select(o => o.GetComponent<SoundSource>()).OfType<SoundSource>().Select(s => s.Clip?.Name).ToArray();
        // The total is exact, so adding a sound source to the scene or removing one means changing
        // it here.
        Assert.Equal(145, clips.Length);
        Assert.Equal(clips.Length, clips.Distinct().Count());
    }

    [Fact]
    public void The_panel_holds_one_control_per_ring_that_sets_exactly_that_ring_and_each_page_has_keys_of_its_own()
    {
        var engine = ToyScene.Loaded("Gozyuger");
        var sword = engine.Find("TegaSwordController", out _)!.GetComponent<TegaSwordController>()!;
        var pages = engine.Find("SelectPlateController", out _)!.GetComponent<SelectPlateController>()!.pages;
        Assert.Equal(6, pages.Length);

        // Filled in page order, then child order, and compared as a sequence, so a missing,
        // repeated or misplaced ring fails.
        var set = new List<string>();
        foreach (var page in pages)
        {
            var rings = page.Children.Select(c => c.GetComponent<UiButton>()).OfType<UiButton>().ToArray();
            var keys = rings.Select(r => r.Key).ToArray();
            Assert.All(keys, key => Assert.False(string.IsNullOrEmpty(key)));
            // Uniqueness is checked within one page; the same key may return on another.
            Assert.Equal(keys.Length, keys.Distinct().Count());
            foreach (var ring in rings)
            {
                engine.RunGuarded("ring", ring.OnClick.Invoke);
                set.Add(RingOf(sword));
                // RingOf accepts exactly one set flag, so the ring comes off before the next
                // click.
                engine.RunGuarded("remove", sword.RemoveRings, sword);
            }
        }

        Assert.Equal(RingSwordScene.RingNames(), set);
    }

    [Fact]
    public void Each_moving_part_moves_over_time_into_either_mode_rather_than_jumping()
    {
        var engine = ToyScene.Loaded("Gozyuger");
        foreach (var (player, swordState, robotState) in RingSwordScene.AnimationTable)
        {
            var states = engine.Find(player, out _)!.GetComponent<AnimationPlayer>()!.States;
            foreach (var name in new[] { swordState, robotState })
            {
                var state = states[name];
                Assert.True(state.Duration > 0.3f, $"{player} \"{name}\" lasts {state.Duration} s");
                var first = state.Keys[0];
                var last = state.Keys[^1];
                Assert.True(first.Rotation != last.Rotation || first.Offset != last.Offset || first.Scale != last.Scale, $"{player} \"{name}\" does not move");
            }
        }
    }

    /// <summary>
    /// The field must be public and of type T; a wrong name or type throws.
    /// </summary>
    private static T Value<T>(TegaSwordController sword, string field) =>
        (T)typeof(TegaSwordController).GetField(field, BindingFlags.Instance | BindingFlags.Public)!.GetValue(sword)!;

    /// <summary>The catalogue name of the one ring whose flag is set (the ring flags follow the mode, slot and family flags).</summary>
    private static string RingOf(TegaSwordController sword)
    {
        // Skip counts bool fields only and relies on their order in Fields: a new flag ahead of
        // the rings shifts the cut.
        var ringFlags = RingSwordScene.Fields.Where(f => f.FieldType == typeof(bool)).Skip(8);
        var ring = Assert.Single(ringFlags, f => (bool)f.GetValue(sword)!).Name;
        // IsUniverse17 becomes "Universe 17" and other flags just lose "Is"; IsPowerUp needs its
        // own case because its catalogue name has a space.
        return ring switch
        {
            "IsPowerUp" => "Power Up",
            _ when ring.StartsWith("IsUniverse", StringComparison.Ordinal) => $"Universe {ring["IsUniverse".Length..]}",
            _ => ring[2..],
        };
    }
}
