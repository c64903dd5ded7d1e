using System.Numerics;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>A scene file that has been read and checked whole: ready to be built as often as it is loaded.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, string file, IReadOnlyList<ObjectDef> roots)
    {
        Name = name;
        File = file;
        Roots = roots;
    }

    public string Name { get; }

    public string File { get; }

    internal IReadOnlyList<ObjectDef> Roots { get; }

    /// <summary>Every picture and clip that the scene names, for checks.</summary>
    public IReadOnlyCollection<string> AssetNames { get; internal set; } = [];
}

/// <summary>An object as the scene file describes it.</summary>
internal sealed class ObjectDef
{
    public required string Name;
    public required NodeOrigin At;
    public ObjectDef? Parent;
    public bool Active = true;

    /// <summary>A reload of the scene carries over the object's own flag and its scripts' plain public fields.</summary>
    public bool Keep;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<ObjectDef> Children = new();
    public readonly List<ComponentDef> Components = new();

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public IEnumerable<ObjectDef> Descendants()
    {
        foreach (var child in Children)
        {
            yield return child;
            foreach (var below in child.Descendants())
                yield return below;
        }
    }
}

/// <summary>A built-in component or a script as the scene file describes it, with the values to set on it.</summary>
internal sealed class ComponentDef
{
    public required Type Type;
    public required ObjectDef Owner;
    public required NodeOrigin At;
    public bool Enabled = true;
    public readonly List<(MemberInfo Member, ValuePlan Value)> Assignments = new();

    public bool IsScript => typeof(SceneScript).IsAssignableFrom(Type);
}
