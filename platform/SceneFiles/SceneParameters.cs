/*
 * Puts values into scene text while SceneExpander expands it. Bind works out the params of one
 * template placement, and Substitute replaces the $(...) parts of one scalar, passing anything but
 * a plain name to TemplateArithmetic. Values are found through the context's Values, so the same
 * text can give different results in different places. The class keeps no state but the expander,
 * which it calls back to expand bound values, copy nodes, wrap new ones and report problems.
 */
using System.Text;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// The values a scene puts in: $(name) and $(arithmetic) in its text, and the params a placement of a
/// template binds (from with, from a value in reach of the same name, or the template's default).
/// </summary>
internal sealed class SceneParameters(SceneExpander expander)
{
    /// <summary>What a param, table, template or column may be called.</summary>
    public static readonly Regex NamePattern = new(@"^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Spaces are allowed inside the parentheses but no text around them: "$( speed )" matches with
    /// "speed" as its group, "$(speed)px" and "$(speed + 1)" do not.
    /// </summary>
    private static readonly Regex WholePattern = new(@"^\$\(\s*([A-Za-z_][A-Za-z0-9_]*)\s*\)$", RegexOptions.CultureInvariant);

    /// <summary>The entries of a mapping of names (params, tables, templates), each name checked.</summary>
    public static IEnumerable<(string Name, YamlNode NameNode, YamlNode Value)> Named(YamlNode node, string what, ProblemList problems)
    {
        // As an iterator, this method checks and reports nothing until the result is enumerated,
        // and enumerating it twice would report the same problems twice.
        if (YamlFile.IsNull(node))
            yield break;
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} is a mapping of names to values");
            yield break;
        }
        foreach (var (name, nameNode, value) in YamlFile.Entries(mapping))
        {
            // A bad name costs only its own entry; the others are still handed out.
            if (NamePattern.IsMatch(name))
                yield return (name, nameNode, value);
            else
                problems.Add(nameNode, $"\"{name}\" cannot name one of the {what} (letters, digits and _, not starting with a digit)");
        }
    }

    /// <summary>
    /// The template's params: from with, else from a value of the same name where it is placed (a table
    /// row's column), else the default; a param with no default must be given.
    /// </summary>
    public Dictionary<string, YamlNode>? Bind(Template template, string name, YamlNode? withNode, YamlNode placement, ExpansionContext context)
    {
        var values = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        var declared = template.Params?.Children.Keys.Select(YamlFile.Scalar).OfType<string>().ToArray() ?? [];
        // Failures are noted here instead of returning at once, so one run tells all unknown and
        // missing params together. The caller then gets null, never a half-filled set.
        var ok = true;
        if (withNode is not null && !YamlFile.IsNull(withNode))
        {
            if (withNode is not YamlMappingNode given)
            {
                expander.Report(context, withNode, "with is a mapping of the template's params to their values");
                return null;
            }
            foreach (var (key, keyNode, value) in YamlFile.Entries(given))
            {
                if (!declared.Contains(key))
                {
                    expander.Report(context, keyNode, declared.Length == 0
                        ? $"the template \"{name}\" has no params, so not \"{key}\""
                        : $"the template \"{name}\" has no param \"{key}\" (it has {string.Join(", ", declared)})");
                    ok = false;
                    continue;
                }
                // Expanded in the context of the placement, so $(x) under with means the x in
                // reach there, not a param of the template.
                if (expander.ExpandValue(value, context) is { } bound)
                    values[key] = bound;
                else
                    ok = false;
            }
        }
        // Params are taken in declared order, and each default is expanded against the values
        // gathered so far. With size: 2 followed by width: $(size), width becomes 2; in the
        // reverse order, width could not use the default of size.
        foreach (var (key, _, fallback) in template.Params is null ? [] : YamlFile.Entries(template.Params))
        {
            if (values.ContainsKey(key))
                continue;
            // A value found in reach is used as it stands, without being expanded again, and comes
            // before the default.
            if (context.Values.Find(key) is { } here)
                values[key] = here;
            else if (!YamlFile.IsNull(fallback))
                values[key] = expander.ExpandValue(fallback, new ExpansionContext(template.Scope, new Bindings(template.Scope.Params, values), context.Via, context.Depth + 1, context.Placements)) ?? fallback;
            else
            {
                // An empty default counts as none. The problem is put on the placement, since a
                // param that was left out has no node of its own there.
                expander.Report(context, placement, $"the template \"{name}\" needs a value for \"{key}\" (give it under with)");
                ok = false;
            }
        }
        return ok ? values : null;
    }

    /// <summary>
    /// Gives the bare name, or null when the scalar is anything more than one reference. The prefix
    /// test spares ordinary text the regex.
    /// </summary>
    public static string? WholeReference(YamlScalarNode scalar) =>
        scalar.Value is { } text && text.StartsWith("$(", StringComparison.Ordinal) && WholePattern.Match(text) is { Success: true } match
            ? match.Groups[1].Value
            : null;

    /// <summary>
    /// A scalar with the values of $(...) put in: the value itself (a list or mapping too) when the scalar
    /// is just $(name), its text otherwise; $(a * 2 + 1) computes; $$ writes a $.
    /// </summary>
    public YamlNode Substitute(YamlScalarNode scalar, ExpansionContext context)
    {
        var text = scalar.Value;
        // Outside a template the scalar itself is returned. Where Via is set, a new node goes
        // through Made instead, so the template's own node is not the one handed out.
        if (text is null || !text.Contains('$'))
            return context.Via is null ? scalar : expander.Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
        // Has to come before the loop, which can only append text: a list or mapping reaching it
        // would be reported as not fitting into text.
        if (WholeReference(scalar) is { } whole)
        {
            if (context.Values.Find(whole) is { } value)
                return expander.Copy(value);
            expander.Report(context, scalar, Unknown(whole, context));
            return expander.Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
        }
        var result = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            // A $ is special only before another $ or a (, so "5$" and "$x" stay as written. The
            // length test keeps a $ at the very end from reading past the text.
            if (text[i] != '$' || i + 1 >= text.Length || (text[i + 1] != '$' && text[i + 1] != '('))
            {
                result.Append(text[i]);
                continue;
            }
            // Both characters are consumed, so "$$(a)" comes out as the plain text "$(a)": the
            // parenthesis is no longer seen behind a $.
            if (text[i + 1] == '$')
            {
                result.Append('$');
                i++;
                continue;
            }
            var close = ClosingParenthesis(text, i + 1);
            if (close < 0)
            {
                expander.Report(context, scalar, $"\"{text}\": a $( is not closed with ) (write $$ for a plain $)");
                return expander.Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
            }
            // Cuts out what is between the parentheses: in "$(a * 2)", i is 0 and close is 7,
            // which leaves "a * 2".
            var inside = text[(i + 2)..close].Trim();
            if (NamePattern.IsMatch(inside))
            {
                switch (context.Values.Find(inside))
                {
                    case YamlScalarNode value:
                        // The inserted text is not scanned again, so a $( inside a value stays as
                        // it is.
                        result.Append(value.Value);
                        break;
                    case null:
                        // Nothing is put in for an unknown name, and the scan goes on so that
                        // later problems in the same text are told too.
                        expander.Report(context, scalar, Unknown(inside, context));
                        break;
                    default:
                        expander.Report(context, scalar, $"$({inside}) is a list or mapping, so it cannot be part of the text \"{text}\"");
                        break;
                }
            }
            else
            {
                // A name bound to a list or mapping looks the same to the arithmetic as an unknown
                // one: both give null.
                var (value, problem) = TemplateArithmetic.Evaluate(inside, name => (context.Values.Find(name) as YamlScalarNode)?.Value);
                if (problem is not null)
                    expander.Report(context, scalar, problem);
                result.Append(value);
            }
            // Jumps to the closing parenthesis; the loop's own step then moves past it.
            i = close;
        }
        return expander.Made(new YamlScalarNode(result.ToString()) { Style = scalar.Style }, scalar, context);
    }

    /// <summary>
    /// Expects open to be the index of a (, which brings the depth to 1. Nested pairs are counted,
    /// so for "$((a + 1) * 2)" the answer is 13, the last character, and not 8. Gives -1 when the
    /// text ends first.
    /// </summary>
    private static int ClosingParenthesis(string text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] == '(')
                depth++;
            else if (text[i] == ')' && --depth == 0)
                return i;
        }
        return -1;
    }

    private static string Unknown(string name, ExpansionContext context)
    {
        var known = context.Values.Names.ToArray();
        return known.Length == 0
            ? $"$({name}) names nothing here (no params or table columns are in reach)"
            : $"$({name}) names nothing here (in reach: {string.Join(", ", known)})";
    }
}
