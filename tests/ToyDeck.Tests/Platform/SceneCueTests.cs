/*
 * Loads small scenes into a TestWorld and checks when their SoundCue, LightPattern and Motion
 * components make something heard or seen. The tests share one pattern: queue clicks, switches and
 * slider moves with world.At, queue probes between them that append a short string to a list, let
 * RunUntil play it all in time order, then compare the list. Probes read the state at their own
 * moment, so their times relative to the actions are part of what is tested.
 */
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

/// <summary>
/// The scene's own answers to the order of clicks: a sound cue heard as its object appears or at a click,
/// between one button's click and another's; a light latched on the object lit at its click (a verdict).
/// None of it reaches the trace.
/// </summary>
public class SceneCueTests
{
    /// <summary>
    /// O starts on and X off. The two verdicts listen to the same Stop click and differ in the
    /// object their `when` names, so the state at the click decides which one shows. Only Verdict_O
    /// has a sound as well.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Start
            components: [ { type: UiButton } ]
          - name: Stop
            components: [ { type: UiButton } ]
          - name: O
            components:
              - { type: SoundCue, clip: clip_a, after: Start, until: Stop }
          - name: X
            active: false
          - name: Verdict_O
            components:
              - { type: ImageView, size: [40, 40] }
              - { type: LightPattern, start: Click, button: Stop, when: O, after: Start, pattern: Blink, duty: 1, low: 0 }
              - { type: SoundCue, start: Click, button: Stop, when: O, after: Start, clip: clip_b }
          - name: Verdict_X
            components:
              - { type: ImageView, size: [40, 40] }
              - { type: LightPattern, start: Click, button: Stop, when: X, after: Start, pattern: Blink, duty: 1, low: 0 }
        """;

    /// <summary>
    /// Builds a new draw list on each call, so the answer is the engine's state at that moment. An
    /// item with zero alpha counts as not drawn, which is how a fully faded image reads as gone.
    /// </summary>
    private static bool Drawn(TestWorld world, string name)
    {
        var list = new DrawList();
        list.Rebuild(world.Engine);
        return list.Items.Any(i => i.Owner.Name == name && i.Alpha > 0);
    }

    /// <summary>
    /// A cue plays from an object of its own under SceneSound, not from the scene object that
    /// declares it. If that object or its source is not found, the null fails the pattern and the
    /// cue counts as silent.
    /// </summary>
    private static bool Sounding(TestWorld world, string name) =>
        world.Engine.Find($"SceneSound/{name} (cue)", out _)?.GetComponent<SoundSource>() is { IsPlaying: true };

    /// <summary>
    /// O and X start in opposite states, so toggling both leaves exactly one of them on.
    /// </summary>
    private static void Flip(TestWorld world)
    {
        world.Obj("O").SetActive(!world.Obj("O").ActiveSelf);
        world.Obj("X").SetActive(!world.Obj("X").ActiveSelf);
    }

    private static void Click(TestWorld world, string button) => world.Engine.Pointer.Click(world.Obj(button));

    [Fact]
    public void A_verdict_shows_the_mark_lit_at_the_stop_and_only_once_the_start_came_before_it()
    {
        var world = TestWorld.Load(Scene);
        var seen = new List<string>();
        // Queues a probe that writes two characters, Verdict_O's and then Verdict_X's: "-X" means
        // that only the X verdict is drawn.
        void Look(double at) => world.At(at, () => seen.Add($"{(Drawn(world, "Verdict_O") ? "O" : "-")}{(Drawn(world, "Verdict_X") ? "X" : "-")}"));

        world.At(0.5, () => Click(world, "Stop"));     // O is lit, but nothing was started
        Look(0.6);
        world.At(1.0, () => Click(world, "Start"));
        world.At(1.2, () => Flip(world));              // X lit
        world.At(1.4, () => Click(world, "Stop"));
        Look(1.5);
        world.At(1.7, () => Flip(world));              // the marks go on; the verdict stays
        Look(1.8);
        // No new Start comes before this Stop: the one at 1.0 still counts, and the verdict is
        // taken afresh, moving from X to O.
        world.At(2.0, () => Click(world, "Stop"));     // O lit now
        Look(2.1);
        world.At(2.5, () => Click(world, "Start"));    // a new start takes the verdict away
        Look(2.6);
        world.RunUntil(3);

        Assert.Equal(["--", "-X", "-X", "O-", "--"], seen);
    }

    [Fact]
    public void A_cue_sounds_as_its_object_appears_between_start_and_stop_and_at_a_latched_click_and_writes_no_trace()
    {
        var world = TestWorld.Load(Scene);
        var heard = new List<string>();
        // Empty words are filtered out before joining, so a silent moment leaves just its time, as
        // in "0.21:".
        void Listen(double at) => world.At(at, () => heard.Add(string.Join(" ",
            new[] { $"{at:0.00}:", Sounding(world, "O") ? "tick" : "", Sounding(world, "Verdict_O") ? "verdict" : "" }.Where(w => w.Length > 0))));

        world.At(0.2, () => { world.Obj("O").SetActive(false); world.Obj("O").SetActive(true); }); // before the start: silent
        Listen(0.21);
        world.At(1.0, () => Click(world, "Start"));
        // O has been on since the scene loaded, so it must go off and on again to appear after the
        // start.
        world.At(1.1, () => { world.Obj("O").SetActive(false); world.Obj("O").SetActive(true); });
        Listen(1.11);
        world.At(1.12, () => world.Obj("O").SetActive(false));   // gone off: its sound stops
        Listen(1.13);
        world.At(1.5, () => world.Obj("O").SetActive(true));
        world.At(1.6, () => Click(world, "Stop"));               // O lit: its verdict is heard, the ticks end
        // O appears again, but after the stop, so no tick follows. The verdict's sound from 1.6 is
        // still heard at 2.01, so O going off for a moment does not cut it.
        world.At(2.0, () => { world.Obj("O").SetActive(false); world.Obj("O").SetActive(true); });
        Listen(2.01);
        world.RunUntil(2.5);

        Assert.Equal(["0.21:", "1.11: tick", "1.13:", "2.01: verdict"], heard);
        // A SoundSource played by a script writes a " play " line to the trace; the sources behind
        // cues must leave none, nor any line with their SceneSound path.
        Assert.DoesNotContain(world.Lines(), l => l.Contains("SceneSound", StringComparison.Ordinal) || l.Contains(" play ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_that_finds_none_of_its_objects_on_gets_a_hint_and_a_sound_and_one_that_finds_one_gets_neither()
    {
        // The sound and the hint carry the same `unless` list and both start at the click on
        // Press. They are held back when any object in the list is on, not only when all are.
        var world = TestWorld.Load("""
            objects:
              - name: Press
                components:
                  - { type: UiButton }
                  - { type: SoundCue, start: Click, button: Press, unless: [Dock_A, Dock_B], clip: clip_a }
              - name: Dock_A
                active: false
              - name: Dock_B
                active: false
              - name: Hint
                components:
                  - { type: ImageView, size: [40, 40] }
                  - { type: Motion, start: Click, button: Press, unless: [Dock_A, Dock_B], duration: 1, keys: [ { time: 0, alpha: 0 }, { time: 0.1, alpha: 1 }, { time: 1, alpha: 0 } ] }
            """);
        var seen = new List<string>();
        void Look(double at) => world.At(at, () => seen.Add($"{(Drawn(world, "Hint") ? "hint" : "-")} {(Sounding(world, "Press") ? "sound" : "-")}"));

        Look(0.1);                                          // nothing pressed yet
        world.At(0.5, () => Click(world, "Press"));
        // 0.2 s into the motion, between the key with alpha 1 at 0.1 s and the one with alpha 0 at
        // 1 s, so the hint is still visible.
        Look(0.7);
        Look(1.7);                                          // the hint has faded; the clip (1 s) is over
        // Dock_A stays off: one dock on is enough to keep both the hint and the sound away at the
        // next press.
        world.At(2.0, () => world.Obj("Dock_B").SetActive(true));
        world.At(2.5, () => Click(world, "Press"));
        Look(2.7);
        world.RunUntil(3);

        Assert.Equal(["- -", "hint sound", "- -", "- -"], seen);
    }

    [Fact]
    public void A_slider_sounds_the_cue_of_each_stretch_it_comes_onto_and_a_looping_one_plays_on_while_it_stays_there_and_its_object_is_on()
    {
        // Both stretches name 0.5 as a bound, and the test settles that it belongs to the upper
        // one. Low and High sound once per arrival; the two Idle cues loop and sit under Engine,
        // which starts off.
        var world = TestWorld.Load("""
            objects:
              - name: Turbo
                components: [ { type: UiSlider, min: 0, max: 1, value: 0.3 } ]
              - name: Low
                components: [ { type: SoundCue, slider: Turbo, from: 0, to: 0.5, clip: clip_a } ]
              - name: High
                components: [ { type: SoundCue, slider: Turbo, from: 0.5, to: 1, clip: clip_b } ]
              - name: Engine
                active: false
                children:
                  - name: Idle_Low
                    components: [ { type: SoundCue, clip: clip_c, loop: true, slider: Turbo, from: 0, to: 0.5 } ]
                  - name: Idle_High
                    components: [ { type: SoundCue, clip: clip_d, loop: true, slider: Turbo, from: 0.5, to: 1 } ]
            """);
        var slider = world.Obj("Turbo").GetComponent<UiSlider>()!;
        var heard = new List<string>();
        // The start time tells a restart from a sound that merely goes on, which IsPlaying could
        // not. It is -1 while the cue has no object or source, and it stays readable after the
        // sound has ended.
        long Started(string name) => world.Engine.Find($"SceneSound/{name} (cue)", out _)?.GetComponent<SoundSource>()?.StartedAtMicros ?? -1;
        void Slide(double at, float value) => world.At(at, () => slider.Value = value);
        void Listen(double at) => world.At(at, () => heard.Add($"{at:0.0}: low {Started("Low")} high {Started("High")}{(Sounding(world, "Idle_Low") ? " idle low" : "")}{(Sounding(world, "Idle_High") ? " idle high" : "")}"));

        Listen(0.1);              // shown at the start, a slider cue stays silent until a move
        Slide(0.2, 0.4f);          // within the stretch it was on: nothing
        Listen(0.3);
        Slide(0.5, 0.5f);          // onto the upper stretch at its lower end
        // This move and the next stay on the upper stretch, so High keeps its start of 500000 from
        // the move at 0.5.
        Slide(0.6, 0.9f);
        Slide(0.7, 1f);           // the top belongs to the upper stretch
        Listen(0.8);
        Slide(1.0, 0.1f);          // back down: the lower stretch again
        Slide(1.1, 2f);           // kept within the range: the top
        Listen(1.2);              // the engine is off: its loops stayed silent through all of it
        world.At(1.5, () => world.Obj("Engine").SetActive(true));
        Listen(1.6);              // shown with the slider on the upper stretch
        // Leaves the upper stretch for the lower: Low starts again at 2000000, and the idle loops
        // change over in the same move.
        Slide(2.0, 0.2f);
        Listen(4.0);              // the low loop took over, and plays on well past its 1 s clip
        world.At(4.5, () => world.Obj("Engine").SetActive(false));
        Listen(4.6);
        world.RunUntil(5);

        Assert.Equal([
            "0.1: low -1 high -1",
            "0.3: low -1 high -1",
            "0.8: low -1 high 500000",
            "1.2: low 1000000 high 1100000",
            "1.6: low 1000000 high 1100000 idle high",
            "4.0: low 2000000 high 1100000 idle low",
            "4.6: low 2000000 high 1100000",
        ], heard);
    }

    /// <summary>A silent output that notes each shape it is given.</summary>
    private sealed class Shapes : IAudioOutput
    {
        /// <summary>
        /// Play, Stop and IsSounding are passed on to this output, so sources behave as with plain
        /// silence; shapes are only written down.
        /// </summary>
        private readonly SilentAudioOutput silent = new();

        public List<string> Given { get; } = [];

        public void Play(SoundSource source, SoundClip clip, long atMicros) => silent.Play(source, clip, atMicros);

        public void Stop(SoundSource source, long atMicros) => silent.Stop(source, atMicros);

        public bool IsSounding(SoundSource source, long atMicros) => silent.IsSounding(source, atMicros);

        /// <summary>
        /// Three decimals hide float rounding: a rate that comes out as 0.99999 is noted as 1, so
        /// the expected strings stay exact.
        /// </summary>
        public void Shape(SoundSource source, float rate, float gain, long atMicros) =>
            Given.Add($"{atMicros / 1e6:0.0} {source.SceneObject.Name} rate {rate:0.###} gain {gain:0.###}");
    }

    [Fact]
    public void A_looping_cue_with_rates_follows_its_slider_in_equal_steps_of_pitch_from_its_first_sound_on()
    {
        var output = new Shapes();
        // Idle maps the slider's 1 to 3 onto rates 0.5 to 2 and gains 0.5 to 1.5. Blip has no
        // rates, and no shape is expected for it.
        var world = TestWorld.Load("""
            objects:
              - name: Turbo
                components: [ { type: UiSlider, min: 1, max: 3, value: 2 } ]
              - name: Engine
                active: false
                children:
                  - name: Idle
                    components: [ { type: SoundCue, clip: clip_a, loop: true, slider: Turbo, from: 1, to: 3, rateLow: 0.5, rateHigh: 2, gainLow: 0.5, gainHigh: 1.5 } ]
              - name: Blip
                components: [ { type: SoundCue, clip: clip_b, slider: Turbo, from: 1, to: 3 } ]
            """, output);
        var slider = world.Obj("Turbo").GetComponent<UiSlider>()!;

        world.At(0.2, () => slider.Value = 3f);                       // silent yet: nothing to shape
        // The slider already stands at 3, so the first shape is the top of both ranges, rate 2 and
        // gain 1.5.
        world.At(0.5, () => world.Obj("Engine").SetActive(true));    // its first sound takes the slider's place
        world.At(1.0, () => slider.Value = 1f);
        // Halfway along the slider, equal steps of pitch mean equal ratios: 0.5 × (2 / 0.5)^0.5 =
        // 1, where a straight line would give 1.25. The gain does run straight: 0.5 + 0.5 × 1 = 1.
        world.At(1.5, () => slider.Value = 2f);
        world.At(2.0, () => world.Obj("Engine").SetActive(false));
        world.At(2.5, () => slider.Value = 3f);                       // gone off: left alone
        world.RunUntil(3);

        Assert.Equal([
            "0.5 Idle (cue) rate 2 gain 1.5",
            "1.0 Idle (cue) rate 0.5 gain 0.5",
            "1.5 Idle (cue) rate 1 gain 1",
        ], output.Given);
        Assert.DoesNotContain(world.Lines(), l => l.Contains("cue"));
    }

    [Fact]
    public void A_looping_cue_sounds_past_its_clip_while_its_parent_is_shown_and_stops_as_it_goes_off()
    {
        // Hum itself is on from the start and only its parent is off, so the cue must follow the
        // state of the hierarchy, not its own object's switch.
        var world = TestWorld.Load("""
            objects:
              - name: Waiting
                active: false
                children:
                  - name: Hum
                    components:
                      - { type: SoundCue, clip: clip_a, loop: true }
            """);
        var heard = new List<string>();
        void Listen(double at) => world.At(at, () => heard.Add(Sounding(world, "Hum") ? "hum" : "-"));

        world.At(0.5, () => world.Obj("Waiting").SetActive(true));
        Listen(0.6);
        Listen(2.9);                                          // the 1 s clip has gone round twice
        world.At(3.0, () => world.Obj("Waiting").SetActive(false));
        Listen(3.1);
        // A second look, 1.5 s after the parent went off, shows that the loop does not come back
        // by itself.
        Listen(4.5);
        world.RunUntil(5);

        Assert.Equal(["hum", "hum", "-", "-"], heard);
    }
}
