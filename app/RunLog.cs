using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>
/// The window's log file, <c>$XDG_STATE_HOME/toydeck/toydeck.log</c>: what the window writes to standard
/// error (this writer stands in for it), and the lines of its log that the terminal is not told
/// (<see cref="Keep"/>); a desktop's menu starts the app with no terminal to read them in. The file holds
/// the last run's lines (it starts afresh at each start) and stops at <see cref="MaxBytes"/>, with a last
/// line that says so. A file that cannot be written is told once on the terminal, and the lines go there
/// alone. Safe on any thread.
/// </summary>
public sealed class RunLog : TextWriter
{
    public const string FileName = "toydeck.log";

    /// <summary>The most the file takes in one run.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly TextWriter terminal;
    private readonly object gate = new();
    private StreamWriter? file;
    private long written;

    private RunLog(TextWriter terminal, StreamWriter? file)
    {
        this.terminal = terminal;
        this.file = file;
    }

    public override Encoding Encoding => terminal.Encoding;

    /// <summary>
    /// A writer of <paramref name="terminal"/> that keeps what it writes in <paramref name="folder"/>/toydeck.log
    /// too; disposing it closes the file, never the terminal.
    /// </summary>
    public static RunLog Open(TextWriter terminal, string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return new RunLog(terminal, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            terminal.WriteLine($"toydeck: warning: the log {path} cannot be written ({failure.Message}); warnings go to the terminal only");
            return new RunLog(terminal, null);
        }
    }

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(string? value)
    {
        lock (gate)
        {
            terminal.Write(value);
            ToFile(value);
        }
    }

    public override void WriteLine(string? value) => Write(value + NewLine);

    /// <summary>Writes a line to the file alone.</summary>
    public void Keep(string line)
    {
        lock (gate)
            ToFile(line + NewLine);
    }

    private void ToFile(string? value)
    {
        if (file is null || string.IsNullOrEmpty(value))
            return;
        try
        {
            written += Encoding.UTF8.GetByteCount(value);
            if (written <= MaxBytes)
            {
                file.Write(value);
                return;
            }
            file.WriteLine();
            file.WriteLine($"toydeck: the log stops here, at {MaxBytes} bytes; what came after is not kept");
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            terminal.WriteLine($"toydeck: warning: the log could not be written on ({failure.Message}); warnings go to the terminal only");
        }
        Close(ref file);
    }

    public override void Flush()
    {
        lock (gate)
        {
            terminal.Flush();
            file?.Flush();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (gate)
                Close(ref file);
        }
        base.Dispose(disposing);
    }

    private static void Close(ref StreamWriter? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
        }
        file = null;
    }
}
