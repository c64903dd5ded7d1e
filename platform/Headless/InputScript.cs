using System.Globalization;
using System.Text;

namespace ToyDeck.Platform;

/// <summary>
/// Reads the input lines of <c>toydeck trace</c>: "T verb words", with # comments and blank lines, times in
/// decimal seconds that never go back. Each line's shape is checked here; what its paths and targets
/// name is checked against the running world when the line's time comes.
/// </summary>
public static class InputScript
{
    public static readonly IReadOnlyDictionary<string, (int Min, int Max, string Usage)> Verbs = new Dictionary<string, (int, int, string)>
    {
        ["call"] = (1, 2, "call TARGET [ARG]"),
        ["click"] = (1, 1, "click PATH"),
        ["select"] = (1, 1, "select PATH"),
        ["down"] = (1, 2, "down PATH [@X,Y]"),
        ["up"] = (1, 2, "up PATH [@X,Y]"),
        ["up-outside"] = (0, 2, "up-outside [PATH] [@X,Y]"),
        ["on"] = (1, 1, "on PATH"),
        ["off"] = (1, 1, "off PATH"),
        ["slide"] = (2, 2, "slide PATH VALUE"),
        ["load"] = (1, 1, "load NAME"),
        ["reach"] = (1, 1, "reach 0|1|2"),
        ["move"] = (0, 2, "move [PATH] [@X,Y]"),
        ["drag"] = (2, 2, "drag PATH TARGET"),
        ["ad"] = (1, 2, "ad ANSWER [\"TEXT\"]"),
        ["frames"] = (0, int.MaxValue, "frames [STEP...]"),
    };

    /// <summary>The longest piece of an input line that an error message quotes; longer ones are cut.</summary>
    public const int QuotedLength = 60;

