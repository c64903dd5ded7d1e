/*
 * Reads a control's event list into listener plans and turns written references into the scene's
 * own definitions. Each call of a list finds its target with ResolveObject, then its script and
 * overload through OperationBinder, and ends as a ListenerPlan. Problems go to the shared
 * ProblemList and the method answers null, so reading can go on and report several at once. Only
 * definitions are handled here; no live object exists yet. The tree under the roots, with its
 * names and components, has to be filled in before the first lookup, since the index by name is
 * made once and kept.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>Control bindings (event lists of Class.Operation calls) and references to objects and components.</summary>
internal sealed class SceneBindingReader(ProblemList problems, ScriptCatalog scripts, IReadOnlyList<ObjectDef> roots)
{
    /// <summary>
    /// Null comes back only when the node is no list. A call that cannot be read is left out and
    /// the others are still read, so a plan in hand does not mean the list was sound: the
    /// ProblemList tells that.
    /// </summary>
    public ValuePlan? ReadListeners(YamlNode node, ObjectDef owner, string what)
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
        // The control's own object is the target unless the call names another. The keys are
        // gathered before anything is bound, so their order in the file does not matter.
        ObjectDef? target = owner;
        YamlNode? callNode = null;
        YamlNode? argNode = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            switch (key)
            {
                case "target":
                    target = ResolveObject(value);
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
        // The split is at the last dot: "A.B.Run" gives class "A.B" and operation "Run". A missing
        // call is null and fails here too, which is why callNode can be taken as present below.
        if (!OperationBinder.TrySplit(call, out var className, out var operation))
        {
            problems.Add(callNode ?? mapping, $"{what}: a call names Class.Operation, not \"{call}\"");
            return null;
        }
        var at = callNode!;
        // SceneObject is matched by name before the script catalogue is asked. Its plan has no
        // script and no method, just the target and the flag to set.
        if (className == nameof(SceneObject))
        {
            if (operation != nameof(SceneObject.SetActive))
            {
                problems.Add(at, $"{what}: the operation of an object that a control can call is SetActive, not \"{operation}\"");
                return null;
            }
            if (argNode is null || SceneValueReader.ParseBool(YamlFile.Scalar(argNode)) is not { } on)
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
        // An absent arg stays null and makes Bind look for the overload without parameters; an arg
        // with no text still counts as an argument and needs an overload that takes one.
        OperationBinder.Argument? argument = argNode switch
        {
            null => null,
            YamlScalarNode { Value: var text } => new OperationBinder.Text(text ?? ""),
            _ => new NotText(),
        };
        // Binding goes by the class named in the call, not by the class of the script found, so an
        // operation that only a subclass declares is refused even when the script is of that
        // subclass.
        var binding = OperationBinder.Bind(type, className, operation, argument);
        if (binding.Problem is not null)
        {
            // ByArgument is set only when an argument was given, so argNode is not null there and
            // the problem points at the arg rather than the call.
            problems.Add(binding.ByArgument ? argNode! : at, $"{what}: {binding.Problem}");
            return null;
        }
        return new ListenerPlan(target, script, binding.Method, binding.Value, problems.OriginOf(at));
    }

    /// <summary>An arg that is a list or a mapping: no operation takes one.</summary>
    private sealed class NotText : OperationBinder.Argument
    {
        public override string Shown => "a list or mapping";

        /// <summary>
        /// Null for whatever type is asked makes Bind refuse the call, with Shown as the wording
        /// for what was given.
        /// </summary>
        public override object? For(Type parameter) => null;
    }

    /// <summary>
    /// Takes the first component, in the object's order, that fits the type. Unlike ScriptOf, it
    /// does not prefer the exact class to a subclass.
    /// </summary>
    public ValuePlan? ReferenceTo(Type type, ObjectDef target, YamlNode at, string what)
    {
        if (type == typeof(SceneObject))
            return new ObjectPlan(target);
        var component = target.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
        if (component is null)
        {
            problems.Add(at, $"{what}: object \"{target.Path}\" carries no {SceneValueReader.TypeName(type)}");
            return null;
        }
        return new ComponentPlan(component);
    }

    /// <summary>An object by its path from the scene's root ("A/B/C") or by a name that is unique in the scene.</summary>
    public ObjectDef? ResolveObject(YamlNode node)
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
            // Each part is sought only among the children of the one before: "A/B/C" finds A among
            // the roots, B under A, then C under B. Where siblings share a name the first is
            // followed, with no return to try the next.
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
        // A name without a slash is sought at every depth, not just among the roots, and has to
        // match exactly one object.
        var matches = ByName().TryGetValue(path, out var named) ? named : [];
        if (matches.Count == 1)
            return matches[0];
        problems.Add(node, matches.Count == 0
            ? $"no object named \"{path}\" in the scene"
            : $"{matches.Count} objects are named \"{path}\"; give the full path ({string.Join(", ", matches.Select(m => m.Path))})");
        return null;
    }

    /// <summary>
    /// Null until the first lookup by name; objects added or renamed after that are not seen.
    /// </summary>
    private Dictionary<string, List<ObjectDef>>? byName;

    /// <summary>
    /// Every object of the scene by its name, in the scene's order, made at the first look: references are
    /// read once all the objects are, so that a scene of many objects that name each other by name costs
    /// one walk of the tree, not one a reference.
    /// </summary>
    private Dictionary<string, List<ObjectDef>> ByName()
    {
        if (byName is not null)
            return byName;
        byName = new Dictionary<string, List<ObjectDef>>(StringComparer.Ordinal);
        foreach (var item in roots.SelectMany(r => r.Descendants().Prepend(r)))
        {
            if (!byName.TryGetValue(item.Name, out var list))
                byName[item.Name] = list = [];
            list.Add(item);
        }
        return byName;
    }
}
