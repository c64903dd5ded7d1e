using System.CommandLine;
using System.Diagnostics;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck render REC -o FILE</c>: a recording's sound (.wav, .ogg) or its video with sound (.mp4, .gif), made without playing it.</summary>
internal static class RenderCommand
{
    private const string Name = "toydeck render";

    public static Command Create()
    {
        var recording = new Argument<string>("recording") { Description = "The recording (a .rec file the window wrote)." };
        var output = new Option<string>("--output", "-o") { Description = "The file to write: .wav or .ogg for the sound, .mp4 or .gif for the video.", Required = true };
        var command = new Command("render", "Render a recording to a sound file or a video, faster than it played.") { recording, output };
        command.SetAction(result => Run(result.GetValue(recording)!, result.GetValue(output)!));
        return command;
    }

    private static int Run(string recordingFile, string outputFile)
    {
        var error = Console.Error;
        var kind = Path.GetExtension(outputFile).ToLowerInvariant();
        if (kind is not (".wav" or ".ogg"))
            return Fail(error, $"-o {CommandLineText.Cut(outputFile)}: write a .wav or .ogg file", CommandLineText.BadInput);
        SceneLibrary library;
        try
        {
            library = Content.Open();
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, CommandLineText.ProgramFailure);
        }
        if (RecordingInput.Read(recordingFile, library, Name, error) is not { } recording || !RecordingInput.DryRun(recording, library, Name, error))
            return CommandLineText.BadInput;

        var clock = Stopwatch.StartNew();
        try
        {
            var wav = kind == ".wav" ? outputFile : Path.Combine(Path.GetTempPath(), $"toydeck-render-{Environment.ProcessId}.wav");
            var sound = SoundRender.ToWav(library, recording, Content.Ads(out _), wav);
            if (kind == ".ogg")
            {
                var encoded = Encoder.Run(["-y", "-loglevel", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", "6", outputFile]);
                File.Delete(wav);
                if (encoded is not null)
                    return Fail(error, encoded, CommandLineText.ProgramFailure);
            }
            error.WriteLine($"{Name}: wrote {outputFile}: {sound.Seconds:0.000} s of sound in {clock.Elapsed.TotalSeconds:0.00} s ({sound.Seconds / Math.Max(clock.Elapsed.TotalSeconds, 1e-6):0} x real time)");
            if (sound.LateCommands > 0 || sound.DroppedCommands > 0)
                error.WriteLine($"{Name}: warning: {sound.LateCommands} sounds started late and {sound.DroppedCommands} were dropped");
            return 0;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"cannot write {CommandLineText.Cut(outputFile)}: {failure.Message}", CommandLineText.BadInput);
        }
    }

    private static int Fail(TextWriter error, string message, int status)
    {
        error.WriteLine($"{Name}: {message}");
        return status;
    }
}
