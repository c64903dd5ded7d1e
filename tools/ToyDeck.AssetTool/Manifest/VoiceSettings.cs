namespace ToyDeck.AssetTool.Manifest;

/// <summary>An espeak-ng voice: its name, speed in words a minute, pitch 0..99, amplitude.</summary>
public sealed class VoiceSettings
{
    public string Voice { get; set; } = "en-us+m3";
    public int Speed { get; set; } = 150;
    public int Pitch { get; set; } = 45;
    public int Amplitude { get; set; } = 160;

    /// <summary>How hard the toy speaker is pushed: 1 clean, 3 rough.</summary>
    public float Drive { get; set; } = 2.2f;
}
