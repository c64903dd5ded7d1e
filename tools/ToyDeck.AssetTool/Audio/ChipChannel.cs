namespace ToyDeck.AssetTool.Audio;

/// <summary>
/// One melodic line of a chip tune. The pattern is one token a step, separated by spaces ("|" between
/// bars is ignored): a note such as C4, F#3 or Bb2; notes joined by "/" (C4/E4/G4) for a fast arpeggio
/// chord; "-" to hold the note before; "." for silence.
/// </summary>
public sealed record ChipChannel(Wave Wave, string Pattern, float Volume)
{
    public float Duty { get; init; } = 0.5f;
    public double Attack { get; init; } = 0.003;
    public double Decay { get; init; } = 0.09;
    public float Sustain { get; init; } = 0.65f;
    public double Release { get; init; } = 0.04;
    public int Transpose { get; init; }
    public double VibratoDepth { get; init; }
    public double VibratoSpeed { get; init; } = 5.5;

    /// <summary>Arpeggio chords step through their notes this many times a second.</summary>
    public double ArpeggioRate { get; init; } = 50;
}
