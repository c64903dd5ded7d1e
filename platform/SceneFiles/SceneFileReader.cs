/*
 * Builds a SceneDefinition from scene text in two passes over the expanded YAML. ReadObjects walks
 * the tree depth first, making an ObjectDef for each usable object and, for its components and
 * scripts, bare ComponentDefs that are queued in pending with their YAML nodes. ReadScene fills in
 * the queued members once the whole tree stands, so a value or binding can refer to an object
 * written further down. One ProblemList is shared with the value and binding readers; a problem
 * skips the item it concerns while reading goes on, and ThrowIfAny at the end turns the collected
 * list into the refusal.
 */
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// Reads a scene file and checks all of it before anything is built: YAML syntax, objects, components,
/// scripts, field values, references and control bindings. Every problem is collected with its line,
/// and a file with any problem is refused whole. This class reads the structure (objects, components,
/// scripts and their members); <see cref="SceneValueReader"/> reads field values and
/// <see cref="SceneBindingReader"/> control bindings and references to objects.
/// </summary>
internal sealed class SceneFileReader
{
    /// <summary>The largest scale of an object on an axis (a negative scale mirrors it).</summary>
    private const int MaxScale = 100;

    /// <summary>
    /// Serves only the message for an unknown key. The switch in ReadObject decides what is
    /// accepted, so a new key belongs in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "active", "keep", "position", "rotation", "scale", "components", "scripts", "children"];
    /// <summary>
    /// Like ObjectKeys, this is message text only; the switch in ReadScriptMembers does the
    /// accepting.
    /// </summary>
    private static readonly string[] ScriptKeys = ["class", "enabled", "bind", "fields"];

    private readonly ProblemList problems;
    private readonly ScriptCatalog scripts;
    /// <summary>
    /// The binding reader gets this list in the constructor, while it is still empty, and
    /// ReadObjects fills it afterwards. It has to stay the same instance: a new list put here would
    /// leave the binding reader looking at an empty one.
    /// </summary>
    private readonly List<ObjectDef> roots = new();
    /// <summary>
    /// Holds the same ComponentDef instances as the owners' Components lists, so assignments added
    /// through this queue show up in the finished tree.
    /// </summary>
    private readonly List<(ComponentDef Component, YamlMappingNode Node)> pending = new();
    /// <summary>
    /// Nothing in this class adds to it: it is handed to the value reader and leaves as the
    /// definition's AssetNames, from which SceneLibrary works out the picture and clip files the
    /// scene depends on.
    /// </summary>
    private readonly HashSet<string> assetNames = new(StringComparer.Ordinal);
    private readonly SceneBindingReader bindings;
    private readonly SceneValueReader values;

    private SceneFileReader(string file, AssetCatalog assets, ScriptCatalog scripts)
    {
        // The order matters: both readers take the problem list, and the value reader also takes
        // the binding reader.
        problems = new ProblemList(file);
        this.scripts = scripts;
        bindings = new SceneBindingReader(problems, scripts, roots);
        values = new SceneValueReader(problems, assets, assetNames, bindings);
    }

    /// <summary>
    /// Reads with no content tables; files left null become ContentFiles.None in the overload
    /// below.
    /// </summary>
    public static SceneDefinition Read(string name, string file, string text, AssetCatalog assets, ScriptCatalog scripts, ContentFiles? files = null)
        => Read(name, file, text, assets, scripts, files, []);

    internal static SceneDefinition Read(string name, string file, string text, AssetCatalog assets, ScriptCatalog scripts, ContentFiles? files, IReadOnlyList<ContentTable> tables)
    {
        // A reader is made for each call because roots, pending and problems only ever grow; a
        // second scene read with the same one would inherit the first one's objects and problems.
        var reader = new SceneFileReader(file, assets, scripts);
        return reader.ReadScene(name, text, files ?? ContentFiles.None, tables);
    }

    private SceneDefinition ReadScene(string name, string text, ContentFiles files, IReadOnlyList<ContentTable> tables)
    {
        // A null from Parse or from Expand skips the objects, but the run still reaches
        // ThrowIfAny, which is where problems noted in these steps are raised.
        var root = YamlFile.Parse(text, problems);
        if (root is not null && SceneExpander.Expand(root, problems, files, tables) is { } objects)
            ReadObjects(objects, null, roots);
        foreach (var (component, node) in pending)
            ReadMembers(component, node);
        // Comes after the loop, so the components it is given already carry their assignments.
        ListenerCycles.Report(pending.Select(p => p.Component), problems);
        // Has to stay behind every step that can report. Objects and values with problems were
        // left out on the way, so without this stop an incomplete scene would be returned as a
        // checked one.
        problems.ThrowIfAny();
        return new SceneDefinition(name, problems.File, roots) { AssetNames = assetNames };
    }

