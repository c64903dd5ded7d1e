using System.Globalization;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// The one way a <c>Class.Operation</c> is bound to a script, for the control bindings of scene files
/// and for the call lines of trace input: the class by its name in the script catalogue, the script on
/// an object (that class, else one of its subclasses), the public operation, and the overload that
/// takes the argument given.
/// </summary>
internal static class OperationBinder
{
    /// <summary>Splits "Class.Operation" at its last dot; false if either side is empty.</summary>
    public static bool TrySplit(string? text, out string className, out string operation)
    {
        var dot = text?.LastIndexOf('.') ?? -1;
        if (text is null || dot <= 0 || dot == text.Length - 1)
        {
            className = operation = "";
            return false;
        }
        className = text[..dot];
        operation = text[(dot + 1)..];
        return true;
    }

    /// <summary>Whether a script of <paramref name="candidate"/> answers to the class <paramref name="type"/>: that class or a subclass.</summary>
    public static bool Answers(Type type, Type candidate) => type.IsAssignableFrom(candidate);

    /// <summary>The script of the class among an object's components: that class first, else one of its subclasses.</summary>
    public static T? ScriptOf<T>(IEnumerable<T> components, Func<T, Type> typeOf, Type type) where T : class
    {
        var all = components as IReadOnlyCollection<T> ?? components.ToArray();
        return all.FirstOrDefault(c => typeOf(c) == type) ?? all.FirstOrDefault(c => Answers(type, typeOf(c)));
    }

    /// <summary>
    /// The operation of <paramref name="type"/> named <paramref name="operation"/> that takes the argument
    /// (none when <paramref name="argument"/> is null), with the argument as the parameter wants it; or
    /// why there is none.
    /// </summary>
    public static Binding Bind(Type type, string className, string operation, Argument? argument)
    {
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && m.DeclaringType != typeof(object) && !m.IsSpecialName)
            .ToArray();
        if (candidates.Length == 0)
        {
            var hidden = type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic).Any(m => m.Name == operation);
            return Binding.Refused(hidden ? $"{className}.{operation} is not public" : $"{className} has no public operation \"{operation}\"");
        }
        var withOne = candidates.Where(m => m.GetParameters().Length == 1).ToArray();
        if (argument is null)
        {
            var plain = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            return plain is not null
                ? new Binding(plain, null, null)
                : Binding.Refused($"{className}.{operation} needs an argument ({string.Join(" or ", withOne.Select(m => SceneValueReader.TypeName(m.GetParameters()[0].ParameterType)))})");
        }
        foreach (var method in withOne)
            if (argument.For(method.GetParameters()[0].ParameterType) is { } value)
                return new Binding(method, value, null);
        var wanted = withOne.Select(m => SceneValueReader.TypeName(m.GetParameters()[0].ParameterType)).ToArray();
        return Binding.Refused(wanted.Length == 0
            ? $"{className}.{operation} takes no argument"
            : $"{className}.{operation} needs {SceneValueReader.Article(string.Join(" or ", wanted))} argument, not {argument.Shown}", byArgument: true);
    }

    /// <summary>The operation and its argument, or the problem; <see cref="ByArgument"/> when the argument given is what does not fit.</summary>
    public sealed record Binding(MethodInfo? Method, object? Value, string? Problem, bool ByArgument = false)
    {
        public static Binding Refused(string problem, bool byArgument = false) => new(null, null, problem, byArgument);
    }

    /// <summary>An argument as it was written, made into the value a parameter of a given type takes, if it can be.</summary>
    public abstract class Argument
    {
        public abstract string Shown { get; }

        public abstract object? For(Type parameter);
    }

    /// <summary>An argument written as text (a scene file's arg): it is read as the parameter's type.</summary>
    public sealed class Text(string text) : Argument
    {
        public override string Shown => $"\"{text}\"";

        public override object? For(Type parameter)
        {
            if (parameter == typeof(string))
                return text;
            if (parameter == typeof(int))
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;
            if (parameter == typeof(float))
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
            if (parameter == typeof(bool))
                return text switch { "true" or "True" or "TRUE" => true, "false" or "False" or "FALSE" => false, _ => null };
            return null;
        }
    }

    /// <summary>An argument that already has its kind (a trace line's integer, decimal, flag or quoted string); an integer also serves a decimal.</summary>
    public sealed class Value(object value, string shown) : Argument
    {
        public override string Shown => shown;

        public override object? For(Type parameter) => value switch
        {
            int whole when parameter == typeof(float) => (float)whole,
            int or float or bool or string when parameter.IsInstanceOfType(value) => value,
            _ => null,
        };
    }
}
