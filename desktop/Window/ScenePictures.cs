using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The pictures the world can show: every picture the scene that runs names in its file (its objects,
/// animation states and scripts' fields, however nested), and those the objects that outlived the
/// scene before show now. A toy's card (the picture its header names) is one of them only while an
/// object in view shows it: Home with many toys shows a page of them at a time, and reads a page's as
/// it comes into view (<see cref="TextureCache.ReadComing"/>).
/// </summary>
internal static class ScenePictures
{
    public static List<Picture> Of(Engine engine)
    {
        var pictures = new List<Picture>();
        var library = engine.Scenes.Library;
        var all = library.Assets.Pictures;
        var cards = library.Toys.Select(t => t.Card).ToHashSet(StringComparer.Ordinal);
        if (engine.Scenes.ActiveSceneName is { } name && library.Find(name) is { } entry)
        {
            foreach (var asset in library.Definition(entry).AssetNames)
                if (!cards.Contains(asset) && all.TryGetValue(asset, out var picture))
                    pictures.Add(picture);
        }
        foreach (var item in engine.AllObjects())
        {
            if (item.GetComponent<ImageView>()?.Picture is { } shown && (item.ActiveInHierarchy || !cards.Contains(shown.Name)))
                pictures.Add(shown);
            if (item.GetComponent<SpriteDrawer>()?.Picture is { } sprite && (item.ActiveInHierarchy || !cards.Contains(sprite.Name)))
                pictures.Add(sprite);
        }
        return pictures;
    }
}
