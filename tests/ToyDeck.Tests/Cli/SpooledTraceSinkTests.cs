using ToyDeck.App;

namespace ToyDeck.Tests.Cli;

public class SpooledTraceSinkTests
{
    [Theory]
    [InlineData(1 << 20, false)]
    [InlineData(100, true)]
    public void Kept_lines_come_out_whole_and_in_order_from_memory_or_from_the_spill_file(int inMemoryBytes, bool spills)
    {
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
}
