/*
 * Checks how an animation state and an elapsed time become a pose. The tests call
 * AnimationPoses.At with states built in code, without scene or clock, except the last one: it
 * loads a scene and uses AnimationPoses.Of, which takes a player and a logical time. Offset,
 * rotation, scale and alpha blend between neighbouring keys, while the picture changes in steps.
 */
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>The pose an animation state gives at a moment: interpolation, looping, holding, and its pictures.</summary>
public class AnimationPosesTests
{
    private static readonly Picture Flame = new("flame");
    private static readonly Picture Spark = new("spark");

    /// <summary>Three keys over 2 s: out and turned at 1 s (showing the flame), back at 2 s turned further.</summary>
    private static AnimationState Swing(bool loop) => new()
    {
        Duration = 2f,
        Loop = loop,
        Keys =
        [
            new AnimationKey { Time = 0f },
            new AnimationKey { Time = 1f, Offset = new Vector2(10f, -20f), Rotation = 90f, Scale = 2f, Alpha = 0.5f, Picture = Flame },
            new AnimationKey { Time = 2f, Rotation = 180f },
        ],
    };

    /// <summary>
    /// At 1.5 s the state is halfway from the second key to the third: rotation 90 + 45 = 135,
    /// scale 1.5, alpha 0.75. The flame stays to the end because the third key names no picture.
    /// Looping takes the time modulo 2 s, so 2.5 s equals 0.5 s, and 4.0 s is the start rather than
    /// the end. A new round also begins without the picture of the round before.
    /// </summary>
    public static TheoryData<bool, double, float, float, float, float, float, string?> Moments => new()
    {
        // loop, elapsed, offset x, offset y, rotation, scale, alpha, picture
        { false, 0.0, 0f, 0f, 0f, 1f, 1f, null },
        { false, 0.5, 5f, -10f, 45f, 1.5f, 0.75f, null },
        { false, 1.0, 10f, -20f, 90f, 2f, 0.5f, "flame" },
        { false, 1.5, 5f, -10f, 135f, 1.5f, 0.75f, "flame" },
        { false, 2.0, 0f, 0f, 180f, 1f, 1f, "flame" },
        { false, 7.0, 0f, 0f, 180f, 1f, 1f, "flame" },
        { true, 2.5, 5f, -10f, 45f, 1.5f, 0.75f, null },
        { true, 5.0, 10f, -20f, 90f, 2f, 0.5f, "flame" },
        { true, 4.0, 0f, 0f, 0f, 1f, 1f, null },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_state_interpolates_between_its_keys_and_loops_or_holds_its_end(
        bool loop, double elapsed, float x, float y, float rotation, float scale, float alpha, string? picture)
    {
        var pose = AnimationPoses.At(Swing(loop), elapsed);

        Assert.Equal(x, pose.Offset.X, 3);
        Assert.Equal(y, pose.Offset.Y, 3);
        Assert.Equal(rotation, pose.Rotation, 3);
        Assert.Equal(scale, pose.Scale, 3);
        Assert.Equal(alpha, pose.Alpha, 3);
        // A null name stands for a pose without a picture.
        Assert.Equal(picture, pose.Picture?.Name);
    }

    [Fact]
    public void Before_its_first_key_a_state_holds_that_key_but_not_its_picture()
    {
        var state = new AnimationState
        {
            Duration = 1f,
            Keys = [new AnimationKey { Time = 0.5f, Offset = new Vector2(4f, 0f), Picture = Flame }, new AnimationKey { Time = 1f }],
        };

        // 0.2 s lies before the first key at 0.5 s, so there is nothing to blend from: the offset
        // is already the full 4, not a share of it.
        var pose = AnimationPoses.At(state, 0.2);

        Assert.Equal(new Vector2(4f, 0f), pose.Offset);
        // A picture counts only once the time of its key is reached.
        Assert.Null(pose.Picture);
    }

    [Fact]
    public void A_picture_shows_until_a_later_key_names_another()
    {
        var state = new AnimationState
        {
            Duration = 3f,
            Keys =
            [
                new AnimationKey { Time = 0f, Picture = Flame },
                new AnimationKey { Time = 1f },
                new AnimationKey { Time = 2f, Picture = Spark },
            ],
        };

        // The key at 1 s names no picture, so the flame lasts through 1.5 s. The spark takes over
        // exactly at 2.0 s and is still there at 3.0 s, after the last key.
        Assert.Equal(["flame", "flame", "flame", "spark", "spark"],
            new[] { 0.0, 0.9, 1.5, 2.0, 3.0 }.Select(t => AnimationPoses.At(state, t).Picture?.Name));
    }

    [Fact]
    public void A_state_of_length_zero_shows_its_last_key_at_once()
    {
        // Duration is not set here. The last key wins even though its time, 0.4 s, has not been
        // reached at 0.0 s.
        var state = new AnimationState
        {
            Keys = [new AnimationKey { Time = 0f, Scale = 1f }, new AnimationKey { Time = 0.4f, Scale = 3f, Picture = Spark }],
        };

        var pose = AnimationPoses.At(state, 0.0);

        Assert.Equal(3f, pose.Scale);
        Assert.Equal("spark", pose.Picture?.Name);
    }

    /// <summary>
    /// With no keys there is nothing to blend or to loop over, so the result is the rest pose.
    /// </summary>
    [Fact]
    public void A_state_without_keys_changes_nothing() =>
        Assert.Equal(Pose.Rest, AnimationPoses.At(new AnimationState { Duration = 1f, Loop = true }, 0.3));

    [Fact]
    public void Keys_listed_out_of_order_play_in_time_order()
    {
        var ordered = Swing(loop: false);
        var shuffled = Swing(loop: false);
        // Swing builds a new state on each call, so reversing these keys leaves the ordered state
        // as it was. Both share the same Flame, which lets whole poses be compared.
        shuffled.Keys.Reverse();

        // Covers moments on the keys as well as between them.
        foreach (var t in new[] { 0.0, 0.25, 1.0, 1.75, 2.0 })
            Assert.Equal(AnimationPoses.At(ordered, t), AnimationPoses.At(shuffled, t));
    }

    [Fact]
    public void A_player_poses_from_the_start_of_its_current_state_and_rests_before_any()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Lamp
                components:
                  - type: AnimationPlayer
                    states:
                      spin:
                        duration: 1
                        loop: true
                        keys:
                          - { time: 0, rotation: 0 }
                          - { time: 1, rotation: 360 }
            """);
        var player = world.Script<AnimationPlayer>("Lamp");
        // Runs a frame with no state playing, which must give the rest pose.
        world.Frame();
        Assert.Equal(Pose.Rest, AnimationPoses.Of(player, world.Engine.NowMicros));

        world.At(2.0, () => player.Play("spin"));
        world.RunUntil(2.0);

        // The time is an argument, so the world need not run on to 2.25 s. A quarter of the 1 s
        // turn has passed since Play: 90 degrees.
        Assert.Equal(90f, AnimationPoses.Of(player, LogicalTime.FromSeconds(2.25)).Rotation, 3);
        // 1.5 s after Play the loop has wrapped once and stands at 0.5 s, half a turn.
        Assert.Equal(180f, AnimationPoses.Of(player, LogicalTime.FromSeconds(3.5)).Rotation, 3);
    }
}
