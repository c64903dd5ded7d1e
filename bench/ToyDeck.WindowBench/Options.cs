/*
 * Parse turns the arguments into a mode and a dictionary of named values, and the properties read
 * from it with their defaults on each access. Numbers are therefore parsed only when asked for,
 * and a malformed one throws then, not in Parse.
 */
using System.Globalization;

namespace ToyDeck.WindowBench;

/// <summary>The command line: a mode word, then --name value pairs and --flags.</summary>
internal sealed class Options
{
    /// <summary>
    /// Names are case-sensitive and stored without the dashes; null marks a name given without a
    /// value.
    /// </summary>
    private readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    private Options(string mode) => Mode = mode;

    public string Mode { get; }

    public int Frames => Int("frames", 1000);

    public int Rounds => Int("rounds", 5);

    public int Warmup => Int("warmup", 1500);

    public int PressEvery => Int("press-every", 200);

    public bool Attribute => values.ContainsKey("attribute");

    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>
    /// Null means either absent or given without a value; Has tells the two apart.
    /// </summary>
    public string? Text(string name) => values.TryGetValue(name, out var value) ? value : null;

    public int Int(string name, int fallback) =>
        values.TryGetValue(name, out var value) && value is not null ? int.Parse(value, CultureInfo.InvariantCulture) : fallback;

    public double Double(string name, double fallback) =>
        values.TryGetValue(name, out var value) && value is not null ? double.Parse(value, CultureInfo.InvariantCulture) : fallback;

    public static Options Parse(string[] args)
    {
        var options = new Options(args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "frames");
        // Starts at 1 only when the first argument was the mode word.
        for (var i = options.Mode == "frames" && (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) ? 0 : 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"unexpected argument {args[i]}");
            var name = args[i][2..];
            // A following argument is taken as the value unless it starts with two dashes, so "-1"
            // is accepted. A repeated name keeps its last value.
            var value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            options.values[name] = value;
        }
        return options;
    }
}
