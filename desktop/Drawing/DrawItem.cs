using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// One thing to draw: a visual component of an object, a rectangle of <see cref="Size"/> centred on the
/// object's origin, placed on the canvas by <see cref="Transform"/> (the object's placement composed with
/// its parents' and with the animation poses on the way). <see cref="Alpha"/> is the product of the poses'
/// alphas; <see cref="Picture"/> is the picture to show, after an animation's own picture if it has one.
/// <see cref="Ambient"/> says that its alpha and transform carry a lamp's pattern or a looping motion (its
/// own or a parent's): they change with time alone, as the scene's ambience, not with anything done.
/// </summary>
internal readonly record struct DrawItem(
    DrawKind Kind,
    SceneObject Owner,
    Component Source,
    Matrix3x2 Transform,
    Vector2 Size,
    float Alpha,
    Picture? Picture,
    bool Ambient = false)
{
    /// <summary>Where the centre of the item lies on the canvas.</summary>
    public Vector2 Centre => Transform.Translation;

    /// <summary>A canvas point in the item's own coordinates (its centre at 0, its size unscaled); null when the item is squashed flat.</summary>
    public Vector2? ToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(Transform, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : null;

    /// <summary>True when the canvas point lies on the item's rectangle, edges included.</summary>
    public bool Contains(Vector2 canvasPoint) =>
        ToLocal(canvasPoint) is { } local
        && MathF.Abs(local.X) <= Size.X / 2f
        && MathF.Abs(local.Y) <= Size.Y / 2f;
}
