using static ToyDeck.Tests.Parts.CrownSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// You Are The King: in Shugod order, every Shugod whose marker is on (and only while Last_Button is
/// off) gets a part of one frame plus 15 s: slot lights off, the music and its lights, the Shugod's call,
/// the Ohger call, lights off. The markers and Last_Button are read anew before each Shugod.
/// </summary>
public class CrownSwordYouAreTheKingTests
{
    private static readonly string[] SlotLights = ["Light_1", "Light_2", "Light_3", "Light_4", "Light_5"];

    /// <summary>
    /// The effects of a sequence called at 0 s in which <paramref name="shugods"/> play, in that order:
    /// each part starts on the frame the previous one ended and lasts one frame and 15 s.
    /// </summary>
    private static (long Micros, string Effect)[] Sequence(int fps, params string[] shugods)
    {
        var expected = new List<(long, string)>();
        long startFrame = 0;
        foreach (var shugod in shugods)
        {
            var g = Array.IndexOf(Shugods, shugod) + 1;
            var start = LogicalTime.FrameTime(startFrame, fps);
            var music = LogicalTime.FrameTime(startFrame + 1, fps);
            expected.AddRange(SlotLights.Select(light => (start, $"off {light}")));
            expected.AddRange([
                (music, "play YouAreTheKing_Music"), (music, "on Light_YouAreTheKing"), (music, $"on Light_Ohger_{g}"), (music, "on Light_Ohger_Support"),
                (music + 8_500_000, "off Light_YouAreTheKing"), (music + 8_500_000, $"play {shugod}_Sound"),
                (music + 9_700_000, "play Ohger_Sound"),
                (music + 15_000_000, $"off Light_Ohger_{g}"), (music + 15_000_000, "off Light_Ohger_Support"),
            ]);
            startFrame += 1 + 15 * fps;
        }
        return expected.ToArray();
    }

    public static TheoryData<string[], int> MarkerSets() => new()
    {
        { Shugods, 120 },
        { Shugods, 60 },
        { ["HatchIt", "QuaGod"], 120 },
        { ["PutItOn"], 120 },
        { [], 120 },
    };

    [Theory]
    [MemberData(nameof(MarkerSets))]
    public void Each_Shugod_with_its_marker_on_plays_a_part_of_one_frame_and_15_s_in_Shugod_order(string[] markers, int fps)
    {
        var sword = Load(fps);
        sword.Set(true, [.. SlotLights, .. markers.Select(m => $"{m}_Control")]);
        sword.Play("Second_Music");
        sword.At(0, "OhkaiMusou_Button");
        sword.World.RunUntil(100);

        var order = Shugods.Where(markers.Contains).ToArray();
        Assert.Equal(Sequence(fps, order), sword.Timed());
        Assert.Empty(sword.World.Errors());
        // The slot music is never stopped; with no part to play the slot lights stay on.
        Assert.True(sword.IsPlaying("Second_Music"));
        Assert.Equal(order.Length == 0, SlotLights.All(sword.IsOn));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(60)]
    public void With_all_five_markers_on_the_sequence_lasts_75_s_and_five_frames(int fps)
    {
        var sword = Load(fps);
        sword.Set(true, Shugods.Select(s => $"{s}_Control").ToArray());
        sword.At(0, "OhkaiMusou_Button");
        sword.World.RunUntil(100);

        var last = sword.Timed()[^1];
        Assert.Equal((LogicalTime.FrameTime(75 * fps + 5, fps), "off Light_Ohger_Support"), last);
        Assert.Equal(5, sword.Untimed().Count(e => e == "play YouAreTheKing_Music"));
    }

    [Fact]
    public void The_markers_are_tested_anew_before_each_Shugod_and_the_slot_lights_go_off_at_each_part()
    {
        var sword = Load();
        sword.Set(true, "QuaGod_Control", "ToneBoy_Control");
        sword.At(0, "OhkaiMusou_Button");
        // During QuaGod's part: ToneBoy leaves, PutItOn joins, and a slot light comes back on.
        sword.SwitchAt(5, "ToneBoy_Control", false);
        sword.SwitchAt(5, "PutItOn_Control", true);
        sword.SwitchAt(5, "Light_3", true);
        sword.World.RunUntil(100);

        var parts = sword.Timed().Where(e => e.Effect.EndsWith("_Sound", StringComparison.Ordinal) && e.Effect != "play Ohger_Sound");
        Assert.Equal([(8_508_333L, "play QuaGod_Sound"), (23_516_666L, "play PutItOn_Sound")], parts);
        Assert.Contains((15_008_333L, "off Light_3"), sword.Timed());
        Assert.False(sword.IsOn("Light_3"));
    }

    [Fact]
    public void Last_Button_switched_on_during_a_part_lets_that_part_finish_and_ends_the_sequence_at_the_next_test()
    {
        var sword = Load();
        sword.Set(true, Shugods.Select(s => $"{s}_Control").ToArray());
        sword.At(0, "OhkaiMusou_Button");
        sword.SwitchAt(20, "Last_Button", true);
        sword.SwitchAt(31, "Last_Button", false);
        sword.World.RunUntil(100);

        Assert.Equal(Sequence(120, "QuaGod", "ToneBoy"), sword.Timed().Where(e => e.Effect != "on Last_Button" && e.Effect != "off Last_Button"));
    }

    [Fact]
    public void With_Last_Button_on_the_sequence_does_nothing_at_all()
    {
        var sword = Load();
        sword.Set(true, ["Last_Button", .. SlotLights, .. Shugods.Select(s => $"{s}_Control")]);
        sword.At(0, "OhkaiMusou_Button");
        sword.World.RunUntil(100);

        Assert.Empty(sword.Effects());
        Assert.All(SlotLights, light => Assert.True(sword.IsOn(light)));
    }

    [Fact]
    public void Two_sequences_run_side_by_side_restarting_the_music_and_switching_off_each_others_lights()
    {
        var sword = Load();
        sword.Set(true, "QuaGod_Control", "ToneBoy_Control");
        sword.At(0, "OhkaiMusou_Button");
        sword.At(5, "OhkaiMusou_Button");

        // The first sequence's QuaGod part ends at 15.008 s, inside the second one's (5.008 s to 20.008 s).
        sword.World.RunUntil(15.01);
        Assert.False(sword.IsOn("Light_Ohger_1"));
        // The second sequence's QuaGod part ends at 20.008 s, inside the first one's ToneBoy part; its own ToneBoy part starts a frame later.
        sword.World.RunUntil(20.01);
        Assert.True(sword.IsOn("Light_Ohger_2"));
        Assert.False(sword.IsOn("Light_Ohger_Support"));

        sword.World.RunUntil(100);
        var musicStarts = sword.Timed().Where(e => e.Effect == "play YouAreTheKing_Music").Select(e => e.Micros);
        Assert.Equal([8_333L, 5_008_333L, 15_016_666L, 20_016_666L], musicStarts);
        Assert.Equal(["QuaGod_Sound", "QuaGod_Sound", "ToneBoy_Sound", "ToneBoy_Sound"],
            sword.Untimed().Where(e => e.StartsWith("play ") && e.EndsWith("_Sound") && e != "play Ohger_Sound").Select(e => e[5..]));
        Assert.Equal(35_016_666L, sword.Timed()[^1].Micros);
        Assert.Empty(sword.World.Errors());
    }
}
