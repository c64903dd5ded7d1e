namespace ToyDeck.Platform;

/// <summary>How the device can reach the network, as the platform reports it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The source of the device's reachability; read every frame, so it must answer at once.</summary>
public interface IReachabilitySource
{
    NetworkReachability Current { get; }
}

/// <summary>A reachability that is set from outside: headless runs take it from their input lines.</summary>
public sealed class SetReachability : IReachabilitySource
{
    public SetReachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork) => Current = initial;

    public NetworkReachability Current { get; set; }
}
