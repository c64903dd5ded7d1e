namespace ToyDeck.Platform;

/// <summary>A sound asset: a name from the asset catalogue and a length in seconds.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, double lengthSeconds, string? file = null)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        File = file;
    }

    public string Name { get; }

    public double LengthSeconds { get; }

    /// <summary>The file that holds the sound, relative to the content folder; null where none is given yet.</summary>
    public string? File { get; }

    public long LengthMicros => LogicalTime.FromSeconds(LengthSeconds);

    public override string ToString() => Name;
}
