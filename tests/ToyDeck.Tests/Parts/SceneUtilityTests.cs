/*
 * Runs small scene scripts in worlds built from YAML text and checks what they do to object flags,
 * pictures, sounds, placements and draw orders. A test loads its scene, fetches the script, calls
 * it directly or clicks a button, then reads object state or the trace lines that world.Effects
 * picks out by kind. Scripts that wire or record on their first frame need world.Frame()
 * beforehand, so the order of load, frame, action and check matters. Engine.RunGuarded turns an
 * exception from a script into an entry in world.Errors(), which lets the test go on and inspect
 * what was left behind.
 */
using System.Numerics;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

public class SceneUtilityTests
{
    [Fact]
    public void RandomList_leaves_exactly_one_entry_on_and_chooses_every_entry_alike_the_last_included()
    {
        // The fixed seed makes the draws repeat on each run, so the range check below cannot pass
        // once and fail the next time.
        var world = TestWorld.Load("""
            objects:
              - name: Chooser
                scripts:
                  - class: RandomList
                    fields: { ListRandom: [A, B, C, D] }
              - name: A
              - name: B
              - name: C
              - name: D
            """, seed: 7);
        var script = world.Script<RandomList>("Chooser");
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            // The world is kept between rounds, so each call also has to switch off whatever the
            // round before left on.
            script.RandomImpact();
            var on = new[] { "A", "B", "C", "D" }.Where(n => world.Obj(n).ActiveSelf).ToArray();
            var chosen = Assert.Single(on);
            counts[chosen] = counts.GetValueOrDefault(chosen) + 1;
        }
        // 4000 draws over four entries give about 1000 each, with a standard deviation near 27, so
        // a band of 120 either way is wide for a fair draw. If the last entry could not be drawn,
        // D would count 0 and fail.
        Assert.All(new[] { "A", "B", "C", "D" }, name => Assert.InRange(counts.GetValueOrDefault(name), 880, 1120));
    }

    [Fact]
    public void RandomList_switches_off_by_the_own_flag_and_stops_at_an_empty_entry()
    {
        // Parent is off, so A is not active in the hierarchy although its own flag is on. That
        // separates a test of the own flag from a test of the hierarchy.
        var world = TestWorld.Load("""
            objects:
              - name: Chooser
                scripts:
                  - class: RandomList
                    fields: { ListRandom: [Parent/A, ~, B] }
                  - class: RandomList
                    fields: { ListRandom: [Parent/A] }
                  - class: RandomList
                    fields: { ListRandom: [] }
              - name: Parent
                active: false
                children:
                  - name: A
              - name: B
            """);
        var scripts = world.Obj("Chooser").GetComponents<RandomList>().ToArray();
        world.Engine.RunGuarded("RandomImpact", scripts[0].RandomImpact, scripts[0]);
        // The pass that switches entries off reaches A, then fails at the empty second entry. B is
        // therefore never switched off, and no entry is chosen and switched on.
        Assert.Equal(["off Parent/A"], world.Effects("on", "off"));
        Assert.Single(world.Errors());

        world.Trace.Clear();
        scripts[1].RandomImpact();
        // The first script left A's own flag off, so there is nothing to switch off and the only
        // possible choice gives a single "on" line.
        Assert.Equal(["on Parent/A"], world.Effects("on", "off"));

        world.Trace.Clear();
        world.Engine.RunGuarded("RandomImpact", scripts[2].RandomImpact, scripts[2]);
        // Looks at the whole trace, not just on and off lines, so an empty list must leave no line
        // of any kind.
        Assert.Empty(world.Trace.Lines);
    }

    [Fact]
    public void ImageSwapper_without_a_picture_of_its_own_or_without_a_button_or_its_view_changes_nothing_and_the_app_goes_on()
    {
        // Blank has a view without a picture and targets Button, Unwired has no button reference,
        // and ToBare targets a button object that has no view to receive the picture.
        var world = TestWorld.Load("""
            objects:
              - name: Button
                components:
                  - type: UiButton
                  - type: ImageView
                    picture: pic_a
              - name: Bare
                components: [ { type: UiButton } ]
              - name: Blank
                components: [ { type: ImageView } ]
                scripts:
                  - class: ImageSwapper
                    fields: { myButton: Button }
              - name: Unwired
                components: [ { type: ImageView, picture: pic_b } ]
                scripts: [ { class: ImageSwapper } ]
              - name: ToBare
                components: [ { type: ImageView, picture: pic_b } ]
                scripts:
                  - class: ImageSwapper
                    fields: { myButton: Bare }
            """);
        world.Frame();
        // Buttons are wired on the first frame, so the missing reference on Unwired shows up here,
        // before any click.
        Assert.Single(world.Errors(), e => e.StartsWith("ImageSwapper.OnFirstFrame on Unwired failed", StringComparison.Ordinal));

        world.Engine.Pointer.Click(world.Obj("Button"));
        world.Engine.Pointer.Click(world.Obj("Bare"));
        // Clicking Button again after the failed click on Bare shows that one failing handler does
        // not stop later clicks.
        world.Engine.Pointer.Click(world.Obj("Button"));

        Assert.Equal("pic_a", world.Obj("Button").GetComponent<ImageView>()!.Picture!.Name);
        Assert.Null(world.Obj("Bare").GetComponent<ImageView>());
        Assert.Empty(world.Effects("picture"));
        // One error comes from the first frame of Unwired and one from the click on Bare. The two
        // clicks on Button add none, so an empty source picture is passed over without an
        // exception.
        Assert.Equal(2, world.Errors().Count);
    }

    [Fact]
    public void RandomSoundPlayer_plays_each_sound_alike_restarting_a_sounding_one_and_an_empty_list_does_nothing()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Player
                scripts:
                  - class: RandomSoundPlayer
                    fields: { SoundOn: [A, B, C] }
                  - class: RandomSoundPlayer
                    fields: { SoundOn: [] }
              - name: A
                components: [ { type: SoundSource, clip: clip_a } ]
              - name: B
                components: [ { type: SoundSource, clip: clip_b } ]
              - name: C
                components: [ { type: SoundSource, clip: clip_c } ]
            """, seed: 3);
        var players = world.Obj("Player").GetComponents<RandomSoundPlayer>().ToArray();
        for (var i = 0; i < 3000; i++)
            players[0].PlayRandomSound();
        // Called without a guard, so an exception on the empty list would fail the test directly.
        players[1].PlayRandomSound();

        var plays = world.Effects("play").GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        // Each of the 3000 calls must leave a play line, even when the drawn sound is already
        // sounding. The player with the empty list adds nothing to the sum.
        Assert.Equal(3000, plays.Values.Sum());
        // The mean is 3000 / 3 = 1000 with a standard deviation near 26, so 100 either way leaves
        // ample room.
        Assert.All(new[] { "play A clip_a", "play B clip_b", "play C clip_c" }, p => Assert.InRange(plays.GetValueOrDefault(p), 900, 1100));
        Assert.Empty(world.Effects("stop"));
    }

    /// <summary>
    /// Parent sits at (100, 100) without rotation or scale, so A starts at (110, 100) in world
    /// space and B at (100, 120). The expected values in the tests below follow from these numbers.
    /// </summary>
    private const string Family = """
        objects:
          - name: Parent
            position: [100, 100]
            scripts:
              - class: ResetChildren
            children:
              - name: A
                position: [10, 0]
                rotation: 30
                scale: 2
                children:
                  - name: Grandchild
                    position: [5, 5]
              - name: B
                position: [0, 20]
          - name: Elsewhere
            position: [500, 0]
        """;

    [Fact]
    public void ResetChildren_puts_moved_rotated_and_scaled_children_back_in_world_space()
    {
        var world = TestWorld.Load(Family);
        // The script records its children on this frame; changes made earlier would become part of
        // the recorded state.
        world.Frame();
        var a = world.Obj("Parent/A").Placement;
        // These are value types, so the tuple keeps the starting values while the placement is
        // changed below.
        var recorded = (a.Position, a.Rotation, a.LocalScale);
        a.LocalPosition = new Vector3(-40, 7, 0);
        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f);
        a.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // B gets a new parent and Parent itself moves, so putting back local values alone would
        // land both children in the wrong place.
        world.Obj("Parent/B").Placement.SetParent(world.Obj("Elsewhere").Placement);
        world.Obj("Parent").Placement.LocalPosition = new Vector3(300, 300, 0);

        world.Script<ResetChildren>("Parent").ResetAllChildren();

        Assert.True(Vector3.Distance(recorded.Position, a.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(recorded.Rotation, a.Rotation)) > 0.99999f);
        Assert.Equal(recorded.LocalScale, a.LocalScale);
        // The recorded world position (110, 100) minus the new parent position (300, 300) gives
        // (-190, -200).
        Assert.True(Vector3.Distance(new Vector3(-190, -200, 0), a.LocalPosition) < 1e-3f);
        // The path shows that B stays under Elsewhere: the reset restores its world position, not
        // its parent.
        Assert.True(Vector3.Distance(new Vector3(100, 120, 0), world.Obj("Elsewhere/B").Placement.Position) < 1e-3f);
        Assert.Equal(new Vector3(5, 5, 0), world.Obj("Grandchild").Placement.LocalPosition);
    }

    [Fact]
    public void ResetChildren_skips_a_destroyed_child_and_records_nothing_before_its_first_frame()
    {
        // The replacement depends on the exact indentation and line ending in Family. If they
        // change, nothing matches and Parent starts switched on.
        var world = TestWorld.Load(Family.Replace("  - name: Parent\n", "  - name: Parent\n    active: false\n"));
        var script = world.Script<ResetChildren>("Parent");
        world.Obj("Parent/B").Placement.LocalPosition = new Vector3(1, 1, 0);
        // The first frame has not run, so there is no record to restore and B keeps (1, 1).
        script.ResetAllChildren();
        Assert.Equal(new Vector3(1, 1, 0), world.Obj("Parent/B").Placement.LocalPosition);

        world.Obj("Parent").SetActive(true);
        // The first frame comes only after activation, so B is recorded at (1, 1) and not at the
        // (0, 20) it was loaded with.
        world.Frame();
        world.Obj("Parent/A").Destroy();
        world.Obj("Parent/B").Placement.LocalPosition = new Vector3(9, 9, 0);
        world.Engine.RunGuarded("ResetAllChildren", script.ResetAllChildren, script);

        Assert.Equal(new Vector3(1, 1, 0), world.Obj("Parent/B").Placement.LocalPosition);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void ScaleSliderBar_scales_by_the_slider_every_frame_with_a_flat_z_and_an_empty_slider_does_nothing()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Slider
                components:
                  - type: UiSlider
                    min: 0
                    max: 2
                    value: 0.5
              - name: Bar
                scripts:
                  - class: ScaleSliderBar
                    fields: { ScaleSlider: Slider }
              - name: Loose
                scale: 3
                scripts:
                  - class: ScaleSliderBar
            """);
        world.Frame();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), world.Obj("Bar").Placement.LocalScale);
        // 5 is above the slider's maximum of 2, so the bar is expected to end at scale 2.
        world.Obj("Slider").GetComponent<UiSlider>()!.Value = 5f;
        world.Frame();
        Assert.Equal(new Vector3(2f, 2f, 0f), world.Obj("Bar").Placement.LocalScale);
        // Without a slider the object keeps its own scale on all axes, z included.
        Assert.Equal(new Vector3(3f, 3f, 3f), world.Obj("Loose").Placement.LocalScale);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void SetOrderInLayer_sets_negative_orders_ignores_an_empty_target_and_warns_in_thai_without_a_drawer()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Sprite
                components:
                  - type: SpriteDrawer
                    order: 4
              - name: Plain
              - name: Setter
                scripts:
                  - class: SetOrderInLayer
                    fields: { targetObject: Sprite, orderInLayer: -3 }
                  - class: SetOrderInLayer
                    fields: { targetObject: Plain, orderInLayer: 2 }
                  - class: SetOrderInLayer
            """);
        foreach (var setter in world.Obj("Setter").GetComponents<SetOrderInLayer>())
            setter.SetOrder();

        Assert.Equal(-3, world.Obj("Sprite").GetComponent<SpriteDrawer>()!.Order);
        // Two lines for three setters: the one without a target returns silently. The Thai text is
        // matched in full, so it must change together with the script's message.
        Assert.Equal(["order Sprite -3", "log warning ไม่มี SpriteDrawer ใน SceneObject ที่เลือก"], world.Effects("order", "log"));
    }

    [Fact]
    public void ImageSwapper_copies_its_picture_to_the_button_on_click()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Button
                components:
                  - type: UiButton
                  - type: ImageView
                    picture: pic_a
              - name: Source
                components:
                  - type: ImageView
                    picture: pic_b
                scripts:
                  - class: ImageSwapper
                    fields: { myButton: Button }
            """);
        world.Frame();
        world.Engine.Pointer.Click(world.Obj("Button"));
        world.Engine.Pointer.Click(world.Obj("Button"));

        Assert.Equal("pic_b", world.Obj("Button").GetComponent<ImageView>()!.Picture!.Name);
        Assert.Equal("pic_b", world.Obj("Source").GetComponent<ImageView>()!.Picture!.Name);
        // The second click writes the same picture again, so this is a repeated copy and not an
        // exchange or a toggle.
        Assert.Equal(["picture Button pic_b", "picture Button pic_b"], world.Effects("picture"));
    }
}
