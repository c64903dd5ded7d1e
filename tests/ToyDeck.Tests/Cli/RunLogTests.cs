/*
 * Checks the run log, a writer that passes lines to a terminal and also keeps them in a file. A
 * StringWriter plays the terminal, and the file lies under a temporary folder that is made for the
 * test and deleted after it. The tests dispose the log before they read the file, and cover a
 * normal run, a file that cannot be made and a file that reaches its bound.
 */
using ToyDeck.App;

namespace ToyDeck.Tests.Cli;

public sealed class RunLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LogFile => Path.Combine(folder, "state", RunLog.FileName);

    [Fact]
    public void Lines_go_to_the_terminal_and_to_a_file_that_starts_afresh_at_each_run_and_kept_lines_to_the_file_alone()
    {
        // An old file is put in place first, so the exact comparison below fails if a new run
        // appends to it.
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        File.WriteAllText(LogFile, "the last run's lines\n");
        var terminal = new StringWriter();

        using (var log = RunLog.Open(terminal, Path.GetDirectoryName(LogFile)!))
        {
            log.WriteLine("toydeck: warning: No audio device could be opened");
            log.Keep("toydeck: info: for the file alone");
            log.Write('!');
        }

        Assert.Equal("toydeck: warning: No audio device could be opened" + Environment.NewLine + "!", terminal.ToString());
        Assert.Equal("toydeck: warning: No audio device could be opened" + Environment.NewLine + "toydeck: info: for the file alone" + Environment.NewLine + "!",
            File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_log_that_cannot_be_made_is_told_once_and_the_lines_still_reach_the_terminal()
    {
        // A file stands where a folder is needed, so the log's folder cannot be created beneath
        // it.
        var blocker = Path.Combine(folder, "state");
        File.WriteAllText(blocker, "a file where the folder should be");
        var terminal = new StringWriter();

        using (var log = RunLog.Open(terminal, Path.Combine(blocker, "toydeck")))
        {
            log.WriteLine("one");
            log.WriteLine("two");
        }

        // Three lines are one warning and the two written lines; a warning repeated at the second
        // write would make four.
        var lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"toydeck: warning: the log {Path.Combine(blocker, "toydeck", RunLog.FileName)} cannot be written (", lines[0]);
        Assert.Equal(["one", "two"], lines[1..]);
    }

    [Fact]
    public void The_file_stops_at_its_bound_with_a_line_that_says_so_while_the_terminal_gets_everything()
    {
        var terminal = new StringWriter();
        // With a one-character line end, 999 letters make 1000 bytes, so the loop writes at least
        // nine lines more than the bound can hold.
        var line = new string('x', 999);
        using (var log = RunLog.Open(terminal, Path.GetDirectoryName(LogFile)!))
        {
            for (var i = 0; i < RunLog.MaxBytes / 1000 + 10; i++)
                log.WriteLine(line);
        }

        var kept = File.ReadAllText(LogFile);
        // The letters are ASCII, so the text's length equals its bytes. The range leaves room for
        // one line that no longer fitted and for the closing notice.
        Assert.InRange(kept.Length, RunLog.MaxBytes - 1000, RunLog.MaxBytes + 200);
        Assert.EndsWith($"toydeck: the log stops here, at {RunLog.MaxBytes} bytes; what came after is not kept{Environment.NewLine}", kept);
        Assert.Equal((RunLog.MaxBytes / 1000 + 10) * (line.Length + Environment.NewLine.Length), terminal.ToString().Length);
    }
}
