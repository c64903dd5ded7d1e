/*
 * Plays small scenes to chosen times and compares the items of the draw list with values worked
 * out by hand. The light and motion tests run a TestWorld and rebuild a DrawList when they look;
 * the drag tests feed pointer samples to an InputRig and read what it has drawn. In both, a later
 * item lies over an earlier one. TextFitTests is separate: it lays out labels with a made-up
 * character width, so no font is needed.
 */
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Desktop.Input;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>
/// What lights, motions and drags do to what the canvas draws: a lamp's brightness by its pattern from
/// when it was shown, a press's motion from the click, a loop's lamp only while the loop sounds, a
/// dragged token at the pointer and over everything; and none of it in the trace.
/// </summary>
public class LivelyDrawingTests
{
    /// <summary>
    /// Lamp starts inactive because Follower and Bob run only while it is shown. Chaser runs from
    /// the start, Flash waits for a click on Fire, and Meter follows the sound of Loop.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Lamp
            active: false
            components:
              - { type: ImageView, size: [40, 40] }
              - { type: LightPattern, pattern: Blink, period: 0.5, duty: 0.4, low: 0.1 }
          - name: Chaser
            components:
              - { type: ImageView, size: [40, 40] }
              - { type: LightPattern, pattern: Pulse, period: 1, phase: 0.5, low: 0, grow: 0.5 }
          - name: Fire
            position: [100, 100]
            components:
              - { type: UiButton, size: [80, 80] }
          - name: Loop
            components: [ { type: SoundSource, clip: loop_a } ]
          - name: Flash
            components:
              - { type: ImageView, size: [200, 200] }
              - type: Motion
                start: Click
                button: Fire
                duration: 0.2
                keys: [ { time: 0, alpha: 1, offset: [0, -20] }, { time: 0.2, alpha: 0 } ]
          - name: Meter
            components:
              - { type: ImageView, size: [20, 20] }
              - { type: LightPattern, start: Sounding, sound: Loop, pattern: Pulse, period: 0.4, low: 0.5 }
          - name: Follower
            components:
              - { type: ImageView, size: [20, 20] }
              - { type: LightPattern, start: While, when: Lamp, pattern: Flash, period: 1, low: 0.2 }
          - name: Bob
            components:
              - { type: ImageView, size: [20, 20] }
              - { type: Motion, start: While, when: Lamp, duration: 1, loop: true, keys: [ { time: 0, scale: 2 }, { time: 1, scale: 3 } ] }
        """;

    /// <summary>
    /// Builds a new list at the world's present time and returns the object's first item. The cast
    /// to a nullable matters: DrawItem is a struct, so without it FirstOrDefault would give a blank
    /// item instead of null for an object that is not drawn.
    /// </summary>
    private static DrawItem? Drawn(TestWorld world, string name)
    {
        var list = new DrawList();
        list.Rebuild(world.Engine);
        return list.Items.Where(i => i.Owner.Name == name).Select(i => (DrawItem?)i).FirstOrDefault();
    }

    [Fact]
    public void A_lamp_blinks_from_the_moment_it_is_shown_and_a_phase_shifts_a_pulse_along_a_row()
    {
        var world = TestWorld.Load(Scene);
        world.At(1.0, () => world.Obj("Lamp").SetActive(true));
        var seen = new List<(double, float, float, float)>();
        // Counted from 1.0 s, these are 0.1 and 0.05 s into a blink, when it is lit, and 0.3 and
        // 0.25 s into one, when it is not.
        foreach (var t in new[] { 1.1, 1.3, 1.55, 1.75 })
        {
            world.RunUntil(t);
            var chaser = Drawn(world, "Chaser")!.Value;
            seen.Add((t, Drawn(world, "Lamp")!.Value.Alpha, chaser.Alpha, chaser.Transform.M11));
        }

        // Blink: on for 0.2 s of every 0.5 s from 1.0 s, at 0.1 between. Pulse, half a period behind from 0 s: dark at 0 s and 1 s, full at 0.5 s and 1.5 s.
        Assert.Equal([1f, 0.1f, 1f, 0.1f], seen.Select(s => MathF.Round(s.Item2, 3)));
        // With the half-period phase the pulse is (1 − cos 2πt) / 2: at 1.1 s that is (1 − 0.809)
        // / 2 = 0.095, and at 1.75 s, where the cosine is zero, 0.5.
        Assert.Equal([0.095f, 0.655f, 0.976f, 0.5f], seen.Select(s => MathF.Round(s.Item3, 3)));
        // The size grows with the brightness, by half at full: at 0.095 the scale is about 1.048.
        Assert.Equal(1f + 0.5f * seen[0].Item3, seen[0].Item4, 3);
        // Lights are worked out when drawing and must leave no line in the trace.
        Assert.DoesNotContain(world.Lines(), l => l.Contains("Chaser") || l.Contains(" tint "));
    }

    [Fact]
    public void A_click_motion_rests_at_its_end_until_the_button_is_clicked_then_plays_from_the_click()
    {
        var world = TestWorld.Load(Scene);
        world.RunUntil(0.5);
        // Before any click the motion stands at its last key, alpha 0, so the flash does not show
        // when the scene opens.
        Assert.Equal(0f, Drawn(world, "Flash")!.Value.Alpha);

        world.At(1.0, () => world.Engine.Pointer.Click(world.Obj("Fire")));
        world.RunUntil(1.05);
        var flash = Drawn(world, "Flash")!.Value;
        // At 0.05 s of 0.2 s a quarter is done, so alpha is 0.75. The last key names no offset and
        // counts as zero, which leaves 15 of the 20 upwards.
        Assert.Equal(0.75f, flash.Alpha, 2);
        Assert.Equal(-15f, flash.Centre.Y, 1);
        world.RunUntil(1.3);
        Assert.Equal(0f, Drawn(world, "Flash")!.Value.Alpha);
    }

    [Fact]
    public void A_lamp_started_by_a_sound_or_another_object_is_drawn_only_while_it_runs_and_a_motion_rests_at_its_first_key()
    {
        var world = TestWorld.Load(Scene);
        world.RunUntil(0.5);
        Assert.Null(Drawn(world, "Meter"));
        Assert.Null(Drawn(world, "Follower"));
        // Unlike a light, a motion that is not running does not hide its object: Bob is drawn at
        // the scale of its first key.
        Assert.Equal(2f, Drawn(world, "Bob")!.Value.Transform.M11, 3);

        world.At(0.6, () => world.Obj("Lamp").SetActive(true));
        world.RunUntil(0.85);
        // Lamp came on at 0.6 s, so 0.25 s have passed: the flash has decayed to 0.2 + 0.8 ×
        // e^−1.5, about 0.38, and Bob is a quarter of the way from 2 to 3.
        Assert.Equal(0.2f + 0.8f * MathF.Exp(-6f * 0.25f), Drawn(world, "Follower")!.Value.Alpha, 2);
        Assert.Equal(2.25f, Drawn(world, "Bob")!.Value.Transform.M11, 2);
        world.At(0.9, () => world.Obj("Lamp").SetActive(false));
        world.RunUntil(0.95);
        Assert.Null(Drawn(world, "Follower"));
        Assert.Equal(2f, Drawn(world, "Bob")!.Value.Transform.M11, 3);

        world.At(1.0, () => world.Script<SoundSource>("Loop").Play());
        world.RunUntil(1.2);
        // Without a phase a pulse starts at full, so half its 0.4 s period after the sound began
        // it is at its low of 0.5.
        Assert.Equal(0.5f, Drawn(world, "Meter")!.Value.Alpha, 2);
        // Nothing stops the source here: the meter goes out because the clip has come to its end.
        world.RunUntil(3.5);
        Assert.Null(Drawn(world, "Meter"));
    }

    /// <summary>
    /// Cover fills the canvas and comes last, so the token can be drawn over it only by being
    /// raised. A tap on the token shows in the log as a ping.
    /// </summary>
    private const string DragScene = """
        objects:
          - name: Socket
            position: [600, 200]
            components: [ { type: ImageView, size: [100, 100] } ]
          - name: Token
            position: [200, 500]
            components:
              - { type: ImageView, size: [80, 80] }
              - { type: UiButton, size: [80, 80], onClick: [ { target: Token, call: Probe.Ping } ] }
              - { type: Draggable, dropOn: Socket }
            scripts: [ { class: Probe, fields: { Tag: token } } ]
          - name: Cover
            position: [640, 360]
            components: [ { type: ImageView, size: [1280, 720] } ]
        """;

    [Fact]
    public void A_dragged_token_follows_the_pointer_over_everything_lights_its_drop_place_and_a_drop_there_taps_it()
    {
        var rig = new InputRig(DragScene);
        rig.Pointing(1.0, down: true, 200, 500);
        // A move of (3, 2), about 3.6 long, is still short of a drag, so the items keep the
        // scene's order.
        rig.Pointing(1.1, down: true, 203, 502);
        Assert.Equal(["Socket:Image", "Token:Image", "Token:Button", "Cover:Image"], Names(rig));

        rig.Pointing(1.2, down: true, 590, 210);
        rig.Pointing(1.25, down: true, 590, 210);
        // The point lies inside Socket, which spans 550 to 650 by 150 to 250. The lit drop place
        // comes after Cover, and both of the token's items come after that.
        Assert.Equal(["Socket:Image", "Cover:Image", "Socket:DropPlace", "Token:Image", "Token:Button"], Names(rig));
        Assert.Equal(new Vector2(590, 210), rig.Drawn.Single(i => i.Kind == DrawKind.Button).Centre);
        Assert.Equal(1f, rig.Drawn.Single(i => i.Kind == DrawKind.DropPlace).Alpha);

        rig.Pointing(1.3, down: false, 590, 210);
        rig.Pointing(1.3 + DrawList.SlideBackSeconds / 2, down: false, 590, 210);
        Assert.Contains("1.300 token ping", rig.Log());
        // The token is 390 from home when dropped. Halfway through the slide a quarter of that is
        // left, (1 − 0.5)², so it starts fast and slows: 200 + 97.5 = 297.5.
        Assert.Equal(200f + 390f / 4f, rig.Drawn.Single(i => i.Kind == DrawKind.Button).Centre.X, 1);
        rig.Pointing(1.6, down: false, 590, 210);
        Assert.Equal(new Vector2(200, 500), rig.Drawn.Single(i => i.Kind == DrawKind.Button).Centre);
    }

    [Fact]
    public void A_carried_picture_button_is_drawn_raised_with_no_pressed_or_hover_box_until_it_is_back_in_its_place()
    {
        var rig = new InputRig(DragScene);
        var token = rig.World.Obj("Token");
        var button = token.GetComponent<UiButton>()!;
        // As the window's router gives them: the button the pointer is over, held while the pointer is down on it.
        string Look(bool down)
        {
            var hovered = rig.Pointer.Hover?.Button;
            var states = new ControlStates(hovered, down && hovered == button ? [button] : [], null, rig.World.Engine.NowMicros);
            var look = ButtonLook.Of(button, token, states);
            var scale = rig.Drawn.Single(i => i.Kind == DrawKind.Button).Transform.M11;
            // Pressed is asked first, then hovered, then lifted, so "lifted" also proves that
            // neither of the other two is set. The number is the scale the button is drawn at.
            return $"{(look.Pressed ? "pressed" : look.Hovered ? "hovered" : look.Lifted ? "lifted" : "plain")} {scale:0.00}";
        }

        rig.Pointing(1.0, down: true, 200, 500);
        var looks = new List<string> { Look(down: true) };   // pressed in its place, not yet moved
        rig.Pointing(1.1, down: true, 400, 400);
        rig.Pointing(1.15, down: true, 420, 400);
        looks.Add(Look(down: true));                           // carried: under the pointer, yet no box
        rig.Pointing(1.2, down: false, 420, 400);             // dropped short of its socket
        rig.Pointing(1.2 + DrawList.SlideBackSeconds / 2, down: false, 300, 450);
        looks.Add(Look(down: false));                          // sliding back under the pointer
        rig.Pointing(1.6, down: false, 200, 500);
        rig.Pointing(1.7, down: false, 200, 500);
        looks.Add(Look(down: false));                          // home again: the pointer lights it

        // The token is drawn at 1.06 only while carried. During the slide it is back at 1.00 but
        // still lifted, and only at home does the hover look return.
        Assert.Equal(["pressed 1.00", "lifted 1.06", "lifted 1.00", "hovered 1.00"], looks);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_drag_distance_is_a_tap_and_a_drop_elsewhere_slides_back_without_one()
    {
        var rig = new InputRig(DragScene);
        rig.Pointing(1.0, down: true, 200, 500);
        rig.Pointing(1.1, down: true, 203, 503);
        rig.Pointing(1.2, down: false, 203, 503);
        rig.Pointing(2.0, down: true, 200, 500);
        rig.Pointing(2.1, down: true, 900, 600);
        rig.Pointing(2.2, down: false, 900, 600);

        // The first press moved (3, 3), about 4.2, and pings on release. The second was let go far
        // from Socket, so it adds no ping.
        Assert.Equal(["1.200 token ping"], rig.Log().Where(l => l.Contains("ping")));
    }

    /// <summary>
    /// In drawing order, so the last name is the one on top.
    /// </summary>
    private static string[] Names(InputRig rig) => rig.Drawn.Select(i => $"{i.Owner.Name}:{i.Kind}").ToArray();
}

/// <summary>Long names set in a narrow box: wrapped at a word or a capital before they are shrunk, and never below the smallest size.</summary>
public class TextFitTests
{
    // Every character is 0.5 of the size wide.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// At size 20 a character is 10 wide. ComeAndKickIt needs 130 on one line but only 70 when
    /// split before Kick, which fits 80. In a box 20 high there is no room for a second line, and
    /// one line would need size 12.3, so it stops at 13. Ohkuwagata has nowhere to break and would
    /// need size 8, so it too stops at 13 and runs over its box.
    /// </summary>
    [Theory]
    [InlineData("Loop", 100f, 40f, "Loop", 20f)]
    [InlineData("ComeAndKickIt", 80f, 60f, "ComeAnd|KickIt", 20f * 80f / 70f)]
    [InlineData("Crown sword, Zero", 120f, 60f, "Crown|sword, Zero", 20f * 120f / 110f)]
    [InlineData("Ohkuwagata", 40f, 60f, "Ohkuwagata", 13f)]
    [InlineData("ComeAndKickIt", 80f, 20f, "ComeAndKickIt", 13f)]
    public void A_long_label_wraps_at_a_word_or_capital_and_never_shrinks_below_the_smallest(string text, float width, float height, string lines, float size)
    {
        var layout = TextFit.Lay(text, new Vector2(width, height), 20f, 13f, Measure);

        Assert.Equal(lines, string.Join("|", layout.Lines));
        // The sizes in the data are those at which the widest line would just fill the width. They
        // can exceed the 20 asked for, and the layout never enlarges a text, hence the cap.
        Assert.Equal(MathF.Min(size, 20f), layout.Size, 2);
    }
}
