using System.Text;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>Values bound to names while a scene expands: a template's params, a table row's columns.</summary>
internal sealed class Bindings(Bindings? parent, IReadOnlyDictionary<string, YamlNode> values)
{
    public static readonly Bindings None = new(null, new Dictionary<string, YamlNode>());

    public YamlNode? Find(string name) => values.TryGetValue(name, out var value) ? value : parent?.Find(name);

    public IEnumerable<string> Names => values.Keys.Concat(parent?.Names ?? []).Distinct().Order(StringComparer.Ordinal);
}

/// <summary>A reusable piece: its params with their defaults (a param without one must be given) and its body.</summary>
internal sealed record Template(string Key, YamlMappingNode? Params, YamlNode Body, SceneExpander.Scope Scope);

internal sealed partial class SceneExpander
{
    private static readonly Regex NamePattern = new(@"^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant);
    private static readonly Regex WholePattern = new(@"^\$\(\s*([A-Za-z_][A-Za-z0-9_]*)\s*\)$", RegexOptions.CultureInvariant);

    /// <summary>The names a file brings into reach: its templates, its tables and (for a scene) its params.</summary>
    internal sealed class Scope
    {
        public Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
        public Dictionary<string, YamlNode> Tables = new(StringComparer.Ordinal);
        public Dictionary<string, YamlNode> ParamValues = new(StringComparer.Ordinal);

        public Bindings Params => new(null, ParamValues);

        /// <summary>The scene's or template file's own names; a template file's params belong to its template.</summary>
        public static Scope Of(YamlMappingNode root, ProblemList problems, SceneExpander expander, string? templateFile = null)
        {
            var scope = new Scope();
            foreach (var (key, _, value) in YamlFile.Entries(root))
            {
                switch (key)
                {
                    case "params" when templateFile is null:
                        foreach (var (name, nameNode, paramValue) in expander.Named(value, "params"))
                            scope.ParamValues[name] = expander.ExpandValue(paramValue, new Context(scope, Bindings.None, null, 0, 0)) ?? paramValue;
                        break;
                    case "tables":
                        foreach (var (name, _, table) in expander.Named(value, "tables"))
                            scope.Tables[name] = table;
                        break;
                    case "templates":
                        foreach (var (name, nameNode, body) in expander.Named(value, "templates"))
                        {
                            if (body is not YamlMappingNode definition || !definition.Children.ContainsKey(new YamlScalarNode("template")))
                            {
                                problems.Add(nameNode, $"the template \"{name}\" is a mapping with its params and the template itself under template");
                                continue;
                            }
                            if (expander.TemplateOf(definition, $"{templateFile}#{name}", scope) is { } template)
                                scope.Templates[name] = template;
                        }
                        break;
                }
            }
            return scope;
        }

        /// <summary>This file's names overlaid by those of a variant: the variant's win.</summary>
        public Scope Under(Scope? overriding)
        {
            if (overriding is null)
                return this;
            var merged = new Scope
            {
                Templates = new(Templates, StringComparer.Ordinal),
                Tables = new(Tables, StringComparer.Ordinal),
                ParamValues = new(ParamValues, StringComparer.Ordinal),
            };
            foreach (var (name, template) in overriding.Templates)
                merged.Templates[name] = template;
            foreach (var (name, table) in overriding.Tables)
                merged.Tables[name] = table;
            foreach (var (name, value) in overriding.ParamValues)
                merged.ParamValues[name] = value;
            // Templates written in the base see the variant's params and tables too.
            foreach (var (name, template) in merged.Templates.ToArray())
                if (template.Scope == this || template.Scope == overriding)
                    merged.Templates[name] = template with { Scope = merged };
            return merged;
        }
    }

    private IEnumerable<(string Name, YamlNode NameNode, YamlNode Value)> Named(YamlNode node, string what)
    {
        if (YamlFile.IsNull(node))
            yield break;
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} is a mapping of names to values");
            yield break;
        }
        foreach (var (name, nameNode, value) in YamlFile.Entries(mapping))
        {
            if (NamePattern.IsMatch(name))
                yield return (name, nameNode, value);
            else
                problems.Add(nameNode, $"\"{name}\" cannot name one of the {what} (letters, digits and _, not starting with a digit)");
        }
    }

    private Template? TemplateOf(YamlMappingNode definition, string key, Scope scope)
    {
        YamlMappingNode? parameters = null;
        YamlNode? body = null;
        foreach (var (name, nameNode, value) in YamlFile.Entries(definition))
        {
            switch (name)
            {
                case "params" when YamlFile.IsNull(value):
                    break;
                case "params" when value is YamlMappingNode mapping:
                    parameters = mapping;
                    foreach (var _ in Named(mapping, "params")) { }
                    break;
                case "params":
                    problems.Add(value, "params is a mapping of names to their defaults (~ for none: the placement must give it)");
                    break;
                case "template":
                    body = value;
                    break;
                case "templates" or "tables":
                    break;
                default:
                    problems.Add(nameNode, $"unknown key \"{name}\" in a template (expected params, template, templates, tables)");
                    break;
            }
        }
        return body is null ? null : new Template(key, parameters, body, scope);
    }

    /// <summary>The template that a use names: "name" in this file, "folder/file.yaml", or "folder/file.yaml#name".</summary>
    private Template? FindTemplate(string name, YamlNode at, Context context)
    {
        var scope = context.Scope;
        var hash = name.IndexOf('#');
        var path = hash < 0 ? name : name[..hash];
        if (!path.EndsWith(".yaml", StringComparison.Ordinal))
        {
            if (hash < 0 && scope.Templates.TryGetValue(name, out var local))
                return local;
            Report(context, at, scope.Templates.Count == 0
                ? $"no template named \"{name}\" (name a template file, folder/file.yaml, or one under templates in this file)"
                : $"no template named \"{name}\" (templates here: {string.Join(", ", scope.Templates.Keys)})");
            return null;
        }
        if (Load(at, path, context.Via) is not { } root)
            return null;
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, "a template file is a mapping with params and template (and, if need be, templates)");
            return null;
        }
        var fileScope = FileScope(path, mapping);
        if (hash >= 0)
        {
            var inner = name[(hash + 1)..];
            if (fileScope.Templates.TryGetValue(inner, out var named))
                return named;
            Report(context, at, $"\"{path}\" has no template named \"{inner}\" (it has {string.Join(", ", fileScope.Templates.Keys)})");
            return null;
        }
        if (!mapping.Children.ContainsKey(new YamlScalarNode("template")))
        {
            Report(context, at, $"\"{path}\" has no template of its own; name one of its templates ({string.Join(", ", fileScope.Templates.Keys.Select(k => $"{path}#{k}"))})");
            return null;
        }
        return TemplateOf(mapping, path, fileScope);
    }

    private readonly Dictionary<string, Scope> fileScopes = new(StringComparer.Ordinal);

    private Scope FileScope(string path, YamlMappingNode root)
    {
        if (!fileScopes.TryGetValue(path, out var scope))
            fileScopes[path] = scope = Scope.Of(root, problems, this, path);
        return scope;
    }

    /// <summary>
    /// A placement: the template's body with its params bound, then the placement's own keys merged in
    /// (name, position, components, children... as a variant changes an object).
    /// </summary>
    private YamlNode? Place(YamlMappingNode placement, Context context)
    {
        YamlNode? useNode = null, withNode = null, elseNode = null;
        var overrides = new YamlMappingNode();
        foreach (var (key, keyNode, value) in YamlFile.Entries(placement))
        {
            if (key == "use")
                useNode = value;
            else if (key == "else")
                elseNode = value;
            else if (key == "with")
                withNode = value;
            else if (key == "each")
                Report(context, keyNode, "use and each cannot share a mapping: put the use under the each's do");
            else
                overrides.Children.Add(keyNode, value);
        }
        var name = useNode is YamlScalarNode ? YamlFile.Scalar(Substitute((YamlScalarNode)useNode, context)) : null;
        if (string.IsNullOrEmpty(name))
        {
            Report(context, useNode!, "use names a template");
            return null;
        }
        // "else" names the template placed when this file has none of the name use makes (use: pick_$(toy), else: pick_any).
        if (elseNode is not null && !name.Contains('#') && !name.EndsWith(".yaml", StringComparison.Ordinal) && !context.Scope.Templates.ContainsKey(name))
        {
            name = elseNode is YamlScalarNode elseName ? YamlFile.Scalar(Substitute(elseName, context)) : null;
            if (string.IsNullOrEmpty(name))
            {
                Report(context, elseNode, "else names a template");
                return null;
            }
            useNode = elseNode;
        }
        if (FindTemplate(name, useNode!, context) is not { } template)
            return null;
        if (placing.Contains(template.Key) || context.Placements >= YamlLimits.MaxPlacementDepth)
        {
            Report(context, useNode!, placing.Contains(template.Key)
                ? $"the template \"{name}\" places itself ({string.Join(" → ", placing.Append(template.Key))})"
                : $"templates are placed more than {YamlLimits.MaxPlacementDepth} deep");
            return null;
        }
        var values = BindParams(template, name, withNode, placement, context);
        if (values is null)
            return null;
        var inside = new Context(template.Scope, new Bindings(template.Scope.Params, values),
            Join($"placed at {problems.OriginOf(placement).Place}", context.Via), context.Depth + 1, context.Placements + 1);
        placing.Add(template.Key);
        var body = template.Body is YamlSequenceNode several
            ? Made(new YamlSequenceNode(ExpandList(several, inside, "template")), several, inside)
            : ExpandValue(template.Body, inside);
        placing.RemoveAt(placing.Count - 1);
        if (body is null || overrides.Children.Count == 0)
            return body;
        if (body is not YamlMappingNode target)
        {
            Report(context, placement, $"the template \"{name}\" makes a list, so a placement of it cannot change keys; change its items with with");
            return body;
        }
        if (ExpandValue(overrides, context) is YamlMappingNode patch)
            Merge(target, patch);
        return target;
    }

    /// <summary>
    /// The template's params: from with, else from a value of the same name where it is placed (a table
    /// row's column), else the default; a param with no default must be given.
    /// </summary>
    private Dictionary<string, YamlNode>? BindParams(Template template, string name, YamlNode? withNode, YamlNode placement, Context context)
    {
        var values = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        var declared = template.Params?.Children.Keys.Select(YamlFile.Scalar).OfType<string>().ToArray() ?? [];
        var ok = true;
        if (withNode is not null && !YamlFile.IsNull(withNode))
        {
            if (withNode is not YamlMappingNode given)
            {
                Report(context, withNode, "with is a mapping of the template's params to their values");
                return null;
            }
            foreach (var (key, keyNode, value) in YamlFile.Entries(given))
            {
                if (!declared.Contains(key))
                {
                    Report(context, keyNode, declared.Length == 0
                        ? $"the template \"{name}\" has no params, so not \"{key}\""
                        : $"the template \"{name}\" has no param \"{key}\" (it has {string.Join(", ", declared)})");
                    ok = false;
                    continue;
                }
                if (ExpandValue(value, context) is { } bound)
                    values[key] = bound;
                else
                    ok = false;
            }
        }
        foreach (var (key, _, fallback) in template.Params is null ? [] : YamlFile.Entries(template.Params))
        {
            if (values.ContainsKey(key))
                continue;
            if (context.Values.Find(key) is { } here)
                values[key] = here;
            else if (!YamlFile.IsNull(fallback))
                values[key] = ExpandValue(fallback, new Context(template.Scope, new Bindings(template.Scope.Params, values), context.Via, context.Depth + 1, context.Placements)) ?? fallback;
            else
            {
                Report(context, placement, $"the template \"{name}\" needs a value for \"{key}\" (give it under with)");
                ok = false;
            }
        }
        return ok ? values : null;
    }

    /// <summary>The rows of an each, and what each row makes of its do.</summary>
    private List<YamlNode> Repeat(YamlMappingNode repeat, Context context)
    {
        var made = new List<YamlNode>();
        YamlNode? tableNode = null, doNode = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(repeat))
        {
            if (key == "each")
                tableNode = value;
            else if (key == "do")
                doNode = value;
            else
                Report(context, keyNode, $"unknown key \"{key}\" beside each (expected each, do)");
        }
        if (doNode is null)
        {
            Report(context, repeat, "each needs do: what to make for every row");
            return made;
        }
        foreach (var (row, rowNode, number) in Rows(tableNode!, context))
        {
            if (overBudget)
                break;
            var inRow = context with
            {
                Values = new Bindings(context.Values, row),
                Via = Join($"row {number} at {problems.OriginOf(rowNode).Place}", context.Via),
            };
            if (doNode is YamlSequenceNode several)
                made.AddRange(ExpandList(several, inRow, "do"));
            else
                ExpandItem(doNode, inRow, made);
        }
        return made;
    }

    /// <summary>
    /// A table: a name under tables, a list of rows (mappings of column to value), columns with rows of
    /// values, or a mapping of names to lists whose every combination is a row.
    /// </summary>
    private List<(Dictionary<string, YamlNode> Row, YamlNode Node, int Number)> Rows(YamlNode node, Context context)
    {
        var rows = new List<(Dictionary<string, YamlNode>, YamlNode, int)>();
        var table = ExpandTable(node, context.Deeper());
        // A table by name, and a named table that is only the name of another.
        for (var hops = 0; hops < 2 && table is YamlScalarNode named; hops++)
        {
            var name = YamlFile.Scalar(named) ?? "";
            if (!context.Scope.Tables.TryGetValue(name, out var found))
            {
                Report(context, node, context.Scope.Tables.Count == 0
                    ? $"no table named \"{name}\" (write the rows here, or name one under tables)"
                    : $"no table named \"{name}\" (tables here: {string.Join(", ", context.Scope.Tables.Keys)})");
                return rows;
            }
            table = ExpandTable(found, context.Deeper());
        }
        switch (table)
        {
            case YamlSequenceNode list:
                foreach (var item in list.Children)
                {
                    if (item is not YamlMappingNode row)
                    {
                        problems.Add(item, "a row is a mapping of column names to values");
                        continue;
                    }
                    if (RowOf(YamlFile.Entries(row).Select(e => (e.Key, e.KeyNode, e.Value))) is { } values)
                        rows.Add((values, item, rows.Count + 1));
                }
                break;
            case YamlMappingNode columnsAndRows when columnsAndRows.Children.Count == 2
                                                      && columnsAndRows.Children.ContainsKey(new YamlScalarNode("columns"))
                                                      && columnsAndRows.Children.ContainsKey(new YamlScalarNode("rows")):
                ColumnRows(columnsAndRows, rows);
                break;
            case YamlMappingNode product:
                Product(product, rows);
                break;
            case null:
                break;
            default:
                Report(context, node, "each names a table, or lists its rows");
                break;
        }
        return rows;
    }

    /// <summary>A table with its values put in; a cell of a row of values that is $(name) holds the value whole, a list too.</summary>
    private YamlNode? ExpandTable(YamlNode table, Context context)
    {
        if (table is not YamlMappingNode { Children.Count: 2 } mapping
            || !mapping.Children.TryGetValue(new YamlScalarNode("columns"), out var columns)
            || !mapping.Children.TryGetValue(new YamlScalarNode("rows"), out var rows)
            || rows is not YamlSequenceNode rowList)
            return ExpandValue(table, context);
        var expandedRows = new List<YamlNode>();
        foreach (var row in rowList.Children)
        {
            if (row is YamlSequenceNode cells)
            {
                var expandedCells = cells.Children.Select(cell => ExpandValue(cell, context.Deeper()) ?? cell).ToList();
                expandedRows.Add(Made(new YamlSequenceNode(expandedCells) { Style = cells.Style }, cells, context));
            }
            else if (ExpandValue(row, context.Deeper()) is { } other)
            {
                expandedRows.Add(other);
            }
        }
        var expanded = Made(new YamlMappingNode(), mapping, context);
        expanded.Children.Add(new YamlScalarNode("columns"), ExpandValue(columns, context.Deeper()) ?? columns);
        expanded.Children.Add(new YamlScalarNode("rows"), Made(new YamlSequenceNode(expandedRows), rowList, context));
        return expanded;
    }

    private void ColumnRows(YamlMappingNode table, List<(Dictionary<string, YamlNode>, YamlNode, int)> rows)
    {
        var columnsNode = table.Children[new YamlScalarNode("columns")];
        var rowsNode = table.Children[new YamlScalarNode("rows")];
        if (columnsNode is not YamlSequenceNode columns || columns.Children.Any(c => c is not YamlScalarNode))
        {
            problems.Add(columnsNode, "columns is a list of names");
            return;
        }
        if (rowsNode is not YamlSequenceNode rowList)
        {
            problems.Add(rowsNode, "rows is a list of rows, each a list of values in the order of the columns");
            return;
        }
        foreach (var item in rowList.Children)
        {
            if (item is not YamlSequenceNode cells || cells.Children.Count != columns.Children.Count)
            {
                problems.Add(item, $"a row needs {columns.Children.Count} values, one for each of the columns ({string.Join(", ", columns.Children.Select(YamlFile.Scalar))})");
                continue;
            }
            if (RowOf(columns.Children.Select((c, i) => (YamlFile.Scalar(c) ?? "", c, cells.Children[i]))) is { } values)
                rows.Add((values, item, rows.Count + 1));
        }
    }

    private void Product(YamlMappingNode table, List<(Dictionary<string, YamlNode>, YamlNode, int)> rows)
    {
        var axes = YamlFile.Entries(table)
            .Select(e => (e.Key, e.KeyNode, Values: e.Value is YamlSequenceNode list ? list.Children.ToArray() : [e.Value]))
            .ToArray();
        long count = axes.Aggregate(1L, (total, axis) => Math.Min(total * axis.Values.Length, YamlLimits.MaxExpandedNodes + 1L));
        if (count > YamlLimits.MaxExpandedNodes)
        {
            problems.Add(table, $"the table has more than {YamlLimits.MaxExpandedNodes:N0} rows, more than a scene can hold");
            overBudget = true;
            return;
        }
        var indices = new int[axes.Length];
        for (var number = 1; number <= count; number++)
        {
            if (RowOf(axes.Select((axis, i) => (axis.Key, axis.KeyNode, axis.Values[indices[i]]))) is { } values)
                rows.Add((values, table, number));
            for (var i = axes.Length - 1; i >= 0; i--)
            {
                if (++indices[i] < axes[i].Values.Length)
                    break;
                indices[i] = 0;
            }
        }
    }

    private Dictionary<string, YamlNode>? RowOf(IEnumerable<(string Name, YamlNode NameNode, YamlNode Value)> cells)
    {
        var row = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (name, nameNode, value) in cells)
        {
            if (!NamePattern.IsMatch(name))
            {
                problems.Add(nameNode, $"\"{name}\" cannot name a column (letters, digits and _, not starting with a digit)");
                return null;
            }
            if (!row.TryAdd(name, value))
            {
                problems.Add(nameNode, $"the column \"{name}\" comes twice");
                return null;
            }
        }
        return row;
    }

    private static string? WholeReference(YamlScalarNode scalar) =>
        scalar.Value is { } text && text.StartsWith("$(", StringComparison.Ordinal) && WholePattern.Match(text) is { Success: true } match
            ? match.Groups[1].Value
            : null;

    /// <summary>
    /// A scalar with the values of $(...) put in: the value itself (a list or mapping too) when the scalar
    /// is just $(name), its text otherwise; $(a * 2 + 1) computes; $$ writes a $.
    /// </summary>
    private YamlNode Substitute(YamlScalarNode scalar, Context context)
    {
        var text = scalar.Value;
        if (text is null || !text.Contains('$'))
            return context.Via is null ? scalar : Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
        if (WholeReference(scalar) is { } whole)
        {
            if (context.Values.Find(whole) is { } value)
                return Copy(value);
            Report(context, scalar, Unknown(whole, context));
            return Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
        }
        var result = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '$' || i + 1 >= text.Length || (text[i + 1] != '$' && text[i + 1] != '('))
            {
                result.Append(text[i]);
                continue;
            }
            if (text[i + 1] == '$')
            {
                result.Append('$');
                i++;
                continue;
            }
            var close = ClosingParenthesis(text, i + 1);
            if (close < 0)
            {
                Report(context, scalar, $"\"{text}\": a $( is not closed with ) (write $$ for a plain $)");
                return Made(new YamlScalarNode(text) { Style = scalar.Style }, scalar, context);
            }
            var inside = text[(i + 2)..close].Trim();
            if (NamePattern.IsMatch(inside))
            {
                switch (context.Values.Find(inside))
                {
                    case YamlScalarNode value:
                        result.Append(value.Value);
                        break;
                    case null:
                        Report(context, scalar, Unknown(inside, context));
                        break;
                    default:
                        Report(context, scalar, $"$({inside}) is a list or mapping, so it cannot be part of the text \"{text}\"");
                        break;
                }
            }
            else
            {
                var (value, problem) = TemplateArithmetic.Evaluate(inside, name => (context.Values.Find(name) as YamlScalarNode)?.Value);
                if (problem is not null)
                    Report(context, scalar, problem);
                result.Append(value);
            }
            i = close;
        }
        return Made(new YamlScalarNode(result.ToString()) { Style = scalar.Style }, scalar, context);
    }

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

    private static string Unknown(string name, Context context)
    {
        var known = context.Values.Names.ToArray();
        return known.Length == 0
            ? $"$({name}) names nothing here (no params or table columns are in reach)"
            : $"$({name}) names nothing here (in reach: {string.Join(", ", known)})";
    }
}
