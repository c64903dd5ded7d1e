using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The pose of an animation state at a moment of its playing. Between two keys the pose is interpolated
/// linearly; before the first key the first key's pose holds, after the last key the last one's. A state
/// of length 0 shows its last key at once; a looping state starts over every <c>Duration</c> seconds,
/// another one stays at its end. A picture shows from its key on, until a later key names another. A
/// state without keys changes nothing.
/// </summary>
internal static class AnimationPoses
{
    /// <summary>The pose the player's current state gives at <paramref name="nowMicros"/>; the rest pose before the first play.</summary>
    public static Pose Of(AnimationPlayer player, long nowMicros)
    {
        if (player.CurrentState is not { } name || !player.States.TryGetValue(name, out var state))
            return Pose.Rest;
        var elapsed = Math.Max(0L, nowMicros - player.StateStartMicros) / 1_000_000.0;
        return At(state, elapsed);
    }

    public static Pose At(AnimationState state, double elapsedSeconds)
    {
        IReadOnlyList<AnimationKey> keys = state.Keys;
        if (keys.Count == 0)
            return Pose.Rest;
        if (!InTimeOrder(keys))
            keys = keys.OrderBy(key => key.Time).ToArray();

        double time;
        if (state.Duration <= 0f)
            time = double.PositiveInfinity;
        else if (state.Loop)
            time = elapsedSeconds < 0 ? elapsedSeconds : elapsedSeconds % state.Duration;
        else
            time = Math.Min(elapsedSeconds, state.Duration);

        Picture? picture = null;
        var next = keys.Count;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Time > time)
            {
                next = i;
                break;
            }
            picture = keys[i].Picture ?? picture;
        }

        if (next == 0)
            return PoseOf(keys[0], null);
        if (next == keys.Count)
            return PoseOf(keys[^1], picture);

        var from = keys[next - 1];
        var to = keys[next];
        var u = (float)((time - from.Time) / (to.Time - from.Time));
        return new Pose(
            Vector2.Lerp(from.Offset, to.Offset, u),
            Lerp(from.Rotation, to.Rotation, u),
            Lerp(from.Scale, to.Scale, u),
            Lerp(from.Alpha, to.Alpha, u),
            picture);
    }

    private static Pose PoseOf(AnimationKey key, Picture? picture) =>
        new(key.Offset, key.Rotation, key.Scale, key.Alpha, picture);

    private static float Lerp(float from, float to, float u) => from + (to - from) * u;

    private static bool InTimeOrder(IReadOnlyList<AnimationKey> keys)
    {
        for (var i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time)
                return false;
        return true;
    }
}
