namespace ToyDeck.Desktop.Input;

/// <summary>Where the window gets its presses and releases, in the order the system delivered them.</summary>
internal interface IInputSource : IDisposable
{
    /// <summary>Adds every press and release received since the last call to <paramref name="into"/>, oldest first.</summary>
    void Collect(List<InputEvent> into);

    /// <summary>
    /// Waits until <paramref name="deadline"/> (a stopwatch timestamp) without spinning, receiving events
    /// as they come so that each is stamped with its own time; false when this source cannot wait (the
    /// caller then leaves the pacing to raylib).
    /// </summary>
    bool WaitUntil(long deadline);
}
