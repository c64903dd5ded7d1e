namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// A sound: a loop, a sting, a spoken call, or a call over a sting (named with <c>over</c> or written
/// out with <c>sting</c>).
/// </summary>
public sealed class SoundSettings
{
    /// <summary>The words of a spoken call.</summary>
    public string? Call { get; set; }

    /// <summary>The words a caption shows, where the call is spelt for the speech synthesizer ("Vado-veer!"); the call's own when not given.</summary>
    public string? Caption { get; set; }
    public string? Voice { get; set; }

    /// <summary>The name of a sting of the manifest to play the call over.</summary>
    public string? Over { get; set; }
    public StingSettings? Sting { get; set; }
    public LoopSettings? Loop { get; set; }

    /// <summary>When the voice starts, in seconds from the clip's start.</summary>
    public double At { get; set; } = 0.12;

    /// <summary>The sting's level under the voice (the voice is at full level).</summary>
    public float Bed { get; set; } = 0.45f;

    /// <summary>The shortest the clip may be, in seconds; it is always long enough for sting and call.</summary>
    public double Least { get; set; }

    /// <summary>Turn the sting down only while the voice speaks (else it stays down all through).</summary>
    public bool Duck { get; set; }

    /// <summary>The rate the clip is stored at: 22050 by default; 11025 is plenty for a call through the toy speaker alone.</summary>
    public int? Rate { get; set; }
}
