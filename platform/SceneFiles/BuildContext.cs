namespace ToyDeck.Platform;

/// <summary>The objects and components of one build of a scene, by their descriptions.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<ObjectDef, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<ComponentDef, Component> Components = new(ReferenceEqualityComparer.Instance);
    public KeptOnReload? Kept;
}
