namespace ToyDeck.Platform;

/// <summary>A 2D image asset: a name from the asset catalogue.</summary>
public sealed class Picture
{
    public Picture(string name, string? file = null)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The file that holds the image, relative to the content folder; null where none is given yet.</summary>
    public string? File { get; }

    public override string ToString() => Name;
}
