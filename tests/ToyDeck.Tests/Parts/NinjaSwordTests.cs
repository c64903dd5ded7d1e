/*
 * Checks that each button of NinjarkSword starts its loop half a second after the press, and that
 * presses neither cancel nor stop one another. World builds the sword with two sound sources and
 * two buttons wired to its methods, and Press clicks a button through the engine's pointer, so the
 * wiring is tested as well. The tests then advance time and read the play lines and the playing
 * state of the sources.
 */
using System.Reflection;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>The ninja sword: each control starts its loop from the beginning half a second later, and nothing stops a loop.</summary>
public class NinjaSwordTests
{
    /// <summary>The sword on Sword with its two sources, each a 1 s clip played once, so that a restart shows in how long it sounds.</summary>
    private static TestWorld World(string fields = "{}")
    {
        var world = TestWorld.Load($"""
            objects:
              - name: Sword
                scripts:
                  - class: NinjarkSword
                    bind: Sword
                    fields: {fields}
                children:
                  - name: WhatUp_Loop
                    components:
                      - type: SoundSource
                        clip: clip_a
                  - name: Mecha_Loop
                    components:
                      - type: SoundSource
                        clip: clip_b
              - name: WhatUp_Button
                components:
                  - type: UiButton
                    onClick:
                      - target: Sword
                        call: NinjarkSword.WhatUp_Loop_Impact
              - name: Mecha_Button
                components:
                  - type: UiButton
                    onClick:
                      - target: Sword
                        call: NinjarkSword.Mecha_Loop_Impact
            """);
        world.Trace.Clear();
        return world;
    }

    /// <summary>
    /// Takes the common beginning of the names: "WhatUp" clicks WhatUp_Button, and Sounding looks
    /// at Sword/WhatUp_Loop for the same word.
    /// </summary>
    private static void Press(TestWorld world, string loop) => world.Engine.Pointer.Click(world.Obj($"{loop}_Button"));

    private static bool Sounding(TestWorld world, string loop) => world.Script<SoundSource>($"Sword/{loop}_Loop").IsPlaying;

    [Fact]
    public void The_two_loops_are_its_fields_in_order()
    {
        // Reflection does not promise an order for GetFields, so the fields are sorted by metadata
        // token, which follows their declaration.
        var fields = typeof(NinjarkSword).GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken);
        Assert.Equal([("WhatUp_Loop", typeof(SoundSource)), ("Mecha_Loop", typeof(SoundSource))], fields.Select(f => (f.Name, f.FieldType)));
    }

    [Theory]
    [InlineData("WhatUp")]
    [InlineData("Mecha")]
    public void A_press_plays_nothing_at_once_and_its_loop_half_a_second_later(string loop)
    {
        var world = World();
        world.At(1.0, () => Press(world, loop));
        // Stops just short of 1.5, when the wait that began at 1.0 ends; the next RunUntil carries
        // on from here.
        world.RunUntil(1.49);
        Assert.Empty(world.Lines("play"));

        world.RunUntil(2);
        Assert.Equal([$"1.500 play Sword/{loop}_Loop {(loop == "WhatUp" ? "clip_a" : "clip_b")}"], world.Lines("play"));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void Two_presses_0_2_s_apart_play_the_loop_at_0_5_s_and_restart_it_from_the_beginning_at_0_7_s()
    {
        // Each press runs its own wait, so the second press neither replaces the first nor is
        // swallowed by it: 0 + 0.5 and 0.2 + 0.5 give the two plays.
        var world = World();
        Press(world, "WhatUp");
        world.At(0.2, () => Press(world, "WhatUp"));
        world.RunUntil(1.6);

        Assert.Equal(["0.500 play Sword/WhatUp_Loop clip_a", "0.700 play Sword/WhatUp_Loop clip_a"], world.Lines("play"));
        // The 1 s clip of 0.5 s would be over; the restart at 0.7 s sounds until 1.7 s.
        Assert.True(Sounding(world, "WhatUp"));
        world.RunUntil(1.71);
        Assert.False(Sounding(world, "WhatUp"));
    }

    [Fact]
    public void The_second_loop_leaves_the_first_one_playing_and_nothing_stops_either()
    {
        var world = World();
        Press(world, "WhatUp");
        // WhatUp sounds from 0.5 to 1.5 and Mecha from 1.1 to 2.1, so at 1.2 both must be heard if
        // the second leaves the first alone.
        world.At(0.6, () => Press(world, "Mecha"));
        world.RunUntil(1.2);

        Assert.True(Sounding(world, "WhatUp"));
        Assert.True(Sounding(world, "Mecha"));
        Assert.Empty(world.Lines("stop"));
    }

    [Fact]
    public void An_empty_loop_ends_its_routine_after_the_wait_with_nothing_played_and_the_other_loop_still_works()
    {
        // Only the Mecha field is emptied; the WhatUp field still gets its source.
        var world = World("{ Mecha_Loop: ~ }");
        Press(world, "Mecha");
        world.RunUntil(0.49);
        // No error yet, as the empty reference is met only when the wait is over at 0.5.
        Assert.Empty(world.Errors());
        world.At(0.6, () => Press(world, "WhatUp"));
        world.RunUntil(1.2);

        Assert.Equal(["1.100 play Sword/WhatUp_Loop clip_a"], world.Lines("play"));
        Assert.StartsWith("0.500 log error ", world.Lines("log").Single());
        Assert.StartsWith("NinjarkSword.Mecha_Loop_Impact on Sword failed: NullReferenceException", Assert.Single(world.Errors()));
        // Both routines are gone, the failed one as well as the finished one, so a failure leaves
        // nothing waiting on the sword.
        Assert.Empty(world.Script<NinjarkSword>("Sword").Routines);
    }
}
