namespace ToyDeck.Platform;

/// <summary>What a headless run does: which scene, which inputs, how long and how fast.</summary>
public sealed record HeadlessRunOptions
{
    public required string Scene { get; init; }
    public IReadOnlyList<InputLine> Inputs { get; init; } = [];

    /// <summary>When to stop, in µs; null: 10 s after the last input line.</summary>
    public long? UntilMicros { get; init; }

    public int FramesPerSecond { get; init; } = 120;
    public int? Seed { get; init; }

    /// <summary>The device's reachability at the start; <c>reach</c> lines change it.</summary>
    public NetworkReachability Reachability { get; init; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The app's account with the advertising service, as the content configures it.</summary>
    public AdAccount? AdAccount { get; init; }

    /// <summary>Asked after each frame: true ends the run there (what reads the trace has had enough).</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Told after each frame that ran, with its time (what renders the run follows it).</summary>
    public Action<long>? AfterFrame { get; init; }

    /// <summary>The audio output the engine plays into; headless, one that only knows what would be sounding.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The advertising service's own texts (its version, its configuration), as the service a recording was made with gave them.</summary>
    public (string Version, string Configuration)? AdTexts { get; init; }
}
