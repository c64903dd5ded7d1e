/*
 * Renders a recording to a sound file or a video, choosing the path by the output file's
 * extension. Create hands the parsed options to Run, which checks them, opens the content and
 * reads the recording before anything is rendered. Sound goes through a WAVE file that is moved
 * into place or encoded by ffmpeg; Video pipes frames to ffmpeg and, for .mp4, joins the sound in
 * a second pass. Both paths record their temporary files in one list, which Run's finally block
 * empties from disk. Messages go to standard error through Fail, whose status becomes the
 * command's exit status.
 */
using System.CommandLine;
using System.Diagnostics;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck render REC -o FILE</c>: a recording's sound (.wav, .ogg) or its video with sound (.mp4, .gif), made without playing it.</summary>
internal static class RenderCommand
{
    private const string Name = "toydeck render";

    public static Command Create(AppOptions options)
    {
        var recording = new Argument<string>("recording") { Description = "The recording (a .rec file the window wrote)." };
        var output = new Option<string>("--output", "-o") { Description = "The file to write: .wav or .ogg for the sound, .mp4 or .gif for the video.", Required = true };
        var size = new Option<string?>("--size") { Description = "A video's size, WIDTHxHEIGHT (default: 1280x720 for .mp4, 640x360 for .gif)." };
        var fps = new Option<int?>("--fps") { Description = "A video's frames per second (default: 60 for .mp4, 15 for .gif)." };
        var seconds = new Option<double?>("--seconds") { Description = "Only this many seconds from the recording's start (default: all of it for .mp4, 6 for .gif)." };
        var command = new Command("render", "Render a recording to a sound file or a video, faster than it played.") { recording, output, size, fps, seconds };
        // Options left out arrive as null, so Run can tell them from given ones and pick defaults
        // by file kind. The two values marked ! are required, and Program stops on parse errors
        // before this action is invoked.
        command.SetAction(result => Run(new Content(options.ContentFolder), result.GetValue(recording)!, result.GetValue(output)!, result.GetValue(size), result.GetValue(fps), result.GetValue(seconds)));
        return command;
    }

    private static int Run(Content content, string recordingFile, string outputFile, string? sizeText, int? fpsAsked, double? secondsAsked)
    {
        var error = Console.Error;
        // Lower-cased so that clip.MP4 counts as .mp4; a name without an extension gives an empty
        // string and is refused below.
        var kind = Path.GetExtension(outputFile).ToLowerInvariant();
        if (kind is not (".wav" or ".ogg" or ".mp4" or ".gif"))
            return Fail(error, $"-o {CommandLineText.Cut(outputFile)}: write a .wav or .ogg file (the sound), or a .mp4 or .gif file (the video)", CommandLineText.BadInput);
        var video = kind is ".mp4" or ".gif";
        var (width, height) = kind == ".gif" ? (640, 360) : (1280, 720);
        if (sizeText is not null)
        {
            if (ParseSize(sizeText) is not { } asked)
                return Fail(error, $"--size must be WIDTHxHEIGHT, each even and from 16 to 3840, not \"{CommandLineText.Cut(sizeText)}\"", CommandLineText.BadInput);
            (width, height) = asked;
        }
        var fps = fpsAsked ?? (kind == ".gif" ? 15 : 60);
        if (fps is < 1 or > 240)
            return Fail(error, $"--fps must be from 1 to 240, not {fps}", CommandLineText.BadInput);
        var seconds = secondsAsked ?? (kind == ".gif" ? 6.0 : null);
        // NaN and infinities fail IsFinite, and the upper bound applies before Video converts the
        // value to logical time. Null skips the check.
        if (seconds is { } length && (!double.IsFinite(length) || length <= 0 || length > LogicalTime.MaxRunSeconds))
            return Fail(error, "--seconds must be a number of seconds above 0", CommandLineText.BadInput);
        // Tests the values as given, since width, height and fps hold defaults by now even for a
        // sound.
        if ((sizeText is not null || fpsAsked is not null) && !video)
            return Fail(error, "--size and --fps are for a video (.mp4 or .gif)", CommandLineText.BadInput);
        if (video && !VideoRender.HasDisplay())
            return Fail(error, VideoRender.NoDisplayMessage, CommandLineText.ProgramFailure);
        SceneLibrary library;
        try
        {
            library = content.Open();
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, CommandLineText.ProgramFailure);
        }
        // Read has already told what is wrong, so only the status is left to return.
        if (RecordingInput.Read(recordingFile, content, library, Name, error) is not { } recording)
            return CommandLineText.BadInput;

