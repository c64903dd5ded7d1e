using System.Globalization;
using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// Keeps the window's session as a recording would hold it, from its first frame: every frame's time and
/// every input from outside at the logical time it took effect (<see cref="IInputRecorder"/>), with what
/// fixed the session at its start (<see cref="RecordingFormat"/>). Once started, it writes all of that to a
/// file and goes on adding to it a piece at a time, about once a second, each piece written whole and
/// flushed, so that a window that stops without closing the recording leaves it whole up to its last
/// second. Stopping writes the rest and the end. A session held from its start is what lets a recording
/// begun in the middle of play replay exactly: its lines begin where the engine began. The session's
/// pieces wait in a file of the cache folder (unlinked as soon as it is made, so it goes with the process),
/// not in memory, so that a window left open for hours does not grow: about a kilobyte a second.
/// </summary>
public sealed class SessionRecorder : IInputRecorder, IDisposable
{
    /// <summary>A piece ends at the first frame this long after the piece's first frame.</summary>
    public const long PieceMicros = LogicalTime.MicrosPerSecond;

    private readonly List<string> header;
    private readonly string contentFolder;
    private Stream spool;
    private bool spoolFailureTold;
    private readonly List<(long Micros, string Line)> inputs = new();
    private readonly List<long> frames = new();
    private readonly Engine engine;

    /// <summary>The folders whose digests the session told; and the lines telling them, at the head of the piece being made.</summary>
    private readonly HashSet<string> foldersRead = new(StringComparer.Ordinal);

    private readonly List<string> reads = new();
    private string sceneSeen = "";
    private readonly Action<string> warn;
    private StreamWriter? writer;
    private string previousSum = "";

    /// <param name="engine">The engine as it is built, before its first scene: its seed and settings go into the header.</param>
    /// <param name="adTexts">What the advertising service tells of itself.</param>
    /// <param name="spool">Where the session's pieces wait; null: a file of the user's cache folder, or memory if none can be made.</param>
    public SessionRecorder(Engine engine, string scene, NetworkReachability reachability, (string Version, string Configuration) adTexts,
        string contentFolder, Action<string> warn, Stream? spool = null)
    {
        this.contentFolder = contentFolder;
        this.engine = engine;
        this.warn = warn;
        this.spool = spool ?? CacheSpool();
        header =
        [
            $"# scene {InputScript.Word(scene)}",
            $"# seed {engine.Random.Seed.ToString(CultureInfo.InvariantCulture)}",
            $"# reach {(int)reachability}",
            $"# ads {Quoted(adTexts.Version)} {Quoted(adTexts.Configuration)}",
        ];
        foreach (var key in engine.Settings.Keys.Order(StringComparer.Ordinal))
        {
            var value = engine.Settings.HasKey(key) && engine.Settings.GetString(key, "\0") is var text && text != "\0"
                ? Quoted(text)
                : engine.Settings.GetInt(key).ToString(CultureInfo.InvariantCulture);
            header.Add($"# setting {InputScript.Word(key)} {value}");
        }
        engine.Recorder = this;
    }

    /// <summary>The file being written; null while not recording.</summary>
    public string? File { get; private set; }

    /// <summary>When the recording being written was started, in logical time.</summary>
    public long StartedMicros { get; private set; }

    public bool Recording => writer is not null;

    public void Input(long micros, string line) => inputs.Add((micros, line));

    /// <summary>A frame is about to run at <paramref name="micros"/>: the piece before it is made once it spans a second, and written when recording.</summary>
    public void Frame(long micros)
    {
        if (frames.Count > 0 && micros - frames[0] >= PieceMicros)
            ClosePiece();
        frames.Add(micros);
        if (engine.Scenes.ActiveSceneName is { Length: > 0 } scene && scene != sceneSeen)
        {
            sceneSeen = scene;
            TellFoldersRead(scene);
        }
    }

    /// <summary>
    /// Tells the digest of each folder of the content the scene is made from, the first time the session
    /// enters one (the app's with the first), so that a reader can tell whether what the play read changed.
    /// </summary>
    private void TellFoldersRead(string scene)
    {
        var folders = RecordingFormat.FoldersOf(engine.Scenes.Library, scene).Prepend(RecordingFormat.AppFolder);
        foreach (var folder in folders.Where(foldersRead.Add))
        {
            try
            {
                reads.Add($"{RecordingFormat.ReadsPrefix}{folder} {RecordingFormat.FolderDigest(contentFolder, folder)}");
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                warn($"the digest of the content's {folder} cannot be made: {failure.Message}");
            }
        }
    }

