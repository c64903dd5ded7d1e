using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>One control binding: an operation on a script of the target object (or SetActive on the object), with its argument.</summary>
/// <summary>One listener of an event: a method of a script, or an object's SetActive, and what it is called with.</summary>
internal sealed class ListenerPlan(ObjectDef target, ComponentDef? script, MethodInfo? method, object? argument, NodeOrigin at)
{
    public ObjectDef Target => target;

    public ComponentDef? Script => script;

    /// <summary>The value the operation is called with (for SetActive on an object, whether it goes on).</summary>
    public object? Argument => argument;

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
