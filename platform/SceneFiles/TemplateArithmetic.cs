/*
 * Evaluates an expression by recursive descent, computing as it reads, with no tree in between.
 * Evaluate makes one parser per expression; Sum calls Product, Product calls Factor, and Factor
 * calls Sum again inside parentheses, which gives * and / their precedence over + and -. These
 * methods share the position in the text and the nesting depth. Failures below Evaluate travel as
 * exceptions, and it turns the expected ones into a problem text.
 */
using System.Globalization;

namespace ToyDeck.Platform;

/// <summary>
/// The arithmetic of <c>$(...)</c> in a scene: numbers, names bound to numbers, + - * / and
/// parentheses, in decimal so that 0.1 + 0.2 is 0.3. A whole result is written without a point.
/// Parentheses and unary minus signs nest at most <see cref="YamlLimits.MaxExpressionDepth"/> deep, so
/// that no expression exhausts the stack.
/// </summary>
internal sealed class TemplateArithmetic
{
    private readonly string text;
    private readonly Func<string, string?> valueOf;
    private int at;
    private int depth;

    private TemplateArithmetic(string text, Func<string, string?> valueOf)
    {
        this.text = text;
        this.valueOf = valueOf;
    }

    /// <summary>The value of the expression as scene text, or why it has none.</summary>
    public static (string? Value, string? Problem) Evaluate(string expression, Func<string, string?> valueOf)
    {
        var parser = new TemplateArithmetic(expression, valueOf);
        try
        {
            var value = parser.Sum();
            // Sum stops at the first character it cannot use, so anything but spaces left here is
            // an error: "1 2" yields 1 and then reports "2".
            parser.SkipSpaces();
            if (parser.at < expression.Length)
                return (null, $"$({Shown(expression)}): unexpected \"{Shown(expression[parser.at..])}\"");
            return (Format(value), null);
        }
        catch (FormatException failure)
        {
            return (null, $"$({Shown(expression)}): {failure.Message}");
        }
        catch (Exception failure) when (failure is OverflowException or DivideByZeroException)
        {
            return (null, $"$({Shown(expression)}) has no value ({failure.Message.TrimEnd('.').ToLowerInvariant()})");
        }
    }

    /// <summary>An expression as a message shows it: a long one by its start only.</summary>
    private static string Shown(string text) => text.Length > ShownLength ? text[..ShownLength] + "…" : text;

    private const int ShownLength = 60;

    /// <summary>
    /// The 28 optional places are as many as a decimal can hold, so no digit is lost and trailing
    /// zeros go: 2.50 becomes "2.5".
    /// </summary>
    private static string Format(decimal value) => value.ToString("0.############################", CultureInfo.InvariantCulture);

    private decimal Sum()
    {
        var value = Product();
        // Next has skipped the spaces, so the position is on the operator; it is consumed before
        // the right operand is read. Looping groups from the left: 8 - 3 - 2 is 3.
        while (Next() is '+' or '-')
            value = text[at++] == '+' ? value + Product() : value - Product();
        return value;
    }

    private decimal Product()
    {
        var value = Factor();
        while (Next() is '*' or '/')
            value = text[at++] == '*' ? value * Factor() : value / Factor();
        return value;
    }

    private decimal Factor()
    {
        switch (Next())
        {
            case '-':
                at++;
                Deeper();
                // Negates one factor only, so -2 * 3 is (-2) * 3, and 2 - -3 is 5.
                var negated = -Factor();
                depth--;
                return negated;
            case '(':
                at++;
                Deeper();
                var inner = Sum();
                if (Next() != ')')
                    throw new FormatException("a ( is not closed");
                at++;
                depth--;
                return inner;
            case { } c when char.IsAsciiDigit(c) || c == '.':
            {
                var start = at;
                // Takes digits and points greedily and leaves the check to Number, so "1.2.3" is
                // refused whole.
                while (at < text.Length && (char.IsAsciiDigit(text[at]) || text[at] == '.'))
                    at++;
                return Number(text[start..at]);
            }
            case { } c when char.IsAsciiLetter(c) || c == '_':
            {
                var start = at;
                while (at < text.Length && (char.IsAsciiLetterOrDigit(text[at]) || text[at] == '_'))
                    at++;
                var name = text[start..at];
                var value = valueOf(name) ?? throw new FormatException($"{name} is not a number here");
                return Number(value, name);
            }
            case null:
                throw new FormatException("a number or a name is missing at the end");
            default:
                throw new FormatException($"unexpected \"{Shown(text[at..])}\"");
        }
    }

    private void Deeper()
    {
        // Callers lower the depth again only on success; after a throw the parser is dropped, so
        // the count no longer matters.
        if (++depth > YamlLimits.MaxExpressionDepth)
            throw new FormatException($"the parentheses and minus signs nest more than {YamlLimits.MaxExpressionDepth} deep");
    }

    /// <summary>
    /// The sign matters for values bound to names, such as "-5"; a literal's minus was already
    /// taken by Factor. Exponents and thousands separators are refused.
    /// </summary>
    private static decimal Number(string value, string? name = null) =>
        decimal.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException(name is null ? $"\"{value}\" is not a number" : $"{name} is \"{value}\", not a number");

    private char? Next()
    {
        SkipSpaces();
        return at < text.Length ? text[at] : null;
    }

    private void SkipSpaces()
    {
        while (at < text.Length && text[at] == ' ')
            at++;
    }
}
