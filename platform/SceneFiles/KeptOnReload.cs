using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// What a reload of the scene on show carries over from the objects its file marks <c>keep</c>: each
/// one's own active flag and the public fields of plain values (flags, numbers, texts, choices) of its
/// scripts, taken from the old objects before they go and set on the new ones as they are built,
/// before anything runs (a phone's toy keeps the phone on show, and its switch which one is next, when
/// a key empties the dial by loading the toy again). References are never carried over.
/// </summary>
internal sealed class KeptOnReload
{
    private readonly Dictionary<string, Kept> byPath = new(StringComparer.Ordinal);

    private sealed record Kept(bool Active, List<(Type Script, List<(FieldInfo Field, object? Value)> Fields)> Scripts);

    /// <summary>The kept state of the objects of <paramref name="scene"/> marked keep, read from the world; null when it marks none.</summary>
    public static KeptOnReload? Take(Engine engine, SceneDefinition scene)
    {
        KeptOnReload? kept = null;
        foreach (var def in scene.Roots.SelectMany(root => root.Descendants().Prepend(root)))
        {
            if (!def.Keep || engine.Find(def.Path, out _) is not { } old)
                continue;
            var scripts = old.GetComponents<SceneScript>()
                .Select(script => (script.GetType(), PlainFields(script.GetType()).Select(field => (field, field.GetValue(script))).ToList()))
                .ToList();
            (kept ??= new KeptOnReload()).byPath[def.Path] = new Kept(old.RawActiveSelf, scripts);
        }
        return kept;
    }

    /// <summary>The active flag to build <paramref name="def"/> with, or null for the file's own.</summary>
    public bool? ActiveOf(ObjectDef def) => byPath.TryGetValue(def.Path, out var kept) ? kept.Active : null;

    /// <summary>Sets the kept fields on the scripts of the new objects, script by script in their order, where the class is the same.</summary>
    public void Restore(IReadOnlyDictionary<ObjectDef, SceneObject> built)
    {
        foreach (var (def, item) in built)
        {
            if (!byPath.TryGetValue(def.Path, out var kept))
                continue;
            var scripts = item.GetComponents<SceneScript>().ToList();
            for (var i = 0; i < Math.Min(scripts.Count, kept.Scripts.Count); i++)
            {
                if (scripts[i].GetType() != kept.Scripts[i].Script)
                    continue;
                foreach (var (field, value) in kept.Scripts[i].Fields)
                    field.SetValue(scripts[i], value);
            }
        }
    }

    private static IEnumerable<FieldInfo> PlainFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(field => !field.IsInitOnly && (field.FieldType.IsPrimitive || field.FieldType.IsEnum || field.FieldType == typeof(string)));
}
