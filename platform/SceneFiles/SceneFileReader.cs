using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// Reads a scene file and checks all of it before anything is built: YAML syntax, objects, components,
/// scripts, field values, references and control bindings. Every problem is collected with its line,
/// and a file with any problem is refused whole.
/// </summary>
internal sealed class SceneFileReader
{
    private static readonly string[] ObjectKeys = ["name", "active", "position", "rotation", "scale", "components", "scripts", "children"];
    private static readonly string[] ScriptKeys = ["class", "enabled", "bind", "fields"];

    private readonly ProblemList problems;
    private readonly AssetCatalog assets;
    private readonly ScriptCatalog scripts;
    private readonly List<ObjectDef> roots = new();
    private readonly List<(ComponentDef Component, YamlMappingNode Node)> pending = new();
    private readonly HashSet<string> assetNames = new(StringComparer.Ordinal);

    private SceneFileReader(string file, AssetCatalog assets, ScriptCatalog scripts)
    {
        problems = new ProblemList(file);
        this.assets = assets;
        this.scripts = scripts;
    }

    public static SceneDefinition Read(string name, string file, string text, AssetCatalog assets, ScriptCatalog scripts, ContentFiles? files = null)
    {
        var reader = new SceneFileReader(file, assets, scripts);
        return reader.ReadScene(name, text, files ?? ContentFiles.None);
    }

    private SceneDefinition ReadScene(string name, string text, ContentFiles files)
    {
        var root = YamlFile.Parse(text, problems);
        if (root is not null && SceneExpander.Expand(root, problems, files) is { } objects)
            ReadObjects(objects, null, roots);
        foreach (var (component, node) in pending)
            ReadMembers(component, node);
        ListenerCycles.Report(pending.Select(p => p.Component), problems);
        problems.ThrowIfAny();
        return new SceneDefinition(name, problems.File, roots) { AssetNames = assetNames };
    }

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

