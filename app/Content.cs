using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.App;

/// <summary>Finds the content folder and opens the app's scene library from it.</summary>
internal static class Content
{
    public const string EnvironmentVariable = "TOYDECK_CONTENT";

    /// <summary>$TOYDECK_CONTENT, else the content folder beside the program, else one above the working folder.</summary>
    public static string Folder()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "app", "scene.yaml")) || File.Exists(Path.Combine(candidate, "scenes.yaml")))
                    return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static ScriptCatalog Scripts() => new(typeof(GameManager).Assembly);

    public static SceneLibrary Open() => SceneLibrary.Open(Folder(), Scripts());

    /// <summary>The advertising account of the content folder; null, with the problems, when it is absent or out of form.</summary>
    public static AdAccount? Ads(out List<string> problems)
    {
        var folder = Folder();
        return AdAccount.Read(Path.Combine(folder, AdAccount.FileName), folder, out problems);
    }
}
