/*
 * Checks how clip files named in an asset list reach the mixer, and what is heard and logged when
 * a file is missing, damaged or of another length than listed. Each test writes WAV files to its
 * own temporary folder, parses a catalogue over it, plays clips on a silent MixerSoundSystem and
 * renders into a buffer. The buffer holds interleaved stereo, so frame f is read at index f * 2.
 * Play times are in microseconds, and a sound starts 2,400 frames (50 ms at 48 kHz) after its
 * time.
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Clip files in the content folder: loaded when the sound system starts; a bad one plays silent, said once.</summary>
public sealed class ClipFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-clips-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A tenth of a second at 0.5, 16-bit mono at 44.1 kHz.</summary>
    private static byte[] Tenth => WavBytes.Build(WavBytes.Pcm, 16, 44_100, [Enumerable.Repeat(0.5f, 4410).ToArray()]);

    /// <summary>
    /// Writes good.wav only; a test that lists another file must write it before the sound system
    /// is built, since that is when listed clips are loaded.
    /// </summary>
    private AssetCatalog Catalog(string clips)
    {
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        File.WriteAllBytes(Path.Combine(folder, "sounds", "good.wav"), Tenth);
        return AssetCatalog.Parse($"clips:\n{clips}", "assets.yaml", folder);
    }

    /// <summary>
    /// Null means that no file is written. In a plain WAV file the fmt chunk's body starts at byte
    /// 20, so a cut at 30 falls inside it.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles() => new()
    {
        { "no such file", null },
        { "not a RIFF/WAVE file", "ID3 and then some mp3 frames"u8.ToArray() },
        { "the file ends inside the fmt chunk", Tenth[..30] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_clip_whose_file_is_missing_or_unreadable_plays_silent_with_one_warning(string reason, byte[]? content)
    {
        var catalog = Catalog("""
              good: { length: 0.1, file: sounds/good.wav }
              bad: { length: 0.5, file: sounds/bad.wav }
            """);
        if (content is not null)
            File.WriteAllBytes(Path.Combine(folder, "sounds", "bad.wav"), content);
        var system = new MixerSoundSystem(catalog, new SoundLog(), audible: false);
        var bad = MixRig.Source();
        var good = MixRig.Source();

        system.Output.Play(bad, catalog.Clips["bad"], 0);
        // Restarts the clip at 0.2 s, so with its listed 0.5 s it counts as sounding until 0.7 s,
        // which the two IsSounding checks below straddle.
        system.Output.Play(bad, catalog.Clips["bad"], 200_000);
        system.Output.Play(good, catalog.Clips["good"], 100_000);
        var buffer = new float[2 * 48_000];
        system.Render(buffer);

        // The good clip sounds where it should (resampled to 4,800 frames, brought to the effects'
        // loudness); the bad one is silence.
        var sounding = Enumerable.Range(0, 48_000).Where(f => buffer[f * 2] != 0f).ToArray();
        // 100,000 µs is 4,800 frames, after the 2,400 of look-ahead; 4,410 frames at 44.1 kHz
        // become 4,800 at 48 kHz.
        Assert.Equal(Enumerable.Range(2400 + 4800, 4800), sounding);
        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Effect), buffer[(2400 + 7000) * 2], 0.0001f);
        // What is sounding follows the asset list either way.
        Assert.True(system.Output.IsSounding(bad, 650_000));
        Assert.False(system.Output.IsSounding(bad, 700_000));

        // The warning waited for the engine's log, and is not repeated.
        var log = new LogRecorder();
        // The log had no target until now, so the warning raised earlier arrives here; the further
        // play must add no second line.
        system.Log = log.Log;
        system.Output.Play(bad, catalog.Clips["bad"], 300_000);
        var line = Assert.Single(log.Lines);
        // The line is cut at its first closing bracket, so only the text up to the end of the
        // reason is compared.
        Assert.Equal($"warning Sound clip \"bad\" plays silent: cannot read \"sounds/bad.wav\" ({reason}", line[..line.IndexOf(')')]);
    }

    [Fact]
    public void A_file_that_disagrees_with_the_asset_list_on_its_length_plays_whole_with_a_warning()
    {
        var catalog = Catalog("""
              long: { length: 0.3, file: sounds/good.wav }
            """);
        var log = new LogRecorder();
        var system = new MixerSoundSystem(catalog, new SoundLog { Target = log.Log }, audible: false);

        system.Output.Play(MixRig.Source(), catalog.Clips["long"], 0);
        // 20,000 frames would hold even the listed 0.3 s (2,400 + 14,400), so the count shows that
        // the file's own length decides.
        var buffer = new float[2 * 20_000];
        system.Render(buffer);

        Assert.Equal(4800, Enumerable.Range(0, 20_000).Count(f => buffer[f * 2] != 0f));
        Assert.Equal(["warning Sound clip \"long\": \"sounds/good.wav\" lasts 0.100 s, but the asset list gives 0.300 s"], log.Lines);
    }

    [Fact]
    public void A_clip_from_outside_the_catalogue_is_loaded_on_its_first_play()
    {
        var catalog = Catalog("");
        var system = new MixerSoundSystem(catalog, new SoundLog(), audible: false);
        Assert.Equal(0, system.Clips.Count);

        // This clip is in no asset list, so it carries its full path and the count of loaded clips
        // goes from 0 to 1 only when it is played.
        system.Output.Play(MixRig.Source(), new SoundClip("extra", 0.1, Path.Combine(folder, "sounds", "good.wav")), 0);
        var buffer = new float[2 * 10_000];
        system.Render(buffer);

        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Effect), buffer[2400 * 2], 0.0001f);
        Assert.Equal(1, system.Clips.Count);
    }
}
