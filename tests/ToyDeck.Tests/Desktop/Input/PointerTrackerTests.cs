/*
 * Feeds pointer input to the engine through an InputRig and compares the timestamped lines that
 * the scene's scripts log. Pointing gives the pointer's state for one frame, while Events puts
 * several presses and releases with their own times into a single frame. The button tests read the
 * log. The slider test reads the control's value after each frame instead, as a drag logs nothing
 * here.
 */
namespace ToyDeck.Tests.Desktop.Input;

/// <summary>Presses of the pointer as the engine receives them: down, up and click at the frames' times, and slider drags.</summary>
public class PointerTrackerTests
{
    /// <summary>
    /// Positions are centres, so Go covers 150 to 250 on both axes. Greyed has no recorder, but its
    /// onClick pings Go, so a click it wrongly accepted would still show in the log as "go ping".
    /// </summary>
    private const string Scene = """
        objects:
          - name: Go
            position: [200, 200]
            components:
              - type: UiButton
                size: [100, 100]
                onClick: [ { call: Probe.Ping } ]
            scripts:
              - { class: PressRecorder }
              - { class: Probe, fields: { Tag: go } }
          - name: Greyed
            position: [500, 200]
            components:
              - type: UiButton
                size: [100, 100]
                interactable: false
                onClick: [ { target: Go, call: Probe.Ping } ]
          - name: Level
            position: [640, 400]
            components: [ { type: UiSlider, size: [220, 40], min: 0, max: 10, value: 5 } ]
        """;

    [Fact]
    public void A_press_released_over_the_same_button_clicks_it_at_the_frame_of_the_release()
    {
        var rig = new InputRig(Scene);
        rig.Pointing(1.0, down: true, 190, 210);
        // The pointer moves while held but stays inside Go, so this frame logs nothing, and
        // neither does the second frame with the button up.
        rig.Pointing(1.25, down: true, 230, 180);
        rig.Pointing(1.5, down: false, 230, 180);
        rig.Pointing(1.75, down: false, 230, 180);

        Assert.Equal(["1.000 down Go", "1.500 up Go", "1.500 go ping", "1.500 click Go"], rig.Log());
    }

    [Fact]
    public void Two_taps_received_within_one_frame_are_two_clicks_each_at_its_own_time()
    {
        var rig = new InputRig(Scene);
        var go = new System.Numerics.Vector2(200, 200);
        rig.Events(1.0, (pointer, items) =>
        {
            pointer.Press(go, items, LogicalTime.FromSeconds(0.91));
            pointer.Release(go, items, LogicalTime.FromSeconds(0.93));
            pointer.Press(go, items, LogicalTime.FromSeconds(0.95));
            // Pressed and released at the same instant, 0.95: a tap of no length must still give a
            // down, an up and a click, in that order.
            pointer.Release(go, items, LogicalTime.FromSeconds(0.95));
        });

        Assert.Equal(
            [
                "0.910 down Go", "0.930 up Go", "0.930 go ping", "0.930 click Go",
                "0.950 down Go", "0.950 up Go", "0.950 go ping", "0.950 click Go",
            ],
            rig.Log());
    }

    [Fact]
    public void A_press_released_elsewhere_ends_without_a_click()
    {
        var rig = new InputRig(Scene);
        rig.Pointing(1.0, down: true, 200, 200);
        rig.Pointing(1.5, down: false, 900, 600);

        Assert.Equal(["1.000 down Go", "1.500 up Go"], rig.Log());
    }

    [Theory]
    [InlineData(900f, 600f)]
    [InlineData(500f, 200f)]
    public void A_press_that_begins_on_nothing_or_on_a_greyed_button_sends_nothing(float x, float y)
    {
        var rig = new InputRig(Scene);
        rig.Pointing(1.0, down: true, x, y);
        // Slides onto Go while still held. What counts is where the press began, so the release
        // over Go must not click it.
        rig.Pointing(1.2, down: true, 200, 200);
        rig.Pointing(1.5, down: false, 200, 200);

        Assert.Empty(rig.Log());
        Assert.False(rig.Pointer.Pressing);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_knob_position_until_the_release()
    {
        // The knob (radius 20) travels 90 px either side of the centre: 550 is the minimum, 730 the maximum.
        var rig = new InputRig(Scene);
        var level = rig.World.Script<UiSlider>("Level");
        var values = new List<float>();
        void At(double t, bool down, float x)
        {
            rig.Pointing(t, down, x, 400);
            values.Add(level.Value);
        }

        At(1.0, true, 550);
        // 135 px along a 180 px travel is 0.75 of the range 0 to 10, hence 7.5. The next position,
        // 1000, lies past the end at 730 and is held to 10.
        At(1.1, true, 685);
        At(1.2, true, 1000);
        At(1.3, false, 1000);
        // The drag ended one frame earlier. If it were still on, 560 would pull the value down to
        // about 0.56.
        At(1.4, false, 560);

        Assert.Equal([0f, 7.5f, 10f, 10f, 10f], values);
        Assert.Null(rig.Pointer.Dragging);
    }
}
