namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// A manifest as read: the file it came from (for messages), the content folder it makes its files in
/// (relative to the content root, such as "toys/KingOhger") and what it says.
/// </summary>
public sealed record Manifest(string File, ManifestFile Data, string Folder = "")
{
    /// <summary>Names this manifest and the entry a problem is about.</summary>
    public ManifestException Problem(string entry, string message) => new($"{File}: {entry}: {message}");
}
