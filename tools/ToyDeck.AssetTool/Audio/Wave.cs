namespace ToyDeck.AssetTool.Audio;

public enum Wave
{
    Sine,

    /// <summary>A pulse wave with a duty cycle (0.5 square, 0.25 and 0.125 thinner), band-limited at its edges.</summary>
    Pulse,

    /// <summary>A triangle, the soft chip bass.</summary>
    Triangle,

    /// <summary>A rising ramp, band-limited at its edge: bright and buzzy.</summary>
    Saw,

    /// <summary>Random levels held for one cycle each: chip noise whose colour follows the frequency.</summary>
    Noise,
}
