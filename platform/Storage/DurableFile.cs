using System.Text.Json;

namespace ToyDeck.Platform;

/// <summary>
/// Settings files, which must never be left torn: each write goes to a temporary file beside the file,
/// is flushed to disk and renamed over the old one, so a process killed at any moment leaves the old
/// file or the new one. A file that cannot be read is kept aside under another name, not overwritten.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Writes one JSON object to <paramref name="path"/>; <paramref name="writeMembers"/> writes its
    /// members. A failure to write (see <see cref="IsFileTrouble"/>) is thrown once the temporary file is
    /// gone; the old file stays as it was.
    /// </summary>
    public static void WriteJson(string path, Action<Utf8JsonWriter> writeMembers)
    {
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writeMembers(writer);
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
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

    /// <summary>Moves an unreadable file aside, to a name with the time, and returns that name; throws as <see cref="File.Move(string, string, bool)"/> does.</summary>
    public static string KeepAside(string path)
    {
        var aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>The failures of a file operation that the app reports and lives with.</summary>
    public static bool IsFileTrouble(Exception failure) => failure is IOException or UnauthorizedAccessException;
}
