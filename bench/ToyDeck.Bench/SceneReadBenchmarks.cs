using BenchmarkDotNet.Attributes;
using ToyDeck.Desktop;
using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.Bench;

/// <summary>
/// Reading and checking one scene file whole, as a scene load does the first time: YAML, the expansion
/// of its templates, tables and base, and every check. The scene files come from the project's content
/// folder, or from the one the app's options choose (<see cref="AppOptions.ContentFolder"/>).
/// </summary>
[MemoryDiagnoser]
public class SceneReadBenchmarks
{
    [Params("KingOhger", "KingOhgerZero", "RyukoNoGeki")]
    public string Scene { get; set; } = "";

    private SceneLibrary library = null!;
    private SceneEntry entry = null!;
    private string text = "";
    private ContentFiles files = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder();
        library = SceneLibrary.Open(content, new ScriptCatalog(typeof(GameManager).Assembly));
        entry = library.Find(Scene) ?? throw new InvalidOperationException($"no scene {Scene} in {content}");
        text = File.ReadAllText(entry.File);
        files = ContentFiles.InFolder(content);
    }

    [Benchmark]
    public SceneDefinition Read() => SceneFileReader.Read(entry.Name, entry.File, text, library.Assets, library.Scripts, files);

    private static string ContentFolder()
    {
        if (AppOptions.FromEnvironment().ContentFolder is { } chosen)
            return Path.GetFullPath(chosen);
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "content", "app", "scene.yaml")))
                return Path.Combine(folder.FullName, "content");
        throw new InvalidOperationException($"run from inside the project, or set {AppOptions.ContentVariable}");
    }
}
