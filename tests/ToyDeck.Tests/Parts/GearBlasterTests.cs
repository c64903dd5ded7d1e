using System.Reflection;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The gear blaster: each sequence plays one sound per gear in play, in the fixed gear order, the i-th
/// gear in play sounding i × W seconds after the call; each gear object is tested W seconds before its
/// sound. ResetGears plays "Default" on both animated parts and nothing else.
/// </summary>
public class GearBlasterTests
{
    private static readonly string[] Gears = ["Momotaro", "Oni", "Saru", "Kiji", "Inu"];

    /// <summary>Each sequence: its operation, its interval and the suffix of its sounds.</summary>
    private static readonly (string Operation, double Interval, string Sound)[] Sequences =
        [("Gears_Loop", 5.5, "Loop"), ("Avataro_Change", 1.3, "Change"), ("Parley_Time", 2.4, "Call")];

    private static readonly string[] Operations = ["ResetGears", .. Sequences.Select(s => s.Operation)];

    /// <summary>
    /// The blaster on Blaster: its two animated parts, its gear objects under Gears (all off), its fifteen
    /// sounds under Sounds, each a 1 s clip played once, and a button per operation under Buttons;
    /// <paramref name="fields"/> are set in the scene.
    /// </summary>
    private static TestWorld World(string fields = "{}")
    {
        var parts = string.Concat(new[] { "Gear", "ChangeGear" }.Select(part => $$"""

                  - name: {{part}}
                    components:
                      - type: AnimationPlayer
                        states: { Default: ~, Spin: { duration: 1, loop: true } }
            """));
        var gears = string.Concat(Gears.Select(gear => $"""

                      - name: {gear}_Gear
                        active: false
            """));
        var sounds = string.Concat(Gears.SelectMany(gear => new[] { "Loop", "Change", "Call" }.Select(kind => $"""

                      - name: {gear}_{kind}
                        components:
                          - type: SoundSource
                            clip: clip_a
            """)));
        var buttons = string.Concat(Operations.Select(operation => $"""

                  - name: {operation}
                    components:
                      - type: UiButton
                        onClick:
                          - target: Blaster
                            call: DonBrotherGear.{operation}
            """));
        var world = TestWorld.Load($"""
            objects:
              - name: Blaster
                scripts:
                  - class: DonBrotherGear
                    bind: Blaster
                    fields: {fields}
                children:{parts}
                  - name: Gears
                    children:{gears}
                  - name: Sounds
                    children:{sounds}
              - name: Buttons
                children:{buttons}
            """);
        world.Trace.Clear();
        return world;
    }

    private static DonBrotherGear Blaster(TestWorld world) => world.Script<DonBrotherGear>("Blaster");

    private static void PutIn(TestWorld world, params string[] gears)
    {
        foreach (var gear in gears)
            world.Obj($"Blaster/Gears/{gear}_Gear").SetActive(true);
    }

    private static void Call(TestWorld world, string operation) => world.Engine.Pointer.Click(world.Obj($"Buttons/{operation}"));

    /// <summary>The sounds played, by name and time: "1.300 Momotaro_Change".</summary>
    private static string[] Played(TestWorld world) =>
        world.Lines("play").Select(line => line.Replace("play Blaster/Sounds/", "").Replace(" clip_a", "")).ToArray();

    [Fact]
    public void The_fields_are_the_two_players_then_the_gears_loops_changes_and_calls_in_gear_order()
    {
        var fields = typeof(DonBrotherGear).GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray();
        string[] expected = ["Gear", "ChangeGear", .. new[] { "Gear", "Loop", "Change", "Call" }.SelectMany(kind => Gears.Select(g => $"{g}_{kind}"))];

        Assert.Equal(expected, fields.Select(f => f.Name));
        Assert.Equal([typeof(AnimationPlayer), typeof(AnimationPlayer)], fields.Take(2).Select(f => f.FieldType));
        Assert.All(fields.Skip(2).Take(5), f => Assert.Equal(typeof(SceneObject), f.FieldType));
        Assert.All(fields.Skip(7), f => Assert.Equal(typeof(SoundSource), f.FieldType));
    }

