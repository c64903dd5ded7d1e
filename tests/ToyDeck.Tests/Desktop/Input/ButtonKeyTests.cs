/*
 * Checks the way from a key name in a scene to a button's press and click or a slider's step. The
 * tests of controls load a scene into an InputRig, whose Frame calls the given action first, then
 * runs the engine and last refreshes the key bindings from what was drawn. A key pressed in a
 * frame therefore meets the bindings left by the frame before. PressRecorder and Probe scripts log
 * what reaches them, and the tests compare those lines and their times. Keys typed before their
 * control shows are pressed by PressWaiting, which the tests call themselves after a frame.
 */
using Raylib_cs;
using ToyDeck.Desktop.Input;

namespace ToyDeck.Tests.Desktop.Input;

/// <summary>Keys that press buttons: their names, the buttons they reach, and holds that scripts can time.</summary>
public class ButtonKeyTests
{
    /// <summary>
    /// Each row gives the name as written, the name shown and the keys meant. A bare digit means
    /// both the top row's key and the keypad's, while Keypad7 means the keypad's alone.
    /// </summary>
    public static TheoryData<string, string, KeyboardKey[]> Names => new()
    {
        { "L", "L", [KeyboardKey.L] },
        { "l", "L", [KeyboardKey.L] },
        { " space ", "Space", [KeyboardKey.Space] },
        { "1", "1", [KeyboardKey.One, KeyboardKey.Kp1] },
        { "Keypad7", "Keypad7", [KeyboardKey.Kp7] },
        { "left", "Left", [KeyboardKey.Left] },
        { "Return", "Enter", [KeyboardKey.Enter, KeyboardKey.KpEnter] },
        { "F5", "F5", [KeyboardKey.F5] },
        { "comma", ",", [KeyboardKey.Comma] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_key_name_means_its_keys_whatever_its_case(string name, string display, KeyboardKey[] keys)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(display, key.Display);
        // The sequences are compared in order, so the main key has to come before its keypad twin.
        Assert.Equal(keys, key.Keys);
    }

    /// <summary>
    /// Under and Over share a key and a position, and Over is listed later, so it lies on top.
    /// Greyed, Muting and Odd are the buttons whose keys press nothing: one is not interactable,
    /// one names a key the window uses itself and one names no key. Red_Token has no label, just a
    /// caption as its child.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Loop
            position: [100, 600]
            components:
              - type: UiButton
                key: L
                label: Loop
                onClick: [ { call: Probe.Ping } ]
            scripts:
              - { class: PressRecorder }
              - { class: Probe, fields: { Tag: loop } }
          - name: Hold
            position: [300, 600]
            components: [ { type: UiButton, key: Space, label: Hold } ]
            scripts: [ { class: PressRecorder } ]
          - name: Under
            position: [500, 600]
            components: [ { type: UiButton, key: "1", label: Under } ]
            scripts: [ { class: PressRecorder } ]
          - name: Over
            position: [500, 600]
            components: [ { type: UiButton, key: "1", label: Over } ]
            scripts: [ { class: PressRecorder } ]
          - name: Greyed
            position: [700, 600]
            components: [ { type: UiButton, key: G, interactable: false } ]
            scripts: [ { class: PressRecorder } ]
          - name: Muting
            position: [900, 600]
            components: [ { type: UiButton, key: M } ]
          - name: Odd
            position: [1100, 600]
            components: [ { type: UiButton, key: Hyperspace } ]
          - name: Red_Token
            position: [300, 300]
            components: [ { type: UiButton, key: R } ]
            children:
              - { name: Caption, position: [0, 60], components: [ { type: TextLabel, text: Red car } ] }
        """;

    [Fact]
    public void A_key_presses_its_button_down_on_the_press_and_clicks_it_on_the_release()
    {
        var rig = new InputRig(Scene);
        rig.Frame(1.0, t => rig.Keys.Press(KeyboardKey.L, rig.Bindings, t));
        rig.Frame(1.8, t => rig.Keys.Release(KeyboardKey.L, t));

        // On the release, onClick's call comes between the recorder's up and its click, so the
        // ping stands before the click line.
        Assert.Equal(["1.000 down Loop", "1.800 up Loop", "1.800 loop ping", "1.800 click Loop"], rig.Log());
    }

    [Fact]
    public void The_topmost_interactable_button_of_a_key_takes_it_and_a_greyed_one_takes_nothing()
    {
        var rig = new InputRig(Scene);
        rig.Frame(1.0, t =>
        {
            // The scene says key "1", which also binds the keypad's 1, so this reaches the same
            // two buttons as the top row's key would.
            rig.Keys.Press(KeyboardKey.Kp1, rig.Bindings, t);
            rig.Keys.Press(KeyboardKey.G, rig.Bindings, t);
        });
        rig.Frame(1.5, t =>
        {
            rig.Keys.Release(KeyboardKey.Kp1, t);
            rig.Keys.Release(KeyboardKey.G, t);
        });

        Assert.Equal(["1.000 down Over", "1.500 up Over", "1.500 click Over"], rig.Log());
    }

    [Fact]
    public void A_key_presses_nothing_while_a_shade_covers_its_button_and_presses_it_again_once_the_shade_is_gone()
    {
        // The blank line that opens the added text supplies the line break Scene lacks at its end,
        // and the closing quotes leave two spaces before the dash, in line with Scene's own
        // objects. The shade spans x 0 to 400 and y 500 to 700, so it covers the centres of Loop
        // at 100 and Hold at 300 but not that of Over at 500.
        var rig = new InputRig(Scene + """

              - name: Shade
                position: [200, 600]
                components:
                  - { type: ImageView, tint: [0, 0, 0, 0.5], size: [400, 200] }
                  - { type: UiButton, interactable: false, size: [400, 200] }
            """);
        rig.Frame(1.0, t => rig.Keys.Press(KeyboardKey.L, rig.Bindings, t));
        rig.Frame(1.2, t => rig.Keys.Release(KeyboardKey.L, t));
        Assert.DoesNotContain(rig.Bindings.All, b => b.Label is "Loop" or "Hold");
        Assert.Contains(rig.Bindings.All, b => b.Label == "Over");
        // Their caps are not drawn either.
        Assert.Equal(["Hold", "Loop"], rig.Bindings.Shaded.Select(b => b.Label).Order());

        // The shade goes before this frame draws, so the refresh at the frame's end brings Loop
        // back in time for the press at 2.0.
        rig.Frame(1.5, _ => rig.World.Obj("Shade").SetActive(false));
        rig.Frame(2.0, t => rig.Keys.Press(KeyboardKey.L, rig.Bindings, t));
        rig.Frame(2.2, t => rig.Keys.Release(KeyboardKey.L, t));

        Assert.Equal(["2.000 down Loop", "2.200 up Loop", "2.200 loop ping", "2.200 click Loop"], rig.Log());
        Assert.Empty(rig.Bindings.Shaded);
    }

    [Fact]
    public void A_button_without_a_label_or_caption_of_its_own_goes_by_the_caption_beside_it()
    {
        var rig = new InputRig("""
            objects:
              - name: Socket_Inu
                children:
                  - { name: Caption, position: [0, 60], components: [ { type: TextLabel, text: Inu } ] }
                  - { name: Inu_Gear, components: [ { type: UiButton, key: "5" } ] }
              - name: Loose_Gear
                components: [ { type: UiButton, key: "6" } ]
            """);

        // Inu_Gear takes the text of the Caption that shares its parent; Loose_Gear has no caption
        // to take and falls back on its object's name.
        Assert.Equal(["Inu", "Loose_Gear"], rig.Bindings.All.Select(b => b.Label));
    }

    [Fact]
    public void A_button_that_goes_away_during_its_hold_is_released_without_a_click()
    {
        var rig = new InputRig(Scene);
        rig.Frame(1.0, t => rig.Keys.Press(KeyboardKey.Space, rig.Bindings, t));
        rig.Frame(1.5, _ => rig.World.Obj("Hold").SetActive(false));
        rig.Frame(2.0, t => rig.Keys.Release(KeyboardKey.Space, t));

        // Neither an up nor a click is logged for the release at 2.0, since the button left during
        // the hold.
        Assert.Equal(["1.000 down Hold"], rig.Log());
        Assert.Empty(rig.Keys.Keys);
    }

    [Fact]
    public void A_key_that_is_no_key_name_or_is_the_windows_own_is_reported_once_and_presses_nothing()
    {
        var warnings = new List<string>();
        var rig = new InputRig(Scene, warnings.Add);
        // The bindings were already refreshed once in the rig's constructor and are refreshed
        // again here and at 1.0, so two warnings in the list mean that repeats are held back.
        rig.Frame(0.5);
        rig.Frame(1.0, t => rig.Keys.Press(KeyboardKey.M, rig.Bindings, t));

        Assert.Equal(
            [
                "Button Muting: M is one of the window's own keys; no key presses it",
                "Button Odd: \"Hyperspace\" is not a key name; no key presses it",
            ],
            warnings);
        // A button without a label of its own goes by its caption.
        Assert.Equal(["Loop", "Hold", "Under", "Over", "Greyed", "Red car"], rig.Bindings.All.Select(b => b.Label));
        Assert.Empty(rig.Log());
    }

    [Fact]
    public void A_sliders_keys_move_it_a_step_each_press_within_its_range_and_go_by_its_caption()
    {
        var rig = new InputRig("""
            objects:
              - name: Turbo
                children:
                  - { name: Caption, position: [0, -40], components: [ { type: TextLabel, text: Turbo } ] }
                  - name: Turbo_Slider
                    components: [ { type: UiSlider, min: 0.5, max: 1.5, value: 1, keyLower: Left, keyRaise: Right } ]
            """);
        var slider = rig.World.Obj("Turbo_Slider").GetComponent<ToyDeck.Platform.UiSlider>()!;

        // One slider makes two bindings, the lowering key's first, both named after the caption
        // beside it.
        Assert.Equal(["Turbo down", "Turbo up"], rig.Bindings.All.Select(b => b.Label));
        // Two presses within one frame are two steps.
        rig.Frame(1.0, t =>
        {
            rig.Keys.Press(KeyboardKey.Right, rig.Bindings, t);
            rig.Keys.Release(KeyboardKey.Right, t);
            rig.Keys.Press(KeyboardKey.Right, rig.Bindings, t);
        });
        // Two steps take the value from 1 to 1.2, so a step here is 0.1.
        Assert.Equal(1.2f, slider.Value, 3);
        // Seven presses bring 1.2 down to 0.5; the other five would reach 0 if the slider's
        // minimum did not stop them.
        for (var press = 0; press < 12; press++)
            rig.Frame(2.0 + press * 0.1, t => rig.Keys.Press(KeyboardKey.Left, rig.Bindings, t));
        Assert.Equal(0.5f, slider.Value, 3);
        // The last Right and the Left presses were not released, yet nothing is held: a slider's
        // step is done at the press.
        Assert.Empty(rig.Keys.Keys);
    }

    [Fact]
    public void A_key_pressed_before_its_control_shows_presses_it_as_it_shows_within_its_wait_and_is_let_go_after()
    {
        // A charge round that shows its choice 0.8 s after the one before, as the crown sword's do.
        var rig = new InputRig("""
            objects:
              - name: Round_2
                active: false
                components:
                  - type: UiButton
                    key: "7"
                    label: Round 2
                    onClick: [ { call: Probe.Ping } ]
                scripts:
                  - { class: PressRecorder }
                  - { class: Probe, fields: { Tag: round } }
              - name: Round_3
                active: false
                components:
                  - { type: UiButton, key: "8", label: Round 3 }
                scripts:
                  - { class: PressRecorder }
              - name: Other
                position: [600, 600]
                components:
                  - { type: UiButton, key: "9", label: Other }
                scripts:
                  - { class: PressRecorder }
            """);
        // Pressed and let go while the round is still on its way: pressed once it shows.
        rig.Frame(1.3, t => rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t));
        rig.Frame(1.4, t => rig.Keys.Release(KeyboardKey.Seven, t));
        rig.Frame(1.8, _ => rig.World.Obj("Round_2").SetActive(true));
        // This has to follow the frame that shows the button, because the bindings gain it at that
        // frame's end. The lines below carry the 1.8 given here, not the 1.3 at which the key was
        // typed.
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(1.8));
        rig.Frame(1.9);
        Assert.Equal(["1.800 down Round_2", "1.800 up Round_2", "1.800 round ping", "1.800 click Round_2"], Presses());

        // Two keys typed ahead come in their order, the second waiting from the first's press.
        rig.Frame(1.95, _ => rig.World.Obj("Round_2").SetActive(false));
        // Round_3 shows at 3.6, which is 1.6 s after its key was typed but 0.8 s after Round_2's
        // press at 2.8, from which its wait is counted.
        rig.Frame(2.0, t =>
        {
            rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t);
            rig.Keys.Release(KeyboardKey.Seven, t);
            rig.Keys.Press(KeyboardKey.Eight, rig.Bindings, t);
            rig.Keys.Release(KeyboardKey.Eight, t);
        });
        rig.Frame(2.8, _ => rig.World.Obj("Round_2").SetActive(true));
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(2.8));
        rig.Frame(2.85);
        rig.Frame(3.0, _ => rig.World.Obj("Round_2").SetActive(false));
        rig.Frame(3.6, _ => rig.World.Obj("Round_3").SetActive(true));
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(3.6));
        rig.Frame(3.7);
        // Skip(1) passes over the click logged at 1.800.
        Assert.Equal(["2.800 click Round_2", "3.600 click Round_3"], Presses().Where(l => l.Contains("click")).Skip(1));

        // A key nothing takes for longer than its wait is let go, and a press waits no more than once.
        rig.World.Obj("Round_3").SetActive(false);
        rig.World.Obj("Round_2").SetActive(false);
        rig.Frame(5.0, t => rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t));
        rig.Frame(5.1, t => rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t));
        rig.Frame(8.2, _ => rig.World.Obj("Round_2").SetActive(true));
        // Round_2 shows 3.2 s and 3.1 s after the two presses, too late for either.
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(8.2));
        rig.Frame(8.5);
        // Round_2's two earlier presses gave four lines each and Round_3's gave three, as it has
        // no Probe: 4 + 4 + 3 = 11, so the late key added none.
        Assert.Equal(11, Presses().Count());

        // A key that a control takes at once overtakes one still waiting, which is let go.
        rig.Frame(9.0, _ => rig.World.Obj("Round_2").SetActive(false));
        // Round_2 left the bindings at the end of the 9.0 frame, so this key finds no control and
        // waits.
        rig.Frame(9.1, t => rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t));
        rig.Frame(9.2, t => rig.Keys.Press(KeyboardKey.Nine, rig.Bindings, t));
        rig.Frame(9.5, _ => rig.World.Obj("Round_2").SetActive(true));
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(9.5));
        rig.Frame(9.6);
        // Nine is still held, so Other has just its down line. Round_2 showed 0.4 s after its key,
        // well within the wait, and still got nothing.
        Assert.Equal(["9.200 down Other"], Presses().Skip(11));

        // A press of the pointer lets go of a key still waiting: the click's way, not the key's, is taken.
        rig.Frame(9.7, t => rig.Keys.Release(KeyboardKey.Nine, t));
        rig.Frame(10.0, _ => rig.World.Obj("Round_2").SetActive(false));
        rig.Frame(10.1, t => rig.Keys.Press(KeyboardKey.Seven, rig.Bindings, t));
        // The point is Other's position. Pointing tells Keys of the press before the pointer
        // handles it, which drops the waiting Seven.
        rig.Pointing(10.3, true, 600, 600);
        rig.Pointing(10.4, false, 600, 600);
        rig.Frame(10.5, _ => rig.World.Obj("Round_2").SetActive(true));
        // At 0.4 s after the key its wait would not have run out, so Round_2's silence comes from
        // the pointer's press.
        rig.Keys.PressWaiting(rig.Bindings, LogicalTime.FromSeconds(10.5));
        rig.Frame(10.6);
        Assert.DoesNotContain(Presses(), l => l.StartsWith("10.") && l.Contains("Round_2"));
        Assert.Contains("10.400 click Other", Presses());

        // Reads the log afresh at each use and keeps the press lines alone, so the counts and
        // skips above are not thrown off by other log lines. A ping ends its line, hence no space
        // after it.
        IEnumerable<string> Presses() => rig.Log().Where(l => l.Contains(" down ") || l.Contains(" up ") || l.Contains(" click ") || l.Contains(" ping"));
    }
}
