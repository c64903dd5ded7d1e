namespace ToyDeck.Platform;

/// <summary>A reachability that is set from outside: headless runs take it from their input lines.</summary>
public sealed class SetReachability : IReachabilitySource
{
    public SetReachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork) => Current = initial;

    public NetworkReachability Current { get; set; }
}
