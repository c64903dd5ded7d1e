using System.Text;
using System.Text.Json;

namespace ToyDeck.Platform;

/// <summary>
/// One JSON settings file: the read, keep-aside and warn flow that every settings file of the app shares.
/// A missing file gives the defaults. A file that cannot be read or does not hold an object of settings
/// is kept aside under a name of its own (never over another file), with one warning, and the defaults
/// are used. Anything at the path that is not a file (a folder, a device, a FIFO) is never opened, moved
/// or written: one warning, and the defaults. Writes are durable (see <see cref="DurableFile"/>); a write
/// that fails is reported once.
/// </summary>
public sealed class JsonSettingsFile
{
    /// <summary>The largest settings file read; a larger one is not a settings file the app wrote.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly string title;
    private readonly string fallback;
    private readonly Action<string> warn;
    private bool writeFailureReported;

    /// <param name="title">What the file is called in messages, capitalised ("Settings", "Window settings").</param>
    /// <param name="fallback">What happens without the file's values, for messages ("the settings start empty").</param>
    public JsonSettingsFile(string path, string title, string fallback, Action<string> warn)
    {
        FilePath = Path.GetFullPath(path);
        this.title = title;
        this.fallback = fallback;
        this.warn = warn;
    }

    /// <summary>Reads the members of the file's object into a value; false with the reason when they are not settings.</summary>
    public delegate bool MemberReader<T>(JsonElement settings, out T value, out string reason);

    public string FilePath { get; }

    /// <summary>True once the path was found to hold something that is not a file: it is never read or written.</summary>
    public bool Refused { get; private set; }

    /// <summary>The name an unreadable file gets once <see cref="KeepAsideNow"/> runs; null while there is none to keep.</summary>
    public string? PendingAside { get; private set; }

    /// <summary>
    /// The file's values, or false when there are none to use (missing, refused or unreadable, with a
    /// warning for the last two). With <paramref name="keepAsideLater"/>, an unreadable file is only
    /// named in the warning, and moved aside when <see cref="KeepAsideNow"/> is called.
    /// </summary>
    public bool TryRead<T>(MemberReader<T> read, out T value, bool keepAsideLater = false)
    {
        value = default!;
        var target = DurableFile.Target(FilePath);
        var kind = FileKind.Of(target);
        if (kind == FileKindOf.Missing)
            return false;
        if (kind != FileKindOf.Regular)
        {
            Refused = true;
            warn($"{title} file {FilePath} is {FileKind.Describe(kind)}, not a file; it is left alone and {fallback}");
            return false;
        }
        string reason;
        try
        {
            if (TryParse(ReadText(target), read, out value, out reason))
                return true;
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            reason = failure.Message;
        }
        if (keepAsideLater)
        {
            PendingAside = DurableFile.AsideName(target);
            warn($"{title} file {FilePath} could not be read ({reason}); it was kept as {PendingAside} and {fallback}");
            return false;
        }
        try
        {
            var aside = DurableFile.KeepAside(target);
            warn($"{title} file {FilePath} could not be read ({reason}); it was kept as {aside} and {fallback}");
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            warn($"{title} file {FilePath} could not be read ({reason}) nor moved aside ({failure.Message}); {fallback}");
        }
        return false;
    }

    /// <summary>Moves the unreadable file that <see cref="TryRead"/> named aside (a read that kept it for later).</summary>
    public void KeepAsideNow()
    {
        if (PendingAside is not { } wanted)
            return;
        PendingAside = null;
        try
        {
            DurableFile.KeepAside(DurableFile.Target(FilePath), wanted);
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            warn($"{title} file {FilePath} could not be moved aside ({failure.Message})");
        }
    }

    /// <summary>
    /// Writes the object whose members <paramref name="writeMembers"/> writes; nothing for a refused path.
    /// Why it could not be written (warned of once), or null.
    /// </summary>
    public string? Write(Action<Utf8JsonWriter> writeMembers)
    {
        if (Refused)
            return null;
        try
        {
            DurableFile.WriteJson(FilePath, writeMembers);
            return null;
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            var problem = $"{title} could not be written to {FilePath}: {failure.Message}";
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                warn(problem);
            }
            return problem;
        }
    }

    private static string ReadText(string target)
    {
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxBytes)
            throw new IOException($"it holds {stream.Length} bytes, more than a settings file does ({MaxBytes})");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static bool TryParse<T>(string text, MemberReader<T> read, out T value, out string reason)
    {
        value = default!;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it does not hold an object of settings";
                return false;
            }
            return read(document.RootElement, out value, out reason);
        }
        catch (JsonException failure)
        {
            reason = failure.Message;
            return false;
        }
    }
}
