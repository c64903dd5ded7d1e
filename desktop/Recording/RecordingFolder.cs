namespace ToyDeck.Desktop.Recording;

/// <summary>Where the window keeps its recordings: recordings/ in the user's data folder (<see cref="Platform.UserFolders.Data"/>), made when first needed.</summary>
public static class RecordingFolder
{
    public static string Default(Func<string, string?> environment) => Path.Combine(Platform.UserFolders.Data(environment), "recordings");

    /// <summary>A new file's name in <paramref name="folder"/> for a recording started at <paramref name="started"/> in <paramref name="scene"/>: date, time, toy.</summary>
    public static string NewFile(string folder, DateTime started, string scene)
    {
        var safe = new string(scene.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        var stem = $"{started:yyyy-MM-dd_HH-mm-ss}_{safe}";
        var path = Path.Combine(folder, stem + Platform.RecordingFormat.Extension);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}{Platform.RecordingFormat.Extension}");
        return path;
    }

    /// <summary>A path as the window shows it: the home folder as ~.</summary>
    public static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
