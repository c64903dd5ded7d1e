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
    private enum Tag : byte
    {
        Null, Text, Integer, Single, Double, Flag, Enum, Vector2, Vector3, Quaternion, Tint, Clip, Picture,
        Object, Component, Array, List, Dictionary, Record, Events,
    }

    public static void Write(BinaryWriter writer, SceneDefinition scene)
    {
        var output = new CompiledSceneOutput(writer);
        var objects = new List<ObjectDef>();
        var components = new List<ComponentDef>();
        writer.Write(scene.Roots.Count);
        foreach (var root in scene.Roots)
            WriteObject(output, root, objects, components);
        var objectIndex = Indices(objects);
        var componentIndex = Indices(components);
        foreach (var component in components)
        {
            writer.Write(component.Assignments.Count);
            foreach (var (member, value) in component.Assignments)
            {
                output.Text(member.Name);
                writer.Write(member is PropertyInfo);
                WritePlan(output, value, objectIndex, componentIndex);
            }
        }
        writer.Write(scene.AssetNames.Count);
        foreach (var name in scene.AssetNames)
            output.Text(name);
    }

    public static SceneDefinition Read(BinaryReader reader, string name, string file, AssetCatalog assets, ScriptCatalog scripts)
    {
        var input = new CompiledSceneInput(reader, assets, scripts);
        var roots = new List<ObjectDef>();
        var rootCount = Count(reader);
        for (var i = 0; i < rootCount; i++)
            roots.Add(ReadObject(input, null));
        foreach (var component in input.Components)
        {
            var count = Count(reader);
            for (var i = 0; i < count; i++)
            {
                var member = input.Member(component, input.Text(), reader.ReadBoolean());
                component.Assignments.Add((member, ReadPlan(input, SceneValueReader.MemberType(member))));
            }
        }
        var assetNames = new HashSet<string>(StringComparer.Ordinal);
        var names = Count(reader);
        for (var i = 0; i < names; i++)
            assetNames.Add(input.Text());
        if (reader.BaseStream.Position != reader.BaseStream.Length)
            throw new InvalidDataException("more than a scene");
        return new SceneDefinition(name, file, roots) { AssetNames = assetNames };
    }

    private static Dictionary<T, int> Indices<T>(List<T> items) where T : class
    {
        var indices = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < items.Count; i++)
            indices[items[i]] = i;
        return indices;
    }

    private static int Count(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count < 0 || count > reader.BaseStream.Length)
            throw new InvalidDataException($"a count of {count}");
        return count;
    }

    private static void WriteObject(CompiledSceneOutput output, ObjectDef def, List<ObjectDef> objects, List<ComponentDef> components)
    {
        var writer = output.Writer;
        objects.Add(def);
        output.Text(def.Name);
        output.Origin(def.At);
        writer.Write(def.Active);
        writer.Write(def.Keep);
        Floats(writer, def.Position.X, def.Position.Y, def.Position.Z);
        Floats(writer, def.Rotation.X, def.Rotation.Y, def.Rotation.Z, def.Rotation.W);
        Floats(writer, def.Scale.X, def.Scale.Y, def.Scale.Z);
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
        var def = new ObjectDef { Name = input.Text(), At = input.Origin(), Parent = parent };
        input.Objects.Add(def);
        def.Active = reader.ReadBoolean();
        def.Keep = reader.ReadBoolean();
        def.Position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        def.Rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        def.Scale = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var components = Count(reader);
        for (var i = 0; i < components; i++)
        {
            var isScript = reader.ReadBoolean();
            var typeName = input.Text();
            var type = isScript ? input.Scripts.Find(typeName) : ComponentKinds.ByName.GetValueOrDefault(typeName);
            if (type is null)
                throw new InvalidDataException($"no component \"{typeName}\"");
            var component = new ComponentDef { Type = type, Owner = def, At = input.Origin(), Enabled = reader.ReadBoolean() };
            def.Components.Add(component);
            input.Components.Add(component);
        }
        var children = Count(reader);
        for (var i = 0; i < children; i++)
            def.Children.Add(ReadObject(input, def));
        return def;
    }

    private static void Floats(BinaryWriter writer, params ReadOnlySpan<float> values)
    {
        foreach (var value in values)
            writer.Write(value);
    }

    private static void WritePlan(CompiledSceneOutput output, ValuePlan plan, Dictionary<ObjectDef, int> objects, Dictionary<ComponentDef, int> components)
    {
        var writer = output.Writer;
        void Items(IReadOnlyList<ValuePlan> items)
        {
            writer.Write(items.Count);
            foreach (var item in items)
                WritePlan(output, item, objects, components);
        }
        switch (plan)
        {
            case ConstantPlan constant:
                WriteConstant(output, constant.Value);
                break;
            case ObjectPlan reference:
                writer.Write((byte)Tag.Object);
                writer.Write(objects[reference.Target]);
                break;
            case ComponentPlan reference:
                writer.Write((byte)Tag.Component);
                writer.Write(components[reference.Target]);
                break;
            case ArrayPlan array:
                writer.Write((byte)Tag.Array);
                Items(array.Items);
                break;
            case ListPlan list:
                writer.Write((byte)Tag.List);
                Items(list.Items);
                break;
            case DictionaryPlan dictionary:
                writer.Write((byte)Tag.Dictionary);
                writer.Write(dictionary.Entries.Count);
                foreach (var (key, value) in dictionary.Entries)
                {
                    output.Text(key);
                    WritePlan(output, value, objects, components);
                }
                break;
            case RecordPlan record:
                writer.Write((byte)Tag.Record);
                writer.Write(record.Fields.Count);
                foreach (var (field, value) in record.Fields)
                {
                    output.Text(field.Name);
                    WritePlan(output, value, objects, components);
                }
                break;
            case EventListPlan events:
                writer.Write((byte)Tag.Events);
                writer.Write(events.Listeners.Count);
                foreach (var listener in events.Listeners)
                {
                    writer.Write(objects[listener.Target]);
                    output.Origin(listener.At);
                    writer.Write(listener.Script is not null);
                    if (listener.Script is null)
                    {
                        writer.Write((bool)listener.Argument!);
                        continue;
                    }
                    writer.Write(components[listener.Script]);
                    output.Text(listener.Method!.ReflectedType!.Name);
                    output.Text(listener.Method.Name);
                    WriteConstant(output, listener.Argument);
                }
                break;
            default:
                throw new InvalidOperationException($"a value of {plan.GetType().Name} is not kept");
        }
    }

    private static void WriteConstant(CompiledSceneOutput output, object? value)
    {
        var writer = output.Writer;
        switch (value)
        {
            case null:
                writer.Write((byte)Tag.Null);
                break;
            case string text:
                writer.Write((byte)Tag.Text);
                output.Text(text);
                break;
            case int number:
                writer.Write((byte)Tag.Integer);
                writer.Write(number);
                break;
            case float number:
                writer.Write((byte)Tag.Single);
                writer.Write(number);
                break;
            case double number:
                writer.Write((byte)Tag.Double);
                writer.Write(number);
                break;
            case bool flag:
                writer.Write((byte)Tag.Flag);
                writer.Write(flag);
                break;
            case System.Enum choice:
                writer.Write((byte)Tag.Enum);
                writer.Write(System.Convert.ToInt64(choice, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Vector2 v:
                writer.Write((byte)Tag.Vector2);
                Floats(writer, v.X, v.Y);
                break;
            case Vector3 v:
                writer.Write((byte)Tag.Vector3);
                Floats(writer, v.X, v.Y, v.Z);
                break;
            case Quaternion q:
                writer.Write((byte)Tag.Quaternion);
                Floats(writer, q.X, q.Y, q.Z, q.W);
                break;
            case Tint t:
                writer.Write((byte)Tag.Tint);
                Floats(writer, t.R, t.G, t.B, t.A);
                break;
            case SoundClip clip:
                writer.Write((byte)Tag.Clip);
                output.Text(clip.Name);
                break;
            case Picture picture:
                writer.Write((byte)Tag.Picture);
                output.Text(picture.Name);
                break;
            default:
                throw new InvalidOperationException($"a value of {value.GetType().Name} is not kept");
        }
    }

    /// <summary>A value for a member of type <paramref name="type"/>; the kept value must be one a scene file can give such a member.</summary>
    private static ValuePlan ReadPlan(CompiledSceneInput input, Type type)
    {
        var reader = input.Reader;
        var tag = (Tag)reader.ReadByte();
        ValuePlan[] Items(Type itemType)
        {
            var items = new ValuePlan[Count(reader)];
            for (var i = 0; i < items.Length; i++)
                items[i] = ReadPlan(input, itemType);
            return items;
        }
        switch (tag)
        {
            case Tag.Object:
                Expect(type == typeof(SceneObject), tag, type);
                return new ObjectPlan(input.ObjectAt(reader.ReadInt32()));
            case Tag.Component:
                var component = input.ComponentAt(reader.ReadInt32());
                Expect(typeof(Component).IsAssignableFrom(type) && type.IsAssignableFrom(component.Type), tag, type);
                return new ComponentPlan(component);
            case Tag.Array:
                Expect(type.IsArray, tag, type);
                return new ArrayPlan(type.GetElementType()!, Items(type.GetElementType()!));
            case Tag.List:
                Expect(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>), tag, type);
                return new ListPlan(type, Items(type.GetGenericArguments()[0]));
            case Tag.Dictionary:
                Expect(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string), tag, type);
                var entries = new (string, ValuePlan)[Count(reader)];
                for (var i = 0; i < entries.Length; i++)
                    entries[i] = (input.Text(), ReadPlan(input, type.GetGenericArguments()[1]));
                return new DictionaryPlan(type, entries);
            case Tag.Record:
                Expect(SceneValueReader.IsRecord(type), tag, type);
                var fields = new (FieldInfo, ValuePlan)[Count(reader)];
                for (var i = 0; i < fields.Length; i++)
                {
                    var field = type.GetField(input.Text(), BindingFlags.Instance | BindingFlags.Public) ?? throw new InvalidDataException($"no such field of {type.Name}");
                    fields[i] = (field, ReadPlan(input, field.FieldType));
                }
                return new RecordPlan(type, fields);
            case Tag.Events:
                Expect(type == typeof(EventList), tag, type);
                var listeners = new ListenerPlan[Count(reader)];
                for (var i = 0; i < listeners.Length; i++)
                    listeners[i] = ReadListener(input);
                return new EventListPlan(listeners);
            default:
                return new ConstantPlan(ReadConstant(input, tag, type));
        }
    }

    private static ListenerPlan ReadListener(CompiledSceneInput input)
    {
        var reader = input.Reader;
        var target = input.ObjectAt(reader.ReadInt32());
        var at = input.Origin();
        if (!reader.ReadBoolean())
            return new ListenerPlan(target, null, null, reader.ReadBoolean(), at);
        var script = input.ComponentAt(reader.ReadInt32());
        var className = input.Text();
        var operation = input.Text();
        var tag = (Tag)reader.ReadByte();
        var type = input.Scripts.Find(className);
        if (type is null || !target.Components.Contains(script) || !OperationBinder.Answers(type, script.Type))
            throw new InvalidDataException($"no script {className} on {target.Path}");
        Type[] parameters = tag switch
        {
            Tag.Null => [],
            Tag.Integer => [typeof(int)],
            Tag.Single => [typeof(float)],
            Tag.Flag => [typeof(bool)],
            Tag.Text => [typeof(string)],
            _ => throw new InvalidDataException($"an argument of {tag}"),
        };
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, parameters);
        if (method is null || method.IsSpecialName || method.DeclaringType == typeof(object))
            throw new InvalidDataException($"no operation {className}.{operation}");
        var argument = tag == Tag.Null ? null : ReadConstant(input, tag, parameters[0]);
        return new ListenerPlan(target, script, method, argument, at);
    }

    private static object? ReadConstant(CompiledSceneInput input, Tag tag, Type type)
    {
        var reader = input.Reader;
        switch (tag)
        {
            case Tag.Null:
                Expect(!type.IsValueType || Nullable.GetUnderlyingType(type) is not null, tag, type);
                return null;
            case Tag.Text:
                Expect(type == typeof(string), tag, type);
                return input.Text();
            case Tag.Integer:
                Expect(type == typeof(int), tag, type);
                return reader.ReadInt32();
            case Tag.Single:
                Expect(type == typeof(float), tag, type);
                return reader.ReadSingle();
            case Tag.Double:
                Expect(type == typeof(double), tag, type);
                return reader.ReadDouble();
            case Tag.Flag:
                Expect(type == typeof(bool), tag, type);
                return reader.ReadBoolean();
            case Tag.Enum:
                Expect(type.IsEnum, tag, type);
                var choice = System.Enum.ToObject(type, reader.ReadInt64());
                Expect(System.Enum.IsDefined(type, choice), tag, type);
                return choice;
            case Tag.Vector2:
                Expect(type == typeof(Vector2), tag, type);
                return new Vector2(reader.ReadSingle(), reader.ReadSingle());
            case Tag.Vector3:
                Expect(type == typeof(Vector3), tag, type);
                return new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case Tag.Quaternion:
                Expect(type == typeof(Quaternion), tag, type);
                return new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case Tag.Tint:
                Expect(type == typeof(Tint), tag, type);
                return new Tint(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case Tag.Clip:
                Expect(type == typeof(SoundClip), tag, type);
                return input.Assets.Clips.GetValueOrDefault(input.Text()) ?? throw new InvalidDataException("a clip the catalogue has not");
            case Tag.Picture:
                Expect(type == typeof(Picture), tag, type);
                return input.Assets.Pictures.GetValueOrDefault(input.Text()) ?? throw new InvalidDataException("a picture the catalogue has not");
            default:
                throw new InvalidDataException($"a value of {tag} for a {type.Name}");
        }
    }

    private static void Expect(bool fits, Tag tag, Type type)
    {
        if (!fits)
            throw new InvalidDataException($"a value of {tag} for a {type.Name}");
    }
}
