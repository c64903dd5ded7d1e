using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>What the desktop window runs: the app's scenes, its sound, where settings live, where log lines go.</summary>
public sealed class DesktopOptions
{
    public required SceneLibrary Library { get; init; }

    /// <summary>The sound system, already opened by the caller; the window sets its volume and mute and starts its clock.</summary>
    public required ISoundSystem Sound { get; init; }

    /// <summary>The folder of settings.json (the app's settings) and window.json (the window's).</summary>
    public string SettingsFolder { get; init; } = SettingsStore.DefaultFolder();

    /// <summary>Where log lines go (the window's log file, notices on the terminal); when not given, no file and the notices on standard error.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>The app's account with the advertising service; without one the house ads refuse to start.</summary>
    public AdAccount? AdAccount { get; init; }

    /// <summary>The app's options (its trace file, <c>--watch</c>, screenshots, the frames to run).</summary>
    public AppOptions App { get; init; } = AppOptions.Default;

    /// <summary>Where recordings are written (F9).</summary>
    public string RecordingFolder { get; init; } = Recording.RecordingFolder.Default(Environment.GetEnvironmentVariable);
}
