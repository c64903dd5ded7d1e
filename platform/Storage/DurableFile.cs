using System.Text.Json;

namespace ToyDeck.Platform;

/// <summary>
/// Settings files, which must never be left torn: each write goes to a temporary file beside the file,
/// is flushed to disk and renamed over the old one (keeping its mode), and the folder is synced, so a
/// process killed at any moment leaves the old file or the new one. A file reached through a link is
/// written where the link leads, and the link stays. A temporary file left by a writer that died is
/// removed at the next write. A file that cannot be read is kept aside under a name of its own.
/// </summary>
public static class DurableFile
{
    private const string TemporaryEnding = ".tmp";

    /// <summary>The file that reading or writing <paramref name="path"/> touches: where its links lead, else the path itself.</summary>
    public static string Target(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
            return info.FullName;
        try
        {
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.FullName;
        }
        catch (IOException)
        {
            return info.FullName;
        }
    }

    /// <summary>
    /// Writes one JSON object to <paramref name="path"/>; <paramref name="writeMembers"/> writes its
    /// members. A failure to write (see <see cref="IsFileTrouble"/>) is thrown once the temporary file is
    /// gone; the old file stays as it was. Anything but a file at the path is refused, untouched.
    /// </summary>
    public static void WriteJson(string path, Action<Utf8JsonWriter> writeMembers)
    {
        var target = Target(path);
        var kind = FileKind.Of(target);
        if (kind is not (FileKindOf.Missing or FileKindOf.Regular))
            throw new IOException($"{target} is {FileKind.Describe(kind)}, not a file to write settings to");
        var folder = Path.GetDirectoryName(target)!;
        var temporary = $"{target}.{Environment.ProcessId}{TemporaryEnding}";
        try
        {
            Directory.CreateDirectory(folder);
            SweepLeftovers(target);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writeMembers(writer);
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            if (kind == FileKindOf.Regular && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, File.GetUnixFileMode(target));
            File.Move(temporary, target, overwrite: true);
            FileKind.SyncFolder(folder);
        }
        catch (Exception failure) when (IsFileTrouble(failure))
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (IsFileTrouble(cleanup))
            {
            }
            throw;
        }
    }

    /// <summary>A name beside <paramref name="path"/> to keep it aside under, with the time, that no file has yet.</summary>
    public static string AsideName(string path)
    {
        var stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{stem}-{n}";
        return aside;
    }

    /// <summary>
    /// Moves an unreadable file aside, never over another file, and returns its new name (<paramref name="wanted"/>
    /// when still free); throws as <see cref="File.Move(string, string, bool)"/> does.
    /// </summary>
    public static string KeepAside(string path, string? wanted = null)
    {
        var aside = wanted is not null && !File.Exists(wanted) ? wanted : AsideName(path);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (attempt < 10 && File.Exists(aside) && File.Exists(path))
            {
                aside = AsideName(path);
            }
        }
    }

    /// <summary>The failures of a file operation that the app reports and lives with.</summary>
    public static bool IsFileTrouble(Exception failure) => failure is IOException or UnauthorizedAccessException;

    /// <summary>Removes the temporary files that writers of <paramref name="target"/> left when they died.</summary>
    private static void SweepLeftovers(string target)
    {
        var name = Path.GetFileName(target);
        foreach (var leftover in Directory.EnumerateFiles(Path.GetDirectoryName(target)!, $"{name}.*{TemporaryEnding}"))
        {
            var middle = Path.GetFileName(leftover)[(name.Length + 1)..^TemporaryEnding.Length];
            if (int.TryParse(middle, out var writer) && writer != Environment.ProcessId && !IsRunning(writer))
            {
                try
                {
                    File.Delete(leftover);
                }
                catch (Exception failure) when (IsFileTrouble(failure))
                {
                }
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        if (OperatingSystem.IsLinux())
            return Directory.Exists($"/proc/{processId}");
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
