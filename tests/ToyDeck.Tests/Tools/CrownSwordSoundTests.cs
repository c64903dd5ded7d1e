/*
 * Compares the sword's five slot loops with each other, using two sources. SlotSong builds a song
 * from the manifest, which gives tempo, steps and patterns without rendering, and Committed
 * decodes the stored clip, which gives true length and loudness. A changed recipe therefore shows
 * in the first at once, but in the second only after the clips are made again.
 */
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.Tests.Tools;

/// <summary>The crown sword's music: one slot hands over to the next in step, each louder and busier than the last.</summary>
public class CrownSwordSoundTests
{
    private const int Slots = 5;

    private static readonly Manifest Sword = Manifests.Named(Repository.Content, "toys/KingOhger");

    /// <summary>
    /// No speech is needed to write out a song's patterns, so the kit gets null. The slot's entry
    /// must have a loop.
    /// </summary>
    private static ChipSong SlotSong(int slot) =>
        new SoundMaker(Sword, new SoundKit(SoundKit.DefaultRate, null)).Song($"kingohger_slot{slot}", Sword.Data.Sounds[$"kingohger_slot{slot}"].Loop!);

    private static Signal Committed(string name) =>
        ClipFile.Read(Path.Combine(Repository.Content, Sword.Folder, "sounds", $"{name}{ClipFile.Extension}"));

    [Fact]
    public void The_five_slots_and_the_charger_loops_keep_one_tempo_and_whole_bars()
    {
        var songs = Enumerable.Range(1, Slots).Select(SlotSong).ToList();
        var step = songs[0].StepSamples(SoundKit.DefaultRate);
        // A bar is 16 steps, so the 64 steps asked of each song make four bars.
        var bar = 16 * step;

        Assert.All(songs, song => Assert.Equal((144.0, step, 64), (song.Bpm, song.StepSamples(SoundKit.DefaultRate), song.Steps)));
        foreach (var name in Enumerable.Range(1, Slots).Select(i => $"kingohger_slot{i}"))
            Assert.Equal(4 * bar, Committed(name).Length);
        // These two loops may be of any length that is a whole number of bars, so only the
        // remainder is checked.
        foreach (var name in new[] { "kingohger_charge_loop", "kingohger_standby_loop" })
            Assert.Equal(0, Committed(name).Length % bar);
    }

    [Fact]
    public void Each_slot_plays_more_than_the_one_before_and_sounds_louder()
    {
        // Loudness above 300 Hz, where a laptop or phone speaker actually plays; all peak at -1 dBFS.
        static double Loudness(Signal signal)
        {
            // Filtering twice makes the cut below 300 Hz steeper. The result is the root mean
            // square of what is left.
            var heard = Biquad.Apply(Biquad.Apply(signal.Copy(), FilterKind.HighPass, 300), FilterKind.HighPass, 300);
            return Math.Sqrt(heard.Samples.Average(s => (double)s * s));
        }
        // Counts the struck entries of the patterns as written, leaving out held steps (-), rests
        // (.) and bar lines. "C4 - E4 . | G4 -" gives 3, a chord such as C5/E5/G5 counts once, and
        // a pattern shorter than the song is not multiplied by its repeats.
        static int Events(ChipSong song) =>
            song.Channels.Select(c => c.Pattern).Concat(song.Drums.Select(d => d.Pattern))
                .Sum(p => p.Split((char[])[' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries).Count(t => t is not ("-" or ".")));

        var events = Enumerable.Range(1, Slots).Select(i => Events(SlotSong(i))).ToList();
        var loudness = Enumerable.Range(1, Slots).Select(i => Loudness(Committed($"kingohger_slot{i}"))).ToList();

        for (var i = 1; i < Slots; i++)
        {
            Assert.True(events[i] > events[i - 1], $"slot {i + 1} plays {events[i]} notes and hits, slot {i} {events[i - 1]}");
            // A factor of 1.1 is about 0.8 dB. Index i belongs to slot i + 1.
            Assert.True(loudness[i] > loudness[i - 1] * 1.1, $"slot {i + 1} is {20 * Math.Log10(loudness[i] / loudness[i - 1]):0.0} dB louder than slot {i}");
        }
    }

    [Fact]
    public void Every_figure_has_its_slot_call_its_announcement_and_its_token()
    {
        var catalog = Repository.Assets;

        string[] tokens = ["quagod", "toneboy", "comeandkickit", "putiton", "hatchit"];

        // Ohkuwagata, the Zero sword's slot-1 figure, has a token of its own (in its own folder) but sounds QuaGod's calls.
        Assert.Contains("ohkuwagata_token", catalog.Pictures.Keys);
        foreach (var figure in tokens)
        {
            Assert.Contains($"{figure}_on", catalog.Clips.Keys);
            Assert.Contains($"{figure}_call", catalog.Clips.Keys);
            Assert.Contains($"{figure}_token", catalog.Pictures.Keys);
            // The longer of a figure's two clips must be the one ending in _call.
            Assert.True(catalog.Clips[$"{figure}_call"].LengthSeconds > catalog.Clips[$"{figure}_on"].LengthSeconds);
        }
    }
}
