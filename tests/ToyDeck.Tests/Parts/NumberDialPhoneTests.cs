/*
 * Checks a number-dial phone by pressing its buttons in simulated time and comparing the traced
 * sounds and log lines with a timetable. World builds a phone with its sound objects, Dial and
 * OnEnterButtonPressed drive it, and Timeline, Played and Running read the result. For n numbers
 * entered at time t, the sounds start at t + 0.5 and follow 0.8 s apart, and the reset and end
 * sound come at t + 0.5 + 0.8n. Most run limits and expected times derive from that sum. Tests
 * that dial a second round clear the trace first, so that only the new round is compared.
 */
using System.Reflection;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The number-dial phone, in both of its classes: the number buttons append to the dialled number; enter
/// plays the enter tone, each number 0.8 s apart after 0.5 s, and an end sound chosen from the whole
/// number or its last number, resetting the number first. Passes that find the number changed stop.
/// </summary>
public class NumberDialPhoneTests
{
    /// <summary>
    /// These names serve both as the phone's field names and as the names of the sound objects.
    /// Their order matters too: the field test expects the fields declared in this sequence, after
    /// the first three.
    /// </summary>
    private static readonly string[] Specials = ["comboEnd106", "comboEnd107", "comboEnd125", "comboEnd1205", "comboEnd29", "comboEnd87", "comboEnd1006", "comboEnd07"];

    public static TheoryData<string> Classes() => new() { nameof(MajiPhoneDialer), nameof(MajicPhoneDialer) };

    /// <summary>
    /// A phone on the object Phone with its 24 sound objects under it, each playing a 1 s clip once, except
    /// comboEnd106, whose clip is 2 s long. Bare has no sound source and Unclipped a source without a clip.
    /// <paramref name="fields"/> replace the scene's values of those fields.
    /// </summary>
    private static TestWorld World(string phoneClass = nameof(MajiPhoneDialer), params (string Field, string Value)[] fields)
    {
        // Only three fields get a default value in the scene text. The special end sounds are left
        // to the bind line, unless a test passes a value for one, such as ~ to empty it.
        var values = new Dictionary<string, string>
        {
            ["numberSoundSources"] = List(Enumerable.Range(0, 10).Select(n => $"Number_{n}")),
            ["enterSoundSource"] = "Phone/Enter_Tone",
            ["endSoundSources"] = List(Enumerable.Range(0, 5).Select(n => $"End_{n}")),
        };
        foreach (var (field, value) in fields)
            values[field] = value;
        // The blank line closing each entry's text gives it a final line break; without it the
        // concatenated entries would run together on one line and the scene text would break.
        var sounds = new[] { "Enter_Tone" }
            .Concat(Enumerable.Range(0, 10).Select(n => $"Number_{n}"))
            .Concat(Enumerable.Range(0, 5).Select(n => $"End_{n}"))
            .Concat(Specials)
            .Select(name => $"""
                      - name: {name}
                        components:
                          - type: SoundSource
                            clip: {(name == "comboEnd106" ? "loop_a" : "clip_a")}

                """);
        var world = TestWorld.Load($"""
            objects:
              - name: Phone
                scripts:
                  - class: {phoneClass}
                    bind: Phone
                    fields:
            {string.Concat(values.Select(v => $"          {v.Key}: {v.Value}\n"))}
                children:
            {string.Concat(sounds)}
                  - name: Bare
                  - name: Unclipped
                    components:
                      - type: SoundSource
            """);
        // Drops whatever loading traced, so the tests compare only what their own presses cause.
        world.Trace.Clear();
        return world;
    }

    /// <summary>
    /// Puts the phone's path before each name but leaves ~ bare, since it stands for an empty
    /// element: End_0 and ~ become [Phone/End_0, ~].
    /// </summary>
    private static string List(IEnumerable<string> names) => "[" + string.Join(", ", names.Select(n => n == "~" ? n : $"Phone/{n}")) + "]";

    /// <summary>
    /// Looks the script up by its base type and casts it to PhoneDialer, so the same helper works
    /// for both phone classes.
    /// </summary>
    private static PhoneDialer Phone(TestWorld world) => (PhoneDialer)world.Obj("Phone").GetComponent<SceneScript>()!;

