/*
 * Gathers the params, tables and templates sections of a file's root mapping into dictionaries
 * keyed by case-sensitive name. Of fills a new scope in the order the sections are written,
 * reporting malformed templates to the expander's problem list. Under lays a variant's scope over
 * its base's in a third scope, leaving the dictionaries of both as they were.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>The names a file brings into reach: its templates, its tables and (for a scene) its params.</summary>
internal sealed class ExpansionScope
{
    public Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    public Dictionary<string, YamlNode> Tables = new(StringComparer.Ordinal);
    public Dictionary<string, YamlNode> ParamValues = new(StringComparer.Ordinal);

    public Bindings Params => new(null, ParamValues);

    /// <summary>The scene's or template file's own names; a template file's params belong to its template.</summary>
    public static ExpansionScope Of(YamlMappingNode root, SceneExpander expander, string? templateFile = null)
    {
        var problems = expander.Problems;
        var scope = new ExpansionScope();
        foreach (var (key, _, value) in YamlFile.Entries(root))
        {
            switch (key)
            {
                case "params" when templateFile is null:
                    // The scope passed on is still being filled, so a value is expanded with only
                    // the names written above it. A null result keeps the value as written.
                    foreach (var (name, _, paramValue) in SceneParameters.Named(value, "params", problems))
                        scope.ParamValues[name] = expander.ExpandValue(paramValue, new ExpansionContext(scope, Bindings.None, null, 0, 0)) ?? paramValue;
                    break;
                case "tables":
                    foreach (var (name, _, table) in SceneParameters.Named(value, "tables", problems))
                        scope.Tables[name] = table;
                    break;
                case "templates":
                    foreach (var (name, nameNode, body) in SceneParameters.Named(value, "templates", problems))
                    {
                        // A new scalar node finds the key because YamlDotNet compares scalar nodes
                        // by content, not by reference.
                        if (body is not YamlMappingNode definition || !definition.Children.ContainsKey(new YamlScalarNode("template")))
                        {
                            problems.Add(nameNode, $"the template \"{name}\" is a mapping with its params and the template itself under template");
                            continue;
                        }
                        // The second argument joins file and name, as in
                        // "templates/tray.yaml#lid", or "#lid" where templateFile is null. A null
                        // result leaves the name out of the scope.
                        if (expander.Templates.TemplateOf(definition, $"{templateFile}#{name}", scope) is { } template)
                            scope.Templates[name] = template;
                    }
                    break;
            }
        }
        return scope;
    }

    /// <summary>This file's names overlaid by those of a variant: the variant's win.</summary>
    public ExpansionScope Under(ExpansionScope? overriding)
    {
        // Without a variant the same instance comes back, not a copy.
        if (overriding is null)
            return this;
        var merged = new ExpansionScope
        {
            Templates = new(Templates, StringComparer.Ordinal),
            Tables = new(Tables, StringComparer.Ordinal),
            ParamValues = new(ParamValues, StringComparer.Ordinal),
        };
        foreach (var (name, template) in overriding.Templates)
            merged.Templates[name] = template;
        // A table of the same name is replaced whole; its rows are not merged.
        foreach (var (name, table) in overriding.Tables)
            merged.Tables[name] = table;
        foreach (var (name, value) in overriding.ParamValues)
            merged.ParamValues[name] = value;
        // Templates written in the base see the variant's params and tables too.
        foreach (var (name, template) in merged.Templates.ToArray())
            if (template.Scope == this || template.Scope == overriding)
                merged.Templates[name] = template with { Scope = merged };
        // Templates bound to any other scope have kept it, and the rebound ones are copies made by
        // the with expression.
        return merged;
    }
}
