using System.Collections.Concurrent;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// What the scene reader asks of the members of the engine's components and the scripts (their settings,
/// their required fields, a record's fields by key), looked up once a member or type for the whole process:
/// a scene of many objects asks the same few types thousands of times.
/// </summary>
internal static class MemberLookups
{
    private static readonly ConcurrentDictionary<MemberInfo, SettingAttribute?> Settings = new();
    private static readonly ConcurrentDictionary<MemberInfo, bool> Required = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> Records = new();

    /// <summary>The member's setting, if it is one.</summary>
    public static SettingAttribute? SettingOf(MemberInfo member) =>
        Settings.GetOrAdd(member, static m => m.GetCustomAttribute<SettingAttribute>());

    /// <summary>Whether a script's field must be set.</summary>
    public static bool IsRequired(FieldInfo field) =>
        Required.GetOrAdd(field, static f => f.GetCustomAttribute<RequiredFieldAttribute>() is not null);

    /// <summary>A record's public fields by their key: a script's record by the field's own name, the engine's by its setting key.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> RecordFields(Type type) =>
        Records.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .ToDictionary(f => SettingOf(f)?.Key ?? f.Name, StringComparer.Ordinal));
}
