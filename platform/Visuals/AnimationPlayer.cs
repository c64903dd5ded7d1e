namespace ToyDeck.Platform;

/// <summary>Plays a named animation state of its object at once. The scene defines the states.</summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The states the scene defines, by name.</summary>
    [Setting("states")]
    public Dictionary<string, AnimationState> States { get; internal set; } = new(StringComparer.Ordinal);

    /// <summary>The state played last, or null before the first play.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Logical time at which the current state started.</summary>
    public long StateStartMicros { get; private set; }

    /// <summary>Starts the state from its beginning. A state the scene does not define is a warning.</summary>
    public void Play(string state)
    {
        var owner = CheckedOwner;
        Engine.Trace.Animation(owner, state);
        if (!States.ContainsKey(state))
        {
            Engine.Log.Warning($"Animation state \"{state}\" is not defined on {owner.RawPath}");
            return;
        }
        CurrentState = state;
        StateStartMicros = Engine.NowMicros;
    }
}
