using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// Renders a recording's sound as the window would have played it, with no device and as fast as the
/// machine goes: the session runs headless frame for frame into a <see cref="SoundTrack"/>.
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
        var track = new SoundTrack(library, recording, wav);
        try
        {
            var run = new HeadlessRun(library, track.Attach(recording.Options(adAccount)), null, recording.Settings());
            track.Bind(run);
            run.Run();
        }
        catch
        {
            track.Abandon();
            throw;
        }
        return track.Finish();
    }
}
