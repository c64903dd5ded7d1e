using System.Diagnostics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The sound system around the app's own mixer, without a device: the clips' samples (those of the
/// scene that runs, <see cref="SceneLoaded"/>), the engine's
/// output, the person's volume and mute as the mixer's smoothed master gain. A device drives it by
/// calling <see cref="Render"/> from its callback; tests call it directly.
/// </summary>
internal sealed class MixerSoundSystem : ISoundSystem
{
    private readonly SoundLog log;
    private float volume = 1f;
    private bool muted;

    public MixerSoundSystem(AssetCatalog catalog, SoundLog log, bool audible)
    {
        this.log = log;
        IsAudible = audible;
        Mixer = new Mixer();
        Clips = new ClipBank(catalog.ContentFolder, log);
        Clock = new DeviceClock();
        Output = new MixerOutput(Mixer, Clips, log, Clock);
    }

    public Mixer Mixer { get; }

    /// <summary>The device's clock against real time; fed by the device's callback, idle without one.</summary>
    public DeviceClock Clock { get; }

    public ClipBank Clips { get; }

    public MixerOutput Output { get; }

    IAudioOutput ISoundSystem.Output => Output;

    public bool IsAudible { get; }

    public DebugLog? Log
    {
        get => log.Target;
        set => log.Target = value;
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateGain();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            UpdateGain();
        }
    }

    public void StartClock()
    {
        Output.StartClock(Stopwatch.GetTimestamp());
    }

    public long OutputDelayMicros => Output.LookAhead.Micros;

    public long DeviceLatencyMicros => Math.Max(0, Clock.LeadFrames) * LogicalTime.MicrosPerSecond / Mixer.SampleRate;

    public void FrameStarting() => Output.FrameStarting(Stopwatch.GetTimestamp());

    public void SceneLoaded(Engine engine) => Clips.Retain(SceneClips.Of(engine));

    public void FilesChanged(IReadOnlyCollection<string> files) => Clips.Forget(files);

    /// <summary>Audio callback: the next frames of the mix.</summary>
    public void Render(Span<float> interleavedStereo) => Mixer.Render(interleavedStereo);

    public void Dispose()
    {
    }

    private void UpdateGain() => Mixer.MasterGain = muted ? 0f : volume;
}
