namespace ToyDeck.Platform;

/// <summary>
/// Marks a script's field that the scene must set to a value that is not empty (a state name, say):
/// a scene that leaves it unset is refused at the line of the script.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredFieldAttribute : Attribute;
