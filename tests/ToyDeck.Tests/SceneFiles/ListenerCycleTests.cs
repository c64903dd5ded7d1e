using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>A button whose listeners, through ButtonOnclick, run its own listeners again.</summary>
public class ListenerCycleTests
{
    private const string Buttons = """
        objects:
          - name: A
            components:
              - type: UiButton
                onClick:
                  - { call: ButtonOnclick.TriggerButtonOnClick }
            scripts:
              - class: ButtonOnclick
                fields: { targetButton: TARGET_A }
          - name: B
            components:
              - type: UiButton
                onClick:
                  - { target: Lamp, call: SceneObject.SetActive, arg: false }
                  - { target: A, call: ButtonOnclick.TriggerButtonOnClick }
          - name: C
            components:
              - type: UiButton
          - name: Lamp
        """;

    public static TheoryData<string, string[]> Cycles => new()
    {
        { "A", ["Test.yaml:6: ButtonOnclick.TriggerButtonOnClick runs listeners that lead back to it without end (A.OnClick → A#ButtonOnclick.TriggerButtonOnClick → A.OnClick)"] },
        { "B", ["Test.yaml:15: ButtonOnclick.TriggerButtonOnClick runs listeners that lead back to it without end (B.OnClick → A#ButtonOnclick.TriggerButtonOnClick → B.OnClick)"] },
        { "C", [] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_check_reports_a_button_whose_listeners_run_it_again(string targetOfA, string[] expected)
    {
        var scene = Buttons.Replace("TARGET_A", targetOfA);
        var problems = expected.Length == 0 ? [] : Assert.Throws<SceneFileException>(() => TestWorld.Load(scene)).Problems.Select(p => p.ToString()).ToArray();
        Assert.Equal(expected, problems);
    }

    [Fact]
    public void At_run_time_a_chain_too_deep_ends_with_one_error_and_the_app_goes_on()
    {
        // A cycle made at run time, which no check can see: A's relay is pointed back at A, and A runs it
        // twice. Each chain that goes too deep is cut with one error: A's click, then B's, whose first
        // listener has run.
        var world = TestWorld.Load(Buttons.Replace("TARGET_A", "C"));
        var a = world.Obj("A");
        a.GetComponent<ButtonOnclick>()!.targetButton = a.GetComponent<UiButton>()!;
        a.GetComponent<UiButton>()!.OnClick.Add(a.GetComponent<ButtonOnclick>()!, nameof(ButtonOnclick.TriggerButtonOnClick), a.GetComponent<ButtonOnclick>()!.TriggerButtonOnClick);

        world.At(1, () => world.Engine.Pointer.Click(a));
        world.At(2, () => world.Engine.Pointer.Click(world.Obj("B")));
        world.RunUntil(3);

        var cut = $"Listeners run listeners more than {EventList.MaxNesting} deep (at ButtonOnclick.TriggerButtonOnClick); the chain is cut";
        Assert.Equal([cut, cut], world.Errors());
        Assert.False(world.Obj("Lamp").ActiveSelf);
    }
}
