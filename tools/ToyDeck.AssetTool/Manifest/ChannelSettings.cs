namespace ToyDeck.AssetTool.Manifest;

public sealed class ChannelSettings
{
    public string Wave { get; set; } = "pulse";

    /// <summary>The steps: notes (C4, F#3, Bb2), chords joined by "/", "-" to hold, "." for silence; $name for a named pattern.</summary>
    public string? Pattern { get; set; }

    /// <summary>One bar, played once for each bar of the loop's chords, its symbols replaced by that bar's.</summary>
    public string? Bar { get; set; }

    /// <summary>The pattern moved later by this many steps, wrapping round (an echo).</summary>
    public int Delay { get; set; }
    public float Volume { get; set; } = 0.2f;
    public float Duty { get; set; } = 0.5f;
    public double Attack { get; set; } = 0.003;
    public double Decay { get; set; } = 0.09;
    public float Sustain { get; set; } = 0.65f;
    public double Release { get; set; } = 0.04;
    public int Transpose { get; set; }

    /// <summary>[depth in semitones, speed in Hz].</summary>
    public double[]? Vibrato { get; set; }
    public double Arpeggio { get; set; } = 50;
}
