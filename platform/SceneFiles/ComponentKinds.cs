/*
 * Maps the exact, case-sensitive class name of a built-in component to its type, so a kind written
 * as text is resolved by one lookup.
 */
namespace ToyDeck.Platform;

/// <summary>The built-in components that scene files may attach, by kind name.</summary>
public static class ComponentKinds
{
    /// <summary>
    /// The keys come from nameof, so renaming a class also changes the kind name under which it is
    /// found.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> ByName = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [nameof(SoundSource)] = typeof(SoundSource),
        [nameof(AnimationPlayer)] = typeof(AnimationPlayer),
        [nameof(ImageView)] = typeof(ImageView),
        [nameof(SpriteDrawer)] = typeof(SpriteDrawer),
        [nameof(TextLabel)] = typeof(TextLabel),
        [nameof(UiButton)] = typeof(UiButton),
        [nameof(UiSlider)] = typeof(UiSlider),
        [nameof(Motion)] = typeof(Motion),
        [nameof(LightPattern)] = typeof(LightPattern),
        [nameof(Draggable)] = typeof(Draggable),
        [nameof(SoundCue)] = typeof(SoundCue),
    };
}
