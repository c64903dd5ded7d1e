namespace ToyDeck.Platform;

/// <summary>A scene file that has been read and checked whole: ready to be built as often as it is loaded.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, string file, IReadOnlyList<ObjectDef> roots)
    {
        Name = name;
        File = file;
        Roots = roots;
    }

    public string Name { get; }

    public string File { get; }

    internal IReadOnlyList<ObjectDef> Roots { get; }

    /// <summary>Every picture and clip that the scene names, for checks.</summary>
    public IReadOnlyCollection<string> AssetNames { get; internal set; } = [];

    /// <summary>
    /// A SHA-256 of all the scene was made from (its files, the tables it was given, the program that read
    /// it and what that made of them), when it went through a <see cref="SceneCache"/>; null otherwise.
    /// </summary>
    public string? Digest { get; internal set; }
}
