namespace ToyDeck.Platform;

/// <summary>A reference to an object of the scene: that object in the build.</summary>
internal sealed class ObjectPlan(ObjectDef target) : ValuePlan
{
    public ObjectDef Target => target;

    public override object? Create(BuildContext build) => build.Objects[target];
}
