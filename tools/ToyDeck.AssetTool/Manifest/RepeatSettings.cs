namespace ToyDeck.AssetTool.Manifest;

/// <summary>The layer again, times in all, every so many seconds, its gain growing from gain to gain + grow; noises reseeded each time.</summary>
public sealed class RepeatSettings
{
    public int Times { get; set; } = 2;
    public double Every { get; set; } = 0.25;
    public float Grow { get; set; }

    /// <summary>The notes of each repeat are moved up by this many semitones more than the last.</summary>
    public int Transpose { get; set; }
}
