namespace ToyDeck.AssetTool.Audio;

public enum FilterKind
{
    LowPass,
    HighPass,

    /// <summary>Band-pass with 0 dB at its centre.</summary>
    BandPass,
}
