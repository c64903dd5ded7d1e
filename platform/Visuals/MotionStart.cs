namespace ToyDeck.Platform;

/// <summary>What starts a <see cref="Motion"/> or a <see cref="LightPattern"/>.</summary>
public enum MotionStart
{
    /// <summary>The object being shown: from the moment it became active in the hierarchy.</summary>
    Shown,

    /// <summary>Each click of the component's button, from the click on.</summary>
    Click,

    /// <summary>The component's sound: while it sounds, from the moment it was started; not drawn while it is silent.</summary>
    Sounding,
}
