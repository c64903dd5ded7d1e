/*
 * Checks which folder UserFolders picks for config, data, state and cache, given an XDG variable
 * and a home folder. The variables come from a lookup function passed in, so the process's real
 * environment plays no part.
 */
namespace ToyDeck.Tests.Platform;

public sealed class UserFoldersTests
{
    /// <summary>
    /// Null, empty and relative values are the three ways a variable is passed over in favour of
    /// the default.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        // Each folder's variable when it is absolute, else its default under the home folder.
        { "config", "/x/conf", "/x/conf/toydeck" },
        { "config", null, "/home/fan/.config/toydeck" },
        { "data", "/x/data", "/x/data/toydeck" },
        { "data", "", "/home/fan/.local/share/toydeck" },
        { "state", "/x/state", "/x/state/toydeck" },
        { "state", "relative/state", "/home/fan/.local/state/toydeck" },
        { "cache", "/x/cache", "/x/cache/toydeck" },
        { "cache", null, "/home/fan/.cache/toydeck" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_folder_follows_its_xdg_variable_or_falls_back_under_home(string kind, string? value, string expected)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var variable = $"XDG_{kind.ToUpperInvariant()}_HOME";
        // Answers for the tested variable and HOME alone; any other name reads as unset.
        string? Environment(string name) => name == variable ? value : name == "HOME" ? "/home/fan" : null;

        // "cache" takes the default arm, so a new kind needs an arm of its own above it.
        var folder = kind switch
        {
            "config" => UserFolders.Config(Environment),
            "data" => UserFolders.Data(Environment),
            "state" => UserFolders.State(Environment),
            _ => UserFolders.Cache(Environment),
        };

        Assert.Equal(expected, folder);
    }
}
