namespace ToyDeck.Platform;

/// <summary>What an engine is built with; everything has a headless default.</summary>
public sealed class EngineOptions
{
    public SceneLibrary? Library { get; init; }
    public ITraceSink? Trace { get; init; }
    public ILogSink? LogSink { get; init; }
    public IAudioOutput? Audio { get; init; }
    public SettingsStore? Settings { get; init; }

    /// <summary>Where the logical wall clock starts (headless: a fixed date; the window: the moment it opened).</summary>
    public DateTime? WallClockStart { get; init; }

    /// <summary>Where the device's reachability comes from; headless, a value set from outside (local network at first).</summary>
    public IReachabilitySource? Reachability { get; init; }

    /// <summary>The advertising service; headless, one that answers only when told.</summary>
    public IInterstitialAdService? Ads { get; init; }

    public AdAccount? AdAccount { get; init; }

    /// <summary>Seed of the random source; null picks one at random.</summary>
    public int? Seed { get; init; }
}