    /// <summary>Every sequence with every gear, none, one and a gap in the order.</summary>
    public static TheoryData<string, string[], string[]> SequenceCases()
    {
        var data = new TheoryData<string, string[], string[]>();
        foreach (var (operation, interval, sound) in Sequences)
            foreach (var inPlay in new[] { Gears, [], ["Inu"], ["Momotaro", "Kiji"], ["Oni", "Saru", "Inu"] })
                data.Add(operation, inPlay, inPlay.Select((gear, i) => $"{interval * (i + 1):0.000} {gear}_{sound}").ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void A_sequence_plays_each_gear_in_play_in_gear_order_one_interval_after_the_last(string operation, string[] inPlay, string[] expected)
    {
        var world = World();
        PutIn(world, inPlay);
        world.Trace.Clear();
        Call(world, operation);
        Assert.Equal(inPlay.Length > 0, Blaster(world).Routines.Count > 0);
        world.RunUntil(30);

        Assert.Equal(expected, Played(world));
        Assert.Empty(Blaster(world).Routines);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void Each_gear_object_is_tested_once_an_interval_before_its_sound()
    {
        var world = World();
        PutIn(world, "Momotaro", "Saru");
        Call(world, "Avataro_Change");
        // Oni's test came at 1.3 s, right after Momotaro's call: put in later, it does not sound in this run.
        world.At(1.4, () => PutIn(world, "Oni"));
        // Saru's test also came at 1.3 s: taken out afterwards, it still sounds at 2.6 s.
        world.At(1.5, () => world.Obj("Blaster/Gears/Saru_Gear").SetActive(false));
        // Kiji is tested at 2.6 s, after Saru's call.
        world.At(2.5, () => PutIn(world, "Kiji"));
        world.RunUntil(10);

        Assert.Equal(["1.300 Momotaro_Change", "2.600 Saru_Change", "3.900 Kiji_Change"], Played(world));
    }

    [Fact]
    public void A_gear_object_on_under_a_parent_that_is_off_is_not_in_play()
    {
        var world = World();
        PutIn(world, "Oni", "Kiji");
        world.Obj("Blaster/Gears").SetActive(false);
        Call(world, "Parley_Time");
        world.At(1, () => world.Obj("Blaster/Gears").SetActive(true));
        world.RunUntil(10);

        Assert.Empty(Played(world));
    }

    [Fact]
    public void Sequences_overlap_and_a_second_loop_run_restarts_each_loop_two_seconds_later()
    {
        var world = World();
        PutIn(world, "Momotaro", "Inu");
        Call(world, "Gears_Loop");
        world.At(2, () => Call(world, "Gears_Loop"));
        world.At(3, () => Call(world, "Avataro_Change"));
        world.RunUntil(20);

        Assert.Equal(["4.300 Momotaro_Change", "5.500 Momotaro_Loop", "5.600 Inu_Change", "7.500 Momotaro_Loop", "11.000 Inu_Loop", "13.000 Inu_Loop"], Played(world));
    }

    [Fact]
    public void ResetGears_plays_Default_on_both_parts_and_neither_stops_a_sound_nor_ends_a_sequence()
    {
        var world = World();
        PutIn(world, Gears);
        Call(world, "Avataro_Change");
        world.At(1.5, () => Call(world, "ResetGears"));
        world.RunUntil(7);

        Assert.Equal(["1.500 anim Blaster/Gear \"Default\"", "1.500 anim Blaster/ChangeGear \"Default\""], world.Lines("anim"));
        Assert.Equal(5, Played(world).Length);
        Assert.Empty(world.Lines("stop"));
        Assert.Equal("Default", world.Obj("Blaster/ChangeGear").GetComponent<AnimationPlayer>()!.CurrentState);
    }

    public static TheoryData<string, string, string[], string[]> EmptyReferences() => new()
    {
        // An empty gear object ends the sequence at its test: no later gear sounds.
        { "Saru_Gear", "Avataro_Change", ["1.300 Momotaro_Change", "2.600 Oni_Change"], [] },
        { "Momotaro_Gear", "Parley_Time", [], [] },
        // An empty sound ends it at that gear, after the wait.
        { "Kiji_Loop", "Gears_Loop", ["5.500 Momotaro_Loop", "11.000 Oni_Loop", "16.500 Saru_Loop"], [] },
        { "Inu_Call", "Parley_Time", ["2.400 Momotaro_Call", "4.800 Oni_Call", "7.200 Saru_Call", "9.600 Kiji_Call"], [] },
        // An empty Gear stops ResetGears before ChangeGear; an empty ChangeGear after Gear.
        { "Gear", "ResetGears", [], [] },
        { "ChangeGear", "ResetGears", [], ["0.000 anim Blaster/Gear \"Default\""] },
    };

    [Theory]
    [MemberData(nameof(EmptyReferences))]
    public void An_empty_reference_ends_the_operation_where_it_is_used(string emptyField, string operation, string[] played, string[] animations)
    {
        var world = World($"{{ {emptyField}: ~ }}");
        PutIn(world, Gears);
        world.Trace.Clear();
        Call(world, operation);
        world.RunUntil(30);

        Assert.Equal(played, Played(world));
        Assert.Equal(animations, world.Lines("anim"));
        Assert.StartsWith($"DonBrotherGear.{operation} on Blaster failed: NullReferenceException", Assert.Single(world.Errors()));
        Assert.Empty(Blaster(world).Routines);
    }
}
