namespace ToyDeck.Platform;

/// <summary>
/// A component the window draws over time, from what <see cref="Start"/> names: the object being shown,
/// each click of <see cref="Button"/>, while <see cref="Sound"/> sounds, or while <see cref="When"/> is
/// active in the hierarchy (a light that shines while another one is on, wherever it is). Reading its time changes
/// nothing: it is the window's to draw, not an effect of the scene.
/// </summary>
public abstract class TimedVisual : Component
{
    [Setting("start")]
    public MotionStart Start { get; internal set; } = MotionStart.Shown;

    /// <summary>The button whose clicks start it (<see cref="MotionStart.Click"/>).</summary>
    [Setting("button")]
    public UiButton? Button { get; internal set; }

    /// <summary>The sound it runs with (<see cref="MotionStart.Sounding"/>).</summary>
    [Setting("sound")]
    public SoundSource? Sound { get; internal set; }

    /// <summary>The object whose being on runs it (<see cref="MotionStart.While"/>).</summary>
    [Setting("when")]
    public SceneObject? When { get; internal set; }

    /// <summary>
    /// Seconds since the start, at <paramref name="nowMicros"/>; <see cref="double.PositiveInfinity"/> for a
    /// click-started one before its first click; null while a sound-started one's sound is silent, an
    /// object-started one's object is off, or what starts it is missing.
    /// </summary>
    protected double? ElapsedSinceStart(long nowMicros)
    {
        long since;
        switch (Start)
        {
            case MotionStart.Shown:
                since = Owner.ShownAtMicros;
                break;
            case MotionStart.Click:
                if (Button is not { IsDestroyed: false } button)
                    return null;
                if (button.LastClickMicros < 0)
                    return double.PositiveInfinity;
                since = button.LastClickMicros;
                break;
            case MotionStart.Sounding:
                if (Sound is not { IsDestroyed: false } sound || !sound.IsPlaying)
                    return null;
                since = sound.StartedAtMicros;
                break;
            case MotionStart.While:
                if (When is not { IsDestroyed: false } other || !other.CachedActiveInHierarchy)
                    return null;
                since = other.ShownAtMicros;
                break;
            default:
                return null;
        }
        return Math.Max(0L, nowMicros - since) / 1_000_000.0;
    }
}
