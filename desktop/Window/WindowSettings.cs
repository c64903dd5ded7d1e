namespace ToyDeck.Desktop.Window;

/// <summary>
/// What a person sets in the window and finds again at the next launch: the volume (0 to 1, in steps of
/// a tenth from the keyboard), mute, full screen, captions (off until asked for), the size of the window
/// when it is not full screen, and the toy played last (the scene Home picks its card of on a return).
/// </summary>
internal sealed record WindowSettings
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    public static readonly WindowSettings Defaults = new();

    public float Volume { get; init; } = 1f;

    public bool Muted { get; init; }

    public bool FullScreen { get; init; }

    public bool Captions { get; init; }

    /// <summary>The scene of the toy played last; null before any.</summary>
    public string? LastToy { get; init; }

    /// <summary>The longest name of a toy's scene that is kept.</summary>
    public const int MaxToyName = 200;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The same settings with every value brought into its range.</summary>
    public WindowSettings Normalized() => this with
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : Defaults.Volume,
        Width = Math.Clamp(Width, MinWidth, MaxSide),
        Height = Math.Clamp(Height, MinHeight, MaxSide),
        LastToy = LastToy is { Length: > 0 and <= MaxToyName } ? LastToy : null,
    };

    /// <summary>The volume <paramref name="steps"/> tenths up (or down), from the nearest tenth, kept between 0 and 1.</summary>
    public static float StepVolume(float volume, int steps) =>
        Math.Clamp(MathF.Round(volume * 10f) + steps, 0f, 10f) / 10f;
}
