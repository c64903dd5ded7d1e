/*
 * Writes a tree of value plans depth first and rebuilds it, guided by the type of the member that
 * will receive it. Each plan starts with one tag byte; containers add a count and then their
 * items, which go back through Write or Read with the element, value or field type. Objects and
 * components are written as numbers, so CompiledScene must have read the whole object tree before
 * the first plan. Constants are left to CompiledConstant, which shares the same tag numbering.
 * Event listeners have their own layout, read by ReadListener, which finds the method again by
 * reflection.
 */
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// A member's value plan in a compiled scene: references to objects and components by their number,
/// arrays, lists, dictionaries, records and event lists, and constants through <see cref="CompiledConstant"/>.
/// A plan is read back only as one a scene file could give a member of its type.
/// </summary>
internal static class CompiledPlan
{
    /// <summary>
    /// Both maps must hold each target that the plan mentions, since a missing one throws from the
    /// lookup. They are built from the complete scene, so a plan may point to an object that comes
    /// later in the tree.
    /// </summary>
    public static void Write(CompiledSceneOutput output, ValuePlan plan, Dictionary<ObjectDef, int> objects, Dictionary<ComponentDef, int> components)
    {
        var writer = output.Writer;
        void Items(IReadOnlyList<ValuePlan> items)
        {
            writer.Write(items.Count);
            foreach (var item in items)
                Write(output, item, objects, components);
        }
        switch (plan)
        {
            case ConstantPlan constant:
                // No tag is written here because CompiledConstant writes its own; a second one
                // would put the reader out of step.
                CompiledConstant.Write(output, constant.Value);
                break;
            case ObjectPlan reference:
                writer.Write((byte)CompiledTag.Object);
                writer.Write(objects[reference.Target]);
                break;
            case ComponentPlan reference:
                writer.Write((byte)CompiledTag.Component);
                writer.Write(components[reference.Target]);
                break;
            case ArrayPlan array:
                writer.Write((byte)CompiledTag.Array);
                Items(array.Items);
                break;
            case ListPlan list:
                writer.Write((byte)CompiledTag.List);
                Items(list.Items);
                break;
            case DictionaryPlan dictionary:
                writer.Write((byte)CompiledTag.Dictionary);
                writer.Write(dictionary.Entries.Count);
                foreach (var (key, value) in dictionary.Entries)
                {
                    output.Text(key);
                    Write(output, value, objects, components);
                }
                break;
            case RecordPlan record:
                writer.Write((byte)CompiledTag.Record);
                writer.Write(record.Fields.Count);
                foreach (var (field, value) in record.Fields)
                {
                    // The field is kept by name, not by position, so reordering the fields of a
                    // record does not break a kept scene, while renaming one does.
                    output.Text(field.Name);
                    Write(output, value, objects, components);
                }
                break;
            case EventListPlan events:
                writer.Write((byte)CompiledTag.Events);
                writer.Write(events.Listeners.Count);
                foreach (var listener in events.Listeners)
                {
                    writer.Write(objects[listener.Target]);
                    output.Origin(listener.At);
                    writer.Write(listener.Script is not null);
                    if (listener.Script is null)
                    {
                        // A listener without a script carries a bare bool with no tag. Its
                        // argument must be a bool, as the cast throws on null or another type.
                        writer.Write((bool)listener.Argument!);
                        continue;
                    }
                    writer.Write(components[listener.Script]);
                    // ReflectedType is the class the method was looked up on, which may differ
                    // from the one declaring it. For a method declared in a base class and found
                    // through a derived one, the derived name is kept, and the reader searches
                    // from there.
                    output.Text(listener.Method!.ReflectedType!.Name);
                    output.Text(listener.Method.Name);
                    // A null argument is written as the Null tag, which the reader takes to mean
                    // an operation with no parameters.
                    CompiledConstant.Write(output, listener.Argument);
                }
                break;
            default:
                throw new InvalidOperationException($"a value of {plan.GetType().Name} is not kept");
        }
    }

