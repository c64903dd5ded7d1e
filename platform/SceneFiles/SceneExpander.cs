using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// Expands a scene file into the plain tree of objects that the reader checks: templates placed with
/// their values, tables repeated row by row, a variant's base with the variant's edits. Every node it
/// makes remembers the line it was written on and how it got into the scene, so that a problem found
/// later is reported where the user wrote it. Expansion is done once per read, and bounded: a template
/// that places itself, a chain of bases that comes back, or a scene that grows past
/// <see cref="YamlLimits.MaxExpandedNodes"/> is refused at the line that causes it.
/// This class walks the tree and keeps the count; its stages are <see cref="SceneParameters"/> (the
/// values put in), <see cref="SceneTables"/> (each and its rows), <see cref="SceneTemplates"/> (use and
/// placements) and <see cref="SceneEdits"/> (a variant's changes to its base).
/// </summary>
internal sealed class SceneExpander
{
    private static readonly string[] SceneKeys = ["base", "params", "tables", "templates", "objects", "edit"];

    private readonly ProblemList problems;
    private readonly ContentFiles files;
    private readonly Dictionary<string, YamlNode?> parsed = new(StringComparer.Ordinal);
    private readonly List<string> bases = new();
    private int made;
    private IReadOnlyList<ContentTable> given = [];

    private SceneExpander(ProblemList problems, ContentFiles files)
    {
        this.problems = problems;
        this.files = files;
        Parameters = new SceneParameters(this);
        Tables = new SceneTables(this, problems);
        Templates = new SceneTemplates(this, problems);
        Edits = new SceneEdits(problems);
    }

    public ProblemList Problems => problems;
    public SceneParameters Parameters { get; }
    public SceneTables Tables { get; }
    public SceneTemplates Templates { get; }
    public SceneEdits Edits { get; }

    /// <summary>Set once the scene has grown too large or too deep: expansion stops where it is.</summary>
    public bool OverBudget { get; set; }

