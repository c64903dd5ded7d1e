namespace ToyDeck.AssetTool.Manifest;

/// <summary>Drums, one token a step: k kick, s snare, h closed hat, o open hat, "." or "-" nothing.</summary>
public sealed class DrumSettings
{
    public string Pattern { get; set; } = "";
    public float Volume { get; set; } = 0.6f;
}
