namespace ToyDeck.Platform;

/// <summary>
/// The user's folders the app keeps its files in, each a toydeck folder of the XDG base directories:
/// settings and window.json under $XDG_CONFIG_HOME (~/.config), recordings under $XDG_DATA_HOME
/// (~/.local/share), logs under $XDG_STATE_HOME (~/.local/state), caches under $XDG_CACHE_HOME (~/.cache).
/// A variable that is empty or not an absolute path is ignored, as the XDG rules say. On Windows and
/// macOS the platform's own application-data folder stands in for all four. Nothing is created here:
/// each writer creates its folder when it first writes, and the program's own folder is never written.
/// </summary>
public static class UserFolders
{
    public const string AppFolder = "toydeck";

    public static string Config(Func<string, string?>? environment = null) =>
        Folder(environment, "XDG_CONFIG_HOME", ".config");

    public static string Data(Func<string, string?>? environment = null) =>
        Folder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string State(Func<string, string?>? environment = null) =>
        Folder(environment, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    public static string Cache(Func<string, string?>? environment = null) =>
        Folder(environment, "XDG_CACHE_HOME", ".cache");

    private static string Folder(Func<string, string?>? environment, string variable, string underHome)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var set = environment(variable);
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set))
            return Path.Combine(set, AppFolder);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        return Path.Combine(Home(environment), underHome, AppFolder);
    }

    /// <summary>$HOME, else the home folder of the user's account entry, as the runtime finds it.</summary>
    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home)
            ? home
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }
}
