using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// One named animation state as the scene defines it: key poses over time, relative to the object's
/// placement. The engine only names states; the window plays their motion.
/// </summary>
[SceneRecord]
public sealed class AnimationState
{
    /// <summary>Length of one pass in seconds; 0 for a pose that is held at once.</summary>
    [Setting("duration", Min = 0, Max = 3600)]
    public float Duration;

    [Setting("loop")]
    public bool Loop;

    /// <summary>Key poses in time order; between two keys the pose is interpolated.</summary>
    [Setting("keys")]
    public List<AnimationKey> Keys = new();
}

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

/// <summary>Marks an engine type that scene files may write as a nested mapping, under its members' setting keys.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SceneRecordAttribute : Attribute
{
}
