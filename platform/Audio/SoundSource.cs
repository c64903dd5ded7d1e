namespace ToyDeck.Platform;

/// <summary>
/// A sound player bound to one clip. Play starts the clip from its beginning, also when it is already
/// sounding; stop on a silent source changes nothing; replacing the clip does not play it. Whether the
/// clip repeats is the source's setting in the scene.
/// </summary>
public sealed class SoundSource : Component
{
    private SoundClip? clip;

    [Setting("clip")]
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            var owner = CheckedOwner;
            clip = value;
            Engine.Trace.Clip(owner, value);
        }
    }

    /// <summary>Whether the clip repeats; set in the scene, never by the code.</summary>
    [Setting("loop")]
    public bool Loop { get; internal set; }

    [Setting("volume")]
    public float Volume { get; internal set; } = 1f;

    public bool IsPlaying => Engine.Audio.IsSounding(this, Engine.NowMicros);

    /// <summary>The logical time of the last play that reached the output; -1 before the first.</summary>
    public long StartedAtMicros { get; private set; } = -1;

    /// <summary>Starts the clip from its beginning. A source whose object is not active in the hierarchy stays silent, with a warning.</summary>
    public void Play()
    {
        var owner = CheckedOwner;
        Engine.Trace.Play(owner, clip);
        if (!owner.CachedActiveInHierarchy)
        {
            Engine.Log.Warning($"Cannot play {owner.RawPath}: its object is not active");
            return;
        }
        if (clip is null)
            return;
        StartedAtMicros = Engine.NowMicros;
        Engine.Audio.Play(this, clip, Engine.NowMicros);
    }

    /// <summary>
    /// Moves what the source plays toward <paramref name="rate"/> and <paramref name="gain"/> (the scene's
    /// own sounds: an engine whose note follows a slider); nothing of it reaches the trace.
    /// </summary>
    internal void Shape(float rate, float gain)
    {
        if (!IsDestroyed)
            Engine.Audio.Shape(this, rate, gain, Engine.NowMicros);
    }

    /// <summary>
    /// A source whose object leaves the active hierarchy, or is destroyed, falls silent: a loop never
    /// outlives its object or its scene. Only a source that is sounding reports the stop.
    /// </summary>
    internal void Silence()
    {
        if (!Engine.Audio.IsSounding(this, Engine.NowMicros))
            return;
        Engine.Trace.Stop(Owner);
        Engine.Audio.Stop(this, Engine.NowMicros);
    }

    public void Stop()
    {
        var owner = CheckedOwner;
        Engine.Trace.Stop(owner);
        Engine.Audio.Stop(this, Engine.NowMicros);
    }
}
