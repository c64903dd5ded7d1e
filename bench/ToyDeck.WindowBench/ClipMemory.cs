using System.Diagnostics;
using ToyDeck.Desktop;
using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.WindowBench;

/// <summary>
/// The sound clips' memory: the decoded samples (float stereo at the mixer's rate) that the mixer holds
/// on each scene, reading them as the scene loads, against every clip of the catalogue (what it held
/// before it read clips per scene); and how long reading a scene's clips takes. Runs each scene in a
/// headless engine; needs no display or sound server.
/// </summary>
internal static class ClipMemory
{
    public static int Run(Options options)
    {
        var library = SceneLibrary.Open(ContentFolder.Find(), new ScriptCatalog(typeof(GameManager).Assembly));
        var engine = new Engine(new EngineOptions { Library = library });
        var sound = new MixerSoundSystem(library.Assets, new SoundLog(), audible: false);

        Console.WriteLine("| Scene | Clips held | Decoded samples (MB) | Reading them on load (ms) |");
        Console.WriteLine("| --- | ---: | ---: | ---: |");
        var largest = 0L;
        foreach (var scene in library.Scenes)
        {
            engine.Scenes.LoadNow(scene.Name);
            var started = Stopwatch.GetTimestamp();
            sound.SceneLoaded(engine);
            var took = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            largest = Math.Max(largest, sound.Clips.Bytes);
            Console.WriteLine($"| {scene.Name} | {sound.Clips.Count} | {MB(sound.Clips.Bytes)} | {took:0.0} |");
        }
        var all = new MixerSoundSystem(library.Assets, new SoundLog(), audible: false);
        var started2 = Stopwatch.GetTimestamp();
        all.Clips.Retain(library.Assets.Clips.Values.ToHashSet());
        var took2 = Stopwatch.GetElapsedTime(started2).TotalMilliseconds;
        var stereo = library.Assets.Clips.Values.Sum(c => (all.Clips.Get(c)?.Frames ?? 0) * 2L * sizeof(float));
        Console.WriteLine($"| every clip of the catalogue | {all.Clips.Count} | {MB(all.Clips.Bytes)} | {took2:0.0} |");
        Console.WriteLine($"| every clip of the catalogue in two channels (before: what the mixer held on any scene) | {all.Clips.Count} | {MB(stereo)} | |");
        Console.WriteLine($"The largest scene holds {MB(largest)} MB, {100.0 * largest / Math.Max(1, stereo):0}% of what was held before.");
        return 0;
    }

    private static string MB(long bytes) => (bytes / 1e6).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
