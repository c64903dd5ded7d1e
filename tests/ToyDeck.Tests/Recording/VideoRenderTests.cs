/*
 * Records two seconds of a session and runs the app itself to render them, first without a display
 * and then on a virtual one. The mp4 is judged by what ffprobe reports of its streams, the gif by
 * the app's own summary and its first bytes. It needs outside programs, so it is skipped where
 * they are missing, except on CI, where it fails.
 */
using System.Globalization;
using ToyDeck.Tests.EndToEnd;

namespace ToyDeck.Tests.Recording;

/// <summary>A recording rendered to a video with its sound, on a virtual screen, and what ffprobe finds in it; and without a screen, what it says instead.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoRenderTests() : WindowTest("toydeck-video-")
{
    private static readonly string[] Tools = ["Xvfb", "ffmpeg", "ffprobe"];

    [SkippableFact]
    public void A_recording_renders_to_an_mp4_of_its_length_at_the_frame_rate_asked_with_both_streams_and_to_a_short_gif()
    {
        var missing = Tools.Where(tool => !ExternalProcess.OnPath(tool)).ToArray();
        // This must come before the skip, or a CI machine without the tools would pass over the
        // test unnoticed.
        if (missing.Length > 0 && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"CI must have {string.Join(", ", missing)} (test.sh installs them)");
        Skip.If(missing.Length > 0, $"needs {string.Join(", ", missing)}");

        var session = new RecordedSession(Folder);
        session.RunTo(0.5);
        var path = session.Recorder.Start(Folder, "Home", session.Engine.NowMicros, DateTime.Now)!;
        session.Load("BoonBoomGer");
        session.RunTo(1.0);
        session.Down("Garage_Blue");
        session.RunTo(1.1);
        session.Up("Garage_Blue");
        session.RunTo(2.5);
        session.Recorder.Stop();
        // The recording starts at the first frame at or after 0.5 s, up to 15 ms late, so this
        // length is slightly rough; the 0.05 s allowed below covers it.
        var seconds = (session.Engine.NowMicros - 500_000) / 1e6;

        // Run before the virtual display is started: the app must fail and name xvfb-run as the
        // way out.
        var noDisplay = ExternalProcess.Run(Dotnet, [App, "render", path, "-o", Path.Combine(Folder, "none.mp4")], AppEnvironment(""));
        Assert.Equal(1, noDisplay.ExitCode);
        Assert.Contains("xvfb-run", noDisplay.Output);

        using var display = VirtualDisplay.Start();
        var environment = AppEnvironment(display.Name);
        var mp4 = Path.Combine(Folder, "play.mp4");
        var rendered = ExternalProcess.Run(Dotnet, [App, "render", path, "-o", mp4, "--size", "640x360", "--fps", "30"], environment, timeoutMs: 120_000);
        Assert.True(rendered.ExitCode == 0, rendered.Output);

        var (probed, streams) = ExternalProcess.Run("ffprobe", ["-v", "error", "-show_entries", "stream=codec_type,width,height,r_frame_rate,duration", "-of", "csv=p=0", mp4]);
        Assert.Equal(0, probed);
        var lines = streams.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var video = Assert.Single(lines, line => line.StartsWith("video", StringComparison.Ordinal)).Split(',');
        var audio = Assert.Single(lines, line => line.StartsWith("audio", StringComparison.Ordinal)).Split(',');
        // ffprobe prints one line for each stream with the fields in a fixed order. An audio
        // stream has no width or height, so its duration is read as the last field and not by the
        // video's index.
        Assert.Equal(["video", "640", "360", "30/1"], video[..4]);
        Assert.InRange(double.Parse(video[4], CultureInfo.InvariantCulture), seconds - 0.05, seconds + 0.05);
        Assert.InRange(double.Parse(audio[^1], CultureInfo.InvariantCulture), seconds - 0.05, seconds + 0.05);

        var gif = Path.Combine(Folder, "play.gif");
        var short_ = ExternalProcess.Run(Dotnet, [App, "render", path, "-o", gif, "--seconds", "1"], environment, timeoutMs: 120_000);
        Assert.True(short_.ExitCode == 0, short_.Output);
        // One second at 15 frames a second makes 15 frames; size and rate are not given here, so
        // these are the command's own values for a gif.
        Assert.Contains("15 frames of 640x360 at 15 fps", short_.Output);
        // A gif begins with its six-byte signature.
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(gif), 0, 6));
    }
}
