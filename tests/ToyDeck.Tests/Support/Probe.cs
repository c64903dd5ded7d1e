using System.Collections;

namespace ToyDeck.Tests.Support;

/// <summary>
/// A script that reports what happens to it as info log lines ("Tag create", "Tag first", "Tag frame",
/// "Tag disable", "Tag step N"), so that tests read its life from the trace.
/// </summary>
public sealed class Probe : SceneScript
{
    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly WaitSeconds OneAndAHalf = new(1.5f);

    public string Tag = "probe";
    public string ThrowIn = "";
    public bool LogFrames;
    public SceneObject Other = null!;
    public int Steps;

    protected override void OnCreate() => Report("create");

    protected override void OnFirstFrame() => Report("first");

    protected override void OnEveryFrame()
    {
        if (LogFrames)
            Report("frame");
    }

    protected override void OnDisable() => Report("disable");

    /// <summary>Waits 1 s, then 1.5 s more, reporting each step.</summary>
    public void StartChain() => StartRoutine(Chain());

    /// <summary>Reports, waits 0 s, reports again.</summary>
    public void StartZeroWait() => StartRoutine(ZeroWait());

    /// <summary>Reports every 0.8 s, ten times.</summary>
    public void StartTicks() => StartRoutine(Ticks());

    /// <summary>Reports, waits <paramref name="seconds"/>, reports again.</summary>
    public void StartWait(float seconds) => StartRoutine(Wait(seconds));

    public void StartFailing() => StartRoutine(Failing());

    public void StartNamedFailing() => StartRoutine(Failing(), nameof(StartNamedFailing));

    public void Later(float seconds) => CallLater(nameof(Ping), seconds);

    public void Repeat(float first, float interval) => CallRepeating(nameof(Ping), first, interval);

    public void LaterPrivate(float seconds) => CallLater(nameof(Secret), seconds);

    public void LaterUnknown() => CallLater("NoSuchOperation", 1f);

    public void Ping() => Report("ping");

    public void Fail() => throw new InvalidOperationException("probe failure");

    public void SwitchOtherOff() => Other.SetActive(false);

    private void Secret() => Report("secret");

    private IEnumerator Chain()
    {
        Report("step 1");
        yield return OneSecond;
        Report("step 2");
        yield return OneAndAHalf;
        Report("step 3");
    }

    private IEnumerator ZeroWait()
    {
        Report("before");
        yield return new WaitSeconds(0f);
        Report("after");
    }

    private IEnumerator Ticks()
    {
        var wait = new WaitSeconds(0.8f);
        for (var i = 0; i < 10; i++)
        {
            yield return wait;
            Report($"tick {i + 1}");
        }
    }

    private IEnumerator Wait(float seconds)
    {
        Report("before");
        yield return new WaitSeconds(seconds);
        Report("after");
    }

    private IEnumerator Failing()
    {
        Report("step 1");
        yield return OneSecond;
        throw new InvalidOperationException("routine failure");
    }

    private void Report(string what)
    {
        Steps++;
        if (what == ThrowIn)
            throw new InvalidOperationException($"{Tag} failed in {what}");
        Log.Info($"{Tag} {what}");
    }
}
