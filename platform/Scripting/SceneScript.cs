using System.Collections;

namespace ToyDeck.Platform;

/// <summary>
/// A script attached to a <see cref="SceneObject"/>. The engine calls it on creation (when its object
/// first becomes active in the hierarchy), on its first frame, every frame and on disable, and controls
/// call its public operations. Every call from the engine into a script is guarded: an exception ends
/// that call (or that routine) and is logged, and the app goes on.
/// </summary>
public abstract class SceneScript : Component
{
    private bool enabled = true;

    // Lifecycle state, kept by the engine.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool QueuedForStart;
    internal readonly List<TimedRoutine> Routines = new();
    internal readonly List<DelayedCall> DelayedCalls = new();

    /// <summary>A switched-off script gets no first-frame or every-frame call; its operations, routines and delayed calls still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsAttached && !IsDestroyed)
                Engine.Lifecycle.SyncLive(this);
        }
    }

    /// <summary>Sets the flag as a scene file does, before the script is alive.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Once, when the object first becomes active in the hierarchy, whether or not the script is enabled.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Once, before the first every-frame call, while enabled and active in the hierarchy.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Each frame while enabled and active in the hierarchy.</summary>
    protected virtual void OnEveryFrame() { }

    /// <summary>When the script is switched off, its object leaves the active hierarchy, or it is destroyed.</summary>
    protected virtual void OnDisable() { }

    internal void RunOnCreate() => OnCreate();

    internal void RunOnFirstFrame() => OnFirstFrame();

    internal void RunOnEveryFrame() => OnEveryFrame();

    internal void RunOnDisable() => OnDisable();

    /// <summary>The engine's services: log, scenes, settings, app requests, random numbers, clocks.</summary>
    protected Services Platform => Engine.Services;

    protected DebugLog Log => Engine.Log;

    /// <summary>
    /// Starts a timed routine: its first step runs now, inside this call, up to its first wait.
    /// On an object that is not active in the hierarchy nothing runs and an error is logged.
    /// </summary>
    public TimedRoutine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps, null);

    /// <summary>The same, naming the routine after the operation that starts it, for its messages.</summary>
    public TimedRoutine StartRoutine(IEnumerator steps, string operation) => Engine.Routines.Start(this, steps, operation);

    /// <summary>Calls the operation named <paramref name="operation"/> on this script once, after a delay.</summary>
    public void CallLater(string operation, float delaySeconds) =>
        Engine.Routines.CallLater(this, operation, delaySeconds, 0f, repeating: false);

    /// <summary>Calls the operation after <paramref name="firstSeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public void CallRepeating(string operation, float firstSeconds, float intervalSeconds) =>
        Engine.Routines.CallLater(this, operation, firstSeconds, intervalSeconds, repeating: true);
}
