/*
 * Replaces a use by the body of the template it names. Place works out the name, FindTemplate
 * looks it up in the scope at hand or in a template file, the expander binds the params and
 * expands the body, and the placement's other keys are merged on top. The expander can call Place
 * again for a use inside a body, so the placing list holds the chain of open placements and must
 * be pushed and popped in pairs. FileScope keeps one scope per file path for the life of the
 * object.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// The templates of a scene: where a use finds one (in this file, in a template file, or one named
/// inside a template file), and a placement of it with its params bound and its own keys merged in.
/// A template that places itself, or placements nested too deep, are refused at the use.
/// </summary>
internal sealed class SceneTemplates(SceneExpander expander, ProblemList problems)
{
    /// <summary>
    /// Keys of the templates whose bodies are being expanded, outermost first. Place searches it to
    /// find a template that places itself and prints it as the chain in the message.
    /// </summary>
    private readonly List<string> placing = new();

    /// <summary>
    /// A placement: the template's body with its params bound, then the placement's own keys merged in
    /// (name, position, components, children... as a variant changes an object).
    /// </summary>
    public YamlNode? Place(YamlMappingNode placement, ExpansionContext context)
    {
        // The mapping must hold the key use, since useNode is reported on without a null test.
        // Keys not known here are no mistake: they are collected as changes to the object the
        // template makes.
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
                expander.Report(context, keyNode, "use and each cannot share a mapping: put the use under the each's do");
            else
                overrides.Children.Add(keyNode, value);
        }
        // Values are put in before the lookup, so use: pick_$(toy) with toy = ball looks for
        // pick_ball. A use that is a list or mapping gives null and is refused below.
        var name = useNode is YamlScalarNode ? YamlFile.Scalar(expander.Parameters.Substitute((YamlScalarNode)useNode, context)) : null;
        if (string.IsNullOrEmpty(name))
        {
            expander.Report(context, useNode!, "use names a template");
            return null;
        }
        // "else" names the template placed when this file has none of the name use makes (use: pick_$(toy), else: pick_any).
        if (elseNode is not null && !name.Contains('#') && !name.EndsWith(".yaml", StringComparison.Ordinal) && !context.Scope.Templates.ContainsKey(name))
        {
            // Reached only for a plain name that this scope lacks. A use that names a file or a
            // file#name never falls back to else, so a missing file is not hidden by it. The else
            // name itself goes through FindTemplate and may name a file.
            name = elseNode is YamlScalarNode elseName ? YamlFile.Scalar(expander.Parameters.Substitute(elseName, context)) : null;
            if (string.IsNullOrEmpty(name))
            {
                expander.Report(context, elseNode, "else names a template");
                return null;
            }
            // From here on problems point at the else line, which is where the name in use was
            // written.
            useNode = elseNode;
        }
        if (FindTemplate(name, useNode!, context) is not { } template)
            return null;
        // Tested before the key is pushed: A placing B placing A is refused at the inner use, with
        // the chain A → B → A. Only keys are compared, so other params do not make it allowed. The
        // depth limit bounds chains of different templates.
        if (placing.Contains(template.Key) || context.Placements >= YamlLimits.MaxPlacementDepth)
        {
            expander.Report(context, useNode!, placing.Contains(template.Key)
                ? $"the template \"{name}\" places itself ({string.Join(" → ", placing.Append(template.Key))})"
                : $"templates are placed more than {YamlLimits.MaxPlacementDepth} deep");
            return null;
        }
        var values = expander.Parameters.Bind(template, name, withNode, placement, context);
        if (values is null)
            return null;
        // The body is expanded in the scope the template was written in, so its table and template
        // names are looked up there and not where the use stands. The values from Bind carry the
        // placement's choices across.
        var inside = new ExpansionContext(template.Scope, new Bindings(template.Scope.Params, values),
            SceneExpander.Join($"placed at {problems.OriginOf(placement).Place}", context.Via), context.Depth + 1, context.Placements + 1);
        // The key must be on the list while the body expands and off it before any return below;
        // otherwise a second placement of the same template side by side would look like one
        // inside itself.
        placing.Add(template.Key);
        var body = template.Body is YamlSequenceNode several
            ? expander.Made(new YamlSequenceNode(expander.ExpandList(several, inside, "template")), several, inside)
            : expander.ExpandValue(template.Body, inside);
        placing.RemoveAt(placing.Count - 1);
        if (body is null || overrides.Children.Count == 0)
            return body;
        // A body that is not a mapping has no keys to change. It is returned all the same, so
        // expansion can go on and find further problems.
        if (body is not YamlMappingNode target)
        {
            expander.Report(context, placement, $"the template \"{name}\" makes a list, so a placement of it cannot change keys; change its items with with");
            return body;
        }
        // The placement's own keys are expanded with the context of the use, not with the
        // template's params: $(x) written beside use means the x known there. Merge changes target
        // in place.
        if (expander.ExpandValue(overrides, context) is YamlMappingNode patch)
            expander.Edits.Merge(target, patch);
        return target;
    }

    /// <summary>
    /// Gives null without a problem when there is no template key, so the caller has to report
    /// that; FindTemplate tests for the key first. Unknown keys are reported but do not refuse the
    /// template.
    /// </summary>
    public Template? TemplateOf(YamlMappingNode definition, string key, ExpansionScope scope)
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
                    // The names are not kept; the loop runs Named to the end so that it adds its
                    // problems on the params to the list.
                    foreach (var _ in SceneParameters.Named(mapping, "params", problems)) { }
                    break;
                case "params":
                    problems.Add(value, "params is a mapping of names to their defaults (~ for none: the placement must give it)");
                    break;
                case "template":
                    body = value;
                    break;
                // Accepted but not read here: a whole template file is passed in as a definition,
                // and these two keys belong to its scope.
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
    private Template? FindTemplate(string name, YamlNode at, ExpansionContext context)
    {
        var scope = context.Scope;
        // Splits at the first #: "toys/ball.yaml#red" becomes the path "toys/ball.yaml" and the
        // inner name "red". A # after something that is not a .yaml path, as in "ball#red", is
        // reported as an unknown name.
        var hash = name.IndexOf('#');
        var path = hash < 0 ? name : name[..hash];
        if (!path.EndsWith(".yaml", StringComparison.Ordinal))
        {
            if (hash < 0 && scope.Templates.TryGetValue(name, out var local))
                return local;
            expander.Report(context, at, scope.Templates.Count == 0
                ? $"no template named \"{name}\" (name a template file, folder/file.yaml, or one under templates in this file)"
                : $"no template named \"{name}\" (templates here: {string.Join(", ", scope.Templates.Keys)})");
            return null;
        }
        if (expander.Load(at, path, context.Via) is not { } root)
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
            expander.Report(context, at, $"\"{path}\" has no template named \"{inner}\" (it has {string.Join(", ", fileScope.Templates.Keys)})");
            return null;
        }
        // Needed because TemplateOf would give null silently, and the use would vanish with no
        // problem shown. The message lists the names that would work.
        if (!mapping.Children.ContainsKey(new YamlScalarNode("template")))
        {
            expander.Report(context, at, $"\"{path}\" has no template of its own; name one of its templates ({string.Join(", ", fileScope.Templates.Keys.Select(k => $"{path}#{k}"))})");
            return null;
        }
        // The path serves as the template's key, and that key is what the self-placement test in
        // Place compares.
        return TemplateOf(mapping, path, fileScope);
    }

    /// <summary>
    /// One scope for each path as written, compared by exact case, so several uses of a file share
    /// its templates and tables instead of building them again.
    /// </summary>
    private readonly Dictionary<string, ExpansionScope> fileScopes = new(StringComparer.Ordinal);

    private ExpansionScope FileScope(string path, YamlMappingNode root)
    {
        if (!fileScopes.TryGetValue(path, out var scope))
            fileScopes[path] = scope = ExpansionScope.Of(root, expander, path);
        return scope;
    }
}
