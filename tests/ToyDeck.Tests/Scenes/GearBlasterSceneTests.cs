/*
 * Plays the DonBlaster scene with timed clicks and drags and checks which gears take part in its
 * sequences. Two tests hand an input script to ToyScene.Trace and compare the trace lines; the
 * glow test schedules its input on an Engine, runs the frames itself and looks at the lights at
 * chosen moments. The expected times come from the scene's own timings, so a change to a sequence
 * there moves them here.
 */
namespace ToyDeck.Tests.Scenes;

/// <summary>The DonBlaster scene: sockets that put the gears in play, the three sequences, the two moving parts.</summary>
public class GearBlasterSceneTests
{
    [Fact]
    public void A_second_press_of_a_socket_takes_its_gear_out_of_play()
    {
        // Kiji is pressed twice and Inu once, so only Inu is in play when Change is pressed at
        // 1.0, and its sound comes 1.3 s later.
        var lines = ToyScene.Trace("DonBlaster", """
            0.1 click DonBrotherGear/Tray/Socket_Kiji
            0.2 click DonBrotherGear/Tray/Socket_Inu
            0.3 click DonBrotherGear/Tray/Socket_Kiji
            1.0 click Controls/Change_Button
            """, 5, "play");

        Assert.Equal(["2.300 play DonBrotherGear/Sounds/Inu_Change inu_change"], lines.Where(l => l.Contains("/Sounds/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_gear_dragged_onto_the_blaster_goes_in_and_dragged_off_it_comes_out_and_a_drop_elsewhere_does_nothing()
    {
        // Oni and Saru go in, Saru comes out again at 0.3, and Inu's ghost dropped on the
        // background changes nothing. At 0.5 Oni's gear is dropped where it already is, which must
        // not take it out: no line appears for that time, and Oni alone is called at 3.4.
        var lines = ToyScene.Trace("DonBlaster", """
            0.1 drag DonBrotherGear/Tray/Socket_Oni/Ghost DonBrotherGear/Blaster
            0.2 drag DonBrotherGear/Tray/Socket_Saru/Ghost DonBrotherGear/Blaster
            0.3 drag DonBrotherGear/Tray/Socket_Saru/Saru_Gear Background
            0.4 drag DonBrotherGear/Tray/Socket_Inu/Ghost Background
            0.5 drag DonBrotherGear/Tray/Socket_Oni/Oni_Gear DonBrotherGear/Blaster
            1.0 click Controls/Parley_Button
            """, 6, "on", "off", "play");

        Assert.Equal([
            "0.100 on DonBrotherGear/Tray/Socket_Oni/Oni_Gear",
            "0.200 on DonBrotherGear/Tray/Socket_Saru/Saru_Gear",
            "0.300 off DonBrotherGear/Tray/Socket_Saru/Saru_Gear",
            "3.400 play DonBrotherGear/Sounds/Oni_Call oni_call",
        ], lines.Where(l => !l.Contains("UiSound", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_gears_in_play_glow_in_turn_while_a_sequence_waits_on_each()
    {
        var engine = ToyScene.Loaded("DonBlaster");
        var seen = new List<string>();
        // Click and Look only schedule; nothing happens until the frames run below. The path is
        // looked up when the click falls due, so it is resolved against the scene as it is then.
        void Click(double at, string path) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () => engine.Pointer.Click(Find(engine, path)), path);
        void Look(double at) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () =>
        {
            // A gear counts as lit only if its light is active along with its parents and its
            // pattern gives a brightness at this moment. The names come out in the order of this
            // array, not in the order of lighting.
            var lit = new[] { "Momotaro", "Oni", "Saru", "Kiji", "Inu" }.Where(gear =>
                engine.Find($"DonBrotherGear/Tray/Socket_{gear}/{gear}_Gear/Awaited_Light", out _) is { ActiveInHierarchy: true } light
                && light.GetComponent<LightPattern>()!.BrightnessAt(engine.NowMicros) is not null);
            seen.Add($"{at:0.0} [{string.Join(" ", lit)}]");
        }, "look");

        Click(0.1, "DonBrotherGear/Tray/Socket_Momotaro");
        Click(0.2, "DonBrotherGear/Tray/Socket_Kiji");
        Look(0.5);                                  // in play, nothing tested yet
        Click(1.0, "Controls/Loop_Button");         // Momotaro tested now, sounds at 6.5; Kiji tested then, sounds at 12.0
        Look(1.1);
        Click(2.0, "Controls/Change_Button");       // Momotaro at 3.3, Kiji at 4.6
        // Both sequences are waiting here: Loop still on Momotaro until 6.5, and Change on Kiji
        // from 3.3 to 4.6. By 6.4 Change is done and only Loop's wait is left.
        Look(3.5);
        Look(6.4);
        Look(6.6);
        Look(11.9);
        Look(12.1);
        Click(13.0, "Controls/Loop_Button");
        Look(13.1);
        // Runs 14 s at 60 frames a second, past the last look at 13.1; a look scheduled after the
        // end would never be recorded.
        for (var frame = 0; frame <= 14 * 60; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, 60));

        Assert.Equal([
            "0.5 []",
            "1.1 [Momotaro]",
            "3.5 [Momotaro Kiji]",
            "6.4 [Momotaro]",
            "6.6 [Kiji]",
            "11.9 [Kiji]",
            "12.1 []",
            "13.1 [Momotaro]",
        ], seen);
    }

    private static SceneObject Find(Engine engine, string path) => engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);
}
