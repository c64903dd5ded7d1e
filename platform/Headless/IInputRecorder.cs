namespace ToyDeck.Platform;

/// <summary>
/// Takes down the inputs an engine is given from outside, as input lines (without their time) at the
/// logical time they take effect, so that a headless run given the same lines at the same times does the
/// same. A front end that records its session sets one on its engine (<see cref="Engine.Recorder"/>).
/// </summary>
public interface IInputRecorder
{
    /// <summary>An input took effect at <paramref name="micros"/>: <paramref name="line"/> is its verb and words.</summary>
    void Input(long micros, string line);
}
