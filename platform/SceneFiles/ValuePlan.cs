using System.Collections;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>The objects and components of one build of a scene, by their descriptions.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<ObjectDef, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<ComponentDef, Component> Components = new(ReferenceEqualityComparer.Instance);
    public KeptOnReload? Kept;
}

/// <summary>A checked value from a scene file, made anew for each build of the scene.</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuildContext build);
}

internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public override object? Create(BuildContext build) => value;
}

internal sealed class ObjectPlan(ObjectDef target) : ValuePlan
{
    public override object? Create(BuildContext build) => build.Objects[target];
}

internal sealed class ComponentPlan(ComponentDef target) : ValuePlan
{
    public ComponentDef Target => target;

    public override object? Create(BuildContext build) => build.Components.GetValueOrDefault(target);
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(BuildContext build)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(items[i].Create(build), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Create(BuildContext build)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items)
            list.Add(item.Create(build));
        return list;
    }
}

internal sealed class DictionaryPlan(Type dictionaryType, (string Key, ValuePlan Value)[] entries) : ValuePlan
{
    public override object? Create(BuildContext build)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries)
            dictionary[key] = value.Create(build);
        return dictionary;
    }
}

internal sealed class RecordPlan(Type type, (FieldInfo Field, ValuePlan Value)[] fields) : ValuePlan
{
    public override object? Create(BuildContext build)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var (field, value) in fields)
            field.SetValue(record, value.Create(build));
        return record;
    }
}

internal sealed class EventListPlan(ListenerPlan[] listeners) : ValuePlan
{
    public IReadOnlyList<ListenerPlan> Listeners => listeners;

    public override object? Create(BuildContext build) => new EventList(listeners.Select(l => l.Create(build)));
}

/// <summary>One control binding: an operation on a script of the target object (or SetActive on the object), with its argument.</summary>
internal sealed class ListenerPlan(ObjectDef target, ComponentDef? script, MethodInfo? method, object? argument, NodeOrigin at)
{
    public ComponentDef? Script => script;

    public MethodInfo? Method => method;

    /// <summary>Where the binding was written.</summary>
    public NodeOrigin At => at;

    public Listener Create(BuildContext build)
    {
        if (script is null)
        {
            var item = build.Objects[target];
            var on = (bool)argument!;
            return new Listener(item, nameof(SceneObject.SetActive), () => item.SetActive(on));
        }
        var instance = build.Components[script];
        return new Listener(instance, method!.Name, Bind(method, instance, argument));
    }

    public static Action Bind(MethodInfo method, object instance, object? argument)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType == typeof(void))
        {
            if (parameters.Length == 0)
                return method.CreateDelegate<Action>(instance);
            switch (argument)
            {
                case int number:
                    var withInt = method.CreateDelegate<Action<int>>(instance);
                    return () => withInt(number);
                case float real:
                    var withFloat = method.CreateDelegate<Action<float>>(instance);
                    return () => withFloat(real);
                case bool flag:
                    var withBool = method.CreateDelegate<Action<bool>>(instance);
                    return () => withBool(flag);
                case string text:
                    var withString = method.CreateDelegate<Action<string>>(instance);
                    return () => withString(text);
            }
        }
        object?[] arguments = parameters.Length == 0 ? [] : [argument];
        return () => method.Invoke(instance, arguments);
    }
}
