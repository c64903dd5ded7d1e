using System.Diagnostics;
using ToyDeck.Desktop;
using ToyDeck.Platform;
using static ToyDeck.WindowBench.Stats;

namespace ToyDeck.WindowBench;

/// <summary>
/// You Are The King over the fifth slot's music, on the crown sword, played by the controller through
/// clicks (five slots, then the finisher 4.5 s after the fifth slot's music began), three times over:
/// as it is; with every voice clip replaced by silence of its length (the music as it sounds under the
/// calls, turned down as it is under them, since a silent call is still a call); and with the music
/// replaced by silence (the calls alone). In the speech band, each call against the music under it is
/// the margin by which the call is heard over the music; the mix during a call against the music alone
/// before it is what a listener hears change.
/// </summary>
internal static class CallsOverMusic
{
    private const string Music = "kingohger_slot5";

    private static readonly (double At, string Path)[] Clicks =
    [
        (0.5, "Open_Crown"), (1.0, "QuaGod_1"), (4.0, "ToneBoy_2"), (6.0, "ComeAndKickIt_3"), (8.0, "PutItOn_4"), (10.0, "HatchIt_5"),
        (16.0, "OhkaiMusou"),
    ];

    private const double PassSeconds = 16.0 + 13.0;

    /// <summary>A pass: its engine lines, the look-ahead then, and the share of its frames the limiter turned down.</summary>
    public sealed record Pass(string Name, List<TraceLine> Lines, long LookAheadMicros, double Limited);

    /// <summary>Plays the three passes; the window runs through <paramref name="runFor"/>.</summary>
    public static List<Pass> Play(Engine engine, MixerSoundSystem mix, AssetCatalog assets, Action<double> runFor, Func<IReadOnlyList<TraceLine>> linesSoFar)
    {
        var passes = new List<Pass>();
        var voices = assets.Clips.Values.Where(c => c.Category == SoundCategory.Voice).ToList();
        var originals = assets.Clips.Values.ToDictionary(c => c, c => mix.Clips.Get(c));
        PcmClip? Silent(PcmClip? clip) => clip is null ? null : new PcmClip(new float[clip.Frames * 2]) { Level = clip.Level };
        foreach (var name in new[] { "mix", "music alone", "calls alone" })
        {
            foreach (var (clip, samples) in originals)
                mix.Clips.Set(clip, samples);
            if (name == "music alone")
                foreach (var voice in voices)
                    mix.Clips.Set(voice, Silent(originals[voice]));
            if (name == "calls alone")
                mix.Clips.Set(assets.Clips[Music], Silent(originals[assets.Clips[Music]]));

            engine.ScheduleInput(engine.NowMicros, () => engine.Scenes.Load("KingOhger"), "bench: load the crown sword");
            runFor(1.5);
            var start = engine.NowMicros;
            var before = linesSoFar().Count;
            var (limitedBefore, renderedBefore) = (mix.Mixer.LimitedFrames, mix.Mixer.FramesRendered);
            foreach (var (at, path) in Clicks)
            {
                var target = engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);
                engine.ScheduleInput(start + LogicalTime.FromSeconds(at), () => engine.Pointer.Click(target), $"bench: click {path}");
            }
            runFor(PassSeconds);
            var limited = (mix.Mixer.LimitedFrames - limitedBefore) / (double)Math.Max(1, mix.Mixer.FramesRendered - renderedBefore);
            passes.Add(new Pass(name, linesSoFar().Skip(before).ToList(), mix.Output.LookAhead.Micros, limited));
            engine.ScheduleInput(engine.NowMicros, () => engine.Scenes.Load("Home"), "bench: back to Home");
            runFor(1.0);
        }
        foreach (var (clip, samples) in originals)
            mix.Clips.Set(clip, samples);
        return passes;
    }

    /// <summary>
    /// Prints the margins. <paramref name="frameOf"/> gives the recording's frame where a sound of logical
    /// time t under look-ahead L begins.
    /// </summary>
    public static void Report(List<Pass> passes, SpeechBand band, AssetCatalog assets, Func<long, long, long> frameOf)
    {
        static TraceLine? Play(Pass pass, string clip, int nth = 0) =>
            pass.Lines.Where(l => l.Word == "play" && l.Fields.EndsWith(" " + clip, StringComparison.Ordinal)).Skip(nth).Cast<TraceLine?>().FirstOrDefault();
        var mixed = passes.Single(p => p.Name == "mix");
        var music = passes.Single(p => p.Name == "music alone");
        var calls = passes.Single(p => p.Name == "calls alone");
        var callNames = new[] { "kingohger_youaretheking", "quagod_call", "kingohger_ohger" };

        Console.WriteLine();
        Console.WriteLine($"Calls over the fifth slot's music (speech band {SpeechBand.Low:0}–{SpeechBand.High:0} Hz; the bed goes down {Mixer.DuckDecibels:0} dB under a call):");
        Console.WriteLine("| Call (its whole clip) | Call alone (dB) | Music under it (dB) | **Margin** (dB) | Mix during it − music alone before (dB) |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: |");
        double Level(Pass pass, string clip, double fromSeconds, double toSeconds)
        {
            if (Play(pass, clip) is not { } line)
                return double.NaN;
            var from = frameOf(line.Micros + LogicalTime.FromSeconds(fromSeconds), pass.LookAheadMicros);
            var to = frameOf(line.Micros + LogicalTime.FromSeconds(toSeconds), pass.LookAheadMicros);
            return SpeechBand.Decibels(band.Power(from, to));
        }
        // The music alone: the 4 s before the finisher's first sound, after the fifth slot's music began.
        var alone = Level(mixed, callNames[0], -4.0, -0.1);
        foreach (var clip in callNames)
        {
            var length = assets.Clips[clip].LengthSeconds;
            var call = Level(calls, clip, 0, length);
            var under = Level(music, clip, 0, length);
            var heard = Level(mixed, clip, 0, length);
            Console.WriteLine($"| {clip} ({length:0.0} s) | {F(call, "0.0")} | {F(under, "0.0")} | **{F(call - under, "0.0")}** | {F(heard - alone, "0.0")} |");
        }
        Console.WriteLine($"Music alone before the calls: {F(alone, "0.0")} dB in the speech band. The limiter turned down " +
            string.Join(", ", passes.Select(p => $"{F(100 * p.Limited, "0.00")} % of the frames of the {p.Name} pass")) + ".");
    }
}
