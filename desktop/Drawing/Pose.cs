using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// What an animation state does to its object at one moment, on top of the object's placement: an
/// offset in canvas pixels, a rotation in degrees (clockwise on the canvas), a uniform scale, an alpha
/// that multiplies the object and its children, and a picture shown instead of the object's own.
/// </summary>
internal readonly record struct Pose(Vector2 Offset, float Rotation, float Scale, float Alpha, Picture? Picture)
{
    /// <summary>The pose that changes nothing.</summary>
    public static readonly Pose Rest = new(Vector2.Zero, 0f, 1f, 1f, null);
}
