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
