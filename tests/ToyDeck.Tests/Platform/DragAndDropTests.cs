/*
 * Checks what a pointer drag triggers when the object is let go. One shared scene holds a drop
 * place, a neutral spot and three draggables; the tests play pointer input into it and read the
 * log back. A DropRecorder line shows that the drop was delivered, a Probe ping that the tap or
 * drop call ran, so their order is checked too.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

/// <summary>A script that logs every drop on its object as "drop DRAGGED on OVER".</summary>
public sealed class DropRecorder : SceneScript, IDropHandler
{
    public void OnDrop(PointerEvent pointer) => Log.Info($"drop {pointer.Target.Name} on {pointer.Over?.Name}");
}

/// <summary>Dragging a token onto its drop place: the drop stands for a tap; anywhere else it counts for nothing.</summary>
public class DragAndDropTests
{
    /// <summary>
    /// The draggables name the same drop place but differ in their call: Token has a live button,
    /// Greyed a button that is not interactable, Loose no button but its own onDrop. Rim has no
    /// script, so a drop on it must reach the recorder on its parent Socket.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Socket
            position: [600, 200]
            components: [ { type: ImageView, size: [100, 100] } ]
            scripts: [ { class: DropRecorder } ]
            children:
              - name: Rim
                components: [ { type: ImageView, size: [110, 110] } ]
          - name: Elsewhere
            position: [200, 500]
            components: [ { type: ImageView, size: [100, 100] } ]
          - name: Tray
            position: [300, 600]
            children:
              - name: Token
                components:
                  - type: UiButton
                    size: [80, 80]
                    onClick: [ { target: Token, call: Probe.Ping } ]
                  - { type: Draggable, dropOn: Socket }
                scripts: [ { class: Probe, fields: { Tag: token } } ]
              - name: Greyed
                position: [100, 0]
                components:
                  - { type: UiButton, size: [80, 80], interactable: false, onClick: [ { target: Token, call: Probe.Ping } ] }
                  - { type: Draggable, dropOn: Socket }
              - name: Loose
                position: [200, 0]
                components:
                  - { type: Draggable, dropOn: Socket, onDrop: [ { target: Token, call: Probe.Ping } ] }
        """;

    /// <summary>
    /// Input is played at 1.0 s, once the scene has started, and the log is read half a second
    /// later.
    /// </summary>
    private static IReadOnlyList<string> Run(Action<PointerInput, TestWorld> input)
    {
        var world = TestWorld.Load(Scene);
        world.At(1.0, () => input(world.Engine.Pointer, world));
        world.RunUntil(1.5);
        return Drops(world.Effects("log"));
    }

    /// <summary>
    /// Leaves out the create and first-frame lines that Probe logs as well.
    /// </summary>
    private static string[] Drops(IEnumerable<string> log) => log.Where(l => l.Contains(" drop ") || l.Contains(" ping")).ToArray();

    /// <summary>
    /// An empty list means neither drop nor click. Letting go of Token over itself is the sharp
    /// case: press and release hit the same object, yet the drag between them rules out the click.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "Tray/Token", "Socket", ["log info drop Token on Socket", "log info token ping"] },
        { "Tray/Token", "Socket/Rim", ["log info drop Token on Rim", "log info token ping"] },
        { "Tray/Token", "Elsewhere", [] },
        { "Tray/Token", "Tray/Token", [] },
        { "Tray/Greyed", "Socket", ["log info drop Greyed on Socket"] },
        { "Tray/Loose", "Socket", ["log info drop Loose on Socket", "log info token ping"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drop_on_the_drop_place_or_under_it_runs_what_a_tap_would_and_no_click_follows_a_drag(string dragged, string target, string[] expected)
    {
        var log = Run((pointer, world) =>
        {
            pointer.Down(world.Obj(dragged));
            // The detour over Elsewhere makes this a drag even when the target is the pressed
            // object itself.
            pointer.Move(world.Obj("Elsewhere"), new System.Numerics.Vector2(10, 10));
            pointer.Move(world.Obj(target), new System.Numerics.Vector2(600, 200));
            pointer.Up(world.Obj(target), new System.Numerics.Vector2(600, 200));
        });

        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_tap_on_a_draggable_still_clicks_and_the_drag_keeps_its_offset_until_released()
    {
        Assert.Equal(["log info token ping"], Run((pointer, world) => pointer.Click(world.Obj("Tray/Token"))));

        var world = TestWorld.Load(Scene);
        var token = world.Obj("Tray/Token").GetComponent<Draggable>()!;
        world.At(1.0, () =>
        {
            world.Engine.Pointer.Down(world.Obj("Tray/Token"), new(300, 600));
            world.Engine.Pointer.Move(world.Obj("Elsewhere"), new(340, 610));
            // Offset is the pointer's travel since the press: (350, 580) minus (300, 600) gives
            // (50, -20).
            world.Engine.Pointer.Move(world.Obj("Socket"), new(350, 580));
        });
        world.RunUntil(1.1);
        Assert.True(token.IsDragging);
        Assert.True(token.OverDropPlace);
        Assert.Equal(new System.Numerics.Vector2(50, -20), token.Offset);

        // Having been over Socket earlier does not count; the release point decides. The last
        // offset, (200, 500) minus (300, 600), stays readable after the drag.
        world.At(1.2, () => world.Engine.Pointer.Up(world.Obj("Elsewhere"), new(200, 500)));
        world.RunUntil(1.3);
        Assert.False(token.IsDragging);
        Assert.Equal(LogicalTime.FromSeconds(1.2), token.ReleasedAtMicros);
        Assert.Equal(new System.Numerics.Vector2(-100, -100), token.ReleasedOffset);
        Assert.Empty(Drops(world.Effects("log")));
    }

    [Fact]
    public void The_drag_input_line_drops_the_object_on_the_target()
    {
        // This world only supplies a library with the scene under the name Test; HeadlessRun plays
        // it separately. The 3 s limit lies past both input lines, so the drag to Elsewhere has
        // run and is seen to log nothing.
        var library = TestWorld.Load(Scene).Engine.Scenes.Library;
        var lines = InputScript.Parse("1.0 drag Tray/Token Socket/Rim\n2.0 drag Tray/Token Elsewhere\n", library);
        var trace = new TraceRecorder();
        new HeadlessRun(library, new HeadlessRunOptions { Scene = "Test", Inputs = lines, UntilMicros = 3_000_000 }, trace, SettingsStore.InMemory()).Run();

        Assert.Equal(["1.000 log info drop Token on Rim", "1.000 log info token ping"],
            Drops(trace.Text("log")));
    }
}
