namespace ToyDeck.AssetTool.Manifest;

/// <summary>Notes (MIDI numbers or names such as D4, F#5): an arpeggio steps through them, a chord holds them together.</summary>
public sealed class NotesSettings
{
    public string[] Notes { get; set; } = [];
    public string Wave { get; set; } = "pulse";
    public float Duty { get; set; } = 0.5f;

    /// <summary>An arpeggio's time from one note to the next.</summary>
    public double Step { get; set; } = 0.04;

    /// <summary>How long each arpeggio note rings, or how long the chord lasts.</summary>
    public double Seconds { get; set; } = 0.5;
    public double Attack { get; set; } = 0.004;
    public double Fall { get; set; } = 0.2;
}
