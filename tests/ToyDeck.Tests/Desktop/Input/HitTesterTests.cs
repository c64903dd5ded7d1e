using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Input;

/// <summary>What a point on the canvas presses, among overlapping, greyed, hidden and turned objects.</summary>
public class HitTesterTests
{
    /// <summary>
    /// A full-canvas background; button A with a label below its middle; button B over A's right half;
    /// a greyed button over C's right half; a hidden button; a knob on an arm turned a quarter and
    /// doubled (its 40 × 20 becomes 40 wide and 80 tall on the canvas); a pad with a pointer script
    /// under a picture that handles nothing.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Background
            position: [640, 360]
            components: [ { type: ImageView, size: [1280, 720] } ]
          - name: A
            position: [200, 200]
            components: [ { type: UiButton, size: [100, 100] } ]
            children:
              - name: ALabel
                position: [0, 40]
                components: [ { type: TextLabel, text: A, size: [100, 20] } ]
          - name: B
            position: [250, 200]
            components: [ { type: UiButton, size: [100, 100] } ]
          - name: C
            position: [500, 200]
            components: [ { type: UiButton, size: [100, 100] } ]
          - name: Greyed
            position: [530, 200]
            components: [ { type: UiButton, size: [100, 100], interactable: false } ]
          - name: Hidden
            active: false
            position: [800, 200]
            components: [ { type: UiButton, size: [100, 100] } ]
          - name: Arm
            position: [800, 500]
            rotation: 90
            scale: 2
            children:
              - name: Knob
                position: [50, 0]
                components: [ { type: UiButton, size: [40, 20] } ]
          - name: Pad
            position: [1100, 500]
            components: [ { type: SpriteDrawer, size: [120, 120] } ]
            scripts: [ { class: PressRecorder } ]
          - name: Sticker
            position: [1100, 500]
            components: [ { type: ImageView, size: [40, 40] } ]
          - name: Volume
            position: [1000, 650]
            components: [ { type: UiSlider, size: [200, 40] } ]
        """;

    public static TheoryData<float, float, string?, string?> Points => new()
    {
        // x, y, object hit, control that handles it
        { 160, 200, "A", "A" },
        { 150, 150, "A", "A" },
        { 225, 200, "B", "B" },
        { 300, 250, "B", "B" },
        { 180, 240, "ALabel", "A" },
        { 470, 200, "C", "C" },
        { 520, 200, null, null },
        { 800, 200, null, null },
        { 640, 360, null, null },
        { 800, 600, "Knob", "Knob" },
        { 818, 638, "Knob", "Knob" },
        { 835, 600, null, null },
        { 800, 555, null, null },
        { 1060, 460, "Pad", null },
        { 1100, 500, "Pad", null },
        { 1000, 650, "Volume", "Volume" },
        { 1300, 360, null, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_presses_the_topmost_object_that_handles_the_pointer(float x, float y, string? target, string? control)
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        var list = new DrawList();
        list.Rebuild(world.Engine);

        var hit = HitTester.Find(list.Items, new Vector2(x, y));

        Assert.Equal(target, hit?.Target.Name);
        Assert.Equal(control, hit?.Control?.SceneObject.Name);
    }

    [Fact]
    public void A_disabled_pointer_script_handles_nothing_and_a_button_made_interactable_takes_the_pointer()
    {
        var world = TestWorld.Load(Scene);
        world.Frame();
        world.Script<PressRecorder>("Pad").Enabled = false;
        world.Script<UiButton>("Greyed").Interactable = true;
        var list = new DrawList();
        list.Rebuild(world.Engine);

        Assert.Null(HitTester.Find(list.Items, new Vector2(1060, 460)));
        Assert.Equal("Greyed", HitTester.Find(list.Items, new Vector2(520, 200))?.Target.Name);
    }
}
