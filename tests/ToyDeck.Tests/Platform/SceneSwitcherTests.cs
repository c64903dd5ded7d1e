/*
 * Checks that a scene load is a request carried out at the end of a frame, and what is lost, kept
 * or rebuilt by it. LoadAsker makes the request from inside the running scene, while Probe scripts
 * tagged old and new show which scene is being served. Refused requests must leave the current
 * scene and its objects as they are.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

/// <summary>Asks for a scene load in the middle of a step and reports what runs after the call.</summary>
public sealed class LoadAsker : SceneScript
{
    public string Target = "Second";

    /// <summary>
    /// The log line after Load shows that the call returns with the old scene still active, so code
    /// behind it runs to its end.
    /// </summary>
    public void Ask()
    {
        Platform.Scenes.Load(Target);
        Log.Info($"after the call, still in {Platform.Scenes.ActiveSceneName}");
    }

    public void AskByIndex(int index) => Platform.Scenes.Load(index);
}

public class SceneSwitcherTests
{
    private const string First = """
        objects:
          - name: Asker
            scripts:
              - class: LoadAsker
              - class: Probe
                fields: { Tag: old }
          - name: Keeper
        """;

    private const string Second = """
        objects:
          - name: Arrived
            scripts:
              - class: Probe
                fields: { Tag: new }
        """;

    /// <summary>
    /// The first scene gets the name Test and index 0, Second gets index 1. Frames are 0.1 s apart.
    /// </summary>
    private static TestWorld World() => TestWorld.Load(First, fps: 10, moreScenes: [("Second", Second)]);

    [Fact]
    public void A_load_asked_for_during_a_step_takes_effect_at_the_end_of_the_frame_and_drops_the_old_scenes_pending_work()
    {
        var world = World();
        var probe = world.Script<Probe>("Asker");
        world.At(0.05, probe.StartChain);
        // Due at 0.55, well after the switch at 0.2, so it must be dropped with the old scene.
        world.At(0.05, () => probe.Later(0.5f));
        // Keeper has to be marked before the switch, or it would go with its scene.
        world.At(0.12, () => world.Obj("Keeper").SurviveSceneLoads());
        world.At(0.15, world.Script<LoadAsker>("Asker").Ask);
        // Falls between the request at 0.15 and the frame at 0.2, so the old scene still takes
        // this input.
        world.At(0.17, () => world.Engine.Log.Info("later input, old scene"));
        world.RunUntil(3);

        Assert.Equal("Second", world.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, world.Engine.Scenes.ActiveSceneIndex);
        var lines = world.Lines().Where(l => !l.Contains("old create") && !l.Contains("old first") && !l.Contains("step 1")).ToArray();
        // Old scripts are disabled before the scene line, and new ones are created in the same
        // frame but get their first-frame call only in the next, at 0.3. A late line from the old
        // chain or delay would show up here as an extra entry.
        Assert.Equal([
            "0.150 log info after the call, still in Test",
            "0.170 log info later input, old scene",
            "0.200 log info old disable",
            "0.200 scene Second",
            "0.200 log info new create",
            "0.300 log info new first",
        ], lines.Skip(1));
        Assert.True(world.Obj("Keeper").ActiveInHierarchy);
        Assert.Equal(0, world.Engine.PendingCount);
    }

    [Theory]
    [InlineData("Nowhere", "Scene \"Nowhere\" is not in the scene list; staying in \"Test\"")]
    [InlineData("../../etc/passwd", "Scene \"../../etc/passwd\" is not in the scene list; staying in \"Test\"")]
    public void A_name_that_is_not_in_the_registry_keeps_the_current_scene(string name, string error)
    {
        var world = World();
        var asker = world.Script<LoadAsker>("Asker");
        asker.Target = name;
        world.At(0.1, asker.Ask);
        world.RunUntil(1);

        Assert.Equal("Test", world.Engine.Scenes.ActiveSceneName);
        Assert.Equal([error], world.Errors());
        // The same object is still alive, so the scene was not quietly reloaded.
        Assert.False(world.Obj("Asker").IsMissing());
    }

    [Theory]
    [InlineData(1, "Second", null)]
    [InlineData(0, "Test", null)]
    [InlineData(2, "Test", "There is no scene at build index 2; staying in \"Test\"")]
    [InlineData(-1, "Test", "There is no scene at build index -1; staying in \"Test\"")]
    public void Loading_by_build_index(int index, string active, string? error)
    {
        var world = World();
        var first = world.Obj("Asker");
        world.At(0.1, () => world.Script<LoadAsker>("Asker").AskByIndex(index));
        world.RunUntil(1);

        Assert.Equal(active, world.Engine.Scenes.ActiveSceneName);
        Assert.Equal(error is null ? [] : [error], world.Errors());
        // Index 0 loads the scene that is already active, so its name can't show whether anything
        // happened. That the old Asker is gone does: an accepted load replaces the objects, a
        // refused one keeps them.
        Assert.Equal(error is null, first.IsMissing());
    }

    [Fact]
    public void A_reloaded_scene_starts_from_its_authored_state()
    {
        var world = World();
        world.Obj("Keeper").SetActive(false);
        var asker = world.Script<LoadAsker>("Asker");
        asker.Target = "Test";
        world.At(0.1, asker.Ask);
        world.RunUntil(1);

        Assert.True(world.Obj("Keeper").ActiveSelf);
        Assert.NotSame(asker, world.Script<LoadAsker>("Asker"));
        // The scene text sets no Target, so the new script has the field's default and not the
        // value assigned before the reload.
        Assert.Equal("Second", world.Script<LoadAsker>("Asker").Target);
    }
}
