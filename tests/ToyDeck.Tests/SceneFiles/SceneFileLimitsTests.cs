/*
 * Gives the scene reader input that is nested too deep, uses anchors, holds numbers out of range
 * or refers to something that is not a plain file in the content folder, and compares the exact
 * messages. The first test loads texts in memory through Problems. The second builds a real
 * content folder with links, a folder and a FIFO, since those cases exist only on disk, and checks
 * all its scenes at once.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>No scene file can crash, hang or exhaust the reader: each is refused with its line.</summary>
public class SceneFileLimitsTests
{
    /// <summary>
    /// Loading must fail with a SceneFileException; a scene that loads, or another exception, fails
    /// the test.
    /// </summary>
    private static string[] Problems(string scene) =>
        Assert.Throws<SceneFileException>(() => TestWorld.Load(scene)).Problems.Select(p => p.ToString()).ToArray();

    public static TheoryData<string, string[]> Refused => new()
    {
        { "objects:\n  - &a {name: Loop, children: [*a]}\n", [
            "Test.yaml:2: the anchor &a is refused: scene files do not use anchors and aliases (place a template instead)",
        ] },
        // Nested aliases that would expand to 10^9 nodes.
        { string.Concat(Enumerable.Range(0, 9).Select(i => i == 0 ? "a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n" : $"a{i}: &a{i} [*a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}, *a{i - 1}]\n")) + "objects: [*a8]\n", [
            "Test.yaml:1: the anchor &a0 is refused: scene files do not use anchors and aliases (place a template instead)",
        ] },
        { "objects:\n  - name: A\n    children: " + new string('[', 10_000) + new string(']', 10_000) + "\n", [
            "Test.yaml:3: the lists and mappings nest more than 200 deep",
        ] },
        { "objects:\n" + string.Concat(Enumerable.Range(0, 300).Select(i => new string(' ', 2 + 4 * i) + "- name: A\n" + new string(' ', 4 + 4 * i) + "children:\n")), [
            "Test.yaml:200: the lists and mappings nest more than 200 deep",
        ] },
        { """
          objects:
            - name: A
              position: [NaN, 1]
              scale: Infinity
              components:
                - type: TextLabel
                  fontSize: -Infinity
              scripts:
                - class: FieldKinds
                  fields:
                    Speed: 1e39
                    Callbacks: [{ call: FieldKinds.Scale, arg: NaN }]
          """, [
            "Test.yaml:3: position needs numbers, not \"NaN\"",
            "Test.yaml:4: scale needs a list of 1 to 3 numbers",
            "Test.yaml:7: TextLabel.fontSize needs a number, not \"-Infinity\"",
            "Test.yaml:11: FieldKinds.Speed needs a number, not \"1e39\"",
            "Test.yaml:12: FieldKinds.Callbacks: FieldKinds.Scale needs a number argument, not \"NaN\"",
        ] },
        // Values no scene can mean, each refused with the range allowed; the values at the edges of their ranges are taken.
        { """
          objects:
            - name: A
              scale: [1, 99999]
              components:
                - { type: TextLabel, fontSize: 0 }
                - { type: LightPattern, period: 0 }
                - { type: Motion, duration: 0, keys: [] }
                - type: AnimationPlayer
                  states:
                    Back: { duration: 1, keys: [ { time: 0 }, { time: 0.6 }, { time: 0.2 } ] }
                    Huge: { duration: -1, keys: [ { time: 0, scale: 1000 } ] }
            - name: B
              scale: -100
              components:
                - { type: TextLabel, fontSize: -12 }
                - { type: LightPattern, period: 3600 }
                - { type: Motion, duration: 0.001, keys: [ { time: 0 } ] }
                - type: AnimationPlayer
                  states:
                    Held: { duration: 0, keys: [ { time: 0, scale: 0 }, { time: 0 } ] }
          """, [
            "Test.yaml:3: scale must be from -100 to 100 on each axis, not 1, 99999",
            "Test.yaml:5: TextLabel.fontSize must be from 1 to 1000, not 0",
            "Test.yaml:6: LightPattern.period must be more than 0 and at most 3600, not 0",
            "Test.yaml:7: Motion.duration must be more than 0 and at most 3600, not 0",
            "Test.yaml:7: Motion.keys needs at least one key",
            "Test.yaml:10: AnimationPlayer.states.Back.keys: a key at 0.2 s comes after one at 0.6 s; keys go forward in time",
            "Test.yaml:11: AnimationPlayer.states.Huge.duration must be from 0 to 3600, not -1",
            "Test.yaml:11: AnimationPlayer.states.Huge.keys[0].scale must be from 0 to 100, not 1000",
            "Test.yaml:15: TextLabel.fontSize must be from 1 to 1000, not -12",
        ] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_beyond_the_limits_is_refused_with_its_line(string scene, string[] expected)
    {
        Assert.Equal(expected, Problems(scene));
    }

    /// <summary>
    /// The check runs on another thread with a limit of 20 seconds, so a reader that blocks on the
    /// FIFO fails the test instead of hanging the run.
    /// </summary>
    [Fact]
    public async Task A_template_or_base_that_is_a_fifo_a_folder_or_leads_outside_is_refused_without_waiting_on_it()
    {
        var root = Directory.CreateTempSubdirectory("toydeck-templates-").FullName;
        try
        {
            var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
            // Lies beside the content folder under the same temporary root, so links to it leave
            // the content while the cleanup still covers it.
            var outside = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
            File.WriteAllText(Path.Combine(outside, "out.yaml"), "template: { name: Out }\n");
            File.WriteAllText(Path.Combine(outside, "Base.yaml"), "objects: [{ name: Out }]\n");
            var templates = Directory.CreateDirectory(Path.Combine(content, "templates")).FullName;
            File.WriteAllText(Path.Combine(templates, "real.yaml"), "template: { name: Real }\n");
            File.CreateSymbolicLink(Path.Combine(templates, "inside.yaml"), Path.Combine(templates, "real.yaml"));
            File.CreateSymbolicLink(Path.Combine(templates, "out.yaml"), Path.Combine(outside, "out.yaml"));
            // Here the link is a folder on the way, not the file itself, so checking only the last
            // part of the path would miss that it leads outside.
            Directory.CreateSymbolicLink(Path.Combine(content, "shared"), outside);
            Directory.CreateDirectory(Path.Combine(templates, "folder.yaml"));
            // .NET has no call of its own to create a FIFO, so the system's mkfifo is run, and the
            // test needs a platform that has it. Waiting for its exit makes sure the FIFO exists
            // before the library is opened.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(templates, "fifo.yaml")))
                mkfifo.WaitForExit();
            File.WriteAllText(Path.Combine(content, "assets.yaml"), "clips: {}\npictures: {}\n");
            File.WriteAllText(Path.Combine(content, "scenes.yaml"),
                "start: Main\nassets: assets.yaml\nscenes:\n  - { name: Main, file: main.yaml }\n  - { name: Variant, file: variant.yaml }\n");
            File.WriteAllText(Path.Combine(content, "main.yaml"),
                "objects:\n  - use: templates/fifo.yaml\n  - use: templates/folder.yaml\n  - use: templates/out.yaml\n  - use: shared/out.yaml\n  - use: templates/inside.yaml\n");
            // Reaches the outside folder through base instead of use, to show that both ways of
            // naming a file are held to the same rule.
            File.WriteAllText(Path.Combine(content, "variant.yaml"), "base: shared/Base.yaml\n");

            // Without the guard, opening the FIFO waits for a writer that never comes.
            var problems = await Task.Run(() => SceneLibrary.Open(content, TestWorld.Scripts()).CheckAll()).WaitAsync(TimeSpan.FromSeconds(20));
            var main = Path.Combine(content, "main.yaml");
            // Scenes opened from disk are reported by full path. The four bad templates are each
            // reported, so one refusal does not end the check, and the variant's problem follows
            // in the same list.
            Assert.Equal([
                $"{main}:2: cannot read \"templates/fifo.yaml\": it is a device, a FIFO or a socket, not a file",
                $"{main}:3: cannot read \"templates/folder.yaml\": it is a folder, not a file",
                $"{main}:4: cannot read \"templates/out.yaml\": it leads outside the content folder",
                $"{main}:5: cannot read \"shared/out.yaml\": it leads outside the content folder",
                $"{Path.Combine(content, "variant.yaml")}:1: cannot read \"shared/Base.yaml\": it leads outside the content folder",
            ], problems.Select(p => p.ToString()).ToArray());
        }
        finally
        {
            // A recursive delete removes the links themselves and does not follow them.
            Directory.Delete(root, recursive: true);
        }
    }
}
