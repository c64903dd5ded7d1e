namespace ToyDeck.Platform;

/// <summary>A sound asset: a name from the asset catalogue, a length in seconds, what it is to the mix, and the words it says.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, double lengthSeconds, string? file = null, SoundCategory? category = null, string? words = null)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        File = file;
        Category = category;
        Words = words;
    }

    public string Name { get; }

    public double LengthSeconds { get; }

    /// <summary>The file that holds the sound, relative to the content folder; null where none is given yet.</summary>
    public string? File { get; }

    /// <summary>
    /// The clip's category as the asset list gives it; null where it gives none, and then the source
    /// that plays it decides (<see cref="CategoryOn"/>).
    /// </summary>
    public SoundCategory? Category { get; }

    /// <summary>What a spoken clip says, as a caption shows it; null for a clip that says nothing.</summary>
    public string? Words { get; }

    /// <summary>The category the clip sounds in on a source: its own, else music on a looping source and an effect on any other.</summary>
    public SoundCategory CategoryOn(bool looping) => Category ?? (looping ? SoundCategory.Music : SoundCategory.Effect);

    public long LengthMicros => LogicalTime.FromSeconds(LengthSeconds);

    public override string ToString() => Name;
}
