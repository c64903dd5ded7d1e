namespace ToyDeck.Platform;

/// <summary>
/// The voices of the scene's own sounds (<see cref="SoundCue"/>): one source a cue, under a root
/// "SceneSound" of the active scene, made unseen by the trace when first needed and gone with the scene.
/// A voice is named after its cue's object with " (cue)" after it, so it never takes a scene object's name.
/// </summary>
internal sealed class SceneSounds
{
    public const string RootName = "SceneSound";

    private readonly Engine engine;
    private SceneObject? root;

    public SceneSounds(Engine engine) => this.engine = engine;

    public SoundSource Voice(string name, SoundClip clip, float volume, bool loop = false)
    {
        using (engine.Trace.Suppress())
        {
            if (root is null || root.IsDestroyed)
                root = engine.CreateObject(RootName);
            var source = engine.CreateObject(name, root).AddComponent<SoundSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.Loop = loop;
            return source;
        }
    }
}