    private ObjectDef? ReadObject(YamlNode node, ObjectDef? parent)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, "an object is a mapping with at least a name");
            return null;
        }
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
                    if (ReadBool(value) is { } active)
                        def.Active = active;
                    break;
                case "position":
                    if (ReadNumbers(value, 2, 3, "position") is { } p)
                        def.Position = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f);
                    break;
                case "rotation":
                    if (ReadRotation(value) is { } rotation)
                        def.Rotation = rotation;
                    break;
                case "scale":
                    if (ReadNumbers(value, 1, 3, "scale") is { } s)
                        def.Scale = s.Length == 1 ? new Vector3(s[0], s[0], s[0]) : new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1f);
                    break;
                case "components":
                    ReadComponents(value, def);
                    break;
                case "scripts":
                    ReadScripts(value, def);
                    break;
                case "children":
                    ReadObjects(value, def, def.Children);
                    break;
                default:
                    problems.Add(keyNode, $"unknown key \"{key}\" on object \"{name}\" (expected {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        return def;
    }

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
            if (owner.Components.Any(c => c.Type == type))
            {
                problems.Add(typeNode, $"object \"{owner.Name}\" already has a {kind}; an object carries at most one of each kind");
                continue;
            }
            var def = new ComponentDef { Type = type, Owner = owner, At = problems.OriginOf(mapping) };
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

    private void ReadSettings(ComponentDef component, YamlMappingNode node)
    {
        var members = component.Type.GetMembers(BindingFlags.Instance | BindingFlags.Public)
            .Select(m => (Member: m, Setting: m.GetCustomAttribute<SettingAttribute>()))
            .Where(m => m.Setting is not null)
            .ToDictionary(m => m.Setting!.Key, m => m.Member, StringComparer.Ordinal);
        foreach (var (key, keyNode, value) in YamlFile.Entries(node))
        {
            if (key == "type")
                continue;
            if (!members.TryGetValue(key, out var member))
            {
                problems.Add(keyNode, $"{component.Type.Name} has no setting \"{key}\" (it has {string.Join(", ", members.Keys)})");
                continue;
            }
            var plan = Convert(MemberType(member), value, component.Owner, $"{component.Type.Name}.{key}");
            if (plan is not null)
                component.Assignments.Add((member, plan));
        }
    }

    private void ReadScriptMembers(ComponentDef component, YamlMappingNode node)
    {
        var fields = component.Type.GetFields(BindingFlags.Instance | BindingFlags.Public).ToDictionary(f => f.Name, StringComparer.Ordinal);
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
                    if (ReadBool(value) is { } enabled)
                        component.Enabled = enabled;
                    break;
                case "bind":
                    bindNode = value;
                    bindRoot = ResolveObject(value, component.Owner);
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
                            if (!assigned.Add(fieldName))
                            {
                                problems.Add(fieldKey, $"{component.Type.Name}.{fieldName} is given twice");
                                continue;
                            }
                            var plan = Convert(field.FieldType, fieldValue, component.Owner, $"{component.Type.Name}.{fieldName}");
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
        if (bindRoot is not null)
            BindByName(component, bindRoot, bindNode!, fields.Values.Where(f => !assigned.Contains(f.Name)));
        foreach (var field in fields.Values)
            if (field.GetCustomAttribute<RequiredFieldAttribute>() is not null && !IsSetIn(node, field.Name))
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
        var below = root.Descendants().ToLookup(d => d.Name, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            var type = field.FieldType;
            if (type != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(type))
                continue;
            var matches = below[field.Name].ToArray();
            if (matches.Length != 1)
            {
                problems.Add(at, matches.Length == 0
                    ? $"{component.Type.Name}.{field.Name}: no object named \"{field.Name}\" under \"{root.Path}\" (set the field, or set it to ~ to leave it empty)"
                    : $"{component.Type.Name}.{field.Name}: {matches.Length} objects named \"{field.Name}\" under \"{root.Path}\"; set the field to one of them");
                continue;
            }
            var plan = ReferenceTo(type, matches[0], at, $"{component.Type.Name}.{field.Name}");
            if (plan is not null)
                component.Assignments.Add((field, plan));
        }
    }

    private ValuePlan? Convert(Type type, YamlNode node, ObjectDef owner, string what)
    {
        if (YamlFile.IsNull(node))
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                problems.Add(node, $"{what} needs {Article(TypeName(type))}, not an empty value");
                return null;
            }
            return new ConstantPlan(null);
        }
        if (type == typeof(string))
            return node is YamlScalarNode s ? new ConstantPlan(s.Value ?? "") : Wrong(node, what, type);
        if (type == typeof(int))
            return int.TryParse(YamlFile.Scalar(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? new ConstantPlan(i) : Wrong(node, what, type);
        if (type == typeof(float))
            return ReadNumber(node) is { } f ? new ConstantPlan(f) : Wrong(node, what, type);
        if (type == typeof(double))
            return ReadNumber(node) is { } d ? new ConstantPlan((double)d) : Wrong(node, what, type);
        if (type == typeof(bool))
            return ParseBool(YamlFile.Scalar(node)) is { } b ? new ConstantPlan(b) : Wrong(node, what, type);
        if (type.IsEnum)
            return Enum.TryParse(type, YamlFile.Scalar(node), ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? new ConstantPlan(e) : Wrong(node, what, type);
        if (type == typeof(Vector2))
            return ReadNumbers(node, 2, 2, what) is { } v2 ? new ConstantPlan(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3))
            return ReadNumbers(node, 3, 3, what) is { } v3 ? new ConstantPlan(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Quaternion))
            return ReadRotation(node) is { } q ? new ConstantPlan(q) : null;
        if (type == typeof(Tint))
            return ReadNumbers(node, 3, 4, what) is { } c ? new ConstantPlan(new Tint(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f)) : null;
        if (type == typeof(SoundClip))
            return Asset(node, what, assets.Clips, "clip");
        if (type == typeof(Picture))
            return Asset(node, what, assets.Pictures, "picture");
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return ResolveObject(node, owner) is { } target ? ReferenceTo(type, target, node, what) : null;
        if (type == typeof(EventList))
            return ReadListeners(node, owner, what);
        if (type.IsArray)
            return ReadItems(type.GetElementType()!, node, owner, what) is { } items ? new ArrayPlan(type.GetElementType()!, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadItems(type.GetGenericArguments()[0], node, owner, what) is { } items ? new ListPlan(type, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(type, node, owner, what);
        if (IsRecord(type))
            return ReadRecord(type, node, owner, what);
        problems.Add(node, $"{what}: a {TypeName(type)} cannot be set from a scene file");
        return null;
    }

    private ValuePlan? Wrong(YamlNode node, string what, Type type)
    {
        var shown = node is YamlScalarNode s ? $"\"{s.Value}\"" : "a list or mapping";
        problems.Add(node, $"{what} needs {Article(TypeName(type))}, not {shown}");
        return null;
    }

    private ValuePlan? Asset<T>(YamlNode node, string what, IReadOnlyDictionary<string, T> known, string kind)
    {
        var name = YamlFile.Scalar(node);
        if (name is not null && known.TryGetValue(name, out var asset))
        {
            assetNames.Add(name);
            return new ConstantPlan(asset);
        }
        problems.Add(node, $"{what}: no {kind} named \"{name}\" in the asset catalogue");
        return null;
    }

    private ValuePlan[]? ReadItems(Type elementType, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, $"{what} needs a list of {TypeName(elementType)}");
            return null;
        }
        var items = new List<ValuePlan>();
        var ok = true;
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            var item = Convert(elementType, sequence.Children[i], owner, $"{what}[{i}]");
            if (item is null)
                ok = false;
            else
                items.Add(item);
        }
        return ok ? items.ToArray() : null;
    }

    private ValuePlan? ReadDictionary(Type type, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} needs a mapping of names to values");
            return null;
        }
        var valueType = type.GetGenericArguments()[1];
        var entries = new List<(string, ValuePlan)>();
        foreach (var (key, _, value) in YamlFile.Entries(mapping))
        {
            var plan = IsRecord(valueType) && YamlFile.IsNull(value)
                ? new RecordPlan(valueType, [])
                : Convert(valueType, value, owner, $"{what}.{key}");
            if (plan is not null)
                entries.Add((key, plan));
        }
        return new DictionaryPlan(type, entries.ToArray());
    }

    private ValuePlan? ReadRecord(Type type, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} needs a mapping of the fields of {TypeName(type)}");
            return null;
        }
        // Scripts' records use their fields' own names; the engine's records use their setting keys.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .ToDictionary(f => f.GetCustomAttribute<SettingAttribute>()?.Key ?? f.Name, StringComparer.Ordinal);
        var plans = new List<(FieldInfo, ValuePlan)>();
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            if (!fields.TryGetValue(key, out var field))
            {
                problems.Add(keyNode, $"{what}: {TypeName(type)} has no public field \"{key}\"");
                continue;
            }
            if (Convert(field.FieldType, value, owner, $"{what}.{key}") is { } plan)
                plans.Add((field, plan));
        }
        return new RecordPlan(type, plans.ToArray());
    }

    private ValuePlan? ReadListeners(YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, $"{what} needs a list of calls (target, call, arg)");
            return null;
        }
        var listeners = new List<ListenerPlan>();
        foreach (var item in sequence.Children)
            if (ReadListener(item, owner, what) is { } listener)
                listeners.Add(listener);
        return new EventListPlan(listeners.ToArray());
    }

    private ListenerPlan? ReadListener(YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what}: a call is a mapping with call, and target and arg where needed");
            return null;
        }
        ObjectDef? target = owner;
        YamlNode? callNode = null;
        YamlNode? argNode = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            switch (key)
            {
                case "target":
                    target = ResolveObject(value, owner);
                    if (target is null)
                        return null;
                    break;
                case "call":
                    callNode = value;
                    break;
                case "arg":
                    argNode = value;
                    break;
                default:
                    problems.Add(keyNode, $"{what}: unknown key \"{key}\" in a call (expected target, call, arg)");
                    return null;
            }
        }
        var call = callNode is null ? null : YamlFile.Scalar(callNode);
        if (!OperationBinder.TrySplit(call, out var className, out var operation))
        {
            problems.Add(callNode ?? mapping, $"{what}: a call names Class.Operation, not \"{call}\"");
            return null;
        }
        var at = callNode!;
        if (className == nameof(SceneObject))
        {
            if (operation != nameof(SceneObject.SetActive))
            {
                problems.Add(at, $"{what}: the operation of an object that a control can call is SetActive, not \"{operation}\"");
                return null;
            }
            if (argNode is null || ParseBool(YamlFile.Scalar(argNode)) is not { } on)
            {
                problems.Add(argNode ?? at, $"{what}: SceneObject.SetActive needs arg true or false");
                return null;
            }
            return new ListenerPlan(target!, null, null, on, problems.OriginOf(mapping));
        }
        var type = scripts.Find(className);
        if (type is null)
        {
            problems.Add(at, $"{what}: unknown script \"{className}\"");
            return null;
        }
        var script = OperationBinder.ScriptOf(target!.Components, c => c.Type, type);
        if (script is null)
        {
            problems.Add(at, $"{what}: object \"{target.Path}\" carries no {className}");
            return null;
        }
        OperationBinder.Argument? argument = argNode switch
        {
            null => null,
            YamlScalarNode { Value: var text } => new OperationBinder.Text(text ?? ""),
            _ => new NotText(),
        };
        var binding = OperationBinder.Bind(type, className, operation, argument);
        if (binding.Problem is not null)
        {
            problems.Add(binding.ByArgument ? argNode! : at, $"{what}: {binding.Problem}");
            return null;
        }
        return new ListenerPlan(target, script, binding.Method, binding.Value, problems.OriginOf(at));
    }

    /// <summary>An arg that is a list or a mapping: no operation takes one.</summary>
    private sealed class NotText : OperationBinder.Argument
    {
        public override string Shown => "a list or mapping";

        public override object? For(Type parameter) => null;
    }

    private ValuePlan? ReferenceTo(Type type, ObjectDef target, YamlNode at, string what)
    {
        if (type == typeof(SceneObject))
            return new ObjectPlan(target);
        var component = target.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
        if (component is null)
        {
            problems.Add(at, $"{what}: object \"{target.Path}\" carries no {TypeName(type)}");
            return null;
        }
        return new ComponentPlan(component);
    }

    /// <summary>An object by its path from the scene's root ("A/B/C") or by a name that is unique in the scene.</summary>
    private ObjectDef? ResolveObject(YamlNode node, ObjectDef owner)
    {
        var path = YamlFile.Scalar(node);
        if (string.IsNullOrEmpty(path))
        {
            problems.Add(node, "expected the path or name of an object");
            return null;
        }
        if (path.Contains('/'))
        {
            IEnumerable<ObjectDef> level = roots;
            ObjectDef? found = null;
            foreach (var part in path.Split('/'))
            {
                found = level.FirstOrDefault(d => d.Name == part);
                if (found is null)
                {
                    problems.Add(node, $"no object \"{path}\" in the scene");
                    return null;
                }
                level = found.Children;
            }
            return found;
        }
        var matches = roots.SelectMany(r => r.Descendants().Prepend(r)).Where(d => d.Name == path).ToArray();
        if (matches.Length == 1)
            return matches[0];
        problems.Add(node, matches.Length == 0
            ? $"no object named \"{path}\" in the scene"
            : $"{matches.Length} objects are named \"{path}\"; give the full path ({string.Join(", ", matches.Select(m => m.Path))})");
        return null;
    }

    private bool? ReadBool(YamlNode node)
    {
        var value = ParseBool(YamlFile.Scalar(node));
        if (value is null)
            problems.Add(node, $"expected true or false, not \"{YamlFile.Scalar(node)}\"");
        return value;
    }

    private static bool? ParseBool(string? text) => text switch
    {
        "true" or "True" or "TRUE" => true,
        "false" or "False" or "FALSE" => false,
        _ => null,
    };

    /// <summary>A finite number: NaN, infinities and numbers too large for a float are refused.</summary>
    private static float? ReadNumber(YamlNode node) => ParseNumber(YamlFile.Scalar(node));

    private static float? ParseNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    private float[]? ReadNumbers(YamlNode node, int min, int max, string what)
    {
        if (min == 1 && node is YamlScalarNode && ReadNumber(node) is { } single)
            return [single];
        var count = min == max ? $"{min}" : $"{min} to {max}";
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            problems.Add(node, $"{what} needs a list of {count} numbers");
            return null;
        }
        var numbers = new float[sequence.Children.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (ReadNumber(sequence.Children[i]) is not { } number)
            {
                problems.Add(sequence.Children[i], $"{what} needs numbers, not \"{YamlFile.Scalar(sequence.Children[i])}\"");
                return null;
            }
            numbers[i] = number;
        }
        return numbers;
    }

    /// <summary>Degrees about z (one number), Euler degrees x y z (three), or a quaternion x y z w (four).</summary>
    private Quaternion? ReadRotation(YamlNode node)
    {
        var numbers = ReadNumbers(node, 1, 4, "rotation");
        if (numbers is null)
            return null;
        const float toRadians = MathF.PI / 180f;
        switch (numbers.Length)
        {
            case 1:
                return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, numbers[0] * toRadians);
            case 3:
                return Quaternion.CreateFromYawPitchRoll(numbers[1] * toRadians, numbers[0] * toRadians, numbers[2] * toRadians);
            case 4:
                return new Quaternion(numbers[0], numbers[1], numbers[2], numbers[3]);
            default:
                problems.Add(node, "rotation needs one number (degrees about z), three (Euler degrees) or four (a quaternion)");
                return null;
        }
    }

    private static Type MemberType(MemberInfo member) => member switch
    {
        FieldInfo field => field.FieldType,
        PropertyInfo property => property.PropertyType,
        _ => throw new ArgumentException($"{member.Name} is neither a field nor a property."),
    };

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        && (type.Namespace != typeof(SceneObject).Namespace || type.GetCustomAttribute<SceneRecordAttribute>() is not null);

    internal static string Article(string noun) => ("aeiou".Contains(char.ToLowerInvariant(noun[0])) ? "an " : "a ") + noun;

    internal static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "integer",
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(bool) => "bool (true or false)",
        _ when type == typeof(string) => "string",
        { IsArray: true } => $"array of {TypeName(type.GetElementType()!)}",
        { IsGenericType: true } when type.GetGenericTypeDefinition() == typeof(List<>) => $"list of {TypeName(type.GetGenericArguments()[0])}",
        _ => type.Name,
    };
}
