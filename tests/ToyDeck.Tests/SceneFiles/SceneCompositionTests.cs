/*
 * Checks how scene files are put together from templates, tables, repeated blocks and base scenes,
 * and how mistakes in them are reported. Scenes and templates are given as texts to Library. From
 * there Loaded and Outline turn a good scene into one line per object, while Problems collects the
 * messages of a bad one. The Slot and Tray texts are shared by the tests, which alter them with
 * Replace, so the line numbers in the expected messages depend on the exact layout of both texts.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

public class SceneCompositionTests
{
    /// <summary>
    /// Registers the scene as "Test", which is why messages point to Test.yaml, followed by any
    /// further scenes such as a base. The files map holds template texts under the path that a use
    /// entry names.
    /// </summary>
    private static SceneLibrary Library(string scene, Dictionary<string, string> files, params (string, string)[] more) =>
        SceneLibrary.FromTexts(new[] { ("Test", scene) }.Concat(more), TestWorld.Assets(), TestWorld.Scripts(), files: files);

    private static Engine Loaded(SceneLibrary library, string scene = "Test")
    {
        var engine = new Engine(new EngineOptions { Library = library });
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    /// <summary>
    /// Asks for the definition only, without an engine. Assert.Throws fails the test if the scene
    /// has no problems, so this suits faulty scenes only.
    /// </summary>
    private static string[] Problems(SceneLibrary library, string scene = "Test") =>
        Assert.Throws<SceneFileException>(() => library.Definition(library.Find(scene)!)).Problems.Select(p => p.ToString()).ToArray();

    /// <summary>Each object of the scene as "path active (x,y) picture label: listener, listener".</summary>
    private static string[] Outline(Engine engine)
    {
        var lines = new List<string>();
        // Visits a parent before its children and siblings in their order, so the outline also
        // pins down where an object was inserted.
        void Walk(SceneObject item)
        {
            var position = item.Placement.LocalPosition;
            var picture = item.GetComponent<ImageView>()?.Picture?.Name;
            var button = item.GetComponent<UiButton>();
            // A listener on a scene object is shown by the object's name and operation, such as
            // "Tray.SetActive"; others use their own text. An object without a button gets no
            // colon.
            var calls = button is null ? "" : ": " + string.Join(", ", button.OnClick.Listeners.Select(l => l.Target is SceneObject o ? $"{o.Name}.{l.Operation}" : l.ToString()));
            // ActiveSelf is the object's own flag, so a child of an inactive parent can still read
            // "on". TrimEnd drops the space left after the colon when a button has no listeners.
            lines.Add($"{item.Path} {(item.ActiveSelf ? "on" : "off")} ({position.X},{position.Y}){(picture is null ? "" : " " + picture)}{(button is null ? "" : " " + button.Label)}{calls}".TrimEnd());
            foreach (var child in item.Children)
                Walk(child);
        }
        foreach (var root in engine.SceneRoots)
            Walk(root);
        return lines.ToArray();
    }

    /// <summary>
    /// Figure and slot have no default and must get a value; the other params may be left out. In
    /// onClick, the each block makes one listener per item of later, and $(then) puts a whole list
    /// in place. With both empty only the Tray listener remains; with figure Red and later [2],
    /// Red_2.SetActive follows it.
    /// </summary>
    private const string Slot = """
        params:
          figure: ~
          slot: ~
          x: 0
          picture: pic_a
          later: []
          then: []
        template:
          name: $(figure)_$(slot)
          position: [$(x), 10]
          components:
            - type: ImageView
              picture: $(picture)
            - type: UiButton
              label: $(figure)
              onClick:
                - { target: Tray, call: SceneObject.SetActive, arg: false }
                - each: { later: $(later) }
                  do: { target: $(figure)_$(later), call: SceneObject.SetActive, arg: false }
                - $(then)
        """;

    /// <summary>
    /// The slot loop is the outer one, so the objects come out as Red_1, Blue_1, Red_2, Blue_2. The
    /// placement inside it passes only later: figure, x and slot reach the template from the rows
    /// by name. The last placement stands outside the loops and gives its own values, then
    /// overrides the name, the active flag and part of a component.
    /// </summary>
    private const string Tray = """
        params:
          then: []
        tables:
          figures:
            columns: [figure, x]
            rows:
              - [Red, -50]
              - [Blue, 50]
        objects:
          - name: Tray
            children:
              - each: { slot: [1, 2] }
                do:
                  - each: figures
                    do:
                      use: templates/slot.yaml
                      with: { later: [2] }
              - use: templates/slot.yaml
                with: { figure: Green, slot: 3, picture: pic_b }
                name: Last
                active: false
                components:
                  - type: ImageView
                    tint: [1, 0, 0]
        """;

    private static Dictionary<string, string> Files(string slot = Slot) => new() { ["templates/slot.yaml"] = slot };

    [Fact]
    public void Templates_and_tables_expand_into_the_objects_they_stand_for_with_the_rows_values_and_the_placements_changes()
    {
        var engine = Loaded(Library(Tray, Files()));

        Assert.Equal([
            "Tray on (0,0)",
            "Tray/Red_1 on (-50,10) pic_a Red: Tray.SetActive, Red_2.SetActive",
            "Tray/Blue_1 on (50,10) pic_a Blue: Tray.SetActive, Blue_2.SetActive",
            "Tray/Red_2 on (-50,10) pic_a Red: Tray.SetActive, Red_2.SetActive",
            "Tray/Blue_2 on (50,10) pic_a Blue: Tray.SetActive, Blue_2.SetActive",
            "Tray/Last off (0,10) pic_b Green: Tray.SetActive",
        ], Outline(engine));
        // The placement's ImageView is merged into the template's by type: the tint is set while
        // pic_b, shown in the outline, stays. Three numbers give a tint with alpha 1.
        Assert.Equal(new Tint(1, 0, 0, 1), engine.Find("Tray/Last", out _)!.GetComponent<ImageView>()!.Tint);
    }

    [Fact]
    public void A_variant_holds_only_what_differs_from_its_base_and_its_params_and_tables_reach_into_the_base()
    {
        // The figures table replaces the base's, so the two slots yield Gold_1 and Gold_2 only.
        // The variant's then reaches the template through the base and adds a third listener. An
        // edit finds its object by path, as in Tray/Last, or by name alone, as in Gold_2, and sees
        // the base after expansion.
        const string variant = """
            base: Base.yaml
            params:
              then: [{ target: Tray, call: SceneObject.SetActive, arg: false }]
            tables:
              figures: { columns: [figure, x], rows: [[Gold, 0]] }
            edit:
              - remove: Tray/Last
              - change: Gold_2
                active: false
                components: [{ type: ImageView, picture: pic_b }]
              - add: [{ name: Lid }, { name: Hinge }]
                under: Tray
                after: Gold_1
              - add: { name: Floor }
            """;
        var engine = Loaded(Library(variant, Files(), ("Base", Tray)));

        // Lid and Hinge keep their order between Gold_1 and Gold_2, and Floor, added with neither
        // under nor after, lands at the end of the root.
        Assert.Equal([
            "Tray on (0,0)",
            "Tray/Gold_1 on (0,10) pic_a Gold: Tray.SetActive, Gold_2.SetActive, Tray.SetActive",
            "Tray/Lid on (0,0)",
            "Tray/Hinge on (0,0)",
            "Tray/Gold_2 off (0,10) pic_b Gold: Tray.SetActive, Gold_2.SetActive, Tray.SetActive",
            "Floor on (0,0)",
        ], Outline(engine));
    }

    private const string InRows = "row 1 at Test.yaml:7, row 1 at Test.yaml:12";

    /// <summary>
    /// Rows are listed innermost first. Where a case removes the Blue row, later lines move up by
    /// one, so the slot loop is at 11 instead of 12. The six lists of ten combine into 1,000,000
    /// rows and break the limit for one table. The three nested loops of 100 rows each pass that
    /// limit but break the one on nodes: at row 13 of a and row 38 of b, 12 × 100 + 37 = 1,237
    /// inner loops are complete, or 123,700 objects. Exactly 200 parentheses are still accepted.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string[]> Mistakes => new()
    {
        // A problem inside a template is reported at the template's line, with the placement and the rows that brought it in.
        { Tray, Files(Slot.Replace("picture: $(picture)", "picture: $(picture)_x")), [
            "templates/slot.yaml:13 (placed at Test.yaml:16, row 1 at Test.yaml:7, row 1 at Test.yaml:12): ImageView.picture: no picture named \"pic_a_x\" in the asset catalogue",
            "templates/slot.yaml:13 (placed at Test.yaml:16, row 2 at Test.yaml:8, row 1 at Test.yaml:12): ImageView.picture: no picture named \"pic_a_x\" in the asset catalogue",
            "templates/slot.yaml:13 (placed at Test.yaml:16, row 1 at Test.yaml:7, row 2 at Test.yaml:12): ImageView.picture: no picture named \"pic_a_x\" in the asset catalogue",
            "templates/slot.yaml:13 (placed at Test.yaml:16, row 2 at Test.yaml:8, row 2 at Test.yaml:12): ImageView.picture: no picture named \"pic_a_x\" in the asset catalogue",
            "templates/slot.yaml:13 (placed at Test.yaml:18): ImageView.picture: no picture named \"pic_b_x\" in the asset catalogue",
        ] },
        // A bad value in a table row is reported at the row.
        { Tray.Replace("[Blue, 50]", "[Blue, fifty]"), Files(), [
            "Test.yaml:8 (row 1 at Test.yaml:12): position needs numbers, not \"fifty\"",
            "Test.yaml:8 (row 2 at Test.yaml:12): position needs numbers, not \"fifty\"",
        ] },
        { Tray.Replace("with: { later: [2] }", "with: { later: [2], colour: red }").Replace("\n      - [Blue, 50]", ""), Files(), [
            "Test.yaml:16 (row 1 at Test.yaml:7, row 1 at Test.yaml:11): the template \"templates/slot.yaml\" has no param \"colour\" (it has figure, slot, x, picture, later, then)",
            "Test.yaml:16 (row 1 at Test.yaml:7, row 2 at Test.yaml:11): the template \"templates/slot.yaml\" has no param \"colour\" (it has figure, slot, x, picture, later, then)",
        ] },
        { Tray.Replace("figure: Green, ", ""), Files(), [
            "Test.yaml:18: the template \"templates/slot.yaml\" needs a value for \"figure\" (give it under with)",
        ] },
        { Tray.Replace("each: figures", "each: colours"), Files(), [
            "Test.yaml:14 (row 1 at Test.yaml:12): no table named \"colours\" (tables here: figures)",
            "Test.yaml:14 (row 2 at Test.yaml:12): no table named \"colours\" (tables here: figures)",
        ] },
        { Tray, new(), [
            $"Test.yaml:16 ({InRows}): no file \"templates/slot.yaml\" in the content folder",
        ] },
        { Tray.Replace("slot: [1, 2]", "slot: [1]").Replace("later: [2]", "later: [1]").Replace("\n      - [Blue, 50]", ""), Files(Slot.Replace("label: $(figure)", "label: $(colour)")), [
            "templates/slot.yaml:15 (placed at Test.yaml:15, row 1 at Test.yaml:7, row 1 at Test.yaml:11): $(colour) names nothing here (in reach: figure, later, picture, slot, then, x)",
            "templates/slot.yaml:15 (placed at Test.yaml:17): $(colour) names nothing here (in reach: figure, later, picture, slot, then, x)",
        ] },
        // Arithmetic in $(...): on numbers only, and with a value.
        { "objects:\n  - each: { columns: [n, word], rows: [[2, two]] }\n    do: { name: A$(n / (n - 2)), children: [{ name: B$(word * 2) }, { name: C$(n + ) }] }\n", new(), [
            "Test.yaml:3 (row 1 at Test.yaml:2): $(n / (n - 2)) has no value (attempted to divide by zero)",
            "Test.yaml:3 (row 1 at Test.yaml:2): $(word * 2): word is \"two\", not a number",
            "Test.yaml:3 (row 1 at Test.yaml:2): $(n +): a number or a name is missing at the end",
        ] },
        // An expression nests at most 200 deep, by parentheses or by minus signs, and is shown by its start.
        { "objects:\n  - name: A\n    position: [$(" + new string('(', 40_000) + "1" + new string(')', 40_000) + "), 0]\n", new(), [
            "Test.yaml:3: $(" + new string('(', 60) + "…): the parentheses and minus signs nest more than 200 deep",
            "Test.yaml:3: position needs numbers, not \"\"",
        ] },
        { "objects:\n  - name: A\n    position: [$(" + new string('-', 1_000_000) + "1), $(" + new string('(', 200) + "1" + new string(')', 200) + ")]\n", new(), [
            "Test.yaml:3: $(" + new string('-', 60) + "…): the parentheses and minus signs nest more than 200 deep",
            "Test.yaml:3: position needs numbers, not \"\"",
        ] },
        // Expansion is bounded: a template that places itself, a table that explodes, a base that comes back.
        { "objects:\n  - use: templates/loop.yaml\n", new() { ["templates/loop.yaml"] = "template:\n  name: Loop\n  children:\n    - use: templates/loop.yaml\n" }, [
            "templates/loop.yaml:4 (placed at Test.yaml:2): the template \"templates/loop.yaml\" places itself (templates/loop.yaml → templates/loop.yaml)",
        ] },
        { "objects:\n  - each: { a: [1,2,3,4,5,6,7,8,9,10], b: [1,2,3,4,5,6,7,8,9,10], c: [1,2,3,4,5,6,7,8,9,10], d: [1,2,3,4,5,6,7,8,9,10], e: [1,2,3,4,5,6,7,8,9,10], f: [1,2,3,4,5,6,7,8,9,10] }\n    do: { name: X$(a)$(b)$(c)$(d)$(e)$(f) }\n", new(), [
            "Test.yaml:2: the table has more than 500,000 rows, more than a scene can hold",
        ] },
        { "objects:\n  - each: { a: [" + string.Join(", ", Enumerable.Range(0, 100)) + "] }\n    do:\n      each: { b: [" + string.Join(", ", Enumerable.Range(0, 100)) + "] }\n      do: { each: { c: [" + string.Join(", ", Enumerable.Range(0, 100)) + "] }, do: { name: X$(a)_$(b)_$(c) } }\n", new(), [
            "Test.yaml:5 (row 38 at Test.yaml:4, row 13 at Test.yaml:2): the scene grows past 500,000 nodes here (a table or a template repeats too much)",
        ] },
        { "base: Test.yaml\n", new(), [
            "Test.yaml:1 (base of Test.yaml): the base \"Test.yaml\" comes back to itself (Test.yaml → Test.yaml)",
        ] },
        { "base: Base.yaml\nedit:\n  - remove: Tray/Nothing\n  - change: Red_3\n    active: false\n  - add: { name: X }\n    after: Y\n", Files(), [
            "Test.yaml:3: no object \"Tray/Nothing\" in the base scene",
            "Test.yaml:4: no object named \"Red_3\" in the base scene",
            "Test.yaml:7: no object \"Y\" at the root to add beside",
        ] },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_problem_is_reported_at_the_line_the_user_wrote_with_how_it_came_into_the_scene(string scene, Dictionary<string, string> files, string[] expected)
    {
        // Base is supplied to all cases, though only the one with edits builds on it.
        var actual = Problems(Library(scene, files, ("Base", Tray)));
        // Compares the full list in order, so an extra, missing or repeated message fails too.
        Assert.Equal(expected, actual);
    }
}
