namespace ToyDeck.AssetTool.Sounds;

/// <summary>The clips of one toy (or of the app's own controls): one class per set, found by the tool on its own.</summary>
public abstract class SoundSet
{
    /// <summary>A heading for the set's lines in the asset list.</summary>
    public abstract string Title { get; }

    /// <summary>Where the set comes in the asset list: lower first.</summary>
    public virtual int Order => 100;

    /// <summary>The content folder its files are made in, relative to the content root ("toys/KingOhger"; "" for the root).</summary>
    public virtual string Folder => "";

    /// <summary>The file of an asset of the set, relative to the content root.</summary>
    public string FileOf(string relative) => Folder.Length == 0 ? relative : $"{Folder}/{relative}";

    public abstract IEnumerable<ClipRecipe> Clips();
}
