using System.Text;
using System.Text.Json;

namespace ToyDeck.Platform;

/// <summary>
/// A persistent store of integers and strings under string keys, read with a default for an absent key.
/// With a file, every write is durable and atomic: the new content goes to a temporary file beside it,
/// is flushed to disk and renamed over the old one, so a process killed at any moment leaves the old
/// file or the new one, never a torn one. An unreadable or corrupt file is kept aside under another
/// name, one warning is logged, and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly bool readOnly;
    private Engine? engine;
    private bool writeFailureReported;

    private SettingsStore(string? path, bool readOnly = false)
    {
        this.path = path;
        this.readOnly = readOnly;
    }

    /// <summary>A store that lives in memory only (headless runs without a settings file).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>A store kept in <paramref name="file"/>; the file is read when the store joins its engine.</summary>
    public static SettingsStore AtFile(string file) => new(Path.GetFullPath(file));

    /// <summary>The usual place for the user's settings: $XDG_CONFIG_HOME/toydeck (or ~/.config/toydeck, or the platform's own).</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "toydeck");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "toydeck");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "toydeck");
    }

    /// <summary>
    /// The values of <paramref name="file"/> without ever touching it: no write, no renaming of a bad file.
    /// A rehearsal of a run uses it, so that only the real run leaves a trace on disk.
    /// </summary>
    public static SettingsStore ReadOnlyCopy(string file) => new(Path.GetFullPath(file), readOnly: true);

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

    private void Load()
    {
        if (!File.Exists(path))
            return;
        string reason;
        try
        {
            var text = File.ReadAllText(path!, Encoding.UTF8);
            if (TryParse(text, out var parsed, out reason))
            {
                foreach (var (key, value) in parsed)
                    values[key] = value;
                return;
            }
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            reason = failure.Message;
        }
        if (readOnly)
            return;
        try
        {
            var aside = DurableFile.KeepAside(path!);
            Warn($"Settings file {path} could not be read ({reason}); it was kept as {aside} and the settings start empty");
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            Warn($"Settings file {path} could not be read ({reason}) nor moved aside ({failure.Message}); the settings start empty");
        }
    }

    private static bool TryParse(string text, out List<(string, object)> parsed, out string reason)
    {
        parsed = new List<(string, object)>();
        reason = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it does not hold an object of settings";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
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
        catch (JsonException failure)
        {
            reason = failure.Message;
            return false;
        }
    }

    private void Save()
    {
        if (path is null || readOnly)
            return;
        try
        {
            DurableFile.WriteJson(path, writer =>
            {
                foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                {
                    if (value is int number)
                        writer.WriteNumber(key, number);
                    else
                        writer.WriteString(key, (string)value);
                }
            });
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Warn($"Settings could not be written to {path}: {failure.Message}");
            }
        }
    }

    private void Warn(string text) => engine?.Log.Warning(text);
}
