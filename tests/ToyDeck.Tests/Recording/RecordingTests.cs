/*
 * Plays sessions through the engine, lets their recorder write .rec files, and checks those files
 * by giving them to the trace and render commands. Record drives one fixed script over a
 * RecordedSession and returns the path of its recording. A replay is right when its printed trace
 * equals, text for text, what the live session traced up to the recording's stop. CopyContent
 * makes altered content folders, for recordings whose content has changed since they were made.
 * What the tests write goes into a temporary folder that Dispose removes.
 */
using ToyDeck.Platform;
using ToyDeck.Tests.Cli;

namespace ToyDeck.Tests.Recording;

/// <summary>A session recorded from its middle, replayed by the trace command; and recordings that cannot replay, refused.</summary>
public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder or the
    /// recordings in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-rec-").FullName;

    /// <summary>
    /// CopyContent leaves symbolic links in here; deleting the folder removes the links and not the
    /// content files they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Home with its ad, then the wheel changer (a hold, the random horn), then the key slayer (a drag), recorded from 2 s to its stop.</summary>
    private string Record(RecordedSession session)
    {
        // The ad is shown and closed before the recorder starts at 2 s. The file must still tell
        // of it, as a replay builds the state at the start by playing what led up to it.
        session.RunTo(1.2);
        session.Ads.Displayed();
        session.RunTo(1.5);
        session.Ads.Close();
        session.RunTo(2.0);
        // The date is fixed because the file's name is made from it and from "Home"; a test checks
        // that name.
        Assert.NotNull(session.Recorder.Start(session.Folder, "Home", session.Engine.NowMicros, new DateTime(2027, 1, 2, 10, 0, 0)));
        session.Load("BoonBoomGer");
        session.RunTo(2.5);
        session.Down("Ignition_Button");
        session.RunTo(4.0);
        session.Up("Ignition_Button");
        session.RunTo(4.3);
        // The presses run from 4.3 to 4.4 s, 4.6 to 4.8 s and 5.0 to 5.2 s, with a pause of 0.2 s
        // after each. Several are needed because the horn is random: a replay that drew other
        // numbers than the session would show it in the trace.
        for (var i = 0; i < 3; i++)
        {
            session.Down("Horn_Button");
            session.RunTo(4.4 + i * 0.4);
            session.Up("Horn_Button");
            session.RunTo(4.6 + i * 0.4);
        }
        // Setting the value changes what the session sees but writes nothing to the recording, so
        // the change is also recorded as an input, one microsecond on, before the next scene is
        // loaded.
        session.Reach.Current = NetworkReachability.NotReachable;
        session.Engine.ScheduleInput(session.Engine.NowMicros + 1, () => session.Engine.RecordInput("reach 0"), "test reach");
        session.Load("KumonoSlayer");
        session.RunTo(6.5);
        session.Down("Pick_Venomix_Key");
        session.RunTo(6.6);
        // The drag first passes over nothing and then over the slot, so the recording gets both
        // forms of a move: one with only a position, and one with an object's path before it.
        session.Move(null);
        session.RunTo(6.7);
        session.Move("Key_Slot");
        session.RunTo(6.8);
        session.Up("Key_Slot");
        session.RunTo(9.0);
        // The session goes on for half a second after the stop. Its trace then holds lines later
        // than the recording, which the comparisons must cut off at StopMicros.
        var path = session.Recorder.Stop()!;
        session.RunTo(9.5);
        return path;
    }

    [Fact]
    public void A_session_recorded_from_its_middle_replays_to_the_trace_it_made_and_refuses_no_line()
    {
        var session = new RecordedSession(folder);
        var path = Record(session);
        Assert.Equal("2027-01-02_10-00-00_Home.rec", Path.GetFileName(path));
        var text = File.ReadAllText(path);
        // "ad closed" comes from before the start at 2 s. The line breaks in the two moves pin the
        // end of the line, and "move @" with no path between shows a pointer over no object.
        foreach (var expected in new[] { "ad closed", "load BoonBoomGer", "Ignition_Button", "reach 0", "move @50,50\n", "/Key_Slot @50,50\n", "frames " })
            Assert.Contains(expected, text);

        var replay = Toydeck.Run(null, "trace", "--input", path);
        Assert.True(replay.ExitCode == 0, replay.Error);
        var recording = RecordingReader.Read(path, text, session.Library);
        // The expected text begins at the session's first frame, not at the mark, so the replay
        // must also repeat the part before the recording started.
        Assert.Equal(session.TraceUpTo(recording.StopMicros), replay.Output);
        Assert.Contains("play", replay.Output);
        Assert.Empty(session.Warnings);
    }

    [Fact]
    public void A_session_whose_file_in_the_cache_fills_goes_on_in_memory_and_still_replays_whole_with_one_warning()
    {
        // The room is far too small for the session, so the spool runs out while the recorder is
        // writing and the rest has to be kept in memory.
        var session = new RecordedSession(folder, spool: new FullSpool(room: 3000));
        var path = Record(session);

        var replay = Toydeck.Run(null, "trace", "--input", path);
        Assert.True(replay.ExitCode == 0, replay.Error);
        var recording = RecordingReader.Read(path, File.ReadAllText(path), session.Library);
        Assert.Equal(session.TraceUpTo(recording.StopMicros), replay.Output);
        // The whole list is compared, so a second warning, such as one for each failed write,
        // would fail here.
        Assert.Equal(["the session is kept in memory from now: its file in the cache folder cannot grow (No space left on device)"], session.Warnings);
    }

    [Fact]
    public void A_recording_renders_to_a_wave_file_from_its_start_to_its_stop_each_sound_on_the_sample_of_its_time()
    {
        var session = new RecordedSession(folder);
        var path = Record(session);
        var wav = Path.Combine(folder, "play.wav");
        var rendered = Toydeck.Run(null, "render", path, "-o", wav);
        Assert.True(rendered.ExitCode == 0, rendered.Error);
        Assert.Contains("x real time", rendered.Error);

        var recording = RecordingReader.Read(path, File.ReadAllText(path), session.Library);
        var sound = ToyDeck.Tests.EndToEnd.Recording.Read(wav);
        // Both times are in microseconds from the session's beginning; their difference is the
        // length in seconds, compared to three decimals.
        Assert.Equal((recording.StopMicros - recording.MarkMicros) / 1e6, sound.Seconds, 3);
        // Nothing sounds before the first sound after the start, and it is there within a millisecond of its time.
        var first = session.Trace.Lines.First(line => line.Word == "play" && line.Micros >= recording.MarkMicros);
        // The wave file begins at the mark, so the mark is taken off the traced time. With a mark
        // at 2,000,000 and a play at 2,300,000, the sound is due at 0.3 s and may begin from
        // 0.2995 to 0.301 s.
        var at = (first.Micros - recording.MarkMicros) / 1e6;
        var onset = sound.FirstSoundAfter(0, 0.001f);
        Assert.NotNull(onset);
        Assert.InRange(onset!.Value, at - 0.0005, at + 0.001);
    }

    [Fact]
    public void The_recording_kept_in_the_repository_replays_and_renders()
    {
        // The recordings folder lies beside the content folder, hence the step up to the parent.
        var kept = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(ToyDeck.Tests.Tools.Repository.Content)!, "recordings"), "*.rec");
        // With no recordings found, the loop below would check nothing and the test would pass.
        Assert.NotEmpty(kept);
        foreach (var file in kept)
        {
            var replay = Toydeck.Run(null, "trace", "--input", file, "--only", "play");
            Assert.True(replay.ExitCode == 0, $"{file}: {replay.Error}");
            Assert.Contains(" play ", replay.Output);
            // The wave files go to the test's own folder, so the repository is left as it was.
            var rendered = Toydeck.Run(null, "render", file, "-o", Path.Combine(folder, Path.GetFileNameWithoutExtension(file) + ".wav"));
            Assert.True(rendered.ExitCode == 0, $"{file}: {rendered.Error}");
        }
    }

    [Fact]
    public void A_recording_whose_window_stopped_without_closing_it_replays_up_to_its_last_whole_second()
    {
        var session = new RecordedSession(folder);
        session.RunTo(0.5);
        var path = session.Recorder.Start(session.Folder, "Home", session.Engine.NowMicros, new DateTime(2027, 1, 2, 10, 0, 0))!;
        session.Load("BoonBoomGer");
        session.RunTo(3.4);
        // No stop: the file holds what the last whole piece held.
        var text = File.ReadAllText(path);
        // Without its end line the recording has no EndMicros, and the reader must take StopMicros
        // from what was written last. The session ran to about 3.4 s, so a stop from 2 to 3.4 s
        // leaves room for the piece that was not yet complete.
        Assert.DoesNotContain("# end", text);
        var recording = RecordingReader.Read(path, text, session.Library);
        Assert.Null(recording.EndMicros);
        Assert.InRange(recording.StopMicros, 2_000_000, 3_400_000);
        var replay = Toydeck.Run(null, "trace", "--input", path);
        Assert.True(replay.ExitCode == 0, replay.Error);
        Assert.Equal(session.TraceUpTo(recording.StopMicros), replay.Output);
    }

    /// <summary>A copy of the content, its YAML files changed by <paramref name="edit"/> (given each one's path in the content folder), the rest linked.</summary>
    private string CopyContent(string name, Func<string, string, string> edit)
    {
        var copy = Path.Combine(folder, name);
        foreach (var file in Directory.EnumerateFiles(RecordedSession.Content, "*", SearchOption.AllDirectories))
        {
            // Paths are given to the edit with forward slashes, so that a prefix such as
            // "toys/KumonoSlayer/" matches on every platform.
            var relative = Path.GetRelativePath(RecordedSession.Content, file).Replace('\\', '/');
            var target = Path.Combine(copy, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (file.EndsWith(".yaml", StringComparison.Ordinal))
                File.WriteAllText(target, edit(relative, File.ReadAllText(file)));
            else
                File.CreateSymbolicLink(target, file);
        }
        return copy;
    }

    [Fact]
    public void Recordings_that_cannot_replay_as_they_played_are_refused_at_their_line()
    {
        var session = new RecordedSession(folder);
        var good = File.ReadAllLines(Record(session));
        // Counts from 1, as the command's messages do; a text that begins no line gives 0.
        int LineOf(string start) => Array.FindIndex(good, line => line.StartsWith(start, StringComparison.Ordinal)) + 1;
        // Returns a new array with the one line replaced, so each case starts from the untouched
        // recording.
        string[] Edit(int line, string text) => good.Select((l, i) => i == line - 1 ? text : l).ToArray();
        var down = LineOf(good.First(line => line.Contains(" down ", StringComparison.Ordinal) && line.Contains("Ignition_Button", StringComparison.Ordinal)));
        // Unlike down, this is an index from 0. The truncated case keeps the lines before it and
        // the first half of this one, as a write broken off midway would.
        var cut = Array.FindLastIndex(good, line => line.Contains(" frames ", StringComparison.Ordinal));
        // A Line of -1 means that no number is checked, only the file's path and the colon after
        // it. The edited case puts in Horn_Button, an object of the same scene, so looking up the
        // name would not reveal the change.
        var cases = new (string Name, string[] Lines, int Line, string Says)[]
        {
            ("later form", Edit(1, "# toydeck recording 2"), 1, "made by a later ToyDeck"),
            ("edited", Edit(down, good[down - 1].Replace("Ignition_Button", "Horn_Button")), -1, "was changed after it was made"),
            ("truncated", [.. good[..cut], good[cut][..(good[cut].Length / 2)]], -1, "cut short"),
            ("added to", [.. good, "12 click Horn_Button"], good.Length + 1, "after the recording's end"),
        };
        foreach (var (name, lines, line, says) in cases)
        {
            var file = Path.Combine(folder, $"{name.Replace(' ', '-')}.rec");
            File.WriteAllLines(file, lines);
            var result = Toydeck.Run(null, "trace", "--input", file);
            Assert.True(result.ExitCode == 2, $"{name}: {result.ExitCode} {result.Error}");
            Assert.Contains(says, result.Error);
            Assert.StartsWith($"toydeck trace: {file}:{(line > 0 ? line.ToString() : "")}", result.Error);
            // Lines of a .NET stack trace begin this way; a refusal must be a plain message, not
            // an exception's dump.
            Assert.DoesNotContain("   at ", result.Error);
        }

        // Content that has changed since: the recording says so when what its play read changed (the
        // folders of the scenes it entered and the app's, which holds Home made from the toys' headers),
        // not for another toy's scene; and a line naming what is gone is refused at its line.
        var original = Path.Combine(folder, "original.rec");
        File.WriteAllLines(original, good);
        // A null stands for content whose change must bring no notice: the recorded session never
        // enters KingOhger.
        foreach (var (edited, says) in new[] { ("toys/KingOhger/", null), ("toys/KumonoSlayer/", "(toys/KumonoSlayer changed since)"), ("app/", "(app changed since)") })
        {
            // The added YAML comment changes the file's bytes but not its meaning, so the replay
            // still succeeds. The toys' headers are left alone because Home is made from them,
            // which would make a toy's edit count beyond its own folder.
            var other = CopyContent($"{edited.Trim('/').Replace('/', '-')}", (name, text) => name.StartsWith(edited, StringComparison.Ordinal) && !name.EndsWith("/toy.yaml", StringComparison.Ordinal) ? text + "\n# edited\n" : text);
            var run = Toydeck.RunWithContent(other, null, "trace", "--input", original);
            Assert.True(run.ExitCode == 0, run.Error);
            if (says is null)
                Assert.True(!run.Error.Contains("another version"), run.Error);
            else
                Assert.Contains($"made with another version of the content {says}", run.Error);
        }
        // Renaming the button in every YAML file keeps the content consistent in itself; only the
        // recording still asks for the old name. The replay gets as far as that press and is
        // refused there, after the notice about the version.
        var changed = CopyContent("content", (_, text) => text.Replace("Ignition_Button", "Start_Button"));
        var later = Toydeck.RunWithContent(changed, null, "trace", "--input", original);
        Assert.Equal(2, later.ExitCode);
        Assert.Contains("made with another version of the content", later.Error);
        Assert.Contains($"{original}:{down}: no object", later.Error);
        Assert.Contains("Ignition_Button", later.Error);

        // A render stops at the same line, and leaves no file, whole or part, where it was to write.
        var wav = Path.Combine(folder, "later.wav");
        var rendered = Toydeck.RunWithContent(changed, null, "render", original, "-o", wav);
        Assert.Equal(2, rendered.ExitCode);
        Assert.Contains($"toydeck render: {original}:{down}: no object", rendered.Error);
        // The star also catches a partial file written under the final name with something added
        // to it.
        Assert.Empty(Directory.GetFiles(folder, "later.wav*"));
    }
}
