using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// Renders a recording's sound as the window would have played it, with no device and as fast as the
/// machine goes: the session runs headless frame for frame, into the window's own audio output and mixer
/// (the same clips at the same gains, each started on the sample of its logical time, the same ducking and
/// limiter), and after each frame the mix is rendered up to the sample of that frame's time, which no
/// later command can come before. What lies between the recording's start and its stop is kept: the
/// file's first sample is the moment the recording was started.
/// </summary>
public static class SoundRender
{
    public const int SampleRate = Mixer.SampleRate;

    /// <summary>What a render did: the frames written and the sound commands that came late (none, when all went well).</summary>
    public sealed record Result(long Frames, long LateCommands, long DroppedCommands)
    {
        public double Seconds => Frames / (double)SampleRate;
    }

    /// <summary>Renders <paramref name="recording"/> into a WAVE file at <paramref name="wavPath"/>; a bad input line is thrown as the run finds it.</summary>
    public static Result ToWav(SceneLibrary library, Platform.Recording recording, AdAccount? adAccount, string wavPath)
    {
        using var file = new FileStream(wavPath, FileMode.Create, FileAccess.ReadWrite);
        return Render(library, recording, adAccount, new WavFileWriter(file, SampleRate, Mixer.Channels));
    }

    /// <summary>Renders into <paramref name="wav"/>, which it closes.</summary>
    internal static Result Render(SceneLibrary library, Platform.Recording recording, AdAccount? adAccount, WavFileWriter wav)
    {
        var log = new SoundLog();
        var mixer = new Mixer();
        var clips = new ClipBank(library.Assets.ContentFolder, log);
        var output = new MixerOutput(mixer, clips, log, new DeviceClock());
        var first = output.OriginFrame + MixerOutput.MicrosToFrames(recording.MarkMicros);
        var last = output.OriginFrame + MixerOutput.MicrosToFrames(recording.StopMicros);
        var block = new float[Mixer.MaxBlockFrames * Mixer.Channels];

        void RenderTo(long frame)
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

        using (wav)
        {
            var options = recording.Options(adAccount) with
            {
                Audio = output,
                AfterFrame = micros => RenderTo(output.OriginFrame + MixerOutput.MicrosToFrames(micros)),
            };
            var settings = recording.Settings();
            var run = new HeadlessRun(library, options, null, settings);
            log.Target = run.Engine.Log;
            run.Run();
            RenderTo(last);
            return new Result(wav.Frames, mixer.LateCommands, mixer.DroppedCommands + mixer.DroppedVoices);
        }
    }
}
