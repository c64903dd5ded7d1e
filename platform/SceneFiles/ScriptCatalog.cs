/*
 * Collects concrete SceneScript subclasses under their simple class names, so that a name can be
 * turned into a type. The constructor scans whole assemblies and passes over what does not
 * qualify, while a direct call to Add throws for it.
 */
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>The script classes that scene files may attach, by class name.</summary>
public sealed class ScriptCatalog
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ScriptCatalog(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                if (IsScript(type))
                    Add(type);
    }

    public static readonly ScriptCatalog Empty = new();

    public IEnumerable<Type> Types => byName.Values;

    public ScriptCatalog Add(Type type)
    {
        if (!IsScript(type))
            throw new ArgumentException($"{type.FullName} is not a script class with a public parameterless constructor.", nameof(type));
        // Namespaces are not part of the key, so two types of one name would be ambiguous; adding
        // the same type again changes nothing.
        if (byName.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two script classes are named {type.Name}: {existing.FullName} and {type.FullName}.", nameof(type));
        byName[type.Name] = type;
        return this;
    }

    public Type? Find(string name) => byName.GetValueOrDefault(name);

    private static bool IsScript(Type type) =>
        type.IsClass && !type.IsAbstract && typeof(SceneScript).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null;
}
