using System.Text;
using System.Text.Json;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's settings on disk (window.json beside the app's settings file). Every write is durable and
/// atomic: the new content goes to a temporary file beside it, is flushed to disk and renamed over the
/// old one. A file that cannot be read is kept aside under another name with one warning, and the
/// defaults are used; a write that fails is reported once.
/// </summary>
internal sealed class WindowSettingsFile
{
    public const string FileName = "window.json";

    private readonly Action<string> warn;
    private bool writeFailureReported;

    public WindowSettingsFile(string path, Action<string> warn)
    {
        FilePath = Path.GetFullPath(path);
        this.warn = warn;
    }

    public string FilePath { get; }

    /// <summary>The file in the settings folder.</summary>
    public static WindowSettingsFile InFolder(string folder, Action<string> warn) => new(Path.Combine(folder, FileName), warn);

    public WindowSettings Load()
    {
        if (!File.Exists(FilePath))
            return WindowSettings.Defaults;
        string reason;
        try
        {
            if (TryParse(File.ReadAllText(FilePath, Encoding.UTF8), out var settings, out reason))
                return settings;
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            reason = failure.Message;
        }
        try
        {
            var aside = DurableFile.KeepAside(FilePath);
            warn($"Window settings file {FilePath} could not be read ({reason}); it was kept as {aside} and the defaults are used");
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            warn($"Window settings file {FilePath} could not be read ({reason}) nor moved aside ({failure.Message}); the defaults are used");
        }
        return WindowSettings.Defaults;
    }

    public void Save(WindowSettings settings)
    {
        try
        {
            DurableFile.WriteJson(FilePath, writer =>
            {
                writer.WriteNumber("volume", Math.Round(settings.Volume, 3));
                writer.WriteBoolean("muted", settings.Muted);
                writer.WriteBoolean("fullScreen", settings.FullScreen);
                writer.WriteNumber("width", settings.Width);
                writer.WriteNumber("height", settings.Height);
            });
        }
        catch (Exception failure) when (DurableFile.IsFileTrouble(failure))
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                warn($"Window settings could not be written to {FilePath}: {failure.Message}");
            }
        }
    }

    private static bool TryParse(string text, out WindowSettings settings, out string reason)
    {
        settings = WindowSettings.Defaults;
        reason = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it does not hold an object of settings";
                return false;
            }
            var read = WindowSettings.Defaults;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case "volume" when value.ValueKind == JsonValueKind.Number:
                        read = read with { Volume = (float)value.GetDouble() };
                        break;
                    case "muted" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        read = read with { Muted = value.GetBoolean() };
                        break;
                    case "fullScreen" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        read = read with { FullScreen = value.GetBoolean() };
                        break;
                    case "width" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var width):
                        read = read with { Width = width };
                        break;
                    case "height" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var height):
                        read = read with { Height = height };
                        break;
                    case "volume" or "muted" or "fullScreen" or "width" or "height":
                        reason = $"the value of \"{property.Name}\" is not of its kind";
                        return false;
                }
            }
            settings = read.Normalized();
            return true;
        }
        catch (JsonException failure)
        {
            reason = failure.Message;
            return false;
        }
    }
}
