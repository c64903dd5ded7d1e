namespace ToyDeck.Platform;

/// <summary>A reference to a component of the scene: that component in the build, null where the build has none.</summary>
internal sealed class ComponentPlan(ComponentDef target) : ValuePlan
{
    public ComponentDef Target => target;

    public override object? Create(BuildContext build) => build.Components.GetValueOrDefault(target);
}
