namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// A chip tune: a tempo, melodic channels and drums, one token a step. As a sound it loops; as a
/// layer it plays once. Chords name what R, O and C stand for in each bar of a <c>bar</c> pattern.
/// </summary>
public sealed class LoopSettings
{
    public double Bpm { get; set; } = 120;
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>Symbols of a bar pattern, each with its value in bar 1, 2, …: R: [D3, B2, G2, A2].</summary>
    public Dictionary<string, string[]> Chords { get; set; } = [];
    public List<ChannelSettings> Channels { get; set; } = [];
    public List<DrumSettings> Drums { get; set; } = [];

    /// <summary>Soft clipping of the whole loop (seamless, sample by sample): 1 is none.</summary>
    public float Drive { get; set; }

    /// <summary>Layers mixed in wrapping round the loop's seam.</summary>
    public List<LayerSettings> Layers { get; set; } = [];
}
