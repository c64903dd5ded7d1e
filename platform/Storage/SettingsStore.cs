using System.Text.Json;

namespace ToyDeck.Platform;

/// <summary>
/// A persistent store of integers and strings under string keys, read with a default for an absent key.
/// With a file (see <see cref="JsonSettingsFile"/>), every write is durable and atomic, so a process
/// killed at any moment leaves the old file or the new one, never a torn one. An unreadable or corrupt
/// file is kept aside under another name, one warning is logged, and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly bool staged;
    private JsonSettingsFile? file;
    private Engine? engine;
    private bool changed;

    private SettingsStore(string? path, bool staged = false)
    {
        this.path = path;
        this.staged = staged;
    }

    /// <summary>A store that lives in memory only (headless runs without a settings file).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>A store kept in <paramref name="file"/>; the file is read when the store joins its engine.</summary>
    public static SettingsStore AtFile(string file) => new(Path.GetFullPath(file));

    /// <summary>
    /// A store read from <paramref name="file"/> that leaves the file as it is until <see cref="Commit"/>:
    /// then an unreadable file is moved aside as the warning said, and the last values are written if any
    /// changed. A headless run uses it, so that a run stopped by a bad input line leaves no trace on disk.
    /// </summary>
    public static SettingsStore Staged(string file) => new(Path.GetFullPath(file), staged: true);

    /// <summary>The usual place for the user's settings: $XDG_CONFIG_HOME/toydeck (see <see cref="UserFolders"/>).</summary>
    public static string DefaultFolder() => UserFolders.Config();

    public string? FilePath => path;

    public IReadOnlyCollection<string> Keys => values.Keys;

    internal void Attach(Engine owner)
    {
        engine = owner;
        if (path is not null)
            Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        engine?.Trace.Setting(key, value);
        Save();
    }

    public void SetString(string key, string value)
    {
        values[key] = value;
        engine?.Trace.Setting(key, value);
        Save();
    }

    /// <summary>Of a staged store: keeps an unreadable file aside and writes the values, if any changed; why they could not be written, or null.</summary>
    public string? Commit()
    {
        if (file is null || !staged)
            return null;
        file.KeepAsideNow();
        return changed ? Write() : null;
    }

    private void Load()
    {
        file = new JsonSettingsFile(path!, "Settings", "the settings start empty", Warn);
        if (file.TryRead<List<(string, object)>>(ReadMembers, out var read, keepAsideLater: staged))
            foreach (var (key, value) in read)
                values[key] = value;
    }

    private static bool ReadMembers(JsonElement settings, out List<(string, object)> parsed, out string reason)
    {
        parsed = new List<(string, object)>();
        reason = "";
        foreach (var property in settings.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    parsed.Add((property.Name, property.Value.GetString()!));
                    break;
                case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                    parsed.Add((property.Name, number));
                    break;
                default:
                    reason = $"the value of \"{property.Name}\" is neither an integer nor a string";
                    return false;
            }
        }
        return true;
    }

    private void Save()
    {
        changed = true;
        if (!staged)
            Write();
    }

    private string? Write() => file?.Write(writer =>
    {
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            if (value is int number)
                writer.WriteNumber(key, number);
            else
                writer.WriteString(key, (string)value);
        }
    });

    private void Warn(string text) => engine?.Log.Notice(text);
}
