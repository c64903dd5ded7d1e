using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>How to make one clip. Loops must come out a whole loop long; speaking clips need espeak-ng, and carry the words a caption shows.</summary>
public sealed record ClipRecipe(string Name, Func<SoundKit, Signal> Make, bool Speaks = false, bool Loops = false, string? Words = null);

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
