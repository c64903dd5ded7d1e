using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.WindowBench;

/// <summary>The app's content folder: the one the app's options choose (TOYDECK_CONTENT), else the first content/app/scene.yaml above the program or the working folder.</summary>
internal static class ContentFolder
{
    public static string Find()
    {
        if (AppOptions.FromEnvironment().ContentFolder is { } chosen)
            return Path.GetFullPath(chosen);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "content", "app", "scene.yaml")))
                    return Path.Combine(folder.FullName, "content");
        throw new DirectoryNotFoundException($"No content folder (content/app/scene.yaml) found; set {AppOptions.ContentVariable}.");
    }

    /// <summary>The app's scene library from <paramref name="folder"/>, with the app's scripts, read through the app's scene cache as the app reads it.</summary>
    public static SceneLibrary Library(string folder) =>
        SceneLibrary.Open(folder, new ScriptCatalog(typeof(GameManager).Assembly), cache: SceneCache.OfTheUser());

    /// <summary>True, with a message, when there is no display for a window bench.</summary>
    public static bool NoDisplay()
    {
        if (DisplayProbe.HasDisplay())
            return false;
        Console.Error.WriteLine("windowbench: no display (run it under xvfb-run)");
        return true;
    }
}
