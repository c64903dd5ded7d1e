using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>The window's log: every line kept in the file, the terminal told only the notices unless every line is asked for.</summary>
public sealed class WindowLogTests
{
    [Theory]
    [InlineData(false, new[] { "toydeck: warning: No audio device" }, new[] { "toydeck: info: Ring set", "toydeck: warning: interstitialAd ยังไม่ถูกสร้าง", "toydeck: error: Routine failed" })]
    [InlineData(true, new[] { "toydeck: info: Ring set", "toydeck: warning: interstitialAd ยังไม่ถูกสร้าง", "toydeck: error: Routine failed", "toydeck: warning: No audio device" }, new string[0])]
    public void The_terminal_gets_the_notices_or_with_info_every_line_and_the_file_alone_the_rest(bool everything, string[] told, string[] keptAlone)
    {
        var terminal = new StringWriter();
        var kept = new List<string>();
        var trace = new TraceRecorder();
        var engine = new Engine(new EngineOptions { LogSink = new WindowLog(kept.Add, terminal, everything), Trace = trace });

        engine.Log.Info("Ring set");
        engine.Log.Warning("interstitialAd ยังไม่ถูกสร้าง");
        engine.Log.Error("Routine failed");
        engine.Log.Notice("No audio device");

        Assert.Equal(told, terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(keptAlone, kept);
        // The trace has them all, the notice as any warning.
        Assert.Equal(["info Ring set", "warning interstitialAd ยังไม่ถูกสร้าง", "error Routine failed", "warning No audio device"], trace.Lines.Select(line => line.Fields));
    }
}
