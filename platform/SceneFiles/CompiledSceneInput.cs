using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>What a compiled scene is read from, with the objects and components so far (a reference names one by its number) and the members found.</summary>
internal sealed class CompiledSceneInput(BinaryReader reader, AssetCatalog assets, ScriptCatalog scripts)
{
    private readonly List<string> texts = new();
    private readonly Dictionary<(Type, string, bool), MemberInfo> members = new();

    public BinaryReader Reader => reader;

    public AssetCatalog Assets => assets;

    public ScriptCatalog Scripts => scripts;

    public List<ObjectDef> Objects { get; } = new();

    public List<ComponentDef> Components { get; } = new();

    public ObjectDef ObjectAt(int index) =>
        index >= 0 && index < Objects.Count ? Objects[index] : throw new InvalidDataException($"no object {index}");

    public ComponentDef ComponentAt(int index) =>
        index >= 0 && index < Components.Count ? Components[index] : throw new InvalidDataException($"no component {index}");

    /// <summary>A count of items that follow; more than the file has bytes is a file not written by this program.</summary>
    public int Count()
    {
        var count = reader.ReadInt32();
        if (count < 0 || count > reader.BaseStream.Length)
            throw new InvalidDataException($"a count of {count}");
        return count;
    }

    public string Text() => TextOrNull() ?? throw new InvalidDataException("no text where one is needed");

    public string? TextOrNull()
    {
        var code = reader.Read7BitEncodedInt();
        if (code == 0)
            return null;
        if (code == 1)
        {
            var text = reader.ReadString();
            texts.Add(text);
            return text;
        }
        return code - 2 < texts.Count ? texts[code - 2] : throw new InvalidDataException($"no text {code - 2}");
    }

    public NodeOrigin Origin() => new(Text(), reader.ReadInt32(), TextOrNull());

    /// <summary>The member a kept value goes to: a public field of a script, a setting of a built-in component.</summary>
    public MemberInfo Member(ComponentDef component, string name, bool isProperty)
    {
        if (members.TryGetValue((component.Type, name, isProperty), out var known))
            return known;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MemberInfo? member = isProperty ? component.Type.GetProperty(name, flags) : component.Type.GetField(name, flags);
        if (member is null || (!component.IsScript && member.GetCustomAttribute<SettingAttribute>() is null) || (component.IsScript && isProperty))
            throw new InvalidDataException($"{component.Type.Name} has no member {name} to set");
        members[(component.Type, name, isProperty)] = member;
        return member;
    }
}
