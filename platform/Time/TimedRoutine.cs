using System.Collections;
using System.Text.RegularExpressions;

namespace ToyDeck.Platform;

/// <summary>
/// A running routine of a script: a C# iterator whose yields are waits. It holds only its place in its
/// steps and its script. It stops for good when its object leaves the hierarchy's active state or is
/// destroyed, or when a step fails; it is never resumed after that.
/// </summary>
public sealed partial class TimedRoutine : ScheduledItem
{
    private readonly IEnumerator steps;
    private readonly Engine engine;

    internal TimedRoutine(SceneScript script, IEnumerator steps, Engine engine, string? operation)
    {
        Script = script;
        this.steps = steps;
        this.engine = engine;
        Name = operation ?? OperationName(steps);
    }

    public SceneScript Script { get; }

    /// <summary>The name of the operation that started the routine (by default its iterator's), for messages.</summary>
    public string Name { get; }

    /// <summary>What the routine waits on now: the object its last step yielded.</summary>
    internal object? CurrentWait => IsFinished ? null : steps.Current;

    /// <summary>True once the routine has ended: run to its end, stopped or failed.</summary>
    public bool IsFinished { get; private set; }

    internal override void Run() => Step();

    /// <summary>Runs the next step, up to the next wait, and schedules the resumption.</summary>
    internal void Step()
    {
        if (IsFinished)
            return;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception failure)
        {
            engine.Guard.Report(Script, Name, failure);
            Finish();
            return;
        }
        if (!more || IsFinished)
        {
            Finish();
            return;
        }
        switch (steps.Current)
        {
            case WaitSeconds wait when wait.Micros > 0:
                engine.Scheduler.At(LogicalTime.After(engine.NowMicros, wait.Micros), this);
                break;
            case null or WaitSeconds or WaitNextFrame:
                engine.Scheduler.NextFrame(this);
                break;
            default:
                engine.Log.Error($"{Script.GetType().Name}.{Name}: a routine can only wait with WaitSeconds or WaitNextFrame, not {steps.Current.GetType().Name}");
                Finish();
                break;
        }
    }

    /// <summary>Ends the routine for good; a pending resumption is dropped.</summary>
    internal void Stop()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        Cancelled = true;
    }

    private void Finish()
    {
        Stop();
        Script.Routines.Remove(this);
    }

    private static string OperationName(IEnumerator steps)
    {
        var typeName = steps.GetType().Name;
        var match = IteratorName().Match(typeName);
        return match.Success ? match.Groups[1].Value : typeName;
    }

    [GeneratedRegex("^<([^>]+)>")]
    private static partial Regex IteratorName();
}
