using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// What the window needs of sound: the engine's audio output, and the person's volume and mute.
/// Either a real device with the app's own mixer, or silence with the same semantics.
/// </summary>
public interface ISoundSystem : IDisposable
{
    /// <summary>The output the engine is built with.</summary>
    IAudioOutput Output { get; }

    /// <summary>True when sound reaches a device; false for the silent fallback.</summary>
    bool IsAudible { get; }

    /// <summary>Master volume, 0 to 1.</summary>
    float Volume { get; set; }

    bool Muted { get; set; }

    /// <summary>
    /// The engine's log, for the sound system's warnings (clips that cannot be read, a missing device,
    /// late sounds). The engine is built with <see cref="Output"/>, so its log exists only afterwards:
    /// set this once the engine is made. Lines from before then are kept and written when it is set.
    /// </summary>
    DebugLog? Log { get; set; }

    /// <summary>
    /// Called once, just before the first frame: ties logical time 0 to the output's sample clock, so
    /// that a sound made at logical time t starts on the sample of t plus the look-ahead.
    /// </summary>
    void StartClock();

    /// <summary>
    /// How long after its logical time a sound starts at the device (the look-ahead; the sound server's
    /// few milliseconds come on top); 0 for the silent system. What is drawn to go with a sound (a
    /// click's flash) waits this long, so that the two come together.
    /// </summary>
    long OutputDelayMicros { get; }

    /// <summary>
    /// How long after the mixer renders a frame the device plays it: what the device holds ahead of the
    /// mixer (the sound server's buffer), as the device's requests show it; 0 without a device or until
    /// the device has asked. A sound is heard this long after <see cref="OutputDelayMicros"/>.
    /// </summary>
    long DeviceLatencyMicros => 0;

    /// <summary>Called as each window frame begins: the sound's look-ahead follows the frame rate.</summary>
    void FrameStarting();

    /// <summary>
    /// Called once a scene has loaded, before its first frame runs: the clips its world can play are read
    /// now (not in the middle of play), and those of the scene before are let go.
    /// </summary>
    void SceneLoaded(Engine engine);

    /// <summary>
    /// The files (written from the content folder) changed on disk: a clip read from one is read again when
    /// a scene next wants it (a voice playing it keeps what it has until it ends).
    /// </summary>
    void FilesChanged(IReadOnlyCollection<string> files)
    {
    }
}