    /// <summary>
    /// Fills the given list in place, either the roots or a parent's Children, and recurses through
    /// ReadObject. An empty node means no objects and is no problem. Names are compared within this
    /// one list and by exact case, so "Door" and "door" may be siblings, and the same name may
    /// appear again under another parent.
    /// </summary>
    private void ReadObjects(YamlNode node, ObjectDef? parent, List<ObjectDef> into)
    {
        if (YamlFile.IsNull(node))
            return;
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, "expected a list of objects");
            return;
        }
        var names = new Dictionary<string, NodeOrigin>(StringComparer.Ordinal);
        foreach (var item in sequence.Children)
        {
            var def = ReadObject(item, parent);
            if (def is null)
                continue;
            if (names.TryGetValue(def.Name, out var first))
                problems.Add(def.At, $"two objects named \"{def.Name}\" side by side (the first is {(first.File == def.At.File && first.Via is null && def.At.Via is null ? $"on line {first.Line}" : $"at {first}")})");
            else
                names[def.Name] = def.At;
            into.Add(def);
        }
    }

    /// <summary>
    /// Gives null only when the node is no mapping or its name is unusable; the components, scripts
    /// and children inside are then not read, so their problems show only once the name is right. A
    /// bad value under another key leaves that property as it was, and the object is still
    /// returned.
    /// </summary>
    private ObjectDef? ReadObject(YamlNode node, ObjectDef? parent)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, "an object is a mapping with at least a name");
            return null;
        }
        // The name is looked up before the loop because the ObjectDef and the messages need it,
        // wherever the key stands in the mapping.
        var nameNode = mapping.Children.TryGetValue(new YamlScalarNode("name"), out var n) ? n : null;
        var name = nameNode is null ? null : YamlFile.Scalar(nameNode);
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('#'))
        {
            problems.Add(nameNode ?? mapping, nameNode is null ? "an object needs a name" : $"\"{name}\" cannot name an object (a name is not empty and has no '/' or '#')");
            return null;
        }
        var def = new ObjectDef { Name = name, At = problems.OriginOf(mapping), Parent = parent };
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            switch (key)
            {
                case "name":
                    break;
                case "active":
                    if (values.ReadBool(value) is { } active)
                        def.Active = active;
                    break;
                case "keep":
                    if (values.ReadBool(value) is { } keep)
                        def.Keep = keep;
                    break;
                case "position":
                    // Two numbers leave z at 0: [3, 4] becomes (3, 4, 0).
                    if (values.ReadNumbers(value, 2, 3, "position") is { } p)
                        def.Position = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f);
                    break;
                case "rotation":
                    if (values.ReadRotation(value) is { } rotation)
                        def.Rotation = rotation;
                    break;
                case "scale":
                    if (values.ReadNumbers(value, 1, 3, "scale") is not { } s)
                        break;
                    // The limit itself passes: 100 and -100 are taken, 100.5 is not, and one
                    // number out of range drops the whole scale. A single number goes to all three
                    // axes, so [2] becomes (2, 2, 2). With two, z is 1 and not 0 as for a
                    // position, since a zero would flatten the object: [2, 3] becomes (2, 3, 1).
                    if (s.Any(n => Math.Abs(n) > MaxScale))
                        problems.Add(value, $"scale must be from -{MaxScale} to {MaxScale} on each axis, not {string.Join(", ", s.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)))}");
                    else
                        def.Scale = s.Length == 1 ? new Vector3(s[0], s[0], s[0]) : new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1f);
                    break;
                case "components":
                    ReadComponents(value, def);
                    break;
                case "scripts":
                    ReadScripts(value, def);
                    break;
                case "children":
                    // The recursion hands over this object as the parent and its own Children as
                    // the list to fill.
                    ReadObjects(value, def, def.Children);
                    break;
                default:
                    problems.Add(keyNode, $"unknown key \"{key}\" on object \"{name}\" (expected {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        return def;
    }

    /// <summary>
    /// Only settles which components exist; their settings wait in pending. An entry without a
    /// known type is reported and skipped, and the rest of the list is still read.
    /// </summary>
    private void ReadComponents(YamlNode node, ObjectDef owner)
    {
        if (YamlFile.IsNull(node))
            return;
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, "expected a list of components");
            return;
        }
        foreach (var item in sequence.Children)
        {
            if (item is not YamlMappingNode mapping || !mapping.Children.TryGetValue(new YamlScalarNode("type"), out var typeNode))
            {
                problems.Add(item, "a component is a mapping with its type and its settings");
                continue;
            }
            var kind = YamlFile.Scalar(typeNode) ?? "";
            if (!ComponentKinds.ByName.TryGetValue(kind, out var type))
            {
                problems.Add(typeNode, $"unknown component type \"{kind}\" (known: {string.Join(", ", ComponentKinds.ByName.Keys)})");
                continue;
            }
            // Compared by type, not by the name written. Components also holds the object's
            // scripts, but this test is made for components only: ReadScripts has none, so one
            // object may carry the same script class twice.
            if (owner.Components.Any(c => c.Type == type))
            {
                problems.Add(typeNode, $"object \"{owner.Name}\" already has a {kind}; an object carries at most one of each kind");
                continue;
            }
            var def = new ComponentDef { Type = type, Owner = owner, At = problems.OriginOf(mapping) };
            // The order of Components follows the file, including whether "components" or
            // "scripts" comes first on the object.
            owner.Components.Add(def);
            pending.Add((def, mapping));
        }
    }

    private void ReadScripts(YamlNode node, ObjectDef owner)
    {
        if (YamlFile.IsNull(node))
            return;
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, "expected a list of scripts");
            return;
        }
        foreach (var item in sequence.Children)
        {
            if (item is not YamlMappingNode mapping || !mapping.Children.TryGetValue(new YamlScalarNode("class"), out var classNode))
            {
                problems.Add(item, "a script is a mapping with its class and, if need be, fields");
                continue;
            }
            var className = YamlFile.Scalar(classNode) ?? "";
            // A class the catalog does not find is never queued, so its fields are not checked
            // until the class name is right.
            var type = scripts.Find(className);
            if (type is null)
            {
                problems.Add(classNode, $"unknown script \"{className}\"");
                continue;
            }
            var def = new ComponentDef { Type = type, Owner = owner, At = problems.OriginOf(mapping) };
            owner.Components.Add(def);
            pending.Add((def, mapping));
        }
    }

    private void ReadMembers(ComponentDef component, YamlMappingNode node)
    {
        if (component.IsScript)
            ReadScriptMembers(component, node);
        else
            ReadSettings(component, node);
    }

    /// <summary>
    /// Turns each key into a member and a plan, and stores the pair in Assignments instead of
    /// setting anything, as there is no live component yet. An unknown key is reported with the
    /// keys the type does have.
    /// </summary>
    private void ReadSettings(ComponentDef component, YamlMappingNode node)
    {
        var members = SettingsOf(component.Type);
        foreach (var (key, keyNode, value) in YamlFile.Entries(node))
        {
            // The type was already used by ReadComponents to choose the component, so it is not
            // looked up as a setting.
            if (key == "type")
                continue;
            if (!members.TryGetValue(key, out var member))
            {
                problems.Add(keyNode, $"{component.Type.Name} has no setting \"{key}\" (it has {string.Join(", ", members.Keys)})");
                continue;
            }
            // A setting is kept only when both steps agree: Convert must yield a plan, and Allowed
            // is asked only after that. The "Type.key" text passed to both names the setting.
            var plan = values.Convert(SceneValueReader.MemberType(member), value, component.Owner, $"{component.Type.Name}.{key}");
            if (plan is not null && values.Allowed(member, value, $"{component.Type.Name}.{key}"))
                component.Assignments.Add((member, plan));
        }
    }

    /// <summary>A component type's settings by their keys, looked up once a type for the whole process.</summary>
    private static IReadOnlyDictionary<string, MemberInfo> SettingsOf(Type type) =>
        Settings.GetOrAdd(type, static t => t.GetMembers(BindingFlags.Instance | BindingFlags.Public)
            .Select(m => (Member: m, Setting: m.GetCustomAttribute<SettingAttribute>()))
            .Where(m => m.Setting is not null)
            .ToDictionary(m => m.Setting!.Key, m => m.Member, StringComparer.Ordinal));

    /// <summary>A script's public fields by name, looked up once a type.</summary>
    private static IReadOnlyDictionary<string, FieldInfo> FieldsOf(Type type) =>
        Fields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public).ToDictionary(f => f.Name, StringComparer.Ordinal));

    /// <summary>
    /// Shared by all readers in the process and concurrent because SceneLibrary reads scenes
    /// outside its lock, possibly on several threads. Two threads meeting on a new type may both do
    /// the reflection, but one result is kept.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberInfo>> Settings = new();
    /// <summary>
    /// Kept apart from Settings because the keys differ: here the field's own name, inherited
    /// public fields included, there the key from the attribute.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> Fields = new();

    /// <summary>
    /// Works in a fixed order: first the keys as written, then binding by name for the fields not
    /// mentioned, then the check for required fields.
    /// </summary>
    private void ReadScriptMembers(ComponentDef component, YamlMappingNode node)
    {
        var fields = FieldsOf(component.Type);
        // A name goes in before its value is converted, so a field that is set to ~ or whose value
        // fails still counts as mentioned, and BindByName does not fill it.
        var assigned = new HashSet<string>(StringComparer.Ordinal);
        ObjectDef? bindRoot = null;
        YamlNode? bindNode = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(node))
        {
            switch (key)
            {
                case "class":
                    break;
                case "enabled":
                    if (values.ReadBool(value) is { } enabled)
                        component.Enabled = enabled;
                    break;
                case "bind":
                    // Only remembered here. "bind" may stand before "fields", and binding at once
                    // would also fill fields that are given a value further down.
                    bindNode = value;
                    bindRoot = bindings.ResolveObject(value);
                    break;
                case "fields":
                    if (YamlFile.IsNull(value))
                        break;
                    // A list of mappings is read as one, in order, so that a table can give numbered fields.
                    foreach (var group in value is YamlSequenceNode groups ? groups.Children : [value])
                    {
                        if (group is not YamlMappingNode fieldValues)
                        {
                            problems.Add(group, "fields is a mapping of field names to values, or a list of such mappings");
                            continue;
                        }
                        foreach (var (fieldName, fieldKey, fieldValue) in YamlFile.Entries(fieldValues))
                        {
                            if (!fields.TryGetValue(fieldName, out var field))
                            {
                                problems.Add(fieldKey, $"{component.Type.Name} has no public field \"{fieldName}\"");
                                continue;
                            }
                            // The set spans all groups of a list, so for [{speed: 1}, {speed: 2}]
                            // the second speed is reported and the first one stays.
                            if (!assigned.Add(fieldName))
                            {
                                problems.Add(fieldKey, $"{component.Type.Name}.{fieldName} is given twice");
                                continue;
                            }
                            var plan = values.Convert(field.FieldType, fieldValue, component.Owner, $"{component.Type.Name}.{fieldName}");
                            if (plan is not null)
                                component.Assignments.Add((field, plan));
                        }
                    }
                    break;
                default:
                    problems.Add(keyNode, $"unknown key \"{key}\" on script {component.Type.Name} (expected {string.Join(", ", ScriptKeys)})");
                    break;
            }
        }
        // bindNode is set in the same case as bindRoot, so it is not null here. The filter runs
        // lazily, but by now assigned is complete.
        if (bindRoot is not null)
            BindByName(component, bindRoot, bindNode!, fields.Values.Where(f => !assigned.Contains(f.Name)));
        foreach (var field in fields.Values)
            if (MemberLookups.IsRequired(field) && !IsSetIn(node, field.Name))
                problems.Add(node, $"{component.Type.Name}.{field.Name} must be set: the script cannot work with it empty");
    }

    /// <summary>True when the script's fields give <paramref name="fieldName"/> a value that is not empty.</summary>
    private static bool IsSetIn(YamlMappingNode script, string fieldName) =>
        script.Children.TryGetValue(new YamlScalarNode("fields"), out var fields) && fields is YamlMappingNode values
        && values.Children.TryGetValue(new YamlScalarNode(fieldName), out var value) && !YamlFile.IsNull(value)
        && YamlFile.Scalar(value) is not "";

    /// <summary>Binds each reference field to the object (or its component) named after the field under the bind root.</summary>
    private void BindByName(ComponentDef component, ObjectDef root, YamlNode at, IEnumerable<FieldInfo> fields)
    {
        // A lookup, not a dictionary: one name may occur at several depths, and a missing name
        // gives an empty group instead of throwing. It relies on the finished tree, which is why
        // members are read in the second pass.
        var below = root.Descendants().ToLookup(d => d.Name, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            var type = field.FieldType;
            // Fields of other types, such as numbers, text or arrays of components, are passed
            // over without a problem.
            if (type != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(type))
                continue;
            var matches = below[field.Name].ToArray();
            // Exactly one match is needed. Sibling names are unique, but a "Lamp" in each of two
            // rooms under the root still makes two matches, and neither is picked.
            if (matches.Length != 1)
            {
                problems.Add(at, matches.Length == 0
                    ? $"{component.Type.Name}.{field.Name}: no object named \"{field.Name}\" under \"{root.Path}\" (set the field, or set it to ~ to leave it empty)"
                    : $"{component.Type.Name}.{field.Name}: {matches.Length} objects named \"{field.Name}\" under \"{root.Path}\"; set the field to one of them");
                continue;
            }
            var plan = bindings.ReferenceTo(type, matches[0], at, $"{component.Type.Name}.{field.Name}");
            if (plan is not null)
                component.Assignments.Add((field, plan));
        }
    }
}
