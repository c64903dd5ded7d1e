/*
 * Checks that a scene's onClick entries and the input lines of a trace resolve Class.Operation
 * alike, both when they accept a binding and when they refuse it. Run builds a library from one
 * scene text, parses the input against it and plays five seconds without a window, so a mistake in
 * either text surfaces as an exception from that one call.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>A lamp that counts how often it was lit; scenes may carry it or its subclass.</summary>
public class CountingLamp : SceneScript
{
    public int Lit;

    public void Light(int times) => Lit += times;

    public void Reset() => Lit = 0;
}

/// <summary>
/// Adds nothing of its own: the scene carries this class while the bindings name CountingLamp, so
/// they succeed only if lookup accepts a subclass.
/// </summary>
public sealed class BlinkingLamp : CountingLamp;

/// <summary>Scene files and trace input lines bind Class.Operation the same way.</summary>
public class OperationBindingTests
{
    private const string Scene = """
        objects:
          - name: Lamp
            scripts:
              - class: BlinkingLamp
          - name: Switch
            components:
              - type: UiButton
                onClick:
                  - { target: Lamp, call: CALL }
        """;

    private static (HeadlessRun Run, TraceRecorder Trace) Run(string scene, string input)
    {
        var library = SceneLibrary.FromTexts([("Main", scene)], TestWorld.Assets(), TestWorld.Scripts());
        var trace = new TraceRecorder();
        var run = new HeadlessRun(library, new HeadlessRunOptions
        {
            Scene = "Main",
            Inputs = InputScript.Parse(input, library),
            UntilMicros = LogicalTime.FromSeconds(5),
            FramesPerSecond = 10,
        }, trace, SettingsStore.InMemory());
        run.Run();
        return (run, trace);
    }

    [Fact]
    public void Both_bind_an_operation_of_a_class_on_an_object_that_carries_a_subclass_of_it()
    {
        var (run, _) = Run(Scene.Replace("call: CALL", "call: CountingLamp.Light, arg: 2"),
            "1 click Switch\n2 call CountingLamp.Light 3\n3 call Lamp#CountingLamp.Light 4\n");

        // Light adds up its arguments, so 2 from the click, 3 from the call without an object and
        // 4 from the call on Lamp give 9 only if all three were bound and run.
        Assert.Equal(9, run.Engine.Find("Lamp", out _)!.GetComponent<CountingLamp>()!.Lit);
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        { "CountingLamp.Dim", "", "CountingLamp has no public operation \"Dim\"" },
        { "CountingLamp.Light", "", "CountingLamp.Light needs an argument (integer)" },
        { "CountingLamp.Light", "true", "CountingLamp.Light needs an integer argument, not " },
        { "CountingLamp.Reset", "1", "CountingLamp.Reset takes no argument" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Both_refuse_a_binding_with_the_same_cause(string call, string argument, string cause)
    {
        var binding = argument.Length == 0 ? call : $"{call}, arg: {argument}";
        var fromScene = Assert.Throws<SceneFileException>(() => Run(Scene.Replace("call: CALL", $"call: {binding}"), "")).Problems.Single().Cause;
        // The scene gets a valid binding here, so that only the input line can fail.
        var fromTrace = Assert.Throws<InputLineException>(() => Run(Scene.Replace("call: CALL", "call: CountingLamp.Reset"), $"1 call {call} {argument}\n")).Message;

        // Only the start is compared, as the text after "not " is left open in the table.
        Assert.StartsWith($"UiButton.onClick: {cause}", fromScene);
        Assert.StartsWith($"input line 1: {cause}", fromTrace);
    }
}
