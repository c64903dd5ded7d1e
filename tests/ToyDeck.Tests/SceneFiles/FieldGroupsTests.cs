/*
 * Checks that a list of mappings under a script's fields is merged into one mapping, with table
 * rows expanded on the way, and that a repeated field or a plain text item is refused at its own
 * line.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>A script's fields written as a list of mappings, so that a table can give numbered fields.</summary>
public class FieldGroupsTests
{
    private static string Scene(string fields) => $$"""
        objects:
          - name: P
            scripts:
              - class: Probe
                fields:
        {{fields}}
        """;

    [Fact]
    public void Fields_in_a_list_of_mappings_are_read_as_one_mapping_and_a_table_can_make_them()
    {
        var world = TestWorld.Load(Scene("""
                      - { Tag: made }
                      - each: { n: [7] }
                        do: { Steps: $(n), LogFrames: true }
            """));

        var probe = world.Script<Probe>("P");
        Assert.Equal(("made", 7, true), (probe.Tag, probe.Steps - 1, probe.LogFrames));
    }

    [Theory]
    [InlineData("          - { Tag: a }\n          - { Tag: b }", "Test.yaml:7: Probe.Tag is given twice")]
    [InlineData("          - { Tag: a }\n          - just text", "Test.yaml:7: fields is a mapping of field names to values, or a list of such mappings")]
    public void A_field_given_twice_or_an_item_that_is_no_mapping_is_refused_at_its_line(string fields, string problem)
    {
        var failure = Assert.Throws<SceneFileException>(() => TestWorld.Load(Scene(fields)));
        Assert.Equal([problem], failure.Problems.Select(p => p.ToString()));
    }
}
