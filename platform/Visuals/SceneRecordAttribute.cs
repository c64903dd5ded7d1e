namespace ToyDeck.Platform;

/// <summary>Marks an engine type that scene files may write as a nested mapping, under its members' setting keys.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SceneRecordAttribute : Attribute
{
}
