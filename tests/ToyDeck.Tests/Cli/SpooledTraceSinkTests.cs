/*
 * Checks the sink that keeps trace lines up to a bound, first on its own with made-up lines and
 * then behind a real headless run. It filters by event word, holds lines in memory until they
 * outgrow a limit, then spills to a file, and stops keeping lines at a second limit. CopyTo has to
 * give the same text whichever store was used.
 */
using ToyDeck.App;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Cli;

public class SpooledTraceSinkTests
{
    [Theory]
    [InlineData(1 << 20, false)]
    [InlineData(100, true)]
    public void Kept_lines_come_out_whole_and_in_order_from_memory_or_from_the_spill_file(int inMemoryBytes, bool spills)
    {
        // A line such as "0.000 play Source0 clip" takes 24 bytes with its newline, so 100 bytes
        // hold four of the fifty kept lines and 1 << 20 holds them all. The stop lines are not in
        // the set and must be missing from the output.
        using var sink = new SpooledTraceSink(new HashSet<string> { "play" }, inMemoryBytes);
        for (var i = 0; i < 50; i++)
        {
            sink.Write(new TraceLine(i * 1000L, "play", $"Source{i} clip"));
            sink.Write(new TraceLine(i * 1000L, "stop", $"Source{i}"));
        }
        using var output = new MemoryStream();
        sink.CopyTo(output);

        Assert.Equal(spills, sink.Spilled);
        var expected = string.Concat(Enumerable.Range(0, 50).Select(i => $"{LogicalTime.Format(i * 1000L)} play Source{i} clip\n"));
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(output.ToArray()));
    }

    [Fact]
    public void Past_its_bound_the_sink_keeps_no_more_lines_and_says_from_when()
    {
        // A line takes 41 bytes here: four make 164, and a fifth would pass 200.
        using var sink = new SpooledTraceSink(null, inMemoryBytes: 64, maxBytes: 200);
        for (var i = 0; i < 50; i++)
            sink.Write(new TraceLine(i * 8_000L, "scale", $"Wheel/Glow 1.000 1.000 0.000"));
        using var output = new MemoryStream();
        sink.CopyTo(output);

        Assert.True(sink.Full);
        var kept = System.Text.Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(output.Length, 150, 200);
        // The lines are 8000 microseconds apart and start at 0, so the count of kept lines times
        // 8000 is the time of the first one refused: 4 gives 0.032 s.
        Assert.Equal(LogicalTime.Format(kept.Length * 8_000L), LogicalTime.Format(sink.FullAtMicros));
        Assert.Contains("passed", sink.WhyFull);
    }

    [Fact]
    public void A_scene_that_writes_every_frame_run_to_a_far_end_stops_once_the_sink_is_full()
    {
        // The wheel changer's glow is scaled every frame: ten days of it would be gigabytes of lines.
        using var sink = new SpooledTraceSink(null, maxBytes: 100_000);
        var library = SceneLibrary.Open(Repository.Content, TestWorld.Scripts());
        // StopWhen is what ends the run early; the 900,000 s are only the far end it must not
        // reach.
        var options = new HeadlessRunOptions { Scene = "BoonBoomGer", UntilMicros = LogicalTime.FromSeconds(900_000), StopWhen = () => sink.Full };

        new HeadlessRun(library, options, sink, SettingsStore.InMemory()).Run();

        Assert.True(sink.Full);
        // Filling up within the first minute shows that the scene really writes all the time.
        Assert.InRange(sink.FullAtMicros, LogicalTime.FromSeconds(1), LogicalTime.FromSeconds(60));
    }
}
