/*
 * Checks how scene files become definitions and live objects: fields set from a good file, broken
 * files refused with their problems, reading ahead on a second thread, and reference fields bound
 * by name. The file-based tests open a new SceneLibrary on the fixture folder beside the test
 * binaries, then either ask it for a definition or hand it to an Engine that loads the scene. The
 * binding test loads its scene from text through TestWorld instead. Expected messages carry line
 * numbers of the fixture files, so adding or removing a line in a fixture moves them.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

public class SceneFileTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    /// <summary>
    /// Opens a new library on each call, so a test that compares two answers of one library has to
    /// hold on to it in a local.
    /// </summary>
    private static SceneLibrary Library() => SceneLibrary.Open(Content, TestWorld.Scripts());

    /// <summary>
    /// Asks for the definition of a scene that must be refused and gives one string per problem, in
    /// the order reported. The folder's absolute path is cut from each, so that the expected texts
    /// hold wherever the tests are built. The name has to be one the library lists, and a scene
    /// that is accepted fails at Assert.Throws.
    /// </summary>
    private static string[] Problems(string scene)
    {
        var library = Library();
        var refused = Assert.Throws<SceneFileException>(() => library.Definition(library.Find(scene)!));
        return refused.Problems.Select(p => p.ToString().Replace(Content + Path.DirectorySeparatorChar, "")).ToArray();
    }

    [Fact]
    public async Task Reading_ahead_on_another_thread_keeps_good_scenes_for_later_and_leaves_refusals_to_be_told_when_asked()
    {
        var library = Library();
        var asked = library.Find("Good")!;

        // The pool thread reads the whole library while this thread asks for Good, so either may
        // get to that scene first; the checks below hold for both orders.
        var ahead = Task.Run(() => library.ReadAhead(library.Scenes));
        var meanwhile = library.Definition(asked);
        await ahead;

        // The definition handed out during the reading has to be the one that is kept: a second
        // copy put in its place by the other thread would fail here, even with equal contents.
        Assert.Same(meanwhile, library.Definition(asked));
        // The folder holds broken scenes too. That the await above did not throw shows reading
        // ahead passes over them; this line shows that the refusal still comes when such a scene
        // is asked for.
        Assert.Contains(library.Scenes, entry => !TryDefinition(library, entry));
        bool TryDefinition(SceneLibrary from, SceneEntry entry)
        {
            // Only a SceneFileException counts as a refusal; an exception of another type goes
            // through and fails the test.
            try
            {
                from.Definition(entry);
                return true;
            }
            catch (SceneFileException)
            {
                return false;
            }
        }
    }

    [Fact]
    public void Every_kind_of_field_is_set_as_the_file_says_and_unset_fields_keep_their_defaults()
    {
        var engine = new Engine(new EngineOptions { Library = Library() });
        engine.Scenes.LoadNow("Good");
        var holder = engine.Find("Holder", out _)!;
        var script = holder.GetComponent<FieldKinds>()!;

        Assert.Equal((3, 0.8f, "a \"quoted\" label", true, FieldMode.Second), (script.Count, script.Speed, script.Label, script.Flag, script.Mode));
        Assert.Equal("Holder/Parts/Target", script.Target.Path);
        Assert.Same(engine.Find("Speaker", out _)!.GetComponent<SoundSource>(), script.Sound);
        // The null in the middle keeps its place in the list, so the entries after it keep their
        // index.
        Assert.Equal(["Holder/Parts/Target", null, "Other"], script.Objects.Select(o => o?.Path));
        Assert.Empty(script.Names);
        Assert.Null(script.Unset);
        // The references inside a list of pairs are resolved to objects as well, not only those
        // directly on the script.
        Assert.Equal(("Other", "Holder/Parts/Target"), (script.Pairs[0].First.Path, script.Pairs[0].Second.Path));
        Assert.Equal(("beep", 0.5), (script.Clip.Name, script.Clip.LengthSeconds));
        Assert.Equal("face", script.Face.Name);

        // Runs the calls wired to the event field without any click; they are seen by what they
        // leave behind, Other switched off and Taken at 5.
        script.Callbacks.Invoke();
        Assert.False(engine.Find("Other", out _)!.ActiveSelf);
        Assert.Equal(5, script.Taken);
    }

    /// <summary>
    /// One row for each broken fixture: the scene's name and its complete list of problems, ordered
    /// by line. The counts of these lists are used again in the test of CheckAll, so a problem
    /// added here changes the sum there.
    /// </summary>
    public static TheoryData<string, string[]> BrokenFiles => new()
    {
        { "Syntax", ["scenes/syntax.yaml:5: YAML syntax: While parsing a block mapping, did not find expected key."] },
        { "Unknown", [
            "scenes/unknown.yaml:3: unknown key \"colour\" on object \"A\" (expected name, active, keep, position, rotation, scale, components, scripts, children)",
            "scenes/unknown.yaml:5: unknown component type \"Speaker\" (known: SoundSource, AnimationPlayer, ImageView, SpriteDrawer, TextLabel, UiButton, UiSlider, Motion, LightPattern, Draggable, SoundCue)",
            "scenes/unknown.yaml:7: unknown script \"NoSuchScript\"",
            "scenes/unknown.yaml:10: FieldKinds has no public field \"Cuont\"",
        ] },
        { "Types", [
            "scenes/types.yaml:3: expected true or false, not \"maybe\"",
            "scenes/types.yaml:4: position needs numbers, not \"two\"",
            "scenes/types.yaml:8: FieldKinds.Count needs an integer, not \"abc\"",
            "scenes/types.yaml:9: FieldKinds.Flag needs a bool (true or false), not \"3\"",
            "scenes/types.yaml:10: FieldKinds.Objects needs a list of SceneObject",
            "scenes/types.yaml:11: FieldKinds.Mode needs a FieldMode, not \"Third\"",
            "scenes/types.yaml:12: FieldKinds.Speed needs a number, not an empty value",
        ] },
        { "References", [
            "scenes/references.yaml:6: no object \"Nowhere/B\" in the scene",
            "scenes/references.yaml:7: 2 objects are named \"B\"; give the full path (A/B, C/B)",
            "scenes/references.yaml:8: FieldKinds.Sound: object \"A\" carries no SoundSource",
            "scenes/references.yaml:9: FieldKinds.Clip: no clip named \"missing_clip\" in the asset catalogue",
        ] },
        { "Wiring", [
            "scenes/wiring.yaml:6: UiButton.onClick: FieldKinds has no public operation \"NoSuchOperation\"",
            "scenes/wiring.yaml:7: UiButton.onClick: FieldKinds.Hidden is not public",
            "scenes/wiring.yaml:8: UiButton.onClick: FieldKinds.Take needs an integer argument, not \"five\"",
            "scenes/wiring.yaml:9: UiButton.onClick: FieldKinds.Take needs an argument (integer)",
            "scenes/wiring.yaml:10: UiButton.onClick: object \"B\" carries no FieldKinds",
        ] },
        { "Siblings", [
            "scenes/siblings.yaml:5: two objects named \"Twin\" side by side (the first is on line 4)",
            "scenes/siblings.yaml:6: two objects named \"A\" side by side (the first is on line 2)",
        ] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_whole_with_every_problem_and_its_line(string scene, string[] expected)
    {
        // Compares count, order and wording, so a problem too many fails just as one missing does.
        Assert.Equal(expected, Problems(scene));
    }

    [Fact]
    public void A_refused_scene_never_half_loads_and_the_current_scene_stays()
    {
        var trace = new TraceRecorder();
        var engine = new Engine(new EngineOptions { Library = Library(), Trace = trace });
        engine.Scenes.LoadNow("Good");
        // Unlike LoadNow above, Load is followed by a frame before anything is checked, so that
        // the engine has had its turn to act on the request and meet the refusal.
        engine.Scenes.Load("Wiring");
        engine.RunFrame(0);

        Assert.Equal("Good", engine.Scenes.ActiveSceneName);
        Assert.NotNull(engine.Find("Holder", out _));
        // One error line for each problem of Wiring, which has five in BrokenFiles.
        Assert.Equal(5, trace.Lines.Count(l => l.Fields.StartsWith("error Scene \"Wiring\" was refused: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Checking_the_library_lists_the_problems_of_every_scene()
    {
        var problems = Library().CheckAll();
        // The terms follow the rows of BrokenFiles: Syntax 1, Unknown 4, Types 7, References 4,
        // Wiring 5, Siblings 2, together 23. The sum also requires that the good scenes add
        // nothing, and a new broken fixture needs its own term.
        Assert.Equal(1 + 4 + 7 + 4 + 5 + 2, problems.Count);
    }

    [Fact]
    public void Binding_by_name_fills_reference_fields_under_the_subtree_explicit_values_win_and_missing_names_are_reported()
    {
        // Target could be filled in two ways: by the child of Holder with that name, or by the
        // explicit Elsewhere, which has to win. Sound is not set and can only come from binding,
        // and its object lies two levels down, so the search has to go below the direct children.
        const string scene = """
            objects:
              - name: Holder
                scripts:
                  - class: FieldKinds
                    bind: Holder
                    fields:
                      Target: Elsewhere
                children:
                  - name: Target
                  - name: Deep
                    children:
                      - name: Sound
                        components:
                          - type: SoundSource
              - name: Elsewhere
            """;
        var world = TestWorld.Load(scene);
        var script = world.Script<FieldKinds>("Holder");
        Assert.Equal("Elsewhere", script.Target.Path);
        Assert.Equal("Holder/Deep/Sound", script.Sound.SceneObject.Path);

        var refused = Assert.Throws<SceneFileException>(() => TestWorld.Load(scene.Replace("- name: Sound", "- name: Speaker")));
        Assert.Equal(["Test.yaml:5: FieldKinds.Sound: no object named \"Sound\" under \"Holder\" (set the field, or set it to ~ to leave it empty)"],
            refused.Problems.Select(p => p.ToString()));
    }
}