    public static IReadOnlyList<InputLine> Parse(string text, SceneLibrary library)
    {
        // A byte order mark is not white space to Trim, so if left in place it would stick to the
        // first word and spoil the first line's time.
        if (text.StartsWith('\uFEFF'))
            text = text[1..];
        var lines = new List<InputLine>();
        var previous = 0L;
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so error messages give the
            // line's place in the text, starting at 1.
            number++;
            var content = StripComment(raw.TrimEnd('\r')).Trim();
            if (content.Length == 0)
                continue;
            var tokens = Tokenize(content, number);
            if (tokens.Count < 2)
                throw new InputLineException(number, $"expected a time and a verb, not \"{Shown(content)}\"");
            var micros = ParseTime(tokens[0], number);
            // Equal times pass, and such lines keep their written order in the list. The
            // comparison is on rounded microseconds, so 1.0000004 followed by 1.0000001 is
            // accepted: both are 1,000,000. HeadlessRun relies on this order when it takes the
            // last line's time as the latest.
            if (micros < previous)
                throw new InputLineException(number, $"time {Shown(tokens[0].Text)} goes back (the line before is at {LogicalTime.Format(previous)})");
            previous = micros;
            var verb = tokens[1].Text;
            // A quoted verb is refused even when its text is a known one.
            if (tokens[1].Quoted || !Verbs.TryGetValue(verb, out var shape))
                throw new InputLineException(number, $"unknown verb \"{Shown(verb)}\" (known: {string.Join(", ", Verbs.Keys)})");
            var words = tokens.Skip(2).ToArray();
            if (words.Length < shape.Min || words.Length > shape.Max)
                throw new InputLineException(number, $"expected \"T {shape.Usage}\"");
            // Must follow the count check, because Check indexes words without testing that they
            // are there.
            Check(verb, words, number, library);
            lines.Add(new InputLine(number, micros, verb, words));
        }
        return lines;
    }

    /// <summary>An argument word as a value: integer, decimal with a point, true/false, or a quoted string.</summary>
    public static object ParseArgument(InputToken token, int line)
    {
        if (token.Quoted)
            return token.Text;
        var text = token.Text;
        if (text is "true" or "false")
            return text == "true";
        // Digits alone settle that this is an integer, before its size is looked at. So 2147483648
        // gets the out-of-range message instead of falling through to the decimal or the general
        // error.
        if (IsWholeNumber(text))
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
                throw new InputLineException(line, $"{Shown(text)} is out of range for an integer ({int.MinValue} to {int.MaxValue})");
            return integer;
        }
        // The point is required and exponents are not allowed, so "1.5" is a float while "1e5" is
        // refused.
        if (text.Contains('.') && float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var real))
        {
            // A number too large for a float parses as infinity instead of failing, so it has to
            // be caught here.
            if (!float.IsFinite(real))
                throw new InputLineException(line, $"{Shown(text)} is out of range for a decimal");
            return real;
        }
        throw new InputLineException(line, $"\"{Shown(text)}\" is not an argument: write an integer, a decimal with a point, true or false, or a string in double quotes");
    }

    private static void Check(string verb, InputToken[] words, int line, SceneLibrary library)
    {
        if (verb is "down" or "up" or "up-outside" or "move")
        {
            // The pointer's place on the canvas, where the press was: the last word, @X,Y.
            var point = words.Length > 0 && !words[^1].Quoted && words[^1].Text.StartsWith('@') ? words[^1] : (InputToken?)null;
            if (point is { } given && Point(given.Text) is null)
                throw new InputLineException(line, $"\"{Shown(given.Text)}\" is not a place on the canvas: write @X,Y");
            var paths = words.Length - (point is null ? 0 : 1);
            if (paths > 1 || (verb is "down" or "up" && paths == 0))
                throw new InputLineException(line, $"expected \"T {Verbs[verb].Usage}\"");
        }
        switch (verb)
        {
            case "call":
                var target = words[0].Text;
                var operation = target.Contains('#') ? target[(target.IndexOf('#') + 1)..] : target;
                var dot = operation.LastIndexOf('.');
                if (words[0].Quoted || dot <= 0 || dot == operation.Length - 1 || target.StartsWith('#'))
                    throw new InputLineException(line, $"\"{Shown(target)}\" is not a target: write Class.Operation or PATH#Class.Operation");
                if (words.Length > 1)
                    ParseArgument(words[1], line);
                break;
            case "slide":
                if (!float.TryParse(words[1].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || words[1].Quoted)
                    throw new InputLineException(line, $"\"{Shown(words[1].Text)}\" is not a slider value");
                break;
            case "reach":
                if (words[0].Quoted || ParseReachability(words[0].Text) is null)
                    throw new InputLineException(line, $"\"{words[0].Text}\" is not a reachability: write 0 (not reachable), 1 (carrier data network) or 2 (local network)");
                break;
            case "ad":
                if (words[0].Quoted || !ScriptedAdService.Answers.TryGetValue(words[0].Text, out var takesText))
                    throw new InputLineException(line, $"\"{words[0].Text}\" is not an answer of the advertising service (known: {string.Join(", ", ScriptedAdService.Answers.Keys)})");
                if (takesText && (words.Length < 2 || !words[1].Quoted))
                    throw new InputLineException(line, $"ad {words[0].Text} needs a text in double quotes");
                if (!takesText && words.Length > 1)
                    throw new InputLineException(line, $"ad {words[0].Text} takes no text");
                break;
            case "frames":
                foreach (var word in words)
                    if (word.Quoted || !long.TryParse(word.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var step) || step < 1 || step > (long)LogicalTime.MaxRunSeconds * LogicalTime.MicrosPerSecond)
                        throw new InputLineException(line, $"\"{Shown(word.Text)}\" is not a step to the next frame: write whole microseconds, 1 or more");
                break;
            case "load":
                if (library.Find(words[0].Text) is null)
                    throw new InputLineException(line, $"no scene named \"{Shown(words[0].Text)}\" in the scene list");
                break;
        }
    }

    /// <summary>An object's path as an input line names it: in double quotes when it holds a space, a quote or a #.</summary>
    public static string PathWord(SceneObject item) => Word(item.RawPath);

    /// <summary>A word of an input line: as it is, or in double quotes (with \" and \\) when it would not read back as one plain word.</summary>
    public static string Word(string text) =>
        text.Length > 0 && !text.Any(c => char.IsWhiteSpace(c) || c is '"' or '#' or '\\') ? text : Quoted(text);

    /// <summary>A text in double quotes, as a string argument or an answer's text is written (\" and \\ inside).</summary>
    public static string Quoted(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>A place on the canvas as a word, @X,Y (exact to the float).</summary>
    public static string PointWord(System.Numerics.Vector2 point) =>
        $"@{point.X.ToString("R", CultureInfo.InvariantCulture)},{point.Y.ToString("R", CultureInfo.InvariantCulture)}";

    /// <summary>The place @X,Y names; null when it names none.</summary>
    public static System.Numerics.Vector2? Point(string word)
    {
        var comma = word.IndexOf(',');
        if (!word.StartsWith('@') || comma < 0)
            return null;
        return float.TryParse(word[1..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x)
            && float.TryParse(word[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y)
            ? new System.Numerics.Vector2(x, y)
            : null;
    }

    /// <summary>A pointer line's place (its last word, when that is @X,Y) and its path, if it has them.</summary>
    public static (string? Path, System.Numerics.Vector2? Point) PathAndPoint(IReadOnlyList<InputToken> words)
    {
        var point = words.Count > 0 && !words[^1].Quoted && words[^1].Text.StartsWith('@') ? Point(words[^1].Text) : null;
        var paths = words.Count - (point is null ? 0 : 1);
        return (paths > 0 ? words[0].Text : null, point);
    }

    /// <summary>0, 1 or 2 as the device's reachability; anything else is none.</summary>
    public static NetworkReachability? ParseReachability(string text) => text switch
    {
        "0" => NetworkReachability.NotReachable,
        "1" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "2" => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => null,
    };

    private static long ParseTime(InputToken token, int line)
    {
        // Only digits and a decimal point are allowed, so a sign or an exponent is refused and no
        // time is negative.
        if (token.Quoted || !decimal.TryParse(token.Text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
            throw new InputLineException(line, $"\"{Shown(token.Text)}\" is not a time in seconds");
        // Tested before the conversion, so the multiplication and the cast to long work on a
        // bounded number.
        if (seconds > (decimal)LogicalTime.MaxRunSeconds)
            throw new InputLineException(line, $"time {Shown(token.Text)} lies beyond the end of any run ({LogicalTime.MaxRunSeconds:0} s)");
        // Decimal arithmetic keeps the written fraction exact, and halves round up: 0.0000005 s is
        // 0.5 µs and becomes 1.
        return (long)Math.Round(seconds * LogicalTime.MicrosPerSecond, MidpointRounding.AwayFromZero);
    }

    /// <summary>A piece of an input line as an error message quotes it: cut after <see cref="QuotedLength"/> characters.</summary>
    public static string Shown(string text) =>
        text.Length <= QuotedLength ? text : $"{text[..QuotedLength]}… ({text.Length} characters)";

    /// <summary>
    /// Accepts one optional sign and then at least one ASCII digit; a lone "-" is not a number.
    /// </summary>
    private static bool IsWholeNumber(string text)
    {
        var digits = text.StartsWith('-') || text.StartsWith('+') ? text.AsSpan(1) : text.AsSpan();
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// A '#' opens a comment only outside quotes and at the start of the line or after white space,
    /// which lets PATH#Class.Operation through whole.
    /// </summary>
    private static string StripComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            // Skips the escaped character, so that \" inside a string does not count as its end.
            if (line[i] == '\\' && quoted)
                i++;
            else if (line[i] == '"')
                quoted = !quoted;
            else if (line[i] == '#' && !quoted && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        }
        return line;
    }

    /// <summary>The words of a line (no comment), quoted ones in their meaning; an unclosed quote is a bad line.</summary>
    public static List<InputToken> Tokenize(string content, int line)
    {
        var tokens = new List<InputToken>();
        var i = 0;
        while (i < content.Length)
        {
            if (char.IsWhiteSpace(content[i]))
            {
                i++;
                continue;
            }
            if (content[i] == '"')
            {
                var text = new StringBuilder();
                i++;
                var closed = false;
                while (i < content.Length)
                {
                    var c = content[i++];
                    if (c == '"')
                    {
                        closed = true;
                        break;
                    }
                    if (c == '\\')
                    {
                        if (i >= content.Length || content[i] is not ('"' or '\\'))
                            throw new InputLineException(line, "in a quoted string, a backslash goes before \" or \\ only");
                        c = content[i++];
                    }
                    text.Append(c);
                }
                if (!closed)
                    throw new InputLineException(line, "a quoted string is not closed");
                tokens.Add(new InputToken(text.ToString(), Quoted: true));
                continue;
            }
            var start = i;
            while (i < content.Length && !char.IsWhiteSpace(content[i]))
                i++;
            tokens.Add(new InputToken(content[start..i], Quoted: false));
        }
        return tokens;
    }
}
