using System.Diagnostics.CodeAnalysis;

namespace ToyDeck.Platform;

public static class MissingExtensions
{
    /// <summary>
    /// The one question scripts ask of a reference: is it empty, or does it point to something destroyed?
    /// </summary>
    public static bool IsMissing([NotNullWhen(false)] this EngineObject? reference) =>
        reference is null || reference.IsDestroyed;
}
