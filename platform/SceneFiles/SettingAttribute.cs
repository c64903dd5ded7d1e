namespace ToyDeck.Platform;

/// <summary>Marks a member of a built-in component that a scene file may set, under the given key.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SettingAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
