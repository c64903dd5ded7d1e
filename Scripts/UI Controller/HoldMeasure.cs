using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// How long a hold has lasted. Both sides are whole microseconds, as the engine rounds every wait, so a
/// hold duration of 0.3 (a float a little above 0.3) is reached by a hold of exactly 0.3 s.
/// </summary>
internal static class HoldMeasure
{
    public static long Held(DateTime pressTime, IWallClock clock) => (clock.Now - pressTime).Ticks / TimeSpan.TicksPerMicrosecond;

    public static long Micros(float seconds) => LogicalTime.FromSeconds(seconds);

    public static float? Progress(bool holding, DateTime pressTime, float holdDuration, IWallClock clock)
    {
        if (!holding)
            return null;
        if (holdDuration <= 0)
            return 1f;
        var held = (clock.Now - pressTime).TotalSeconds;
        return (float)Math.Clamp(held / holdDuration, 0, 1);
    }
}
