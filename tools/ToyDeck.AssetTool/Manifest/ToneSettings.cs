namespace ToyDeck.AssetTool.Manifest;

/// <summary>One oscillator: a fixed pitch or a glide, with an envelope (a hit, a swell or a constant level).</summary>
public sealed class ToneSettings
{
    public double Seconds { get; set; } = 0.3;
    public string Wave { get; set; } = "sine";
    public float Duty { get; set; } = 0.5f;

    /// <summary>The pitch in Hz, or a note name.</summary>
    public string Hz { get; set; } = "440";

    /// <summary>The pitch it glides to, over <see cref="Glide"/> seconds (the whole tone by default).</summary>
    public string? To { get; set; }
    public double? Glide { get; set; }

    /// <summary>[depth in semitones, speed in Hz].</summary>
    public double[]? Vibrato { get; set; }
    public EnvelopeSettings Envelope { get; set; } = new();
    public float Level { get; set; } = 1f;
}
