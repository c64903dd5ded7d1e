using ToyDeck.Desktop.Network;

namespace ToyDeck.Tests.Desktop.Network;

/// <summary>The machine's reachability from a folder of interfaces and a routing table laid out as the kernel shows them.</summary>
public sealed class SystemReachabilityTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("toydeck-net-");

    public void Dispose() => root.Delete(recursive: true);

    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT";

    private NetworkReachability Read(string[] interfaces, params string[] routes)
    {
        var net = Directory.CreateDirectory(Path.Combine(root.FullName, "net"));
        foreach (var line in interfaces)
        {
            // "name flags [wwan]"
            var parts = line.Split(' ');
            var folder = Directory.CreateDirectory(Path.Combine(net.FullName, parts[0]));
            File.WriteAllText(Path.Combine(folder.FullName, "flags"), parts[1] + "\n");
            File.WriteAllText(Path.Combine(folder.FullName, "uevent"), $"INTERFACE={parts[0]}\n{(parts.Length > 2 ? "DEVTYPE=wwan\n" : "")}");
        }
        var table = Path.Combine(root.FullName, "route");
        File.WriteAllLines(table, [Header, .. routes.Select(r => r.Replace(' ', '\t'))]);
        return SystemReachability.Read(net.FullName, table);
    }

    private static string DefaultVia(string name) => $"{name} 00000000 010200C0 0003 0 0 0 00000000 0 0 0";

    private static string LocalVia(string name) => $"{name} 000200C0 00000000 0001 0 0 0 00FFFFFF 0 0 0";

    [Fact]
    public void The_three_values_follow_the_interfaces_and_the_default_route()
    {
        // Only loopback: not reachable, whatever routes say.
        Assert.Equal(NetworkReachability.NotReachable, Read(["lo 0x9"], LocalVia("lo")));
        // An interface that is down carries nothing.
        Assert.Equal(NetworkReachability.NotReachable, Read(["lo 0x9", "eth0 0x1002"], DefaultVia("eth0")));
        // A wired or wireless interface with the default route: local network.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Read(["lo 0x9", "eth0 0x1003"], DefaultVia("eth0"), LocalVia("eth0")));
        // Mobile broadband with the default route: carrier data network; a local route elsewhere does not change that.
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork,
            Read(["lo 0x9", "eth0 0x1003", "cdc0 0x1003 wwan"], LocalVia("eth0"), DefaultVia("cdc0")));
        // Mobile broadband up, but the default route goes out over the local network.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork,
            Read(["eth0 0x1003", "wwan0 0x1003"], DefaultVia("eth0"), DefaultVia("wwan0")));
        // Up with a route but no default: still a local network.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Read(["eth0 0x1003"], LocalVia("eth0")));
    }

    [Fact]
    public void What_cannot_be_read_counts_as_not_reachable()
    {
        Assert.Equal(NetworkReachability.NotReachable, SystemReachability.Read(Path.Combine(root.FullName, "none"), Path.Combine(root.FullName, "none")));
        Assert.Equal(NetworkReachability.NotReachable, Read(["eth0 garbage"], DefaultVia("eth0")));
        Assert.Equal(NetworkReachability.NotReachable, Read([], DefaultVia("../../etc")));
    }
}
