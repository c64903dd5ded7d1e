/*
 * Loads a small scene, takes its fingerprint through Print, changes one thing and takes it again.
 * Print rebuilds the draw list from the world each time, then adds its items, the control states
 * and a time to a fresh fingerprint. Two prints are therefore equal only if what goes into them is
 * equal, whichever list instance held it.
 */
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// The window draws a frame only when its fingerprint changed: every change a person could see must
/// change it (else the screen would go stale), and a frame rebuilt with nothing changed must not.
/// </summary>
public class FrameFingerprintTests
{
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
        """;

    /// <summary>
    /// Each row makes one change, some of them small, such as a move by a single pixel from 200 to
    /// 201. The text is used in the failure message.
    /// </summary>
    public static TheoryData<string, Action<TestWorld>> Changes => new()
    {
        { "an object moved", w => w.Obj("Face").Placement.LocalPosition = new System.Numerics.Vector3(201, 200, 0) },
        { "an object went off", w => w.Obj("Caption").SetActive(false) },
        { "a tint", w => w.Script<ImageView>("Face").Tint = new Tint(1f, 0.5f, 0.5f, 1f) },
        { "a button greyed", w => w.Script<UiButton>("Go").Interactable = false },
        { "a slider's value", w => w.Script<UiSlider>("Level").Value = 7f },
        { "a text", w => w.Script<TextLabel>("Caption").Text = "Hello!" },
        { "a text's colour", w => w.Script<TextLabel>("Caption").Color = new Tint(1f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_changes_the_fingerprint_and_nothing_changed_keeps_it(string what, Action<TestWorld> change)
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var before = Print(world, ControlStates.None);
        // Nothing happened between these two prints, so a difference would mean the fingerprint
        // picks up something that is not drawn, and the window would redraw for nothing.
        Assert.Equal(before, Print(world, ControlStates.None));

        change(world);
        // Assert.True is used so that the message can name the change that went unnoticed; two
        // differing numbers would not tell.
        Assert.True(before != Print(world, ControlStates.None), $"{what} left the fingerprint as it was");
    }

    [Fact]
    public void Hovering_or_pressing_a_button_and_its_click_flash_change_the_fingerprint_until_the_flash_is_over()
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var go = world.Script<UiButton>("Go");
        var rest = Print(world, ControlStates.None);
        Assert.NotEqual(rest, Print(world, new ControlStates(go, Array.Empty<UiButton>(), null)));
        Assert.NotEqual(rest, Print(world, new ControlStates(null, [go], null)));

        // The down and up must both reach Go for a click to be registered, which gives
        // LastClickMicros the time that the flash is measured from.
        world.Engine.Pointer.Down(world.Obj("Go"));
        world.Engine.Pointer.Up(world.Obj("Go"));
        var clicked = go.LastClickMicros;
        long During(double seconds) => clicked + (long)(seconds * 1e6);
        // The scene is the same at 10,000 and 20,000 microseconds after the click; only the fading
        // flash can tell the two prints apart.
        Assert.NotEqual(Print(world, ControlStates.None, During(0.01)), Print(world, ControlStates.None, During(0.02)));
        // A tenth of a second past the flash's end, time must no longer count: a print half a
        // second later is the same, so an idle window can stop drawing.
        var after = During(Palette.ClickFlashSeconds + 0.1);
        Assert.Equal(Print(world, ControlStates.None, after), Print(world, ControlStates.None, after + 500_000));
    }

    /// <summary>
    /// Without nowMicros the engine's own clock is used, which stands still between calls unless a
    /// frame is run.
    /// </summary>
    private static ulong Print(TestWorld world, ControlStates states, long? nowMicros = null)
    {
        var list = new DrawList();
        list.Rebuild(world.Engine);
        var print = FrameFingerprint.Start();
        print.AddScene(list.Items, states, nowMicros ?? world.Engine.NowMicros);
        return print.Value;
    }
}
