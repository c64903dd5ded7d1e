/*
 * Loads small scenes from text, rebuilds a DrawList from the engine and checks the items in it:
 * their order, place, size, alpha and picture. A list is a snapshot, so each look at the world
 * uses a newly built one. Timed tests schedule an action with world.At, run the world to the
 * moment of interest and only then build the list. Animation and light patterns show in the drawn
 * items, and the animation test also checks that the object's own placement stays as loaded.
 */
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>What the canvas draws, in which order, where, and with which animation poses.</summary>
public class DrawListTests
{
    /// <summary>
    /// Rebuilds without a sound delay, so objects show as soon as they are active.
    /// </summary>
    private static DrawList Build(TestWorld world)
    {
        var list = new DrawList();
        list.Rebuild(world.Engine);
        return list;
    }

    /// <summary>
    /// One "owner:kind" text per item, in drawing order, so that a failed comparison is easy to
    /// read.
    /// </summary>
    private static string[] Names(DrawList list) => list.Items.Select(i => $"{i.Owner.Name}:{i.Kind}").ToArray();

    [Fact]
    public void Sprites_come_first_by_layer_and_order_then_the_rest_in_hierarchy_order()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Panel
                components:
                  - { type: ImageView, picture: pic_a }
                  - { type: TextLabel, text: Title }
                children:
                  - name: Front
                    components:
                      - { type: SpriteDrawer, picture: pic_a, order: 5 }
                  - name: Play
                    components:
                      - { type: TextLabel, text: Play }
                      - { type: UiButton, label: Play }
                      - { type: ImageView, picture: pic_b }
              - name: Sky
                components:
                  - { type: SpriteDrawer, picture: pic_b, layer: Background, order: 9 }
              - name: Middle
                components:
                  - { type: SpriteDrawer, picture: pic_a, order: -1 }
              - name: Overlay
                components:
                  - { type: SpriteDrawer, picture: pic_a, layer: Effects, order: -50 }
                  - { type: UiSlider }
              - name: Tied
                components:
                  - { type: SpriteDrawer, picture: pic_b, order: 5 }
            """);

        // The layer outranks the order: Sky comes first despite order 9, and Overlay is the last
        // sprite despite -50. Front and Tied share order 5 and fall back to hierarchy order. Among
        // the rest a parent precedes its children, and within one object the image comes before
        // the button and the text, although Play lists them the other way round.
        Assert.Equal(
            [
                "Sky:Sprite", "Middle:Sprite", "Front:Sprite", "Tied:Sprite", "Overlay:Sprite",
                "Panel:Image", "Panel:Text", "Play:Image", "Play:Button", "Play:Text", "Overlay:Slider",
            ],
            Names(Build(world)));
    }

    [Fact]
    public void Objects_that_are_not_active_in_the_hierarchy_are_not_drawn()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Shown
                components: [ { type: ImageView } ]
              - name: Closed
                active: false
                children:
                  - name: OnUnderClosed
                    components: [ { type: ImageView } ]
              - name: Lamp
                components: [ { type: ImageView, glow: true } ]
            """);
        world.Frame();
        // OnUnderClosed is active itself, but its parent is not, and that keeps it out of the
        // list.
        Assert.Equal(["Shown:Image", "Lamp:Image"], Names(Build(world)));

        world.Obj("Lamp").SetActive(false);
        world.Obj("Closed").SetActive(true);

        // The switches count at once: no frame has to run between SetActive and the rebuild.
        Assert.Equal(["Shown:Image", "OnUnderClosed:Image"], Names(Build(world)));
    }

    [Fact]
    public void An_item_is_placed_by_its_placement_composed_with_its_parents()
    {
        // The arm is turned a quarter clockwise and doubled: its child, 10 px along the arm's x,
        // lies 20 px below the arm on the canvas, and the child's own x axis points down.
        var world = TestWorld.Load("""
            objects:
              - name: Stand
                position: [100, 50]
                children:
                  - name: Arm
                    position: [0, 50]
                    rotation: 90
                    scale: 2
                    children:
                      - name: Tip
                        position: [10, 0]
                        scale: [1, 0.5]
                        components: [ { type: ImageView, size: [30, 40] } ]
            """);

        // Stand and Arm have no components, so Tip is the single item.
        var tip = Assert.Single(Build(world).Items);

        // Arm lies at (100, 50) + (0, 50) = (100, 100). Tip's (10, 0) is doubled to (20, 0) and
        // turned to (0, 20), which gives (100, 120).
        AssertNear(new Vector2(100f, 120f), tip.Centre);
        // TransformNormal leaves out the translation, so only turn and scale remain: length 2 from
        // the arm's scale times Tip's 1.
        AssertNear(new Vector2(0f, 2f), Vector2.TransformNormal(Vector2.UnitX, tip.Transform));
        // Tip's own y scale of 0.5 times the arm's 2 gives length 1, turned from down to left.
        AssertNear(new Vector2(-1f, 0f), Vector2.TransformNormal(Vector2.UnitY, tip.Transform));
        // The size is the one from the scene, unscaled; the scale is carried by the transform
        // alone.
        Assert.Equal(new Vector2(30f, 40f), tip.Size);
    }

    [Fact]
    public void A_playing_animation_moves_its_object_and_children_and_changes_no_placement()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Blade
                position: [400, 300]
                components:
                  - { type: ImageView, picture: pic_a }
                  - type: AnimationPlayer
                    states:
                      strike:
                        duration: 1
                        keys:
                          - { time: 0 }
                          - { time: 1, offset: [40, -20], rotation: 90, scale: 2, alpha: 0.5, picture: pic_b }
                children:
                  - name: Edge
                    position: [10, 0]
                    components: [ { type: ImageView, picture: pic_a } ]
              - name: Still
                position: [100, 100]
                components: [ { type: ImageView, picture: pic_a } ]
            """);
        world.Frame();
        // Starts at 1.0 s and lasts 1 s, so 1.5 s is the middle and 2.0 s the end.
        world.At(1.0, () => world.Script<AnimationPlayer>("Blade").Play("strike"));
        world.RunUntil(1.5);

        // Keyed by owner name, which works because each object here has one drawn component; a
        // second would be a duplicate key and throw.
        var items = Build(world).Items.ToDictionary(i => i.Owner.Name);

        // Halfway through: offset (20, -10), turned 45 degrees, scale 1.5, alpha 0.75.
        AssertNear(new Vector2(420f, 290f), items["Blade"].Centre);
        Assert.Equal(0.75f, items["Blade"].Alpha, 3);
        // The key that names pic_b is not reached yet, so the picture of the ImageView is still
        // drawn.
        Assert.Equal("pic_a", items["Blade"].Picture?.Name);
        // Edge sits 10 px along the blade, stretched by 1.5 to 15. At 45 degrees that splits
        // evenly into x and y, about 10.6 px each.
        var along = 10f * 1.5f / MathF.Sqrt(2f);
        AssertNear(new Vector2(420f + along, 290f + along), items["Edge"].Centre);
        // The alpha of the pose passes on to the child, while its picture does not: Edge keeps
        // pic_a even after Blade has changed.
        Assert.Equal(0.75f, items["Edge"].Alpha, 3);
        Assert.Equal("pic_a", items["Edge"].Picture?.Name);
        AssertNear(new Vector2(100f, 100f), items["Still"].Centre);
        Assert.Equal(1f, items["Still"].Alpha);

        // The state ended at 2.0 s without looping and holds its last key: (400 + 40, 300 - 20).
        world.RunUntil(2.5);
        items = Build(world).Items.ToDictionary(i => i.Owner.Name);
        AssertNear(new Vector2(440f, 280f), items["Blade"].Centre);
        Assert.Equal("pic_b", items["Blade"].Picture?.Name);
        Assert.Equal("pic_a", items["Edge"].Picture?.Name);

        // The pose is applied only while drawing: the placement still has the loaded position, and
        // no change of these four kinds was recorded.
        Assert.Equal(new Vector3(400f, 300f, 0f), world.Obj("Blade").Placement.LocalPosition);
        Assert.Empty(world.Lines("position", "rotation", "scale", "picture"));
    }

    /// <summary>
    /// Compares by distance, since turning by sine and cosine leaves small rounding errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void With_a_sound_delay_what_is_switched_on_later_waits_for_its_sound_and_the_scene_itself_does_not()
    {
        // At 1000 frames a second a frame lasts 1 ms, fine enough to tell 1.019 s from 1.020 s.
        var world = TestWorld.Load("""
            objects:
              - name: Panel
                components: [ { type: ImageView, picture: pic_a } ]
              - name: Lamp
                active: false
                components:
                  - { type: ImageView, picture: pic_b }
                  - { type: LightPattern, pattern: Blink, period: 0.1, duty: 0.5, low: 0 }
            """, fps: 1000);
        // In microseconds, so 20 ms.
        const long delay = 20_000;
        // Builds a list for the given delay at the current moment. The alpha is part of the text
        // because a lamp in its dark phase stays in the list with alpha 0.
        string[] DrawnWith(long soundDelay)
        {
            var list = new DrawList();
            list.Rebuild(world.Engine, soundDelay);
            return list.Items.Select(i => $"{i.Owner.Name}@{i.Alpha}").ToArray();
        }

        world.RunUntil(0.001);
        Assert.Equal(["Panel@1"], DrawnWith(delay)); // the scene is drawn at once
        world.At(1.0, () => world.Obj("Lamp").SetActive(true));
        world.RunUntil(1.019);
        // 19 ms after the switch the lamp is still held back, while without a delay it is already
        // there.
        Assert.Equal(["Panel@1"], DrawnWith(delay));
        Assert.Equal(["Panel@1", "Lamp@1"], DrawnWith(0));
        world.RunUntil(1.020);
        // The delay is over at exactly 20 ms, so this frame already shows the lamp.
        Assert.Equal(["Panel@1", "Lamp@1"], DrawnWith(delay));
        // Its blink runs from when it is first seen: on for 50 ms, then off.
        world.RunUntil(1.055);
        // 55 ms after the switch the delayed blink is only 35 ms old and still on; the one without
        // delay is past its 50 ms and off.
        Assert.Equal(["Panel@1", "Lamp@1"], DrawnWith(delay));
        Assert.Equal(["Panel@1", "Lamp@0"], DrawnWith(0));
        world.RunUntil(1.071);
        // 71 - 20 = 51 ms into the delayed blink, just past the bright half.
        Assert.Equal(["Panel@1", "Lamp@0"], DrawnWith(delay));
    }
}