    /// <summary>Starts writing the session to a new file in <paramref name="folder"/>, marked as begun now in <paramref name="scene"/>; the file's path, or null with a warning when it cannot be written.</summary>
    public string? Start(string folder, string scene, long nowMicros, DateTime now)
    {
        if (writer is not null)
            return File;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = RecordingFolder.NewFile(folder, now, scene);
            writer = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"a recording cannot be written in {folder}: {failure.Message}");
            writer = null;
            return null;
        }
        File = path;
        StartedMicros = nowMicros;
        previousSum = "";
        var opening = new List<string>
        {
            $"{RecordingFormat.Opening}{RecordingFormat.Version}",
            $"# made {now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)} with ToyDeck",
            $"# content {Digest()}",
        };
        opening.AddRange(header);
        opening.Add($"# marked {RecordingFormat.Time(nowMicros)} {InputScript.Word(scene)}");
        if (WritePiece(opening))
            WriteSpooled();
        return path;
    }

    /// <summary>Writes what is left and the end, and closes the file; the path written, null when none was. The session goes on being kept.</summary>
    public string? Stop()
    {
        if (writer is null)
            return null;
        var end = Math.Max(frames.Count > 0 ? frames[^1] : StartedMicros, inputs.Count > 0 ? inputs[^1].Micros : 0);
        var last = PieceLines();
        last.Add($"{RecordingFormat.EndPrefix}{RecordingFormat.Time(end)}");
        WritePiece(last);
        var path = File;
        Close();
        return path;
    }

    public void Dispose()
    {
        Stop();
        spool.Dispose();
    }

    private void ClosePiece()
    {
        var piece = PieceLines();
        frames.Clear();
        inputs.Clear();
        Spool(piece);
        if (writer is not null)
            WritePiece(piece);
    }

    /// <summary>A file for the pieces in the cache folder, gone from the folder as soon as it is open; memory when none can be made.</summary>
    private Stream CacheSpool()
    {
        try
        {
            var folder = UserFolders.Cache();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"session-{Environment.ProcessId}-{Guid.NewGuid():N}.spool");
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 64 * 1024, OperatingSystem.IsWindows() ? FileOptions.DeleteOnClose : FileOptions.None);
            if (!OperatingSystem.IsWindows())
                System.IO.File.Delete(path);
            return file;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"the session is kept in memory: no file for it in the cache folder ({failure.Message})");
            return new MemoryStream();
        }
    }

    /// <summary>Adds a piece to the spool, as its count of lines and the lines; a spool on disk that fails goes on in memory.</summary>
    private void Spool(List<string> lines)
    {
        var text = new StringBuilder().Append(lines.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in lines)
            text.Append(line).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        var before = spool.Length;
        try
        {
            spool.Seek(0, SeekOrigin.End);
            spool.Write(bytes);
        }
        catch (IOException failure) when (spool is not MemoryStream)
        {
            if (!spoolFailureTold)
                warn($"the session is kept in memory from now: its file in the cache folder cannot grow ({failure.Message})");
            spoolFailureTold = true;
            var memory = new MemoryStream();
            spool.SetLength(before);
            spool.Position = 0;
            spool.CopyTo(memory);
            spool.Dispose();
            spool = memory;
            spool.Write(bytes);
        }
    }

    /// <summary>Writes every piece of the session so far to the recording, in order.</summary>
    private void WriteSpooled()
    {
        spool.Flush();
        spool.Position = 0;
        using var reader = new StreamReader(spool, new UTF8Encoding(false), false, 64 * 1024, leaveOpen: true);
        var line = new StringBuilder();
        // Lines end at '\n' alone, as they are written: a '\r' inside a quoted text stays in its line.
        string? Next()
        {
            line.Clear();
            for (var c = reader.Read(); c >= 0; c = reader.Read())
            {
                if (c == '\n')
                    return line.ToString();
                line.Append((char)c);
            }
            return null;
        }
        while (Next() is { } count)
        {
            var lines = new List<string>();
            for (var n = int.Parse(count, CultureInfo.InvariantCulture); n > 0; n--)
                lines.Add(Next() ?? "");
            if (!WritePiece(lines))
                break;
        }
        spool.Seek(0, SeekOrigin.End);
    }

    /// <summary>The frames and inputs so far as lines in time order: inputs before the first frame, the frames, the rest.</summary>
    private List<string> PieceLines()
    {
        var lines = new List<string>(reads);
        reads.Clear();
        var i = 0;
        if (frames.Count > 0)
        {
            for (; i < inputs.Count && inputs[i].Micros < frames[0]; i++)
                lines.Add($"{RecordingFormat.Time(inputs[i].Micros)} {inputs[i].Line}");
            var framesLine = new StringBuilder($"{RecordingFormat.Time(frames[0])} frames");
            for (var f = 1; f < frames.Count; f++)
                framesLine.Append(' ').Append((frames[f] - frames[f - 1]).ToString(CultureInfo.InvariantCulture));
            lines.Add(framesLine.ToString());
        }
        for (; i < inputs.Count; i++)
            lines.Add($"{RecordingFormat.Time(inputs[i].Micros)} {inputs[i].Line}");
        return lines;
    }

    /// <summary>One piece and its check, in one write, flushed.</summary>
    private bool WritePiece(List<string> lines)
    {
        var sum = RecordingFormat.Sum(previousSum, lines);
        var text = new StringBuilder();
        foreach (var line in lines)
            text.Append(line).Append('\n');
        text.Append(RecordingFormat.SumPrefix).Append(sum).Append('\n');
        try
        {
            writer!.Write(text.ToString());
            writer.Flush();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"the recording {File} cannot be written on: {failure.Message}; it ends at its last whole second");
            Close();
            return false;
        }
        previousSum = sum;
        return true;
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
        writer = null;
        File = null;
    }

    private string Digest()
    {
        try
        {
            return RecordingFormat.ContentDigest(contentFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"the content's digest cannot be made: {failure.Message}");
            return "unknown";
        }
    }

    private static string Quoted(string text) => InputScript.Quoted(text);
}
