namespace ToyDeck.Platform;

/// <summary>
/// What starts a <see cref="Motion"/> or a <see cref="LightPattern"/>. While a sound-started or
/// object-started one is not running, a light is not drawn and a motion rests at its first key.
/// </summary>
public enum MotionStart
{
    /// <summary>The object being shown: from the moment it became active in the hierarchy.</summary>
    Shown,

    /// <summary>Each click of the component's button, from the click on.</summary>
    Click,

    /// <summary>The component's sound: while it sounds, from the moment it was started.</summary>
    Sounding,

    /// <summary>Another object (<c>when</c>): while it is active in the hierarchy, from the moment it became so.</summary>
    While,

    /// <summary>A script's public flag (<c>script</c>, <c>flag</c>): while it is true, on the beat of its own object's showing.</summary>
    Flag,
}
