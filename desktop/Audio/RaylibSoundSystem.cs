using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The app's mixer on raylib's audio device: one float stereo stream at the mixer's rate whose callback
/// renders the mix. raylib calls the callback on its audio thread; it reaches the mixer through a static
/// field, since raylib has one device per process, and so has this class.
///
/// The clock: <see cref="StartClock"/> ties logical 0 to the moment it is called, and sounds start one
/// look-ahead after the frame the device renders at that moment. From then on the mixer's clock advances
/// with the device, and logical time with the window's stopwatch. The device does not say where it
/// stands, so each block's callback tells <see cref="DeviceClock"/> where the render position stands
/// against the stopwatch, and the output places later commands by what it learns (a device that began
/// asking for samples only after the tie, a stall, a crystal's drift).
///
/// Every raylib audio call is made on the main thread, between a successful open and <see cref="Dispose"/>;
/// after that, nothing calls raylib's audio again.
/// </summary>
internal sealed unsafe class RaylibSoundSystem : ISoundSystem
{
    /// <summary>raylib's stream buffer, in frames: about 10.7 ms at 48 kHz.</summary>
    public const int BufferFrames = 512;

    /// <summary>
    /// raylib mixes a stream through its pan law, which at the centre gives each side 0.6875 (measured on
    /// the device's output: a 0.4 square came out at 0.275). The stream's volume undoes it, so the mix
    /// reaches the device sample for sample, and the limiter's ceiling is the device's full scale.
    /// </summary>
    private const float CentrePanGain = 0.6875f;

    private static MixerSoundSystem? playing;
    private static long callbackFailures;
    private static bool deviceOpen;
    private static string threadPriority = "not yet known";

    [ThreadStatic]
    private static bool priorityRaised;

    private readonly MixerSoundSystem mix;
    private AudioStream stream;
    private bool disposed;

    private RaylibSoundSystem(MixerSoundSystem mix, AudioStream stream)
    {
        this.mix = mix;
        this.stream = stream;
    }

    /// <summary>Times the callback failed and sent silence instead; for diagnostics.</summary>
    public static long CallbackFailures => Interlocked.Read(ref callbackFailures);

    /// <summary>What the callback's thread was lifted to (<see cref="AudioThreadPriority"/>), for diagnostics.</summary>
    public static string ThreadPriority => Volatile.Read(ref threadPriority);

    /// <summary>The mixer behind the device, for diagnostics.</summary>
    public MixerSoundSystem Mix => mix;

    public IAudioOutput Output => mix.Output;

    public bool IsAudible => true;

    public DebugLog? Log
    {
        get => mix.Log;
        set => mix.Log = value;
    }

    public float Volume
    {
        get => mix.Volume;
        set => mix.Volume = value;
    }

    public bool Muted
    {
        get => mix.Muted;
        set => mix.Muted = value;
    }

    public void StartClock() => mix.StartClock();

    public long OutputDelayMicros => mix.OutputDelayMicros;

    public long DeviceLatencyMicros => mix.DeviceLatencyMicros;

    public void FrameStarting() => mix.FrameStarting();

    public void SceneLoaded(Engine engine) => mix.SceneLoaded(engine);

    public void FilesChanged(IReadOnlyCollection<string> files) => mix.FilesChanged(files);

    /// <summary>
    /// Opens the device and starts the stream, or writes one warning and returns null when there is no
    /// device to play on (no sound server, no card).
    /// </summary>
    public static RaylibSoundSystem? TryOpen(AssetCatalog catalog, SoundLog log)
    {
        if (deviceOpen)
            throw new InvalidOperationException("The audio device is already open; there is one per process.");
        PulseLatencyHint.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Notice("No audio device could be opened; the app runs without sound");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, Mixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Notice("The audio device refused a float stereo stream; the app runs without sound");
            return null;
        }
        deviceOpen = true;
        var mix = new MixerSoundSystem(catalog, log, audible: true);
        Volatile.Write(ref playing, mix);
        Raylib.SetAudioStreamCallback(stream, &Callback);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
        Raylib.PlayAudioStream(stream);
        return new RaylibSoundSystem(mix, stream);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (Raylib.IsAudioStreamValid(stream))
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        stream = default;
        Volatile.Write(ref playing, null);
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    /// <summary>raylib's audio thread asks for the next frames. Allocates nothing, takes no lock, never throws.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Callback(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)Math.Min(frames, int.MaxValue / Mixer.Channels) * Mixer.Channels);
        var mix = Volatile.Read(ref playing);
        if (mix is null)
        {
            output.Clear();
            return;
        }
        try
        {
            if (!priorityRaised)
            {
                priorityRaised = true;
                Volatile.Write(ref threadPriority, AudioThreadPriority.Raise());
            }
            mix.Clock.Observe(mix.Mixer.FramesRendered, Stopwatch.GetTimestamp(), output.Length / Mixer.Channels);
            mix.Render(output);
        }
        catch (Exception)
        {
            // An exception must not leave this thread: raylib's audio thread is native.
            output.Clear();
            Interlocked.Increment(ref callbackFailures);
        }
    }
}
