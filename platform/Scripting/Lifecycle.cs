using System.Collections.Concurrent;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// Keeps each script's lifecycle: on creation once its object first becomes active in the hierarchy,
/// first frame once (while enabled and active), every frame while enabled and active, on disable when
/// it stops being both. A script is "live" while it is awake, enabled and active in the hierarchy.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, bool> HasEveryFrame = new();
    private readonly Engine engine;
    private readonly List<SceneScript> startQueue = new();
    private readonly List<SceneScript> everyFrame = new();
    private int destroyedSinceCompaction;

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>True when the next frame has lifecycle calls to make: first-frame calls waiting, or a live every-frame script.</summary>
    public bool HasFrameCalls()
    {
        if (startQueue.Count > 0)
            return true;
        foreach (var script in everyFrame)
            if (script.Live && script.Started)
                return true;
        return false;
    }

    public void Register(SceneScript script)
    {
        if (HasEveryFrame.GetOrAdd(script.GetType(), OverridesEveryFrame))
            everyFrame.Add(script);
    }

    /// <summary>The on-creation call, once; then the script joins the live ones if it is enabled.</summary>
    public void Wake(SceneScript script)
    {
        if (script.IsDestroyed)
            return;
        if (!script.Awoken)
        {
            script.Awoken = true;
            try
            {
                script.RunOnCreate();
            }
            catch (Exception failure)
            {
                engine.Guard.Report(script, "OnCreate", failure);
            }
        }
        SyncLive(script);
    }

    /// <summary>Brings the live flag in line with enabled and active-in-hierarchy, calling on disable when it drops.</summary>
    public void SyncLive(SceneScript script)
    {
        var owner = script.Owner;
        var shouldBeLive = script.Awoken && script.Enabled && !owner.IsDestroyed && owner.CachedActiveInHierarchy;
        if (script.Live == shouldBeLive)
            return;
        script.Live = shouldBeLive;
        if (shouldBeLive)
        {
            if (!script.Started && !script.QueuedForStart)
            {
                script.QueuedForStart = true;
                startQueue.Add(script);
            }
            return;
        }
        try
        {
            script.RunOnDisable();
        }
        catch (Exception failure)
        {
            engine.Guard.Report(script, "OnDisable", failure);
        }
    }

    /// <summary>Ends a script's routines for good (its object left the active hierarchy or was destroyed).</summary>
    public static void StopRoutines(SceneScript script)
    {
        if (script.Routines.Count == 0)
            return;
        foreach (var routine in script.Routines)
            routine.Stop();
        script.Routines.Clear();
    }

    public static void CancelDelayedCalls(SceneScript script)
    {
        foreach (var call in script.DelayedCalls)
            call.Cancelled = true;
        script.DelayedCalls.Clear();
    }

    public void NoteDestroyed() => destroyedSinceCompaction++;

    /// <summary>First-frame calls of every live script that has not had one; scripts made live meanwhile follow in the same pass.</summary>
    public void RunFirstFrameCalls()
    {
        if (startQueue.Count == 0)
            return;
        for (var i = 0; i < startQueue.Count; i++)
        {
            var script = startQueue[i];
            script.QueuedForStart = false;
            if (!script.Live || script.Started)
                continue;
            script.Started = true;
            try
            {
                script.RunOnFirstFrame();
            }
            catch (Exception failure)
            {
                engine.Guard.Report(script, "OnFirstFrame", failure);
            }
        }
        startQueue.Clear();
    }

    /// <summary>Every-frame calls, in the order the scripts were attached. Allocates nothing.</summary>
    public void RunEveryFrameCalls()
    {
        var count = everyFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var script = everyFrame[i];
            if (!script.Live || !script.Started)
                continue;
            try
            {
                script.RunOnEveryFrame();
            }
            catch (Exception failure)
            {
                engine.Guard.Report(script, "OnEveryFrame", failure);
            }
        }
        if (destroyedSinceCompaction > 64 || (destroyedSinceCompaction > 0 && destroyedSinceCompaction * 4 > everyFrame.Count))
        {
            everyFrame.RemoveAll(static script => script.IsDestroyed);
            destroyedSinceCompaction = 0;
        }
    }

    private static bool OverridesEveryFrame(Type type)
    {
        var method = type.GetMethod("OnEveryFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(SceneScript);
    }
}
