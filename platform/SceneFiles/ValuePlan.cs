namespace ToyDeck.Platform;

/// <summary>A checked value from a scene file, made anew for each build of the scene.</summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuildContext build);
}
