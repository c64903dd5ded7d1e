using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>The repository's content read once through a cache of its own, and a second library that finds every scene kept; the cache's folder is removed with it.</summary>
public sealed class WarmSceneCache : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-scene-cache-").FullName;

    public WarmSceneCache()
    {
        Cache = new SceneCache(folder);
        var reading = SceneLibrary.Open(Repository.Content, TestWorld.Scripts(), cache: Cache);
        foreach (var entry in reading.Scenes)
            reading.Definition(entry);
        Taking = SceneLibrary.Open(Repository.Content, TestWorld.Scripts(), cache: Cache);
    }

    public SceneCache Cache { get; }

    public SceneLibrary Taking { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
