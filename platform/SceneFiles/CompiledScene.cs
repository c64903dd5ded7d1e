/*
 * Stores a scene in two passes: first the tree of objects with their components, then the values
 * assigned to those components, and last the asset names. The split lets a value refer to an
 * object or component anywhere in the tree, because all of them have numbers by the time values
 * are read. The numbers are never written beside the items; both sides get them by adding to their
 * lists in the same walk, WriteObject on one and ReadObject on the other. Changing the walk or the
 * field order in one of them breaks the other.
 */
using System.Numerics;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// A checked scene written compactly and read back as the same objects, components and values. What it
/// is read into is driven by the program's own types, as a scene file's reading is: a component is a
/// built-in kind or a script of the catalogue named, a value goes to a member that the component's
/// type has and is of that member's type, an asset is one the catalogue has now. Anything else is a
/// file this program did not write for these classes, and <see cref="InvalidDataException"/> says so.
/// </summary>
internal static class CompiledScene
{
    public static void Write(BinaryWriter writer, SceneDefinition scene)
    {
        var output = new CompiledSceneOutput(writer);
        var objects = new List<ObjectDef>();
        var components = new List<ComponentDef>();
        writer.Write(scene.Roots.Count);
        // This walk fills both lists as it writes, so the index maps can be built only after the
        // last root.
        foreach (var root in scene.Roots)
            WriteObject(output, root, objects, components);
        var objectIndex = Indices(objects);
        var componentIndex = Indices(components);
        // Components are taken in walk order with no number of their own; the reader pairs each
        // block of assignments with the component at the same place in its list.
        foreach (var component in components)
        {
            writer.Write(component.Assignments.Count);
            foreach (var (member, value) in component.Assignments)
            {
                output.Text(member.Name);
                // The flag tells the reader whether to look for a property or a field of that
                // name.
                writer.Write(member is PropertyInfo);
                CompiledPlan.Write(output, value, objectIndex, componentIndex);
            }
        }
        writer.Write(scene.AssetNames.Count);
        foreach (var name in scene.AssetNames)
            output.Text(name);
    }

    /// <summary>
    /// The name and file come from the caller, as they are not in the stream. Assets and scripts
    /// are looked up in the catalogues given, so the same bytes may fail once a script or asset
    /// they need has gone.
    /// </summary>
    public static SceneDefinition Read(BinaryReader reader, string name, string file, AssetCatalog assets, ScriptCatalog scripts)
    {
        var input = new CompiledSceneInput(reader, assets, scripts);
        var roots = new List<ObjectDef>();
        var rootCount = input.Count();
        for (var i = 0; i < rootCount; i++)
            roots.Add(ReadObject(input, null));
        // The tree is complete by now and reading values adds no components, so the list can be
        // walked safely while assignments are filled in.
        foreach (var component in input.Components)
        {
            var count = input.Count();
            for (var i = 0; i < count; i++)
            {
                // Arguments are evaluated from left to right, so the name is read before the
                // property flag, as written. Member refuses one that may not be set, and its type
                // then steers the reading of the value.
                var member = input.Member(component, input.Text(), reader.ReadBoolean());
                component.Assignments.Add((member, CompiledPlan.Read(input, SceneValueReader.MemberType(member))));
            }
        }
        var assetNames = new HashSet<string>(StringComparer.Ordinal);
        var names = input.Count();
        for (var i = 0; i < names; i++)
            assetNames.Add(input.Text());
        // The last count must end exactly at the end of the stream; anything beyond it means the
        // content was misread or is not a scene.
        if (reader.BaseStream.Position != reader.BaseStream.Length)
            throw new InvalidDataException("more than a scene");
        return new SceneDefinition(name, file, roots) { AssetNames = assetNames };
    }

    /// <summary>
    /// Maps each item to its place in the list, so the third gets 2. Items are compared by
    /// reference, which keeps two descriptions with equal content apart.
    /// </summary>
    private static Dictionary<T, int> Indices<T>(List<T> items) where T : class
    {
        var indices = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < items.Count; i++)
            indices[items[i]] = i;
        return indices;
    }

    private static void WriteObject(CompiledSceneOutput output, ObjectDef def, List<ObjectDef> objects, List<ComponentDef> components)
    {
        var writer = output.Writer;
        // An object is added before its children. If root A has children B and D, and B has a
        // child C, the numbers are A 0, B 1, C 2 and D 3.
        objects.Add(def);
        output.Text(def.Name);
        output.Origin(def.At);
        writer.Write(def.Active);
        writer.Write(def.Keep);
        output.Floats(def.Position.X, def.Position.Y, def.Position.Z);
        output.Floats(def.Rotation.X, def.Rotation.Y, def.Rotation.Z, def.Rotation.W);
        output.Floats(def.Scale.X, def.Scale.Y, def.Scale.Z);
        writer.Write(def.Components.Count);
        foreach (var component in def.Components)
        {
            components.Add(component);
            writer.Write(component.IsScript);
            output.Text(component.Type.Name);
            output.Origin(component.At);
            writer.Write(component.Enabled);
        }
        writer.Write(def.Children.Count);
        foreach (var child in def.Children)
            WriteObject(output, child, objects, components);
    }

    private static ObjectDef ReadObject(CompiledSceneInput input, ObjectDef? parent)
    {
        var reader = input.Reader;
        // Initialisers run in the order they are written, so Name must stay ahead of At to match
        // the stream; Parent reads nothing.
        var def = new ObjectDef { Name = input.Text(), At = input.Origin(), Parent = parent };
        // Adding the object before its children are read gives it the same number as in
        // WriteObject.
        input.Objects.Add(def);
        def.Active = reader.ReadBoolean();
        def.Keep = reader.ReadBoolean();
        def.Position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        def.Rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        def.Scale = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var components = input.Count();
        for (var i = 0; i < components; i++)
        {
            var isScript = reader.ReadBoolean();
            var typeName = input.Text();
            // The script flag decides where the name is looked up, so a script and a built-in kind
            // with the same name are not confused.
            var type = isScript ? input.Scripts.Find(typeName) : ComponentKinds.ByName.GetValueOrDefault(typeName);
            if (type is null)
                throw new InvalidDataException($"no component \"{typeName}\"");
            // At is read before Enabled, again by initialiser order.
            var component = new ComponentDef { Type = type, Owner = def, At = input.Origin(), Enabled = reader.ReadBoolean() };
            def.Components.Add(component);
            input.Components.Add(component);
        }
        var children = input.Count();
        // Children follow their parent's components directly, and each gets this object as its
        // parent; the roots got null.
        for (var i = 0; i < children; i++)
            def.Children.Add(ReadObject(input, def));
        return def;
    }
}
