/*
 * Checks the loudness measured for a clip and the level at which the mixer then plays it. The
 * first test measures samples directly; the second writes clips to a temporary folder, plays each
 * through a silent MixerSoundSystem and measures the rendered sound. Loudness is an RMS value, so
 * a sine of amplitude a counts as a / √2.
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Clips brought to their category's loudness: how loud a clip is, and what the mixer makes of it.</summary>
public sealed class ClipLevelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static float[] Sine(int frames, float amplitude) =>
        Enumerable.Range(0, frames).Select(k => amplitude * MathF.Sin(2 * MathF.PI * 440 * k / Mixer.SampleRate)).ToArray();

    /// <summary>
    /// A plain RMS over the whole clip would give 0.25 for the tone with equal silence, not 0.354,
    /// so quiet stretches must be left out. The tail's amplitude is a hundredth of the tone's,
    /// which is 40 dB.
    /// </summary>
    public static TheoryData<string, float[], float> Clips() => new()
    {
        { "a steady tone", Sine(24_000, 0.5f), 0.5f / MathF.Sqrt(2) },
        { "the same tone, then as long a silence", [.. Sine(24_000, 0.5f), .. new float[24_000]], 0.5f / MathF.Sqrt(2) },
        { "the same tone, then a tail 40 dB under it", [.. Sine(24_000, 0.5f), .. Sine(24_000, 0.005f)], 0.5f / MathF.Sqrt(2) },
        { "silence", new float[4800], 0f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Loudness_is_that_of_the_parts_of_a_clip_that_sound(string what, float[] mono, float loudness)
    {
        var level = ClipLevel.Measure(Pcm.Make(mono.Length, k => mono[k]).Samples);

        Assert.True(MathF.Abs(level.Loudness - loudness) < 0.002f, $"{what}: {level.Loudness}");
        // Silence has no loudness to scale from, so its gain stays at 1.
        if (loudness == 0f)
            Assert.Equal(1f, level.GainFor(SoundCategory.Voice));
    }

    [Fact]
    public void Clips_read_from_files_play_at_their_categorys_loudness_with_their_peaks_under_the_ceiling()
    {
        var spiky = Sine(24_000, 0.02f);
        // One full-scale sample barely changes the loudness of the quiet tone but limits its gain,
        // so this clip is checked by peak and not by RMS.
        spiky[1000] = 1f;
        // Music and strike name no category; whether the source loops decides which target they
        // are held to below.
        var files = new (string Name, float[] Mono, string Category)[]
        {
            ("loud_call", Sine(24_000, 0.9f), ", category: voice"),
            ("soft_call", Sine(24_000, 0.05f), ", category: voice"),
            ("music", Sine(24_000, 0.6f), ""),
            ("strike", Sine(24_000, 0.01f), ""),
            ("spike", spiky, ""),
        };
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        // Float samples at the mixer's own rate need no resampling, so the measured level comes
        // from the gain alone.
        foreach (var (name, mono, _) in files)
            File.WriteAllBytes(Path.Combine(folder, "sounds", $"{name}.wav"), WavBytes.Build(WavBytes.Float, 32, Mixer.SampleRate, [mono]));
        var catalog = AssetCatalog.Parse("clips:\n" + string.Concat(files.Select(f => $"  {f.Name}: {{ length: 0.5, file: sounds/{f.Name}.wav{f.Category} }}\n")), "assets.yaml", folder);

        (float Rms, float Peak) Played(string name, bool loop)
        {
            // A new system for each clip keeps the others out of the measurement.
            var system = new MixerSoundSystem(catalog, new SoundLog(), audible: false);
            system.Output.Play(MixRig.Source(loop), catalog.Clips[name], 0);
            var buffer = new float[2 * (2400 + 24_000)];
            system.Render(buffer);
            // Skips the 2,400 frames of look-ahead, whose silence would lower the RMS, and keeps
            // the left channel only.
            var sound = buffer.AsSpan(2 * 2400).ToArray().Where((_, i) => i % 2 == 0).ToArray();
            return (MathF.Sqrt(sound.Average(x => x * x)), sound.Max(MathF.Abs));
        }

        // The two calls differ 18-fold in amplitude (0.9 and 0.05), yet must come out equally
        // loud.
        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Voice), Played("loud_call", loop: false).Rms, 3);
        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Voice), Played("soft_call", loop: false).Rms, 3);
        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Music), Played("music", loop: true).Rms, 3);
        Assert.Equal(ClipLevel.TargetFor(SoundCategory.Effect), Played("strike", loop: false).Rms, 3);
        Assert.Equal(ClipLevel.PeakCeiling, Played("spike", loop: false).Peak, 3);
        Assert.True(ClipLevel.TargetFor(SoundCategory.Voice) > ClipLevel.TargetFor(SoundCategory.Effect));
        Assert.True(ClipLevel.TargetFor(SoundCategory.Effect) > ClipLevel.TargetFor(SoundCategory.Music));
    }
}
