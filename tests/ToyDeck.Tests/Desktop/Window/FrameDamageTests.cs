/*
 * Drives a FrameDamage through the steps of a drawn frame and checks what it asks to have redrawn.
 * Measure takes in the items of a freshly built draw list, Drawn makes that measurement the one
 * later frames are compared with, and Changes then fills a list of rectangles, or returns false
 * when the whole canvas must be drawn. Main and Ambient are read straight after a Measure, as the
 * look of the scene apart from its pulses and the look of the pulses. Each test loads its own
 * world, so the order of calls matters only within a test.
 */
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// The window draws a frame only where it changed: every change a person could see must change the
/// scene's look and give a rectangle over the item, where it was and where it is (else the screen would
/// go stale there), a frame rebuilt with nothing changed must give none, and a lamp's pulse is told apart
/// from a change made by a press.
/// </summary>
public class FrameDamageTests
{
    /// <summary>
    /// Positions are the centres of items, in canvas pixels. Lamp pulses by itself from the start,
    /// while Meter's pattern waits for the sound of Loop, so until a test plays Loop only Lamp
    /// changes with time.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Face
            position: [200, 200]
            components: [ { type: ImageView, size: [100, 100] } ]
          - name: Go
            position: [400, 200]
            components: [ { type: UiButton, label: Go, key: G } ]
          - name: Level
            position: [640, 400]
            components: [ { type: UiSlider, size: [220, 40], min: 0, max: 10, value: 5 } ]
          - name: Caption
            position: [640, 600]
            components: [ { type: TextLabel, text: Hello } ]
          - name: Lamp
            position: [1000, 150]
            components:
              - { type: ImageView, size: [60, 60], glow: true }
              - { type: LightPattern, pattern: Pulse, period: 1, low: 0.2, grow: 0.1 }
            children:
              - name: Lens
                components: [ { type: ImageView, size: [20, 20] } ]
          - name: Loop
            components: [ { type: SoundSource, clip: loop_a } ]
          - name: Meter
            position: [1000, 500]
            components:
              - { type: ImageView, size: [30, 30] }
              - { type: LightPattern, start: Sounding, sound: Loop, pattern: Pulse, period: 0.4, low: 0.5 }
        """;

    /// <summary>
    /// Each case is a name for the messages, the change, and a point that a rectangle must hold.
    /// The object that goes off still has a point, the place it left. A null point means that the
    /// whole canvas is expected instead.
    /// </summary>
    public static TheoryData<string, Action<TestWorld>, Vector2?> Changes => new()
    {
        { "an object moved", w => w.Obj("Face").Placement.LocalPosition = new Vector3(260, 200, 0), new Vector2(260, 200) },
        { "an object went off", w => w.Obj("Face").SetActive(false), new Vector2(200, 200) },
        { "a tint", w => w.Script<ImageView>("Face").Tint = new Tint(1f, 0.5f, 0.5f, 1f), new Vector2(200, 200) },
        { "a button greyed", w => w.Script<UiButton>("Go").Interactable = false, new Vector2(400, 200) },
        { "a slider's value", w => w.Script<UiSlider>("Level").Value = 7f, new Vector2(640, 400) },
        { "a lamp's child moved", w => w.Obj("Lamp/Lens").Placement.LocalPosition = new Vector3(5, 0, 0), new Vector2(1000, 150) },
        { "a text", w => w.Script<TextLabel>("Caption").Text = "Hello!", null },
        { "a text's colour", w => w.Script<TextLabel>("Caption").Color = new Tint(1f, 0f, 0f, 1f), null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_is_found_where_it_is_and_nothing_changed_finds_nothing(string what, Action<TestWorld> change, Vector2? at)
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var damage = new FrameDamage();
        var rects = new List<CanvasRect>();
        // No frame runs from here on, so each Measure in this test sees the same engine time, and
        // only the change itself can make a difference.
        Measure(world, damage, ControlStates.None);
        damage.Drawn();
        var before = damage.Main;
        Measure(world, damage, ControlStates.None);
        Assert.Equal(before, damage.Main);
        // True with an empty list means there is nothing to draw; false would mean drawing
        // everything, so both results have to be checked.
        Assert.True(damage.Changes(rects));
        Assert.Empty(rects);

        change(world);
        Measure(world, damage, ControlStates.None);
        // Main is compared before the rectangles are, since a change that left it equal would be
        // missed by whoever looks at Main alone.
        Assert.True(before != damage.Main, $"{what} left the scene's look as it was");
        if (at is not { } point)
        {
            // A text may reach out of its box: the whole canvas is drawn.
            Assert.False(damage.Changes(rects), $"{what} was not drawn whole");
            return;
        }
        Assert.True(damage.Changes(rects), $"{what} asked for the whole canvas");
        Assert.Contains(rects, r => r.Left <= point.X && point.X <= r.Right && r.Top <= point.Y && point.Y <= r.Bottom);
        // Holding the point is not enough, as one huge rectangle would do that too. Areas are
        // summed rectangle by rectangle, so an overlap counts twice.
        Assert.True(rects.Sum(r => r.Area) < CanvasRect.Whole.Area / 10, $"{what} redrew {rects.Sum(r => r.Area)} px²");
    }

    [Fact]
    public void A_move_is_redrawn_where_the_item_was_as_well_as_where_it_is()
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var damage = new FrameDamage();
        Measure(world, damage, ControlStates.None);
        damage.Drawn();
        // The item is 100 px square, so it leaves 150 to 250 on both axes and arrives at 750 to
        // 850 across and 600 to 700 down. A single rectangle must hold each box whole.
        world.Obj("Face").Placement.LocalPosition = new Vector3(800, 650, 0);
        Measure(world, damage, ControlStates.None);
        var rects = new List<CanvasRect>();
        Assert.True(damage.Changes(rects));
        Assert.Contains(rects, r => r.Left <= 150 && r.Right >= 250 && r.Top <= 150 && r.Bottom >= 250);
        Assert.Contains(rects, r => r.Left <= 750 && r.Right >= 850 && r.Top <= 600 && r.Bottom >= 700);
    }

    [Fact]
    public void A_lamps_pulse_changes_only_the_ambient_look_within_its_glow_and_a_new_start_of_its_sound_is_a_change()
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var damage = new FrameDamage();
        var rects = new List<CanvasRect>();
        // Times are given by hand here. From 100,000 to 350,000 µs is a quarter of Lamp's period
        // of 1 s, enough for its light to differ while nothing else does.
        Measure(world, damage, ControlStates.None, 100_000);
        damage.Drawn();
        var (main, ambient) = (damage.Main, damage.Ambient);

        Measure(world, damage, ControlStates.None, 350_000);
        Assert.Equal(main, damage.Main);
        Assert.NotEqual(ambient, damage.Ambient);
        Assert.True(damage.Changes(rects));
        // Lamp, its halo and Lens must come out as one rectangle, and Meter must add none while
        // its sound is silent. The lower bound below is the halo without growth: 60 × 1.9 = 114.
        var glow = Assert.Single(rects);
        // The halo reaches 1.9 times the lamp's size, grown by its pattern: about 125 px across.
        Assert.InRange(glow.Width, 114, 140);
        Assert.True(glow.Left < 1000 && glow.Right > 1000 && glow.Top < 150 && glow.Bottom > 150);

        // The meter's sound starts: it comes in (a change), and starting it again while it sounds is one too.
        world.Script<SoundSource>("Loop").Play();
        // Measured at the same 350,000 µs as before, so the start of the sound is what moves Main,
        // not the passing of time.
        Measure(world, damage, ControlStates.None, 350_000);
        Assert.NotEqual(main, damage.Main);
        damage.Drawn();
        var playing = damage.Main;
        // The engine runs on to 0.6 s for the second start, yet the drawn time stays at 350,000
        // µs, which again leaves the new start as the difference.
        world.At(0.5, () => world.Script<SoundSource>("Loop").Play());
        world.RunUntil(0.6);
        Measure(world, damage, ControlStates.None, 350_000);
        Assert.NotEqual(playing, damage.Main);
    }

    /// <summary>The flash is drawn at the frame's drawn time (the sound's output delay behind), so it is found changing until it is over there.</summary>
    [Fact]
    public void Hovering_or_pressing_a_button_and_its_click_flash_are_found_on_it_until_the_flash_is_over()
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var go = world.Script<UiButton>("Go");
        var damage = new FrameDamage();
        // Returns the look under the given control states, at the engine's time unless another is
        // given. Drawn is not needed for this, as Main belongs to the latest Measure.
        ulong MainUnder(ControlStates states, long? now = null)
        {
            Measure(world, damage, states, now);
            return damage.Main;
        }
        var rest = MainUnder(ControlStates.None);
        // Hover and press are tried one at a time, so that neither can hide that the other leaves
        // the look unchanged.
        Assert.NotEqual(rest, MainUnder(new ControlStates(go, Array.Empty<UiButton>(), null)));
        Assert.NotEqual(rest, MainUnder(new ControlStates(null, [go], null)));

        world.Engine.Pointer.Down(world.Obj("Go"));
        world.Engine.Pointer.Up(world.Obj("Go"));
        var clicked = go.LastClickMicros;
        // Gives a drawn time counted from the click: 0.01 s is 10,000 µs after it.
        long During(double seconds) => clicked + (long)(seconds * 1e6);
        // No button is hovered or pressed in either measurement, so only the progress of the flash
        // can tell them apart.
        Assert.NotEqual(MainUnder(ControlStates.None, During(0.01)), MainUnder(ControlStates.None, During(0.02)));
        // A tenth of a second past the end of the flash; from there another half second must
        // change nothing, or the button would be redrawn for ever.
        var after = During(Palette.ClickFlashSeconds + 0.1);
        Assert.Equal(MainUnder(ControlStates.None, after), MainUnder(ControlStates.None, after + 500_000));

        Measure(world, damage, ControlStates.None, During(0.01));
        damage.Drawn();
        Measure(world, damage, ControlStates.None, During(0.02));
        var rects = new List<CanvasRect>();
        Assert.True(damage.Changes(rects));
        // The rectangle must lie around the button's centre and stay under 24,000 px², so the
        // flash does not redraw the scene around it.
        Assert.Contains(rects, r => r.Left < 400 && r.Right > 400 && r.Top < 200 && r.Bottom > 200 && r.Area < 200 * 120);
    }

    [Fact]
    public void Changes_over_most_of_the_canvas_are_drawn_whole_and_scattered_ones_are_merged_to_a_few()
    {
        // With two dollar signs only doubled braces are filled in, and the single ones stay as
        // part of the scene text. The blank first line gives each object its line break. Dots are
        // 20 px wide and 100 px apart across, from (50, 60) to (1150, 610), so none touch.
        var rows = string.Concat(Enumerable.Range(0, 12).Select(i => $$"""

