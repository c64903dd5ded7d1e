using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>
/// Keeps a run's trace lines (only the chosen event words, when asked) until the run has gone through:
/// in memory up to a bound, then in a temporary file that is gone once closed, so that a long run
/// costs disk, not memory. Past <see cref="DefaultMaxBytes"/>, or when the file cannot grow (a full
/// disk), it keeps no more and is <see cref="Full"/>, with the logical time it got to: a scene that
/// writes every frame, run to a far end, would otherwise fill the disk.
/// </summary>
public sealed class SpooledTraceSink : ITraceSink, IDisposable
{
    private readonly int inMemoryBytes;
    private readonly IReadOnlySet<string>? only;
    private readonly MemoryStream memory = new();
    private FileStream? spill;
    private StreamWriter writer;
    private readonly long maxBytes;
    private long written;

    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    public SpooledTraceSink(IReadOnlySet<string>? only, int inMemoryBytes = 32 * 1024 * 1024, long maxBytes = DefaultMaxBytes)
    {
        this.only = only;
        this.inMemoryBytes = inMemoryBytes;
        this.maxBytes = maxBytes;
        writer = Writer(memory);
    }

    /// <summary>True once the sink keeps no more lines; <see cref="FullAtMicros"/> says when, <see cref="WhyFull"/> why.</summary>
    public bool Full => WhyFull is not null;

    public long FullAtMicros { get; private set; }

    public string? WhyFull { get; private set; }

    public void Write(in TraceLine line)
    {
        if (Full || only is not null && !only.Contains(line.Word))
            return;
        var text = line.ToString();
        if (written + text.Length + 1 > maxBytes)
        {
            Stop(line.Micros, $"its lines passed {maxBytes / (1024 * 1024)} MB");
            return;
        }
        try
        {
            writer.Write(text);
            writer.Write('\n');
            written += text.Length + 1;
            if (spill is null && written > inMemoryBytes)
                SpillToDisk();
        }
        catch (IOException failure)
        {
            Stop(line.Micros, $"the temporary file of its lines could not grow ({failure.Message})");
        }
    }

    private void Stop(long micros, string why)
    {
        FullAtMicros = micros;
        WhyFull = why;
    }

    /// <summary>True once the lines went on in a temporary file.</summary>
    public bool Spilled => spill is not null;

    /// <summary>Copies every line kept, in order, to <paramref name="output"/>.</summary>
    public void CopyTo(Stream output)
    {
        writer.Flush();
        var kept = (Stream?)spill ?? memory;
        kept.Position = 0;
        kept.CopyTo(output);
        output.Flush();
    }

    public void Dispose()
    {
        writer.Dispose();
        spill?.Dispose();
    }

    private void SpillToDisk()
    {
        writer.Flush();
        spill = new FileStream(Path.GetTempFileName(), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1 << 16, FileOptions.DeleteOnClose);
        memory.Position = 0;
        memory.CopyTo(spill);
        memory.SetLength(0);
        memory.Capacity = 0;
        writer = Writer(spill);
    }

    private static StreamWriter Writer(Stream stream) => new(stream, new UTF8Encoding(false), 1 << 16, leaveOpen: true);
}
