using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>Starts timed routines and schedules delayed calls for scripts.</summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Shared by all runners; a name that was not found is cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OperationsByName = new();
    private readonly Engine engine;

    public RoutineRunner(Engine engine) => this.engine = engine;

    public TimedRoutine Start(SceneScript script, IEnumerator steps, string? operation)
    {
        var routine = new TimedRoutine(script, steps, engine, operation);
        var owner = script.Owner;
        if (owner.IsDestroyed || !owner.CachedActiveInHierarchy)
        {
            // The caller still gets a routine, already finished and never listed on the script.
            engine.Log.Error($"{script.GetType().Name}.{routine.Name}: cannot start a routine on \"{owner.DisplayName}\", which is not active");
            routine.Stop();
            return routine;
        }
        // Listed before the first step, because a routine that ends in that step removes itself
        // from this list.
        script.Routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void CallLater(SceneScript script, string name, float firstSeconds, float intervalSeconds, bool repeating)
    {
        if (script.IsDestroyed)
            return;
        var method = FindOperation(script.GetType(), name);
        if (method is null)
        {
            engine.Log.Error($"{script.GetType().Name} has no operation named \"{name}\" to call later");
            return;
        }
        var interval = repeating ? LogicalTime.FromSeconds(intervalSeconds) : 0;
        if (repeating && interval <= 0)
        {
            engine.Log.Error($"{script.GetType().Name}: \"{name}\" cannot repeat every {intervalSeconds} s; the interval must be above 0");
            return;
        }
        var call = new DelayedCall(script, name, method.CreateDelegate<Action>(script),
            LogicalTime.After(engine.NowMicros, Math.Max(0, LogicalTime.FromSeconds(firstSeconds))), interval, engine);
        script.DelayedCalls.Add(call);
        // A call of no delay is due now: asked for in the frame's pass, it runs in that pass; asked for by a
        // first-frame or every-frame call, it runs first in the next frame, at the time it was asked for.
        engine.Scheduler.At(call.DueMicros, call);
    }

    /// <summary>An operation without parameters, public or private, declared by the script's class or a base.</summary>
    private static MethodInfo? FindOperation(Type type, string name) =>
        OperationsByName.GetOrAdd((type, name), static key =>
        {
            // Walks from the most derived class up, since reflection on a derived type omits its
            // bases' private methods.
            for (var t = key.Item1; t is not null && t != typeof(SceneScript); t = t.BaseType)
            {
                var method = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == 0 && m.ReturnType == typeof(void));
                if (method is not null)
                    return method;
            }
            return null;
        });
}