    /// <summary>A value for a member of type <paramref name="type"/>; the kept value must be one a scene file can give such a member.</summary>
    public static ValuePlan Read(CompiledSceneInput input, Type type)
    {
        var reader = input.Reader;
        // The tag is consumed here, so CompiledConstant.Read receives it as an argument and starts
        // at the payload.
        var tag = (CompiledTag)reader.ReadByte();
        ValuePlan[] Items(Type itemType)
        {
            // Count refuses a negative or oversized number before the array is allocated.
            var items = new ValuePlan[input.Count()];
            for (var i = 0; i < items.Length; i++)
                items[i] = Read(input, itemType);
            return items;
        }
        switch (tag)
        {
            case CompiledTag.Object:
                CompiledConstant.Expect(type == typeof(SceneObject), tag, type);
                return new ObjectPlan(input.ObjectAt(reader.ReadInt32()));
            case CompiledTag.Component:
                var component = input.ComponentAt(reader.ReadInt32());
                // The member must be declared as Component or a class derived from it, and the
                // component found must fit that declaration. A member of type Component takes any
                // kind; a narrower one takes its own kind and those derived from it. The component
                // is fetched first because its type is part of the test.
                CompiledConstant.Expect(typeof(Component).IsAssignableFrom(type) && type.IsAssignableFrom(component.Type), tag, type);
                return new ComponentPlan(component);
            case CompiledTag.Array:
                CompiledConstant.Expect(type.IsArray, tag, type);
                return new ArrayPlan(type.GetElementType()!, Items(type.GetElementType()!));
            case CompiledTag.List:
                CompiledConstant.Expect(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>), tag, type);
                return new ListPlan(type, Items(type.GetGenericArguments()[0]));
            case CompiledTag.Dictionary:
                // Keys are written as texts, so a dictionary with another key type is refused
                // before its count is read.
                CompiledConstant.Expect(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string), tag, type);
                var entries = new (string, ValuePlan)[input.Count()];
                for (var i = 0; i < entries.Length; i++)
                    entries[i] = (input.Text(), Read(input, type.GetGenericArguments()[1]));
                return new DictionaryPlan(type, entries);
            case CompiledTag.Record:
                CompiledConstant.Expect(SceneValueReader.IsRecord(type), tag, type);
                var fields = new (FieldInfo, ValuePlan)[input.Count()];
                for (var i = 0; i < fields.Length; i++)
                {
                    // The name is looked up among public instance fields, and the type of the
                    // field found decides how the nested value is read.
                    var field = type.GetField(input.Text(), BindingFlags.Instance | BindingFlags.Public) ?? throw new InvalidDataException($"no such field of {type.Name}");
                    fields[i] = (field, Read(input, field.FieldType));
                }
                return new RecordPlan(type, fields);
            case CompiledTag.Events:
                CompiledConstant.Expect(type == typeof(EventList), tag, type);
                var listeners = new ListenerPlan[input.Count()];
                for (var i = 0; i < listeners.Length; i++)
                    listeners[i] = ReadListener(input);
                return new EventListPlan(listeners);
            default:
                // Tags not handled above end up here, including numbers outside the enum: a byte
                // of 200 reaches the default case of CompiledConstant.Read and throws.
                return new ConstantPlan(CompiledConstant.Read(input, tag, type));
        }
    }

    /// <summary>
    /// Takes the parts in the order Write sent them: target, origin, script flag, then either a
    /// bool or the component, class name, operation name and argument.
    /// </summary>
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
        // The argument's tag is read ahead of its value because it selects the parameter list, and
        // so the overload, to look for.
        var tag = (CompiledTag)reader.ReadByte();
        var type = input.Scripts.Find(className);
        // The class must be in the catalogue now, the component must sit on the target object
        // itself, and OperationBinder must accept the class for that component's type.
        if (type is null || !target.Components.Contains(script) || !OperationBinder.Answers(type, script.Type))
            throw new InvalidDataException($"no script {className} on {target.Path}");
        // With the tag Integer, for example, the search is for an operation that can be called
        // with one int; with Null it is for one with no parameters. Other tags cannot be listener
        // arguments.
        Type[] parameters = tag switch
        {
            CompiledTag.Null => [],
            CompiledTag.Integer => [typeof(int)],
            CompiledTag.Single => [typeof(float)],
            CompiledTag.Flag => [typeof(bool)],
            CompiledTag.Text => [typeof(string)],
            _ => throw new InvalidDataException($"an argument of {tag}"),
        };
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, parameters);
        // Special names cover property accessors such as get_ and set_ methods, and the last test
        // drops those inherited from object, such as GetType. Neither counts as an operation.
        if (method is null || method.IsSpecialName || method.DeclaringType == typeof(object))
            throw new InvalidDataException($"no operation {className}.{operation}");
        // Null has no payload, and its parameter list is empty, so parameters[0] must not be
        // touched in that case.
        var argument = tag == CompiledTag.Null ? null : CompiledConstant.Read(input, tag, parameters[0]);
        return new ListenerPlan(target, script, method, argument, at);
    }
}
