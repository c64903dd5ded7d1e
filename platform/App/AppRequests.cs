namespace ToyDeck.Platform;

/// <summary>What scripts can ask of the app itself: a target frame rate, and to end.</summary>
public sealed class AppRequests
{
    private readonly Engine engine;

    internal AppRequests(Engine engine) => this.engine = engine;

    /// <summary>The last frame rate asked for, or null when none was.</summary>
    public int? RequestedFrameRate { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised on each request, for the front end that honours it.</summary>
    public event Action<int>? FrameRateRequested;

    public void RequestFrameRate(int framesPerSecond)
    {
        RequestedFrameRate = framesPerSecond;
        engine.Trace.Emit("fps", framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
        FrameRateRequested?.Invoke(framesPerSecond);
    }

    /// <summary>Ends the app: no app code runs after the call returns (no later listener, nothing else due in the frame). Nothing is saved by it.</summary>
    public void Quit()
    {
        QuitRequested = true;
        engine.Trace.Emit("quit", "");
    }
}
