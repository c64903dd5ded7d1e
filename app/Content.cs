using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.App;

/// <summary>The app's content folder, as the app's options choose it, and the scene library opened from it.</summary>
internal sealed class Content
{
    /// <param name="chosen">The folder the options name (TOYDECK_CONTENT); null for the one found beside the program.</param>
    public Content(string? chosen) => Folder = chosen is null ? Found() : Path.GetFullPath(chosen);

    public string Folder { get; }

    /// <summary>The content folder beside the program, else one above the working folder.</summary>
    private static string Found()
    {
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

    /// <summary>The content's library, its scenes kept compiled under $XDG_CACHE_HOME/toydeck/scenes/ once read.</summary>
    public SceneLibrary Open() => SceneLibrary.Open(Folder, Scripts(), cache: SceneCache.OfTheUser());

    /// <summary>The advertising account of the content folder; null, with the problems, when it is absent or out of form.</summary>
    public AdAccount? Ads(out List<string> problems) => AdAccount.Read(Path.Combine(Folder, AdAccount.FileName), Folder, out problems);
}
