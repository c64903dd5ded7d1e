/*
 * Runs small YAML scenes on a headless engine and checks, through its trace and its objects, how
 * the manager, scene loads and quitting behave. A typical test builds a world, schedules clicks or
 * calls with At, plays time forward with RunUntil and then reads trace lines such as "0.100
 * destroy Manager", which begin with the time in seconds. Probe scripts log under their Tag, which
 * shows which objects got as far as being created. Tests that read the static GameManager.Instance
 * call MakeCurrent on their own engine first, since the property takes no world.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>The app shell: the one lasting manager, the frame-rate request, scene loading and reloading, quitting.</summary>
public class AppLifetimeTests
{
    /// <summary>
    /// The starting scene of most tests, traced under the name "Test". Manager has a Probe after
    /// its GameManager and another on its child Badge, so the log shows whether a duplicate was
    /// removed before the rest of it was created. The buttons name the object and the method that a
    /// click calls.
    /// </summary>
    private const string Main = """
        objects:
          - name: Manager
            scripts:
              - class: GameManager
              - class: Probe
                fields: { Tag: manager }
            children:
              - name: Badge
                scripts:
                  - class: Probe
                    fields: { Tag: badge }
          - name: Loader
            scripts:
              - class: LoadMainScene
              - class: Probe
                fields: { Tag: loader }
          - name: Marker
          - name: Reload
            components:
              - type: UiButton
                onClick:
                  - target: Loader
                    call: LoadMainScene.ReloadCurrentScene
          - name: ToSecond
            components:
              - type: UiButton
                onClick:
                  - target: Loader
                    call: LoadMainScene.LoadSceneByName
                    arg: Second
          - name: Quit
            components:
              - type: UiButton
                onClick:
                  - target: Quit
                    call: QuitApplication.QuitApp
            scripts:
              - class: QuitApplication
        """;

    /// <summary>A later scene that brings its own manager, with a child and a second script on the same object.</summary>
    private const string Second = """
        objects:
          - name: LateManager
            scripts:
              - class: GameManager
              - class: Probe
                fields: { Tag: late }
            children:
              - name: LateBadge
                scripts:
                  - class: Probe
                    fields: { Tag: late badge }
          - name: Loader
            scripts:
              - class: LoadMainScene
              - class: SceneLoader
                fields: { LoadSceneButton: Reload }
          - name: Reload
            components:
              - type: UiButton
          - name: Arrived
        """;

    /// <summary>
    /// Holds no GameManager, so reading Instance here has to make one.
    /// </summary>
    private const string NoManager = """
        objects:
          - name: Loader
            scripts:
              - class: LoadMainScene
        """;

    /// <summary>
    /// At 10 frames per second a frame falls on each tenth of a second, so an action set for 0.3 is
    /// traced as 0.300. The scenes take the build indexes 0 (Test), 1 (Second) and 2 (NoManager),
    /// on which the build index test relies.
    /// </summary>
    private static TestWorld World() => TestWorld.Load(Main, fps: 10, moreScenes: [("Second", Second), ("NoManager", NoManager)]);

    /// <summary>
    /// Goes through the pointer instead of calling the target's method, so the button's listeners
    /// are tested as well.
    /// </summary>
    private static void Click(TestWorld world, string path) => world.Engine.Pointer.Click(world.Obj(path));

    /// <summary>
    /// Collects every manager on an object, so two on the same object would count as two.
    /// </summary>
    private static GameManager[] Managers(TestWorld world) =>
        world.Engine.AllObjects().SelectMany(o => o.GetComponents<GameManager>()).ToArray();

    /// <summary>
    /// Effects gives lines without their time, so the same message logged at different moments is
    /// counted together. The whole line must match: "late create" does not count "late badge
    /// create".
    /// </summary>
    private static int Logged(TestWorld world, string text) => world.Effects("log").Count(l => l == $"log info {text}");

    [Fact]
    public void After_reloads_and_a_scene_with_its_own_copy_exactly_one_manager_remains_the_first_on_its_own_object()
    {
        var world = World();
        // The manager is already there after loading, before a frame has run; this instance is the
        // one that must last.
        var first = Assert.Single(Managers(world));
        var holder = first.SceneObject;

        world.At(0.1, () => Click(world, "Reload"));
        world.At(0.3, () => Click(world, "Reload"));
        world.At(0.5, () => Click(world, "ToSecond"));
        world.RunUntil(1);

        Assert.Equal("Second", world.Engine.Scenes.ActiveSceneName);
        // Single proves that one manager is left and Same that it is the first one, not a copy
        // that replaced it.
        Assert.Same(first, Assert.Single(Managers(world)));
        Assert.Same(holder, first.SceneObject);
        Assert.Equal([holder], world.Engine.SurvivingRoots);
        Assert.True(holder.ActiveInHierarchy);
        Assert.Same(world.Obj("Manager/Badge"), Assert.Single(holder.Children));
        // The copies went during their creation step, with their children and the other scripts on them.
        Assert.Equal(["0.100 destroy Manager", "0.300 destroy Manager", "0.500 destroy LateManager"], world.Lines("destroy"));
        // The first scene is built three times, once at loading and twice by the reloads, yet
        // these scripts log their creation once: the later copies were gone before their Probes
        // were created.
        Assert.Equal(1, Logged(world, "manager create"));
        Assert.Equal(1, Logged(world, "badge create"));
        Assert.Equal(0, Logged(world, "late create") + Logged(world, "late badge create"));
        Assert.Null(world.Engine.Find("LateManager", out _));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void The_manager_asks_for_120_frames_per_second_on_its_first_frame_and_its_copies_never_do()
    {
        var world = World();
        // Loading creates the scripts but does not yet ask for a rate; the request comes with the
        // first frame, at 0.000.
        Assert.Empty(world.Lines("fps"));

        world.Frame();
        Assert.Equal(["0.000 fps 120"], world.Lines("fps"));
        Assert.Equal(120, world.Engine.App.RequestedFrameRate);

        world.At(0.2, () => Click(world, "Reload"));
        world.At(0.5, () => Click(world, "ToSecond"));
        world.RunUntil(1);
        // The list is still the single line from the start, after a reload and a scene that each
        // brought another manager.
        Assert.Equal(["0.000 fps 120"], world.Lines("fps"));
    }

    [Fact]
    public void Instance_returns_the_registered_manager_without_making_another()
    {
        var world = World();
        var registered = Assert.Single(Managers(world));
        world.Engine.MakeCurrent();

        Assert.Same(registered, GameManager.Instance);
        Assert.Same(registered, GameManager.Instance);
        // Reading the property twice must not leave a second manager behind.
        Assert.Single(Managers(world));
    }

    [Fact]
    public void Instance_with_no_manager_makes_an_object_named_GameManager_that_carries_one_and_survives_loads()
    {
        var world = TestWorld.Load(NoManager, fps: 10, moreScenes: [("Second", Second)]);
        world.Engine.MakeCurrent();

        // Reading the property is the act under test: it creates the object and registers its
        // manager.
        var made = GameManager.Instance;

        Assert.Same(made, GameManager.Instance);
        Assert.Equal("GameManager", made.SceneObject.Name);
        Assert.Same(made, made.SceneObject.GetComponent<GameManager>());
        Assert.Equal([made.SceneObject], world.Engine.SurvivingRoots);

        // A scene that brings its own manager meets the made one: the copy goes, the made one stays.
        world.At(0.1, () => world.Script<LoadMainScene>("Loader").LoadSceneByName("Second"));
        world.RunUntil(0.5);
        Assert.Equal("Second", world.Engine.Scenes.ActiveSceneName);
        Assert.Same(made, Assert.Single(Managers(world)));
        Assert.False(made.SceneObject.IsMissing());
        Assert.Same(made, GameManager.Instance);
        // The made manager asks on its own first frame, at 0.000; the copy that came with Second
        // at 0.1 adds no request.
        Assert.Equal(["0.000 fps 120"], world.Lines("fps"));
    }

    [Fact]
    public void Instance_after_the_registered_manager_was_destroyed_makes_a_new_one()
    {
        var world = World();
        var old = Assert.Single(Managers(world));
        world.Engine.MakeCurrent();
        // No frame runs between this and the read of Instance, so the property has to notice the
        // destroyed manager by itself.
        world.Obj("Manager").Destroy();

        var made = GameManager.Instance;

        Assert.NotSame(old, made);
        // The scene's own object is called Manager, so this name shows that the object was made by
        // the property.
        Assert.Equal("GameManager", made.SceneObject.Name);
        Assert.Equal([made.SceneObject], world.Engine.SurvivingRoots);
        Assert.Same(made, Assert.Single(Managers(world)));
    }

    [Fact]
    public void A_manager_that_arrives_after_the_registered_one_was_destroyed_takes_its_place()
    {
        var world = World();
        // Instance is not read before the next scene arrives, so no replacement is made and
        // LateManager meets no living manager.
        world.Obj("Manager").Destroy();
        world.At(0.1, () => Click(world, "ToSecond"));
        world.RunUntil(0.5);

        var late = Assert.Single(Managers(world));
        Assert.Equal("LateManager", late.SceneObject.Name);
        Assert.Equal([late.SceneObject], world.Engine.SurvivingRoots);
        world.Engine.MakeCurrent();
        Assert.Same(late, GameManager.Instance);
        // Here the child is created too, whereas a LateManager that meets a living manager goes
        // before its child logs anything.
        Assert.Equal(1, Logged(world, "late badge create"));
    }

    [Fact]
    public void Reloading_builds_the_active_scene_again_as_authored_and_ends_the_work_of_the_old_one()
    {
        var world = World();
        var oldLoader = world.Script<LoadMainScene>("Loader");
        // Marker is switched off before the reload, so finding it active afterwards can only come
        // from building the scene anew.
        world.At(0.1, () => world.Obj("Marker").SetActive(false));
        world.At(0.1, world.Script<Probe>("Loader").StartChain);
        world.At(0.5, () => Click(world, "Reload"));
        world.RunUntil(4);

        Assert.Equal("Test", world.Engine.Scenes.ActiveSceneName);
        Assert.True(world.Obj("Marker").ActiveSelf);
        Assert.NotSame(oldLoader, world.Script<LoadMainScene>("Loader"));
        Assert.Equal(["0.000 scene Test", "0.500 scene Test"], world.Lines("scene"));
        Assert.Equal(2, Logged(world, "loader create"));
        // The chain began at 0.1 in the old scene and the reload came at 0.5; the run continues to
        // 4 so that a step outliving its scene would show up in the log.
        Assert.Equal(0, Logged(world, "loader step 2"));
    }

    [Theory]
    [InlineData("LoadMainScene")]
    [InlineData("SceneLoader")]
    public void Reloading_takes_the_name_of_the_scene_that_is_active_at_the_call(string script)
    {
        // The app moves to Second before reloading, so a script that went back to the starting
        // scene would trace "scene Test" at 0.300 and fail.
        var world = World();
        world.At(0.1, () => Click(world, "ToSecond"));
        world.At(0.2, () => world.Obj("Arrived").SetActive(false));
        world.At(0.3, () =>
        {
            // Both scripts sit on Second's Loader, but the Reload button there is handed to
            // SceneLoader alone, so each method is called directly.
            if (script == "LoadMainScene")
                world.Script<LoadMainScene>("Loader").ReloadCurrentScene();
            else
                world.Script<SceneLoader>("Loader").ReloadCurrentScene();
        });
        world.RunUntil(1);

        Assert.Equal(["0.000 scene Test", "0.100 scene Second", "0.300 scene Second"], world.Lines("scene"));
        Assert.True(world.Obj("Arrived").ActiveSelf);
    }

    [Fact]
    public void Loading_by_name_leaves_the_scene_and_keeps_only_what_survives()
    {
        var world = World();
        // The reference is taken before the load, because Second has no Marker to look up
        // afterwards.
        var marker = world.Obj("Marker");
        world.At(0.1, () => Click(world, "ToSecond"));
        world.RunUntil(0.5);

        Assert.Equal("Second", world.Engine.Scenes.ActiveSceneName);
        Assert.True(marker.IsMissing());
        Assert.True(world.Obj("Arrived").ActiveInHierarchy);
        // Second has no object called Manager either, so this one was carried over from the first
        // scene.
        Assert.True(world.Obj("Manager").ActiveInHierarchy);
    }

    /// <summary>
    /// Index 3 is the first one past the three scenes, and -1 lies before them. Index 0 is the
    /// active scene, which is loaded again.
    /// </summary>
    [Theory]
    [InlineData(1, "Second", null)]
    [InlineData(0, "Test", null)]
    [InlineData(3, "Test", "There is no scene at build index 3; staying in \"Test\"")]
    [InlineData(-1, "Test", "There is no scene at build index -1; staying in \"Test\"")]
    public void Loading_by_build_index(int index, string active, string? error)
    {
        var world = World();
        var marker = world.Obj("Marker");
        world.At(0.1, () => world.Script<LoadMainScene>("Loader").LoadSceneByIndex(index));
        world.RunUntil(0.5);

        Assert.Equal(active, world.Engine.Scenes.ActiveSceneName);
        Assert.Equal(error is null ? [] : [error], world.Errors());
        // Marker goes exactly when a load took place. This separates index 0, where Test is
        // rebuilt, from the rejected indexes, where Test merely stays.
        Assert.Equal(error is null, marker.IsMissing());
    }

    /// <summary>
    /// The name "second" differs from a scene the app holds only in its first letter's case, so
    /// names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("second")]
    [InlineData("")]
    public void A_scene_name_that_the_app_does_not_hold_keeps_the_current_scene(string name)
    {
        var world = World();
        var marker = world.Obj("Marker");
        world.At(0.1, () => world.Script<LoadMainScene>("Loader").LoadSceneByName(name));
        world.RunUntil(0.5);

        Assert.Equal("Test", world.Engine.Scenes.ActiveSceneName);
        Assert.False(marker.IsMissing());
        Assert.Equal(["0.000 scene Test"], world.Lines("scene"));
        Assert.Equal([$"Scene \"{name}\" is not in the scene list; staying in \"Test\""], world.Errors());
    }

    /// <summary>
    /// The button has a listener of its own from the start, which makes the order visible when
    /// SceneLoader adds another.
    /// </summary>
    private const string WithSceneLoader = """
        objects:
          - name: ReloadButton
            components:
              - type: UiButton
                onClick:
                  - target: Counter
                    call: Probe.Ping
          - name: Loader
            scripts:
              - class: SceneLoader
                fields: { LoadSceneButton: ReloadButton }
          - name: Counter
            scripts:
              - class: Probe
                fields: { Tag: counter }
        """;

    [Fact]
    public void The_scene_loader_adds_its_reload_to_the_button_on_its_first_frame_once_after_the_scenes_own_listeners()
    {
        var world = TestWorld.Load(WithSceneLoader, fps: 10);
        var button = world.Obj("ReloadButton").GetComponent<UiButton>()!;
        Assert.Equal(["Probe.Ping"], button.OnClick.Listeners.Select(l => l.ToString()));

        // Several frames have run by now, so a loader that added its listener on each of them
        // would show up here more than once.
        world.RunUntil(0.3);
        Assert.Equal(["Probe.Ping", "SceneLoader.ReloadCurrentScene"], button.OnClick.Listeners.Select(l => l.ToString()));

        world.At(0.5, () => Click(world, "ReloadButton"));
        world.RunUntil(1);

        Assert.Equal(["0.000 scene Test", "0.500 scene Test"], world.Lines("scene"));
        // The authored listener runs once for the click, although the same click also reloads the
        // scene.
        Assert.Equal(["0.500 log info counter ping"], world.Lines("log").Where(l => l.Contains("ping")));
        Assert.Equal(2, Logged(world, "counter create"));
        var rebuilt = world.Obj("ReloadButton").GetComponent<UiButton>()!;
        Assert.NotSame(button, rebuilt);
        // The rebuilt button is a new object, so its listener comes from the first frame of the
        // rebuilt loader and is again added once.
        Assert.Equal(["Probe.Ping", "SceneLoader.ReloadCurrentScene"], rebuilt.OnClick.Listeners.Select(l => l.ToString()));
    }

    /// <summary>
    /// The tilde is YAML's null and the empty braces leave the field out; both must end in the same
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("{ LoadSceneButton: ~ }")]
    [InlineData("{}")]
    public void A_scene_loader_without_its_button_logs_the_failure_of_its_first_frame_and_nothing_else_changes(string fields)
    {
        // Replace works on the scene's text, so the field must be spelled here exactly as in
        // WithSceneLoader, or the button would stay assigned.
        var world = TestWorld.Load(WithSceneLoader.Replace("{ LoadSceneButton: ReloadButton }", fields), fps: 10);
        world.At(0.5, () => Click(world, "ReloadButton"));
        world.RunUntil(1);

        Assert.StartsWith("SceneLoader.OnFirstFrame on Loader failed: NullReferenceException: ", Assert.Single(world.Errors()));
        Assert.Equal(["0.000 scene Test"], world.Lines("scene"));
        // Counter stands after Loader in the scene, and its first frame still runs: the exception
        // is logged and does not stop the other scripts.
        Assert.Equal(1, Logged(world, "counter first"));
        Assert.Equal(1, Logged(world, "counter ping"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(120)]
    [InlineData(1000)]
    public void After_a_quit_nothing_of_the_app_runs_so_the_trace_ends_at_the_quit_line_at_any_frame_rate(int fps)
    {
        // A click on Quit calls Cre_obj_S, then QuitApp, then Ping. Work begun before the quit and
        // a listener standing after it are thus both put to the test, next to a Probe that has
        // LogFrames set.
        const string scene = """
            objects:
              - name: Later
                active: false
                scripts:
                  - { class: CreateObj, fields: { myFloat: 0.0005 } }
              - name: Quit
                components:
                  - type: UiButton
                    onClick:
                      - { target: Later, call: CreateObj.Cre_obj_S }
                      - { target: Quit, call: QuitApplication.QuitApp }
                      - { target: Quit, call: Probe.Ping }
                scripts:
                  - { class: QuitApplication }
                  - { class: Probe, fields: { LogFrames: true } }
                  - { class: Probe, fields: { Tag: second } }
            """;
        var library = SceneLibrary.FromTexts([("Main", scene)], TestWorld.Assets(), TestWorld.Scripts());
        var recorder = new TraceRecorder();
        // The two inputs share the time 0.5: the click quits the app, and the call that follows it
        // must leave no trace.
        var run = new HeadlessRun(library, new HeadlessRunOptions
        {
            Scene = "Main",
            Inputs = InputScript.Parse("0.5 click Quit\n0.5 call Quit#Probe.Ping\n", library),
            FramesPerSecond = fps,
        }, recorder, SettingsStore.InMemory());
        run.Run();

        // The quit must be the very last line, so a ping, a frame log or a late effect of
        // Cre_obj_S behind it would fail the test.
        Assert.Equal("0.500 quit", recorder.Lines[^1].ToString());
        Assert.DoesNotContain(recorder.Lines, line => line.Word == "on");
    }

    [Fact]
    public void Quit_ends_the_app_at_once_and_writes_no_setting()
    {
        var world = World();
        world.At(0.3, () => Click(world, "Quit"));
        world.RunUntil(0.5);

        // The world is asked to run on to 0.5, but the trace holds one quit, at the time of the
        // click.
        Assert.Equal(["0.300 quit"], world.Lines("quit"));
        Assert.True(world.Engine.App.QuitRequested);
        Assert.Empty(world.Lines("set"));
        Assert.Empty(world.Errors());
    }
}