              - name: Dot_{{i}}
                position: [{{50 + 100 * i}}, {{60 + 50 * i}}]
                components: [ { type: ImageView, size: [20, 20] } ]
            """));
        var world = TestWorld.Load("objects:" + rows + """

              - name: Backdrop
                position: [640, 360]
                components: [ { type: ImageView, size: [1280, 720] } ]
            """);
        world.Frame();
        var damage = new FrameDamage();
        var rects = new List<CanvasRect>();
        Measure(world, damage, ControlStates.None);
        damage.Drawn();
        for (var i = 0; i < 12; i++)
            world.Script<ImageView>($"Dot_{i}").Tint = new Tint(1f, 0f, 0f, 1f);
        Measure(world, damage, ControlStates.None);
        Assert.True(damage.Changes(rects));
        // Merging may join dots but must not lose one, hence the check of each centre after the
        // count.
        Assert.InRange(rects.Count, 1, FrameDamage.MostRects);
        for (var i = 0; i < 12; i++)
        {
            var centre = new Vector2(50 + 100 * i, 60 + 50 * i);
            Assert.Contains(rects, r => r.Left <= centre.X && centre.X <= r.Right && r.Top <= centre.Y && centre.Y <= r.Bottom);
        }

        // Makes the tinted dots the new baseline, so that the backdrop, which spans 1280 × 720, is
        // the only change measured next.
        damage.Drawn();
        world.Script<ImageView>("Backdrop").Tint = new Tint(0.5f, 0.5f, 0.5f, 1f);
        Measure(world, damage, ControlStates.None);
        Assert.False(damage.Changes(rects));
    }

    /// <summary>
    /// Builds a new DrawList each time, so a comparison can rest only on what the items hold, not
    /// on the list being the same one. The same time goes to the rebuild and into the copied
    /// states, which keeps pulses and click flashes at one moment.
    /// </summary>
    private static void Measure(TestWorld world, FrameDamage damage, ControlStates states, long? nowMicros = null)
    {
        var list = new DrawList();
        var now = nowMicros ?? world.Engine.NowMicros;
        list.Rebuild(world.Engine.SceneRoots, now);
        damage.Measure(list.Items, states with { NowMicros = now }, list.AmbientStarts);
    }
}
