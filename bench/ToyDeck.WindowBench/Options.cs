using System.CommandLine;

namespace ToyDeck.WindowBench;

/// <summary>A measurement's command line as parsed: its mode, and its options by name (a default where one is left out).</summary>
internal sealed class Options(string mode, ParseResult parsed)
{
    public string Mode => mode;

    public int Frames => Int("frames", 1000);

    public int Rounds => Int("rounds", 5);

    public int Warmup => Int("warmup", 1500);

    public int PressEvery => Int("press-every", 200);

    public bool Attribute => Has("attribute");

    public bool Has(string name) => parsed.GetValue<bool>("--" + name);

    public string? Text(string name) => parsed.GetValue<string?>("--" + name);

    public int Int(string name, int fallback) => parsed.GetValue<int?>("--" + name) ?? fallback;

    public double Double(string name, double fallback) => parsed.GetValue<double?>("--" + name) ?? fallback;
}
