namespace ToyDeck.Platform;

/// <summary>The source of the device's reachability; read every frame, so it must answer at once.</summary>
public interface IReachabilitySource
{
    NetworkReachability Current { get; }
}
