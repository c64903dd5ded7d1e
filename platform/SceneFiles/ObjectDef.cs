using System.Numerics;

namespace ToyDeck.Platform;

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
