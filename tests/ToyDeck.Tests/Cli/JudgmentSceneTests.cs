/*
 * Runs the DekaRanger scene through the real program and compares the filtered trace with exact
 * text, so event times, their order and the log words are all pinned.
 */
namespace ToyDeck.Tests.Cli;

/// <summary>The judgment toy's scene: its marks stay still until Judgment Time, then take turns every half second, Close or not.</summary>
public class JudgmentSceneTests
{
    /// <summary>
    /// Close at 0.5 comes before any judgment, so no mark changes. Close at 2.2 logs "Script
    /// disabled.", yet the flips at 2.5 and 3.0 still follow, half a second apart counted from the
    /// click at 1.0.
    /// </summary>
    [Fact]
    public void The_marks_flip_every_half_second_from_judgment_time_and_close_leaves_them_flipping()
    {
        // The end at 3.1 lets the flip at 3.0 in and stops before one at 3.5.
        var result = Toydeck.Run("0.5 click Close_Button\n1 click Judgment_Button\n2.2 click Close_Button\n", "trace", "--scene", "DekaRanger", "--input", "-",
            "--only", "on,off,log", "--until", "3.1");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("""
            0.500 log info Script disabled.
            1.000 log info Script enabled.
            1.000 log info JudgmentTime called. isToggling: False
            1.000 off Marks/O
            1.000 on Marks/X
            1.000 log info Toggled: O is False, X is True
            1.500 on Marks/O
            1.500 off Marks/X
            1.500 log info Toggled: O is True, X is False
            2.000 off Marks/O
            2.000 on Marks/X
            2.000 log info Toggled: O is False, X is True
            2.200 log info Script disabled.
            2.500 on Marks/O
            2.500 off Marks/X
            2.500 log info Toggled: O is True, X is False
            3.000 off Marks/O
            3.000 on Marks/X
            3.000 log info Toggled: O is False, X is True

            """.Replace("\r", ""), result.Output.Replace("\r", ""));
    }
}
