using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>
/// What the window writes to standard error, also kept in <c>$XDG_STATE_HOME/toydeck/toydeck.log</c>: a
/// desktop's menu starts the app with no terminal to read its warnings in. The file holds the last run's
/// lines (it starts afresh at each start) and stops at <see cref="MaxBytes"/>, with a last line that says
/// so. A file that cannot be written is told once on the terminal, and the lines go there alone.
/// </summary>
public sealed class RunLog : TextWriter
{
    public const string FileName = "toydeck.log";

    /// <summary>The most the file takes in one run.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly TextWriter terminal;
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
    public static TextWriter Open(TextWriter terminal, string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return Synchronized(new RunLog(terminal, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }));
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            terminal.WriteLine($"toydeck: warning: the log {path} cannot be written ({failure.Message}); warnings go to the terminal only");
            return Synchronized(new RunLog(terminal, null));
        }
    }

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(string? value)
    {
        terminal.Write(value);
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
            file.WriteLine($"toydeck: the log stops here, at {MaxBytes} bytes; the rest went to the terminal only");
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            terminal.WriteLine($"toydeck: warning: the log could not be written on ({failure.Message}); warnings go to the terminal only");
        }
        Close(ref file);
    }

    public override void Flush()
    {
        terminal.Flush();
        file?.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            Close(ref file);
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
