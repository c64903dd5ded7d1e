namespace ToyDeck.Platform;

/// <summary>
/// A component the window draws over time, from what <see cref="Start"/> names: the object being shown,
/// each click of <see cref="Button"/>, while <see cref="Sound"/> sounds, or while <see cref="When"/> is
/// active in the hierarchy (a light that shines while another one is on, wherever it is). A click-started one
/// with <see cref="When"/> runs only from a click at which that object was active (a verdict that shows the
/// mark lit when it was given), and with <see cref="After"/> only from a click that came after that
/// button's last click. Reading its time changes nothing: it is the window's to draw, not an effect of the scene.
/// </summary>
public abstract class TimedVisual : Component, IClickWatcher
{
    private UiButton? button;
    private bool whenAtClick;

    [Setting("start")]
    public MotionStart Start { get; internal set; } = MotionStart.Shown;

    /// <summary>The button whose clicks start it (<see cref="MotionStart.Click"/>).</summary>
    [Setting("button")]
    public UiButton? Button
    {
        get => button;
        internal set
        {
            button = value;
            value?.Watch(this);
        }
    }

    /// <summary>The sound it runs with (<see cref="MotionStart.Sounding"/>).</summary>
    [Setting("sound")]
    public SoundSource? Sound { get; internal set; }

    /// <summary>The object whose being on runs it (<see cref="MotionStart.While"/>).</summary>
    [Setting("when")]
    public SceneObject? When { get; internal set; }

    /// <summary>
    /// Objects none of which may be active: for a click-started one, at its click (a hint that a press did
    /// nothing); for a sound cue, when it would play.
    /// </summary>
    [Setting("unless")]
    public List<SceneObject> Unless { get; internal set; } = new();

    /// <summary>Objects one of which at least must be active, as <see cref="Unless"/> is read (a sequence that has a gear to play).</summary>
    [Setting("whenAny")]
    public List<SceneObject> WhenAny { get; internal set; } = new();

    /// <summary>A script whose public flag <see cref="UnlessFlag"/> must be false, as <see cref="Unless"/> is read.</summary>
    [Setting("script")]
    public SceneScript? Script { get; internal set; }

    /// <summary>The name of that flag: a public bool field or property of the script's class.</summary>
    [Setting("unlessFlag")]
    public string UnlessFlag { get; internal set; } = "";

    private Func<SceneScript, bool>? flag;

    /// <summary>The flag whose being true runs it (<see cref="MotionStart.Flag"/>): a public bool field or property of <see cref="Script"/>'s class.</summary>
    [Setting("flag")]
    public string WhileFlag { get; internal set; } = "";

    private Func<SceneScript, bool>? whileFlag;

    /// <summary>Whether <see cref="WhileFlag"/> of <see cref="Script"/> is true at this moment (a gear the sequence waits on).</summary>
    public bool FlagIsOn => Script is { IsDestroyed: false } script && WhileFlag.Length > 0 && Read(script, WhileFlag, ref whileFlag);

    /// <summary>For a click-started one: the button whose click its own button's click must follow.</summary>
    [Setting("after")]
    public UiButton? After { get; internal set; }

    void IClickWatcher.Clicked(UiButton clicked)
    {
        whenAtClick = Allowed();
        Clicked();
    }

    /// <summary>Whether <see cref="When"/> (if set) is active, none of <see cref="Unless"/> is and one of <see cref="WhenAny"/> (if any) is, at this moment.</summary>
    private protected bool Allowed()
    {
        if (When is { } when && (when.IsDestroyed || !when.CachedActiveInHierarchy))
            return false;
        foreach (var other in Unless)
            if (other is { IsDestroyed: false, CachedActiveInHierarchy: true })
                return false;
        if (Script is { IsDestroyed: false } script && UnlessFlag.Length > 0 && Read(script, UnlessFlag, ref flag))
            return false;
        if (WhenAny.Count == 0)
            return true;
        foreach (var other in WhenAny)
            if (other is { IsDestroyed: false, CachedActiveInHierarchy: true })
                return true;
        return false;
    }

    private bool Read(SceneScript script, string name, ref Func<SceneScript, bool>? reader)
    {
        if (reader is null)
        {
            var type = script.GetType();
            var field = type.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
            var property = type.GetProperty(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
            if (field?.FieldType == typeof(bool))
                reader = s => (bool)field.GetValue(s)!;
            else if (property?.PropertyType == typeof(bool) && property.GetMethod is not null)
                reader = s => (bool)property.GetValue(s)!;
            else
            {
                Engine.Log.Error($"{Owner.DisplayName}: {type.Name} has no public flag \"{name}\" to read");
                reader = _ => false;
            }
        }
        return reader(script);
    }

    /// <summary>Its button has been clicked, before the button's listeners run.</summary>
    private protected virtual void Clicked() { }

    /// <summary>
    /// Seconds since the start, at <paramref name="nowMicros"/>; <see cref="double.PositiveInfinity"/> for a
    /// click-started one before its first click; null while a sound-started one's sound is silent, a latched click-started one has not been given its click, an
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
                if (When is not null || After is not null || Unless.Count > 0 || WhenAny.Count > 0 || Script is not null)
                {
                    if (button.LastClickMicros < 0 || !whenAtClick)
                        return null;
                    if (After is not null && (After.IsDestroyed || After.LastClickMicros < 0 || button.LastClickMicros < After.LastClickMicros))
                        return null;
                }
                else if (button.LastClickMicros < 0)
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
            case MotionStart.Flag:
                if (!FlagIsOn)
                    return null;
                since = Owner.ShownAtMicros;
                break;
            default:
                return null;
        }
        return Math.Max(0L, nowMicros - since) / 1_000_000.0;
    }
}
