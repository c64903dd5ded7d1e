namespace ToyDeck.Platform;

/// <summary>
/// A sound of the scene's own, heard as its object appears (<see cref="MotionStart.Shown"/>) or at each
/// click of its button (<see cref="MotionStart.Click"/>), so a scene can fill a toy's silences without
/// adding to what its scripts do: it plays on a voice of its own under the scene's root "SceneSound" and
/// writes nothing to the trace. It plays only while <see cref="TimedVisual.When"/> (if set) is active in
/// the hierarchy and none of <see cref="TimedVisual.Unless"/> is, once <see cref="TimedVisual.After"/> (if set) has been clicked, and not once
/// <see cref="Until"/> has been clicked since; it stops when its object goes off.
/// </summary>
/// <remarks>
/// A cue with a <see cref="Slider"/> plays instead each time the slider's value moves into the stretch from
/// <see cref="From"/> to <see cref="To"/> (the lower end in it, the upper end only at the slider's top), so a row
/// of cues gives a control that answers each notch of its travel. A looping cue (<see cref="Loop"/>) sounds on
/// until its object goes off; one with a slider also sounds as its object appears while the slider is on its
/// stretch, and stops as the slider leaves it, so a row of them is an engine whose note follows the slider.
/// With <see cref="RateLow"/> and <see cref="RateHigh"/> (or the gains) a cue with a slider follows it instead:
/// its voice plays at the rate that the slider's place gives, from the low end's to the high end's in equal
/// steps of pitch, and glides there as the slider moves, one looping clip for an engine that revs smoothly.
/// </remarks>
public sealed class SoundCue : TimedVisual, ISlideWatcher
{
    private UiSlider? slider;

    /// <summary>The slider whose moves into <see cref="From"/>..<see cref="To"/> play the cue.</summary>
    [Setting("slider")]
    public UiSlider? Slider
    {
        get => slider;
        internal set
        {
            slider = value;
            value?.Watch(this);
        }
    }

    [Setting("from")]
    public float From { get; internal set; }

    [Setting("to")]
    public float To { get; internal set; }

    /// <summary>Whether the cue repeats until its object goes off.</summary>
    [Setting("loop")]
    public bool Loop { get; internal set; }

    /// <summary>The playing rate with the slider at its lower end (1 the clip as it is, 0.5 an octave down).</summary>
    [Setting("rateLow", Min = 0.25, Max = 4)]
    public float RateLow { get; internal set; } = 1f;

    /// <summary>The playing rate with the slider at its upper end.</summary>
    [Setting("rateHigh", Min = 0.25, Max = 4)]
    public float RateHigh { get; internal set; } = 1f;

    /// <summary>The gain on top of <see cref="Volume"/> with the slider at its lower end.</summary>
    [Setting("gainLow", Min = 0, Max = 4)]
    public float GainLow { get; internal set; } = 1f;

    /// <summary>The gain on top of <see cref="Volume"/> with the slider at its upper end.</summary>
    [Setting("gainHigh", Min = 0, Max = 4)]
    public float GainHigh { get; internal set; } = 1f;

    [Setting("clip")]
    public SoundClip? Clip { get; internal set; }

    [Setting("volume")]
    public float Volume { get; internal set; } = 1f;

    /// <summary>A button whose click (after the last click of <see cref="TimedVisual.After"/>) silences the cue from then on.</summary>
    [Setting("until")]
    public UiButton? Until { get; internal set; }

    private SoundSource? voice;

    private protected override void Clicked()
    {
        if (Start == MotionStart.Click)
            Play();
    }

    /// <summary>Its object has become active in the hierarchy.</summary>
    internal void Shown()
    {
        if (Start == MotionStart.Shown && (Slider is null || (Loop && InStretch(Slider, Slider.Value))))
            Play();
    }

    void ISlideWatcher.Moved(UiSlider moved, float from, float to)
    {
        var was = InStretch(moved, from);
        var now = InStretch(moved, to);
        if (now && !was)
            Play();
        else if (was && !now && Loop)
            Hidden();
        else if (now)
            Follow(moved, to);
    }

    /// <summary>Whether the cue's rate or gain follows its slider.</summary>
    private bool Follows => Slider is not null && (RateLow != 1f || RateHigh != 1f || GainLow != 1f || GainHigh != 1f);

    /// <summary>Moves the cue's voice to the rate and gain of the slider's place <paramref name="value"/>.</summary>
    private void Follow(UiSlider moved, float value)
    {
        if (!Follows || !Owner.CachedActiveInHierarchy || voice is not { IsDestroyed: false } playing)
            return;
        var low = Math.Min(moved.Min, moved.Max);
        var span = Math.Abs(moved.Max - moved.Min);
        var along = span > 0f ? Math.Clamp((value - low) / span, 0f, 1f) : 0f;
        var rate = RateLow * MathF.Pow(RateHigh / RateLow, along);
        var gain = GainLow + (GainHigh - GainLow) * along;
        playing.Shape(rate, gain);
    }

    /// <summary>Whether <paramref name="value"/> lies on the cue's stretch of the slider's travel.</summary>
    private bool InStretch(UiSlider moved, float value)
    {
        var top = Math.Max(moved.Min, moved.Max);
        return value >= From && (value < To || (value == To && To >= top));
    }

    /// <summary>Its object has gone off.</summary>
    internal void Hidden()
    {
        if (voice is { IsDestroyed: false } playing)
            using (Engine.Trace.Suppress())
                playing.Silence();
    }

    private void Play()
    {
        if (IsDestroyed || Clip is null || !Owner.CachedActiveInHierarchy)
            return;
        if (!Allowed() || !ClickGate.Open(After, Until))
            return;
        using (Engine.Trace.Suppress())
        {
            if (voice is null || voice.IsDestroyed)
                voice = Engine.SceneSounds.Voice(Owner.DisplayName + " (cue)", Clip, Volume, Loop);
            voice.Play();
        }
        if (Slider is { IsDestroyed: false } followed)
            Follow(followed, followed.Value);
    }
}
