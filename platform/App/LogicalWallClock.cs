namespace ToyDeck.Platform;

/// <summary>
/// A clock that follows logical time from a start, so that runs repeat exactly: headless from a fixed
/// start, in the window from the moment it opened (logical time follows real time there, so what a hold
/// measures is what the person held, and a recording of it replays to the same).
/// </summary>
public sealed class LogicalWallClock : IWallClock
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly Engine engine;
    private readonly DateTime start;

    public LogicalWallClock(Engine engine, DateTime start)
    {
        this.engine = engine;
        this.start = start;
    }

    public DateTime Now => start.AddTicks(engine.NowMicros * 10);
}
