/*
 * Records one second of a session, from 0.5 to 1.5 s, and steps its replay frame by frame without
 * a window. Replay makes the file, reads it back and wraps a silent driver in ReplayFrames. Both
 * tests then call RunToStart before they ask for frames, and use a clock set so far ahead that
 * every frame is already due.
 */
using ToyDeck.Desktop.Recording;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.Tests.Recording;

/// <summary>A recording's frames as the window replays them: from its start to its stop, and Esc ending them at once.</summary>
public sealed class ReplayFramesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (ReplayFrames Frames, ToyDeck.Platform.Recording Recording) Replay()
    {
        var session = new RecordedSession(folder);
        session.RunTo(0.5);
        Assert.NotNull(session.Recorder.Start(session.Folder, "Home", session.Engine.NowMicros, new DateTime(2027, 1, 2, 10, 0, 0)));
        session.Load("BoonBoomGer");
        session.RunTo(1.5);
        var path = session.Recorder.Stop()!;
        var recording = RecordingReader.Read(path, File.ReadAllText(path), session.Library);
        var driver = ReplayDriver.Create(session.Library, recording, adAccount: null, new SilentAudioOutput(), trace: null);
        return (new ReplayFrames(driver), recording);
    }

    /// <summary>A clock far past the recording, so no frame waits for real time.</summary>
    private static WindowClock Late() => new() { OffsetMicros = long.MaxValue / 4 };

    [Fact]
    public void The_frames_run_from_the_recordings_start_to_its_stop_and_then_end()
    {
        var (frames, recording) = Replay();
        Assert.Equal(recording.MarkMicros, frames.RunToStart());
        var clock = Late();
        clock.Start();
        var times = new List<long>();
        // NextFrame gives the time of the frame to step, or null when there are none left, which
        // ends the loop.
        while (frames.NextFrame(0, 0, clock) is { } due)
        {
            frames.Step(due);
            times.Add(due);
        }
        Assert.True(frames.Ended);
        // The session's frames are less than 15 ms apart, so one second holds at least 66 of them.
        Assert.True(times.Count > 50, $"{times.Count} frames");
        // The 20 ms allowed at either end is more than the longest gap between two frames.
        Assert.InRange(times[0], recording.MarkMicros, recording.MarkMicros + 20_000);
        Assert.InRange(times[^1], recording.StopMicros - 20_000, recording.StopMicros);
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void Esc_ends_the_replay_even_when_the_frame_it_came_in_still_steps()
    {
        var (frames, _) = Replay();
        frames.RunToStart();
        var clock = Late();
        clock.Start();
        var due = frames.NextFrame(0, 0, clock);
        Assert.NotNull(due);
        // The stop comes between getting a frame and stepping it, as a key press handled within
        // that frame would; the step must not bring the replay back to life.
        frames.Stop();
        frames.Step(due!.Value);
        Assert.True(frames.Ended);
    }
}
