using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>How to draw one picture, at the pixel size of its file (twice the size it has on the canvas).</summary>
public sealed record PictureRecipe(string Name, int Width, int Height, Action<Canvas> Draw)
{
    public Canvas Render()
    {
        var canvas = new Canvas(Width, Height);
        Draw(canvas);
        return canvas;
    }
}

/// <summary>The pictures of one toy or one part of the app: one class per set, found by the tool on its own.</summary>
public abstract class PictureSet
{
    /// <summary>A heading for the set's lines in the asset list.</summary>
    public abstract string Title { get; }

    /// <summary>Where the set comes in the asset list: lower first.</summary>
    public virtual int Order => 100;

    /// <summary>The content folder its files are made in, relative to the content root ("toys/KingOhger"; "" for the root).</summary>
    public virtual string Folder => "";

    /// <summary>The file of an asset of the set, relative to the content root.</summary>
    public string FileOf(string relative) => Folder.Length == 0 ? relative : $"{Folder}/{relative}";

    public abstract IEnumerable<PictureRecipe> Pictures();
}
