namespace ToyDeck.Platform;

/// <summary>How a <see cref="LightPattern"/> varies a lamp's brightness over each period.</summary>
public enum LightKind
{
    /// <summary>Full for the first <c>duty</c> of each period, at its lowest for the rest.</summary>
    Blink,

    /// <summary>Smoothly up and down between its lowest and full, full at the start of each period.</summary>
    Pulse,

    /// <summary>A flash at the start of each period that fades to its lowest.</summary>
    Flash,
}
