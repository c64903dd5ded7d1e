using ToyDeck.Desktop;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>A script that holds a clip to put on a source later, as toys that swap loops do.</summary>
public sealed class SpareClipHolder : SceneScript
{
    public SoundClip Spare = null!;
}

/// <summary>Clips in memory per scene: a scene's clips are read when it loads, the scene before's set aside.</summary>
public sealed class SceneClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-scene-clips-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_scene_holds_the_clips_its_sources_buttons_and_scripts_name_and_lets_go_of_the_scene_befores()
    {
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        var list = "clips:\n  broken: { length: 1, file: sounds/missing.wav }\n";
        foreach (var (name, frames) in new[] { ("a", 4800), ("b", 9600), ("c", 2400), ("d", 1200), ("e", 600) })
        {
            File.WriteAllBytes(Path.Combine(folder, "sounds", $"{name}.wav"), WavBytes.Build(WavBytes.Float, 32, Mixer.SampleRate, [new float[frames]]));
            list += FormattableString.Invariant($"  {name}: {{ length: {frames / (double)Mixer.SampleRate}, file: sounds/{name}.wav }}\n");
        }
        var assets = AssetCatalog.Parse(list, "assets.yaml", folder);
        const string first = """
            objects:
              - name: Speaker
                components: [ { type: SoundSource, clip: a } ]
              - name: Holder
                scripts: [ { class: SpareClipHolder, fields: { Spare: b } } ]
              - name: Press
                components: [ { type: UiButton, label: Go, sound: e } ]
              - name: Broken
                components: [ { type: SoundSource, clip: broken } ]
            """;
        const string second = """
            objects:
              - name: Speaker
                components: [ { type: SoundSource, clip: c } ]
              - name: Broken
                components: [ { type: SoundSource, clip: broken } ]
            """;
        var library = SceneLibrary.FromTexts([("First", first), ("Second", second)], assets, TestWorld.Scripts());
        var engine = new Engine(new EngineOptions { Library = library });
        var log = new LogRecorder();
        var system = new MixerSoundSystem(assets, new SoundLog { Target = log.Log }, audible: false);
        Assert.Equal(0, system.Clips.Count);

        engine.Scenes.LoadNow("First");
        system.SceneLoaded(engine);
        Assert.Equal((4800 + 9600 + 600) * sizeof(float), system.Clips.Bytes);

        engine.Scenes.LoadNow("Second");
        system.SceneLoaded(engine);
        Assert.Equal(2400 * sizeof(float), system.Clips.Bytes); // one channel: the files are mono

        // A clip from outside the scene still plays, read on its first play; an unreadable one is told of once.
        system.Output.Play(MixRig.Source(), assets.Clips["d"], 0);
        Assert.Equal((2400 + 1200) * sizeof(float), system.Clips.Bytes);
        engine.Scenes.LoadNow("First");
        system.SceneLoaded(engine);
        Assert.Single(log.Lines, line => line.Contains("\"broken\" plays silent", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clips_of_the_scenes_before_are_set_aside_and_taken_back_unread_the_oldest_dropped_past_the_limit()
    {
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        var list = "clips:\n";
        foreach (var (name, frames) in new[] { ("a", 4800), ("b", 9600), ("c", 2400) })
        {
            File.WriteAllBytes(Path.Combine(folder, "sounds", $"{name}.wav"), WavBytes.Build(WavBytes.Float, 32, Mixer.SampleRate, [new float[frames]]));
            list += FormattableString.Invariant($"  {name}: {{ length: {frames / (double)Mixer.SampleRate}, file: sounds/{name}.wav }}\n");
        }
        var clips = AssetCatalog.Parse(list, "assets.yaml", folder).Clips;
        var log = new LogRecorder();
        var bank = new ClipBank(folder, new SoundLog { Target = log.Log }, spareLimit: (9600 + 2400) * sizeof(float));
        HashSet<SoundClip> Scene(string clip) => [clips[clip]];

        bank.Retain(Scene("a"));
        bank.Retain(Scene("b"));
        var b = bank.Get(clips["b"]);
        bank.Retain(Scene("c")); // a and b set aside come to more than the limit: a, the older, goes
        Assert.Equal((2400 * sizeof(float), 9600 * sizeof(float)), (bank.Bytes, bank.SparedBytes));

        // Taken back, the samples are those read before; a clip dropped is read anew, so here it plays silent.
        foreach (var file in Directory.GetFiles(Path.Combine(folder, "sounds")))
            File.Delete(file);
        bank.Retain(Scene("b"));
        Assert.Same(b, bank.Get(clips["b"]));
        Assert.Empty(log.Lines);
        Assert.Equal(2400 * sizeof(float), bank.SparedBytes);
        Assert.Same(bank.Get(clips["c"]), bank.Get(clips["c"])); // played outside its scene, c comes back from the side
        Assert.Equal(0, bank.SparedBytes);
        bank.Retain(Scene("a"));
        Assert.Null(bank.Get(clips["a"]));
        Assert.Single(log.Lines, line => line.Contains("\"a\" plays silent", StringComparison.Ordinal));
    }
}
