using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>How far a hold has come, for the long-press buttons to show.</summary>
internal static class HoldMeasure
{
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