    /// <summary>
    /// The scene's objects, expanded; null if the file has no list of objects at all. The tables the
    /// content gives are in reach of the scene as if it named them, unless it names its own.
    /// </summary>
    public static YamlSequenceNode? Expand(YamlNode root, ProblemList problems, ContentFiles files, IReadOnlyList<ContentTable>? tables = null)
    {
        var expander = new SceneExpander(problems, files) { given = tables ?? [] };
        foreach (var table in expander.given)
            foreach (var (node, origin) in table.Origins)
                problems.SetOrigin(node, origin);
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, "a scene file is a mapping with the key objects (or base and edit, for a variant)");
            return null;
        }
        var objects = expander.ExpandScene(mapping, null, problems.File, null).Objects;
        return objects is null ? null : new YamlSequenceNode(objects);
    }

    /// <summary>
    /// A file of another kind written in the same dialect (the asset tool's recipes): its params, tables
    /// and templates are in reach of its other keys, whose values are expanded; those three keys go.
    /// </summary>
    public static YamlMappingNode? ExpandDocument(YamlNode root, ProblemList problems, ContentFiles files)
    {
        var expander = new SceneExpander(problems, files);
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, "expected a mapping");
            return null;
        }
        var scope = ExpansionScope.Of(mapping, expander);
        var context = new ExpansionContext(scope, scope.Params, null, 0, 0);
        var expanded = new YamlMappingNode();
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
            if (key is not ("params" or "tables" or "templates") && expander.ExpandValue(value, context) is { } made)
                expanded.Add(keyNode, made);
        return expanded;
    }

    /// <summary>The objects of a scene file, and the names in reach once its bases are counted in.</summary>
    private (List<YamlNode>? Objects, ExpansionScope Scope) ExpandScene(YamlMappingNode root, ExpansionScope? overriding, string file, string? via)
    {
        YamlNode? baseNode = null, objects = null, edits = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(root))
        {
            switch (key)
            {
                case "base":
                    baseNode = value;
                    break;
                case "objects":
                    objects = value;
                    break;
                case "edit":
                    edits = value;
                    break;
                case "params" or "tables" or "templates":
                    break;
                default:
                    Report(via, keyNode, $"unknown key \"{key}\" (a scene file has the keys {string.Join(", ", SceneKeys)})");
                    break;
            }
        }
        var own = ExpansionScope.Of(root, this);
        foreach (var table in given)
            if (!own.Tables.ContainsKey(table.Name) && overriding?.Tables.ContainsKey(table.Name) != true)
                own.Tables[table.Name] = table.Rows;
        var scope = own.Under(overriding);
        var context = new ExpansionContext(scope, scope.Params, via, 0, 0);
        if (baseNode is null)
        {
            if (edits is not null)
                Report(via, edits, "edit belongs to a variant: name its base scene first (base: toys/Other/scene.yaml)");
            if (objects is null)
            {
                Report(via, root, "a scene file needs a list of objects under the key objects");
                return (null, scope);
            }
            return (ExpandList(objects, context, "objects"), scope);
        }
        if (objects is not null)
            Report(via, objects, "a variant lists what differs from its base under edit, not objects");
        var (baseObjects, baseScope) = ExpandBase(baseNode, scope, file, via);
        if (baseObjects is null)
            return (null, scope);
        if (edits is not null)
            Edits.Apply(baseObjects, ExpandList(edits, context with { Scope = baseScope, Values = baseScope.Params }, "edit"));
        return (baseObjects, baseScope);
    }

    private (List<YamlNode>? Objects, ExpansionScope Scope) ExpandBase(YamlNode baseNode, ExpansionScope scope, string variantFile, string? via)
    {
        var path = YamlFile.Scalar(baseNode) ?? "";
        if (Load(baseNode, path, via) is not { } baseRoot)
            return (null, scope);
        if (bases.Contains(path) || bases.Count >= YamlLimits.MaxBaseDepth)
        {
            Report(via, baseNode, bases.Contains(path)
                ? $"the base \"{path}\" comes back to itself ({string.Join(" → ", bases.Append(path))})"
                : $"more than {YamlLimits.MaxBaseDepth} scenes in a chain of bases");
            return (null, scope);
        }
        if (baseRoot is not YamlMappingNode baseMapping)
        {
            Report(via, baseRoot, "a base scene is a mapping with the key objects");
            return (null, scope);
        }
        // The base's own lines are where its objects were written; the variant is how they came in.
        bases.Add(path);
        var expanded = ExpandScene(baseMapping, scope, files.Shown(path), Join($"base of {variantFile}", via));
        bases.RemoveAt(bases.Count - 1);
        return expanded;
    }

    /// <summary>Parses a file named by a path inside the content folder, once per read.</summary>
    public YamlNode? Load(YamlNode at, string path, string? via)
    {
        if (parsed.TryGetValue(path, out var known))
            return known;
        YamlNode? root = null;
        if (ContentFiles.Refusal(path) is { } refusal)
        {
            Report(via, at, refusal);
        }
        else
        {
            string? text = null;
            try
            {
                text = files.Read(path);
                if (text is null)
                    Report(via, at, $"no file \"{path}\" in the content folder");
            }
            catch (ContentTextException refused) when (refused.Line > 0)
            {
                // Told at the line of the file itself, as a mistake in its YAML is.
                problems.Add(new NodeOrigin(files.Shown(path), refused.Line), refused.Message);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Report(via, at, $"cannot read \"{path}\": {failure.Message}");
            }
            if (text is not null)
                root = YamlFile.Parse(text, files.Shown(path), problems);
        }
        parsed[path] = root;
        return root;
    }

    private bool Spend(YamlNode at, string? via = null)
    {
        if (OverBudget)
            return false;
        if (++made <= YamlLimits.MaxExpandedNodes)
            return true;
        OverBudget = true;
        Report(via, at, $"the scene grows past {YamlLimits.MaxExpandedNodes:N0} nodes here (a table or a template repeats too much)");
        return false;
    }

    public T Made<T>(T node, YamlNode from, ExpansionContext context) where T : YamlNode
    {
        var origin = problems.OriginOf(from);
        problems.SetOrigin(node, origin with { Via = Join(origin.Via, context.Via) });
        return node;
    }

    /// <summary>A problem at a node as written, with how expansion came to it.</summary>
    public void Report(string? via, YamlNode node, string cause)
    {
        var origin = problems.OriginOf(node);
        problems.Add(origin with { Via = Join(origin.Via, via) }, cause);
    }

    public void Report(ExpansionContext context, YamlNode node, string cause) => Report(context.Via, node, cause);

    /// <summary>Two steps of a chain of placements, the inner one first.</summary>
    public static string? Join(string? inner, string? outer) =>
        inner is null ? outer : outer is null ? inner : $"{inner}, {outer}";

    /// <summary>A copy of a value that was already expanded, keeping where each of its nodes was written.</summary>
    public YamlNode Copy(YamlNode node)
    {
        Spend(node);
        YamlNode copy = node switch
        {
            YamlScalarNode scalar => new YamlScalarNode(scalar.Value) { Style = scalar.Style },
            YamlSequenceNode sequence => new YamlSequenceNode(sequence.Children.Select(Copy)) { Style = sequence.Style },
            YamlMappingNode mapping => CopyMapping(mapping),
            _ => new YamlScalarNode(null),
        };
        problems.SetOrigin(copy, problems.OriginOf(node));
        return copy;
    }

    private YamlMappingNode CopyMapping(YamlMappingNode mapping)
    {
        var copy = new YamlMappingNode { Style = mapping.Style };
        foreach (var (key, value) in mapping.Children)
            copy.Children.Add(Copy(key), Copy(value));
        return copy;
    }

    public List<YamlNode> ExpandList(YamlNode node, ExpansionContext context, string what)
    {
        var items = new List<YamlNode>();
        if (YamlFile.IsNull(node))
            return items;
        if (node is not YamlSequenceNode sequence)
        {
            Report(context, node, $"expected a list under {what}");
            return items;
        }
        foreach (var item in sequence.Children)
            ExpandItem(item, context, items);
        return items;
    }

    /// <summary>One item of a list, which may stand for several: a placement, a table's rows, a list value spliced in.</summary>
    public void ExpandItem(YamlNode item, ExpansionContext context, List<YamlNode> into)
    {
        if (OverBudget)
            return;
        if (item is YamlMappingNode mapping && Directive(mapping) is { } directive)
        {
            if (directive == "use")
            {
                if (Templates.Place(mapping, context) is { } placed)
                {
                    if (placed is YamlSequenceNode several)
                        into.AddRange(several.Children);
                    else
                        into.Add(placed);
                }
            }
            else
            {
                into.AddRange(Tables.Repeat(mapping, context));
            }
            return;
        }
        if (item is YamlScalarNode scalar && SceneParameters.WholeReference(scalar) is { } name && context.Values.Find(name) is YamlSequenceNode spliced)
        {
            into.AddRange(spliced.Children.Select(Copy));
            return;
        }
        if (ExpandValue(item, context) is { } value)
            into.Add(value);
    }

    public YamlNode? ExpandValue(YamlNode node, ExpansionContext context)
    {
        if (OverBudget || !Spend(node, context.Via))
            return null;
        if (context.Depth > YamlLimits.MaxDepth)
        {
            Report(context, node, $"the scene nests more than {YamlLimits.MaxDepth} deep once its templates are placed");
            OverBudget = true;
            return null;
        }
        switch (node)
        {
            case YamlScalarNode scalar:
                return Parameters.Substitute(scalar, context);
            case YamlSequenceNode sequence:
            {
                var items = new List<YamlNode>(sequence.Children.Count);
                foreach (var item in sequence.Children)
                    ExpandItem(item, context.Deeper(), items);
                if (Unchanged(context, items, sequence.Children))
                    return sequence;
                return Made(new YamlSequenceNode(items) { Style = sequence.Style }, sequence, context);
            }
            case YamlMappingNode mapping:
            {
                switch (Directive(mapping))
                {
                    case "use":
                        return Templates.Place(mapping, context);
                    case "each":
                        return Made(new YamlSequenceNode(Tables.Repeat(mapping, context)), mapping, context);
                }
                var entries = new List<(YamlNode Key, YamlNode? NewKey, YamlNode? NewValue)>(mapping.Children.Count);
                var same = context.Via is null;
                foreach (var (key, value) in mapping.Children)
                {
                    var newKey = ExpandValue(key, context.Deeper());
                    var newValue = ExpandValue(value, context.Deeper());
                    same &= ReferenceEquals(newKey, key) && ReferenceEquals(newValue, value);
                    entries.Add((key, newKey, newValue));
                }
                if (same)
                    return mapping;
                var copy = Made(new YamlMappingNode { Style = mapping.Style }, mapping, context);
                foreach (var (key, newKey, newValue) in entries)
                {
                    if (newKey is null || newValue is null)
                        continue;
                    if (copy.Children.ContainsKey(newKey))
                        Report(context, key, $"the key \"{YamlFile.Scalar(newKey)}\" comes twice in one mapping");
                    else
                        copy.Children.Add(newKey, newValue);
                }
                return copy;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether a list of the scene's own file came out as it went in: outside templates, rows and bases,
    /// a part with nothing to put in is kept as it was read, not copied.
    /// </summary>
    private static bool Unchanged(ExpansionContext context, List<YamlNode> items, IList<YamlNode> original)
    {
        if (context.Via is not null || items.Count != original.Count)
            return false;
        for (var i = 0; i < items.Count; i++)
            if (!ReferenceEquals(items[i], original[i]))
                return false;
        return true;
    }

    private static string? Directive(YamlMappingNode mapping)
    {
        foreach (var key in mapping.Children.Keys)
            if (key is YamlScalarNode { Value: "use" or "each" } scalar)
                return scalar.Value;
        return null;
    }
}
