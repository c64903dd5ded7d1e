/*
 * Turns the window's settings into a flat JSON object and back. Save hands JsonSettingsFile a
 * callback that writes the properties; Load hands it TryParse, which builds a WindowSettings from
 * the parsed root or gives a reason for refusing it. The property names are spelled out separately
 * in both, so a new setting needs a line in Save, a case in TryParse and its name in the refusal
 * case.
 */
using System.Text.Json;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's settings on disk (window.json beside the app's settings file), read and written as every
/// settings file of the app is (see <see cref="JsonSettingsFile"/>): a file that cannot be read is kept
/// aside with one warning and the defaults are used; writes are durable and atomic.
/// </summary>
internal sealed class WindowSettingsFile
{
    public const string FileName = "window.json";

    private readonly JsonSettingsFile file;

    public WindowSettingsFile(string path, Action<string> warn) =>
        file = new JsonSettingsFile(path, "Window settings", "the defaults are used", warn);

    public string FilePath => file.FilePath;

    /// <summary>The file in the settings folder.</summary>
    public static WindowSettingsFile InFolder(string folder, Action<string> warn) => new(Path.Combine(folder, FileName), warn);

    public WindowSettings Load() =>
        file.TryRead<WindowSettings>(TryParse, out var settings) ? settings : WindowSettings.Defaults;

    public void Save(WindowSettings settings) => file.Write(writer =>
    {
        // The float is widened to double here, so 0.7f would be written as 0.699999988...;
        // rounding to three places writes 0.7.
        writer.WriteNumber("volume", Math.Round(settings.Volume, 3));
        writer.WriteBoolean("muted", settings.Muted);
        writer.WriteBoolean("fullScreen", settings.FullScreen);
        writer.WriteBoolean("captions", settings.Captions);
        // A null toy leaves the property out, and reading then keeps the default, null.
        if (settings.LastToy is { } toy)
            writer.WriteString("lastToy", toy);
        writer.WriteNumber("width", settings.Width);
        writer.WriteNumber("height", settings.Height);
    });

    /// <summary>
    /// The root must be an object, or EnumerateObject throws. Missing properties keep their
    /// defaults, unknown names are passed over, and the last of a repeated name wins.
    /// </summary>
    private static bool TryParse(JsonElement root, out WindowSettings settings, out string reason)
    {
        settings = WindowSettings.Defaults;
        reason = "";
        var read = WindowSettings.Defaults;
        foreach (var property in root.EnumerateObject())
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
                case "captions" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    read = read with { Captions = value.GetBoolean() };
                    break;
                case "lastToy" when value.ValueKind == JsonValueKind.String:
                    read = read with { LastToy = value.GetString() };
                    break;
                case "width" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var width):
                    read = read with { Width = width };
                    break;
                case "height" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var height):
                    read = read with { Height = height };
                    break;
                // Reached only when a known name failed its guard above, so it must stay after
                // those cases. A width of 12.5 is a number but fails TryGetInt32, and the whole
                // file is refused, not just that value.
                case "volume" or "muted" or "fullScreen" or "captions" or "lastToy" or "width" or "height":
                    reason = $"the value of \"{property.Name}\" is not of its kind";
                    return false;
            }
        }
        // Values of the right kind but out of range are adjusted, not refused: a width of 100
        // becomes 320.
        settings = read.Normalized();
        return true;
    }
}
