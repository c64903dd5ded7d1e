using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// The sound of a recording's session, made as the session runs headless: the run plays into the window's
/// own audio output and mixer (the same clips at the same gains, each started on the sample of its logical
/// time, the same ducking and limiter), and after each frame the mix is rendered up to the sample of that
/// frame's time, which no later command can come before. What lies between the recording's start and
/// <c>stopMicros</c> goes into the file: its first sample is the moment the recording was started. The
/// same run can draw the frames of a video too (<see cref="VideoRender"/>), so a video with its sound is
/// one pass over the session.
/// </summary>
public sealed class SoundTrack
{
    private readonly SoundLog log = new();
    private readonly Mixer mixer = new();
    private readonly MixerOutput output;
    private readonly WavFileWriter wav;
    private readonly long first;
    private readonly long last;
    private readonly float[] block = new float[Mixer.MaxBlockFrames * Mixer.Channels];

    /// <summary>A track written as a WAVE file at <paramref name="wavPath"/> (made anew), up to <paramref name="stopMicros"/> (the recording's stop when null).</summary>
    public static SoundTrack ToWav(SceneLibrary library, Platform.Recording recording, string wavPath, long? stopMicros = null) =>
        new(library, recording, new WavFileWriter(new FileStream(wavPath, FileMode.Create, FileAccess.ReadWrite), Mixer.SampleRate, Mixer.Channels), stopMicros);

    /// <param name="stopMicros">Where the sound ends; the recording's stop when null.</param>
    internal SoundTrack(SceneLibrary library, Platform.Recording recording, WavFileWriter wav, long? stopMicros = null)
    {
        this.wav = wav;
        output = new MixerOutput(mixer, new ClipBank(library.Assets.ContentFolder, log), log, new DeviceClock());
        first = output.OriginFrame + MixerOutput.MicrosToFrames(recording.MarkMicros);
        last = output.OriginFrame + MixerOutput.MicrosToFrames(stopMicros ?? recording.StopMicros);
    }

    /// <summary>The run's options with its sound going into this track, rendered after each frame before <paramref name="alsoAfterFrame"/>.</summary>
    public HeadlessRunOptions Attach(HeadlessRunOptions options, Action<long>? alsoAfterFrame = null) => options with
    {
        Audio = output,
        AfterFrame = micros =>
        {
            RenderTo(output.OriginFrame + MixerOutput.MicrosToFrames(micros));
            alsoAfterFrame?.Invoke(micros);
        },
    };

    /// <summary>The run whose sound this is: what the mixer warns of goes to its log.</summary>
    public void Bind(HeadlessRun run) => log.Target = run.Engine.Log;

    /// <summary>Closes the file as it stands (the run stopped on a bad line).</summary>
    public void Abandon() => wav.Dispose();

    /// <summary>Renders what is left, up to the stop, and closes the file.</summary>
    public SoundRender.Result Finish()
    {
        using (wav)
            RenderTo(last);
        return new SoundRender.Result(wav.Frames, mixer.LateCommands, mixer.DroppedCommands + mixer.DroppedVoices);
    }

    private void RenderTo(long frame)
    {
        while (mixer.FramesRendered < frame)
        {
            var start = mixer.FramesRendered;
            var count = (int)Math.Min(Mixer.MaxBlockFrames, frame - start);
            var samples = block.AsSpan(0, count * Mixer.Channels);
            mixer.Render(samples);
            // Only what lies from the recording's start to its stop goes into the file.
            var from = (int)Math.Clamp(first - start, 0, count);
            var to = (int)Math.Clamp(last - start, 0, count);
            if (to > from)
                wav.Write(samples[(from * Mixer.Channels)..(to * Mixer.Channels)]);
        }
    }
}
