namespace ToyDeck.Platform;

/// <summary>
/// The voices of the controls' own sounds (a button's click sound): one lasting source per clip, under a
/// root "UiSound" that survives scene loads, made when first needed. A click that loads another scene
/// is still heard, and a new click of the same sound starts it again.
/// </summary>
internal sealed class UiSounds
{
    public const string RootName = "UiSound";

    private readonly Engine engine;
    private readonly Dictionary<SoundClip, SoundSource> sources = new();
    private SceneObject? root;

    public UiSounds(Engine engine) => this.engine = engine;

    public void Play(SoundClip clip)
    {
        if (!sources.TryGetValue(clip, out var source) || source.IsDestroyed)
        {
            source = Create(clip);
            sources[clip] = source;
        }
        source.Play();
    }

    private SoundSource Create(SoundClip clip)
    {
        using (engine.Trace.Suppress())
        {
            if (root is null || root.IsDestroyed)
            {
                root = engine.CreateObject(RootName);
                root.SurviveSceneLoads();
            }
            var voice = engine.CreateObject(clip.Name, root);
            var source = voice.AddComponent<SoundSource>();
            source.Clip = clip;
            return source;
        }
    }
}
