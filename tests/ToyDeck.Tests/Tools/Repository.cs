namespace ToyDeck.Tests.Tools;

/// <summary>The repository the tests were built from, for the committed content files.</summary>
internal static class Repository
{
    public static string Content { get; } = Find();

    /// <summary>The asset lists of every folder of the committed content, as the app reads them.</summary>
    public static AssetCatalog Assets => SceneLibrary.Open(Content, Support.TestWorld.Scripts()).Assets;

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "ToyDeck.sln")))
                return Path.Combine(folder.FullName, "content");
        throw new DirectoryNotFoundException($"no ToyDeck.sln above {AppContext.BaseDirectory}");
    }
}
