using System.Reflection;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The clips the world can play: those its sound sources and buttons name, and those its scripts hold
/// in fields (a script that swaps a source's clip for another), found once per scene, when it loads.
/// </summary>
internal static class SceneClips
{
    private static readonly Dictionary<Type, MemberInfo[]> ClipMembers = [];

    public static HashSet<SoundClip> Of(Engine engine)
    {
        var clips = new HashSet<SoundClip>();
        foreach (var item in engine.AllObjects())
            foreach (var component in item.Components)
                foreach (var member in MembersOf(component.GetType()))
                    Add(clips, member is FieldInfo field ? field.GetValue(component) : ((PropertyInfo)member).GetValue(component));
        return clips;
    }

    private static void Add(HashSet<SoundClip> clips, object? value)
    {
        if (value is SoundClip clip)
            clips.Add(clip);
        else if (value is IEnumerable<SoundClip> many)
            foreach (var each in many)
                if (each is not null)
                    clips.Add(each);
    }

    /// <summary>A type's public fields and readable properties that hold a clip or clips.</summary>
    private static MemberInfo[] MembersOf(Type type)
    {
        if (ClipMembers.TryGetValue(type, out var members))
            return members;
        static bool HoldsClips(Type t) => typeof(SoundClip).IsAssignableFrom(t) || typeof(IEnumerable<SoundClip>).IsAssignableFrom(t);
        members =
        [
            .. type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => HoldsClips(f.FieldType)),
            .. type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && HoldsClips(p.PropertyType)),
        ];
        ClipMembers[type] = members;
        return members;
    }
}
