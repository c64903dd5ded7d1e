using System.Reflection;

namespace ToyDeck.Platform;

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
