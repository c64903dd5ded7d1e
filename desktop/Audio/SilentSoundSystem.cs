using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The sound system when there is no audio device: nothing is heard, but the engine's output knows
/// from the commands and the clips' lengths what would be sounding, exactly as with a device.
/// </summary>
internal sealed class SilentSoundSystem : ISoundSystem
{
    private readonly SoundLog log;
    private float volume = 1f;

    public SilentSoundSystem(SoundLog log) => this.log = log;

    public IAudioOutput Output { get; } = new SilentAudioOutput();

    public bool IsAudible => false;

    public DebugLog? Log
    {
        get => log.Target;
        set => log.Target = value;
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    public long OutputDelayMicros => 0;

    public void StartClock()
    {
    }

    public void FrameStarting()
    {
    }

    public void SceneLoaded(Engine engine)
    {
    }

    public void Dispose()
    {
    }
}