    /// <summary>
    /// Presses the buttons directly with no frame between them, so the numbers are dialled at one
    /// and the same simulated time.
    /// </summary>
    private static void Dial(TestWorld world, params int[] numbers)
    {
        foreach (var number in numbers)
            Phone(world).OnNumberButtonPressed(number);
    }

    private static bool Running(TestWorld world) => Phone(world).Routines.Count > 0;

    /// <summary>Sounds and the log's information lines, without the phone's path or the clips: "2.100 play Number_6".</summary>
    private static string[] Timeline(TestWorld world) =>
        world.Lines("play", "log").Select(line => line.Replace("Phone/", "").Replace(" clip_a", "").Replace(" loop_a", "")).ToArray();

    /// <summary>
    /// An effect such as "play Phone/Number_1 clip_a" splits into three words; the middle one
    /// without its path is kept, giving Number_1. Times are lost, so this shows order only.
    /// </summary>
    private static string[] Played(TestWorld world) =>
        world.Effects("play").Select(effect => effect.Split(' ')[1]["Phone/".Length..]).ToArray();

    [Fact]
    public void Both_classes_have_the_fields_in_order_and_the_two_operations()
    {
        string[] expected = ["numberSoundSources", "enterSoundSource", "endSoundSources", .. Specials];
        foreach (var type in new[] { typeof(MajiPhoneDialer), typeof(MajicPhoneDialer) })
        {
            // Reflection promises no order for fields, so they are sorted by metadata token, which
            // follows the order of declaration.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToArray();
            Assert.Equal(expected, fields.Select(f => f.Name));
            Assert.Equal([typeof(List<SceneObject>), typeof(SceneObject), typeof(List<SceneObject>)], fields.Take(3).Select(f => f.FieldType));
            Assert.All(fields.Skip(3), f => Assert.Equal(typeof(SceneObject), f.FieldType));
            Assert.NotNull(type.GetMethod(nameof(PhoneDialer.OnNumberButtonPressed), [typeof(int)]));
            Assert.NotNull(type.GetMethod(nameof(PhoneDialer.OnEnterButtonPressed), Type.EmptyTypes));
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Dialling_1_0_6_plays_the_tone_each_number_0_8_s_apart_then_resets_and_waits_for_the_end_sounds_clip(string phoneClass)
    {
        var world = World(phoneClass);
        Dial(world, 1, 0, 6);
        Phone(world).OnEnterButtonPressed();
        // Three numbers put the end sound at 0.5 + 3 × 0.8 = 2.9, and its 2 s clip ends at 4.9.
        // The two runs stop just before and just after that moment.
        world.RunUntil(4.89);
        Assert.True(Running(world));
        world.RunUntil(4.91);

        Assert.Equal([
            "0.000 log info Number button pressed: 1",
            "0.000 log info Number button pressed: 0",
            "0.000 log info Number button pressed: 6",
            "0.000 play Enter_Tone",
            "0.000 log info Enter button pressed. Sequence: 106",
            "0.500 play Number_1",
            "1.300 play Number_0",
            "2.100 play Number_6",
            "2.900 log info Sequence reset.",
            "2.900 play comboEnd106",
        ], Timeline(world));
        // comboEnd106's clip is 2 s long: the routine ends when it has run its length.
        Assert.False(Running(world));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void An_end_sound_of_a_1_s_clip_ends_the_routine_after_1_s()
    {
        var world = World();
        Dial(world, 3);
        Phone(world).OnEnterButtonPressed();
        // One number puts the end sound at 1.3, and its 1 s clip ends at 2.3, between the two run
        // limits.
        world.RunUntil(2.29);
        Assert.True(Running(world));
        world.RunUntil(2.31);
        Assert.False(Running(world));
        Assert.Equal(["Enter_Tone", "Number_3", "End_1"], Played(world));
    }

    /// <summary>The end sound of each dialled number: the special numbers match only whole, else the last number's group.</summary>
    public static TheoryData<string, int[], string> EndSounds()
    {
        var data = new TheoryData<string, int[], string>();
        var cases = new (int[] Numbers, string End)[]
        {
            ([1, 0, 6], "comboEnd106"),
            ([1, 0, 7], "comboEnd107"),
            ([1, 2, 5], "comboEnd125"),
            ([1, 2, 0, 5], "comboEnd1205"),
            ([2, 9], "comboEnd29"),
            ([8, 7], "comboEnd87"),
            ([1, 0, 0, 6], "comboEnd1006"),
            ([0, 7], "comboEnd07"),
            // Part of a special number, or a special number inside a longer one, is no match.
            ([2, 1, 0, 6], "End_1"),
            ([1, 0, 6, 0], "End_0"),
            ([1, 0], "End_0"),
            ([0, 0, 7], "End_3"),
            ([8, 7, 7], "End_3"),
            // Each last number's group.
            ([0], "End_0"), ([1], "End_0"), ([2], "End_0"), ([8], "End_0"),
            ([3], "End_1"), ([5], "End_1"), ([6], "End_1"),
            ([4], "End_2"),
            ([7], "End_3"),
            ([9], "End_4"),
        };
        // Pairs both classes with the 23 cases, which makes 46 runs.
        foreach (var phoneClass in new[] { nameof(MajiPhoneDialer), nameof(MajicPhoneDialer) })
            foreach (var (numbers, end) in cases)
                data.Add(phoneClass, numbers, end);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndSounds))]
    public void The_end_sound_follows_the_whole_number_or_else_its_last_number(string phoneClass, int[] numbers, string end)
    {
        var world = World(phoneClass);
        Dial(world, numbers);
        Phone(world).OnEnterButtonPressed();
        // Stops 0.01 s after the end sound is due: for 1205 it is due at 3.7 and the run ends at
        // 3.71.
        world.RunUntil(0.5 + 0.8 * numbers.Length + 0.01);

        // The line ends with the clip's name, which differs for comboEnd106, so it is cut at the
        // last space before comparing.
        var played = world.Lines("play").Last();
        Assert.Equal($"{0.5 + 0.8 * numbers.Length:0.000} play Phone/{end}", played[..played.LastIndexOf(' ')]);
        // The two extra sounds are the enter tone and the end sound; more would mean that a number
        // had also set off a second end sound.
        Assert.Equal(numbers.Length + 2, world.Effects("play").Count);
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void Numbers_pressed_during_the_enter_tones_wait_are_played_and_count_for_the_end_sound()
    {
        // Enter is logged at 0.1 but the numbers are first read at 0.6, so 0 and 6 join the 1
        // already dialled and the whole becomes 106. The end sound then starts at 3.0.
        var world = World();
        Dial(world, 1);
        world.At(0.1, () => Phone(world).OnEnterButtonPressed());
        world.At(0.3, () => Dial(world, 0));
        world.At(0.55, () => Dial(world, 6)); // still before the pass began, which was at 0.6
        world.RunUntil(3.5);

        Assert.Equal(["Enter_Tone", "Number_1", "Number_0", "Number_6", "comboEnd106"], Played(world));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void A_number_pressed_during_the_pass_stops_it_and_the_next_enter_plays_the_old_and_new_numbers()
    {
        // The pass goes through the live number. The 6 added at 0.7 is noticed at the next step,
        // 1.3, where the pass fails instead of playing 0. As the reset comes only after a finished
        // pass, 1, 0 and 6 all stay dialled.
        var world = World();
        Dial(world, 1, 0);
        Phone(world).OnEnterButtonPressed();
        world.At(0.7, () => Dial(world, 6)); // after the sound of 1
        world.RunUntil(3);

        Assert.Equal(["Enter_Tone", "Number_1"], Played(world));
        Assert.DoesNotContain("Sequence reset.", string.Join("\n", world.Lines("log")));
        Assert.StartsWith($"{nameof(MajiPhoneDialer)}.{nameof(PhoneDialer.OnEnterButtonPressed)} on Phone failed: InvalidOperationException", Assert.Single(world.Errors()));
        Assert.False(Running(world));

        world.Trace.Clear();
        world.At(3, () => Phone(world).OnEnterButtonPressed());
        // The second pass starts its end sound at 3 + 2.9 = 5.9, and the 2 s clip is over by 7.9.
        world.RunUntil(8);
        Assert.Equal(["Enter_Tone", "Number_1", "Number_0", "Number_6", "comboEnd106"], Played(world));
    }

    [Fact]
    public void A_number_pressed_after_the_last_number_sound_stops_the_pass_before_the_end_sound()
    {
        var world = World();
        Dial(world, 2);
        Phone(world).OnEnterButtonPressed();
        // The 2 sounded at 0.5, but its 0.8 s wait still belongs to the pass. The check at 1.3
        // finds the added 9 and fails before an end sound is chosen.
        world.At(1.0, () => Dial(world, 9));
        world.RunUntil(3);

        Assert.Equal(["Enter_Tone", "Number_2"], Played(world));
        Assert.Single(world.Errors());
    }

    [Fact]
    public void Two_enters_make_two_interleaved_passes_and_only_the_first_plays_the_end_sound_and_resets()
    {
        // The two passes share one number and run 0.2 s apart. Reading does not disturb the other
        // pass, so both play 8 and 7; the first one's reset at 2.1 is a change, and it stops the
        // second.
        var world = World();
        Dial(world, 8, 7);
        Phone(world).OnEnterButtonPressed();
        world.At(0.2, () => Phone(world).OnEnterButtonPressed());
        world.RunUntil(4);

        Assert.Equal([
            "0.000 play Enter_Tone",
            "0.000 log info Enter button pressed. Sequence: 87",
            "0.200 play Enter_Tone",
            "0.200 log info Enter button pressed. Sequence: 87",
            "0.500 play Number_8",
            "0.700 play Number_8",
            "1.300 play Number_7",
            "1.500 play Number_7",
            "2.100 log info Sequence reset.",
            "2.100 play comboEnd87",
        ], Timeline(world).Where(line => !line.Contains("Number button") && !line.Contains(" error ")).ToArray());
        // The second pass finds the number reset at its next step, 2.3 s, and stops there.
        Assert.StartsWith("2.300 log error ", Assert.Single(world.Lines("log"), line => line.Contains(" error ")));
    }

    [Fact]
    public void Numbers_pressed_while_the_end_sound_plays_belong_to_the_next_dial()
    {
        var world = World();
        Dial(world, 1, 0, 6);
        Phone(world).OnEnterButtonPressed();
        // The number was emptied at 2.9, before the end sound began, and no pass is reading it any
        // more. The 4 therefore starts a new number and causes no error.
        world.At(3.2, () => Dial(world, 4)); // comboEnd106 sounds from 2.9 to 4.9
        world.RunUntil(5);
        Assert.Empty(world.Errors());

        world.Trace.Clear();
        world.At(5, () => Phone(world).OnEnterButtonPressed());
        // The second round plays 4 at 5.5 and its end sound at 6.3.
        world.RunUntil(7);
        Assert.Equal(["Enter_Tone", "Number_4", "End_2"], Played(world));
    }

    [Fact]
    public void A_call_whose_pass_failed_is_no_longer_under_way_while_another_call_plays_its_end_sound()
    {
        var world = World();
        var notes = new List<string>();
        // Schedules a reading of DialNote; the property is read when the simulated time comes, not
        // when the note is set up.
        void Note(double at) => world.At(at, () => notes.Add($"{at:0.00} {Phone(world).DialNote}"));
        Dial(world, 3);
        Phone(world).OnEnterButtonPressed();          // its end sound (End_1, 1 s) sounds from 1.3 to 2.3
        world.At(1.35, () => Dial(world, 12));
        world.At(1.4, () => Phone(world).OnEnterButtonPressed()); // fails at 1.9: 12 has no sound
        Note(1.6);
        Note(2.0);
        world.At(2.05, () => Dial(world, 5));
        Note(2.1);
        // Stops before End_1 ends at 2.3, so the first call is still waiting at each reading. The
        // note is Calling at 1.6, while the second call is in its opening wait, and Enter calls at
        // 2.0, after that call failed at 1.9. The 5 pressed at 2.05 does not change it.
        world.RunUntil(2.2);

        Assert.Single(world.Errors());
        Assert.Equal(["1.60 Calling", "2.00 Enter calls", "2.10 Enter calls"], notes);
    }

    /// <summary>
    /// Played lists the expected sounds in order, Resets says whether the number is emptied, and
    /// Fails whether exactly one error is logged or none.
    /// </summary>
    public sealed record FailureCase(string Name, int[] Numbers, (string Field, string Value)[] Fields, string[] Played, bool Resets, bool Fails)
    {
        /// <summary>
        /// Gives the case its short name instead of the record's default text, which would print
        /// the arrays as type names.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows show the order of the steps: choose the end sound, reset, then play it. A fault in
    /// the choice, as when 9 needs a fifth end sound and only two exist, keeps the number. A fault
    /// in playing, as with Bare or Unclipped as the end sound, comes after the reset. An empty end
    /// sound is skipped without an error, and so is a missing enter tone or number sound, whose
    /// wait still runs.
    /// </summary>
    public static TheoryData<FailureCase> Failures() => new()
    {
        new("nothing dialled: the tone only", [], [], ["Enter_Tone"], Resets: false, Fails: true),
        new("a number with no sound stops the pass there", [3, 12, 4], [], ["Enter_Tone", "Number_3"], Resets: false, Fails: true),
        new("a negative number stops the pass there", [-1], [], ["Enter_Tone"], Resets: false, Fails: true),
        new("too few end sounds stop at the choice", [9], [("endSoundSources", List(["End_0", "End_1"]))], ["Enter_Tone", "Number_9"], Resets: false, Fails: true),
        new("a special number whose field is empty has no end sound", [8, 7], [("comboEnd87", "~")], ["Enter_Tone", "Number_8", "Number_7"], Resets: true, Fails: false),
        new("an empty end sound element is no end sound", [4], [("endSoundSources", List(["End_0", "End_1", "~", "End_3", "End_4"]))], ["Enter_Tone", "Number_4"], Resets: true, Fails: false),
        new("an end sound without a source stops instead of waiting", [2, 9], [("comboEnd29", "Phone/Bare")], ["Enter_Tone", "Number_2", "Number_9"], Resets: true, Fails: true),
        new("an end sound without a clip stops instead of waiting", [2, 9], [("comboEnd29", "Phone/Unclipped")], ["Enter_Tone", "Number_2", "Number_9"], Resets: true, Fails: true),
        new("silent number sounds still wait their turn", [5, 6], [("numberSoundSources", List(["Number_0", "Number_1", "Number_2", "Number_3", "Number_4", "Bare", "Unclipped", "Number_7", "Number_8", "Number_9"]))], ["Enter_Tone", "End_1"], Resets: true, Fails: false),
        new("a silent enter tone still waits", [7], [("enterSoundSource", "~")], ["Number_7", "End_3"], Resets: true, Fails: false),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_pass_ends_where_the_fault_is_met_and_keeps_the_number_unless_it_reset(FailureCase c)
    {
        var world = World(fields: c.Fields);
        Dial(world, c.Numbers);
        Phone(world).OnEnterButtonPressed();
        world.RunUntil(0.5 + 0.8 * c.Numbers.Length + 1.01); // past any 1 s end sound

        Assert.Equal(c.Played, Played(world));
        // The reset must be logged at the exact time the pass finishes, 2.1 for two numbers; a
        // case that expects none must lack that line.
        Assert.Equal(c.Resets, world.Lines("log").Contains($"{0.5 + 0.8 * c.Numbers.Length:0.000} log info Sequence reset."));
        Assert.Equal(c.Fails ? 1 : 0, world.Errors().Count);
        Assert.False(Running(world));

        // The phone stays usable: the next enter plays what the number then holds.
        world.Trace.Clear();
        Phone(world).OnEnterButtonPressed();
        // A kept number is logged with its parts joined, so 3, 12 and 4 read 3124; after a reset
        // nothing follows the colon and space.
        var expected = "Enter button pressed. Sequence: " + (c.Resets ? "" : string.Concat(c.Numbers));
        Assert.Contains(world.Lines("log"), line => line.EndsWith("log info " + expected, StringComparison.Ordinal));
    }
}
