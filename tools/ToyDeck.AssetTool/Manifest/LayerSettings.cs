namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// One sound in a sting: exactly one generator, placed at a time with a gain, optionally filtered,
/// driven, and repeated.
/// </summary>
public sealed class LayerSettings
{
    public double At { get; set; }
    public float Gain { get; set; } = 1f;

    /// <summary>A low-pass at one frequency, or [from, to] swept over the layer.</summary>
    public double[]? Lowpass { get; set; }
    public double[]? Highpass { get; set; }
    public double[]? Bandpass { get; set; }
    public double Q { get; set; } = 0.7071;

    /// <summary>How many times the filter is applied (two for a steeper edge).</summary>
    public int Passes { get; set; } = 1;

    /// <summary>Soft clipping of this layer alone (normalised first).</summary>
    public float Saturate { get; set; }

    /// <summary>[in, out] in seconds: raised-cosine fades at the layer's two ends.</summary>
    public double[]? Fade { get; set; }
    public RepeatSettings? Repeat { get; set; }

    public WhooshSettings? Whoosh { get; set; }
    public BoomSettings? Boom { get; set; }
    public CrackSettings? Crack { get; set; }
    public ChimeSettings? Chime { get; set; }
    public RiserSettings? Riser { get; set; }
    public NotesSettings? Arpeggio { get; set; }
    public NotesSettings? Chord { get; set; }
    public GrowlSettings? Growl { get; set; }
    public ToneSettings? Tone { get; set; }
    public NoiseSettings? Noise { get; set; }
    public LoopSettings? Song { get; set; }
    public RiseSettings? Rise { get; set; }
    public List<LayerSettings>? Group { get; set; }

    /// <summary>A named sting of the manifest, brought to full level.</summary>
    public string? Sting { get; set; }
}
