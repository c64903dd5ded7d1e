namespace ToyDeck.Platform;

/// <summary>The local date and time, as scripts that measure a hold read it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's clock, for the window.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that follows logical time from a fixed start, so headless runs repeat exactly.</summary>
public sealed class LogicalWallClock : IWallClock
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly Engine engine;

    public LogicalWallClock(Engine engine) => this.engine = engine;

    public DateTime Now => Start.AddTicks(engine.NowMicros * 10);
}
