using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>A pose at a time of an animation state.</summary>
[SceneRecord]
public sealed class AnimationKey
{
    [Setting("time", Min = 0, Max = 3600)]
    public float Time;

    /// <summary>Offset from the object's position, in canvas pixels.</summary>
    [Setting("offset")]
    public Vector2 Offset;

    /// <summary>Rotation in degrees, clockwise on the canvas.</summary>
    [Setting("rotation")]
    public float Rotation;

    [Setting("scale", Min = 0, Max = 100)]
    public float Scale = 1f;

    [Setting("alpha")]
    public float Alpha = 1f;

    /// <summary>A picture shown from this key on, instead of the object's own; null keeps it.</summary>
    [Setting("picture")]
    public Picture? Picture;
}
