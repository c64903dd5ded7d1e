namespace ToyDeck.Platform;

/// <summary>
/// A recorded session, read and checked: what its header fixes and its input lines, ready for a headless
/// run that does what the session did (<see cref="Options"/>, <see cref="Settings"/>).
/// </summary>
public sealed record Recording
{
    public required string File { get; init; }

    /// <summary>The scene the session began in.</summary>
    public required string Scene { get; init; }

    public required int Seed { get; init; }

    public required NetworkReachability Reachability { get; init; }

    /// <summary>The settings as they stood when the session began, integers and strings.</summary>
    public required IReadOnlyList<(string Key, object Value)> StartSettings { get; init; }

    /// <summary>The advertising service's version and configuration, as the session's service told them.</summary>
    public required (string Version, string Configuration) AdTexts { get; init; }

    /// <summary>The digest of the content the session ran on (<see cref="RecordingFormat.ContentDigest"/>).</summary>
    public required string Content { get; init; }

    /// <summary>The folders of the content the session read, each with its digest then (<see cref="RecordingFormat.FolderDigest"/>); none in a recording made before they were told.</summary>
    public IReadOnlyList<(string Folder, string Digest)> Reads { get; init; } = [];

    /// <summary>Where the recording was started in the session, and in which scene: what a render begins with.</summary>
    public required long MarkMicros { get; init; }

    public required string MarkScene { get; init; }

    /// <summary>Where the recording was stopped; null when the session ended without closing it (its last whole piece is its end).</summary>
    public required long? EndMicros { get; init; }

    /// <summary>The input lines, <c>frames</c> lines among them.</summary>
    public required IReadOnlyList<InputLine> Inputs { get; init; }

    /// <summary>The time of the last frame the session ran (its end when it was not closed).</summary>
    public required long LastFrameMicros { get; init; }

    /// <summary>Where the recording stops: its end, or its last frame.</summary>
    public long StopMicros => EndMicros ?? LastFrameMicros;

    /// <summary>A headless run of the session, up to where the recording stops.</summary>
    public HeadlessRunOptions Options(AdAccount? adAccount) => new()
    {
        Scene = Scene,
        Inputs = Inputs,
        UntilMicros = StopMicros,
        Seed = Seed,
        Reachability = Reachability,
        AdAccount = adAccount,
        AdTexts = AdTexts,
    };

    /// <summary>A settings store kept in memory, holding the settings the session began with.</summary>
    public SettingsStore Settings()
    {
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in StartSettings)
        {
            if (value is int number)
                store.SetInt(key, number);
            else
                store.SetString(key, (string)value);
        }
        return store;
    }
}
