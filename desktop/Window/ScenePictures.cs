using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The pictures the world can show: every picture the scene that runs names in its file (its objects,
/// animation states and scripts' fields, however nested), and those the objects that outlived the
/// scene before show now.
/// </summary>
internal static class ScenePictures
{
    public static List<Picture> Of(Engine engine)
    {
        var pictures = new List<Picture>();
        var library = engine.Scenes.Library;
        var all = library.Assets.Pictures;
        if (engine.Scenes.ActiveSceneName is { } name && library.Find(name) is { } entry)
        {
            foreach (var asset in library.Definition(entry).AssetNames)
                if (all.TryGetValue(asset, out var picture))
                    pictures.Add(picture);
        }
        foreach (var item in engine.AllObjects())
        {
            if (item.GetComponent<ImageView>()?.Picture is { } shown)
                pictures.Add(shown);
            if (item.GetComponent<SpriteDrawer>()?.Picture is { } sprite)
                pictures.Add(sprite);
        }
        return pictures;
    }
}