        // One run of the session makes all of it: the sound, and a video's frames with it. A line naming
        // what the run does not hold stops it where it is found; what it wrote so far is let go of, and the
        // file asked for is written only once the whole went through.
        var clock = Stopwatch.StartNew();
        var temporary = new List<string>();
        // Names a temporary file by process and position: in process 4242 an .mp4 gets
        // toydeck-render-4242-0.wav, then toydeck-render-4242-1.mp4. The path is listed before the
        // file exists, so a half-written one is deleted too.
        string Temporary(string suffix)
        {
            var path = Path.Combine(Path.GetTempPath(), $"toydeck-render-{Environment.ProcessId}-{temporary.Count}{suffix}");
            temporary.Add(path);
            return path;
        }
        try
        {
            if (video)
            {
                var (made, frames) = Video(content, library, recording, outputFile, kind, width, height, fps, seconds, Temporary);
                if (made is not null)
                {
                    // A failure with a line is the recording's fault and ends with status 2; one
                    // without, such as ffmpeg's, ends with 1.
                    return made.Value.Line is { } line
                        ? Fail(error, $"{recording.File}:{line}: {CommandLineText.Cut(made.Value.Problem)}", CommandLineText.BadInput)
                        : Fail(error, made.Value.Problem, CommandLineText.ProgramFailure);
                }
                // The cast keeps the fraction: 90 frames at 60 fps print as 1.500 s, where
                // whole-number division would give 1.
                error.WriteLine($"{Name}: wrote {outputFile}: {frames} frames of {width}x{height} at {fps} fps ({frames / (double)fps:0.000} s) in {clock.Elapsed.TotalSeconds:0.00} s");
                return 0;
            }
            // A WAVE file is written beside the one asked for and put in its place once whole.
            var wav = kind == ".wav" ? $"{outputFile}.{Environment.ProcessId}.tmp" : Temporary(".wav");
            // Listed so that a failed run removes it. After a successful move the name is gone,
            // and deleting a missing file does nothing.
            if (kind == ".wav")
                temporary.Add(wav);
            SoundRender.Result sound;
            try
            {
                sound = SoundRender.ToWav(library, recording, content.Ads(out _), wav);
            }
            catch (InputLineException bad)
            {
                return Fail(error, $"{recording.File}:{bad.Line}: {CommandLineText.Cut(bad.Problem)}", CommandLineText.BadInput);
            }
            if (kind == ".ogg")
            {
                // Null from the encoder means success. The -y lets ffmpeg overwrite an existing
                // file without stopping to ask.
                if (Encoder.Run(["-y", "-loglevel", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", "6", outputFile]) is { } encoded)
                    return Fail(error, encoded, CommandLineText.ProgramFailure);
            }
            else
            {
                File.Move(wav, outputFile, overwrite: true);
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
        finally
        {
            foreach (var path in temporary)
                DeleteQuietly(path);
        }
    }

    /// <summary>
    /// Runs in Run's finally block, where an exception would replace the status being returned, so
    /// file errors are swallowed.
    /// </summary>
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The video, in one run of the session: its frames drawn into ffmpeg's input while the same run makes
    /// its sound (an .mp4's), the two then put together without encoding the frames again; null when it
    /// went through, else what went wrong (with the recording's line, for a line the run refused).
    /// </summary>
    private static ((string Problem, int? Line)? Failure, long Frames) Video(Content content, SceneLibrary library, Recording recording, string outputFile, string kind,
        int width, int height, int fps, double? seconds, Func<string, string> temporary)
    {
        var length = seconds is { } given ? LogicalTime.FromSeconds(given) : (long?)null;
        var mp4 = kind == ".mp4";
        var wav = mp4 ? temporary(".wav") : null;
        // An .mp4's frames wait in a temporary file for their sound; a GIF carries none, so it is
        // encoded straight to the file asked for.
        var frames = mp4 ? temporary(".mp4") : outputFile;
        // Raw frames have no header, so the size, pixel format and rate stated here must match
        // what VideoRender writes. At 1280x720, four bytes a pixel make 3,686,400 bytes a frame;
        // any mismatch would garble the picture.
        List<string> arguments = ["-y", "-loglevel", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-r", $"{fps}", "-i", "-"];
        // The yuv420p format shares colour between 2x2 blocks of pixels, hence the even sizes
        // ParseSize demands. A GIF's frames are split in two: one copy yields the palette, the
        // other is drawn with it.
        if (mp4)
            arguments.AddRange(["-c:v", "libx264", "-preset", "veryfast", "-crf", "20", "-pix_fmt", "yuv420p"]);
        else
            arguments.AddRange(["-vf", "split[a][b];[a]palettegen=stats_mode=diff[p];[b][p]paletteuse=dither=bayer:bayer_scale=3", "-loop", "0"]);
        arguments.Add(frames);
        long drawn = 0;
        (string, int?)? failed = null;
        // The callback runs to its end inside Encoder.Run, so drawn and failed are settled once it
        // returns. Refusals are caught within it, which lets ffmpeg's input close and its process
        // end normally.
        var encoded = Encoder.Run(arguments, input =>
        {
            var sound = wav is null ? null : SoundTrack.ToWav(library, recording, wav, VideoRender.StopOf(recording, length));
            try
            {
                drawn = new VideoRender(width, height, fps).Render(library, recording, content.Ads(out _), length, input,
                    message => Console.Error.WriteLine($"{Name}: warning: {message}"), sound);
                sound?.Finish();
                // Cleared after Finish so that the finally block abandons only a track that was
                // not completed.
                sound = null;
            }
            catch (InvalidOperationException noWindow)
            {
                failed = (noWindow.Message, null);
            }
            catch (InputLineException bad)
            {
                failed = (bad.Problem, bad.Line);
            }
            finally
            {
                sound?.Abandon();
            }
        });
        if (failed is not null || encoded is not null)
        {
            // A GIF is written by the encoder in place: what it made of a run cut short goes.
            if (!mp4)
                DeleteQuietly(outputFile);
            // The run's own failure comes first, because ffmpeg may also complain merely about
            // input cut short.
            return (failed ?? (encoded!, null), drawn);
        }
        // Takes the picture from the first input and the sound from the second, copying the frames
        // and encoding only the sound. The file asked for is first touched here, after both halves
        // are complete.
        if (mp4 && Encoder.Run(["-y", "-loglevel", "error", "-i", frames, "-i", wav!, "-map", "0:v", "-map", "1:a", "-c:v", "copy",
                "-c:a", "aac", "-b:a", "192k", "-movflags", "+faststart", outputFile]) is { } muxed)
            return ((muxed, null), drawn);
        return (null, drawn);
    }

    /// <summary>WIDTHxHEIGHT, each even (as the video's encoding needs) and from 16 to 3840.</summary>
    private static (int Width, int Height)? ParseSize(string text)
    {
        // NumberStyles.None admits digits only, so signs and spaces are refused, and an
        // overflowing number fails to parse. "1280x720" gives (1280, 720); "640x", "641x360" and
        // "1x2x3" give null.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height))
            return null;
        return width is >= 16 and <= 3840 && height is >= 16 and <= 3840 && width % 2 == 0 && height % 2 == 0 ? (width, height) : null;
    }

    private static int Fail(TextWriter error, string message, int status)
    {
        error.WriteLine($"{Name}: {message}");
        return status;
    }
}
