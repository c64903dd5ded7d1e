using ToyDeck.Platform;

namespace ToyDeck.Desktop.Network;

/// <summary>
/// The machine's network reachability, read from the kernel's view of its interfaces and routes (no request
/// is sent anywhere) on a background timer once a second, so that a frame never waits for it: not
/// reachable when no interface but loopback is up with a route; through a carrier data network when the
/// default route goes out of a mobile broadband interface; through a local network otherwise.
/// </summary>
public sealed class SystemReachability : IReachabilitySource, IDisposable
{
    private readonly string interfacesFolder;
    private readonly string routesFile;
    private readonly Timer timer;
    private volatile int current;

    public SystemReachability(string interfacesFolder = "/sys/class/net", string routesFile = "/proc/net/route")
    {
        this.interfacesFolder = interfacesFolder;
        this.routesFile = routesFile;
        current = (int)Read(interfacesFolder, routesFile);
        timer = new Timer(_ => current = (int)Read(this.interfacesFolder, this.routesFile), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public NetworkReachability Current => (NetworkReachability)current;

    public void Dispose() => timer.Dispose();

    /// <summary>Reads the interfaces and the routing table once; what cannot be read counts as not there.</summary>
    public static NetworkReachability Read(string interfacesFolder, string routesFile)
    {
        var routes = new List<(string Interface, bool Default)>();
        try
        {
            foreach (var line in File.ReadLines(routesFile).Skip(1))
            {
                var fields = line.Split('\t', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (fields.Length >= 8)
                    routes.Add((fields[0], fields[1] == "00000000" && fields[7] == "00000000"));
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return NetworkReachability.NotReachable;
        }
        return Classify(routes, name => Describe(interfacesFolder, name));
    }

    /// <summary>Up and not loopback, and whether it is a mobile broadband interface; null when it is not usable.</summary>
    private static (bool Usable, bool Mobile) Describe(string folder, string name)
    {
        try
        {
            var path = Path.Combine(folder, Path.GetFileName(name));
            var flags = Convert.ToInt32(File.ReadAllText(Path.Combine(path, "flags")).Trim(), 16);
            const int up = 0x1, loopback = 0x8;
            var usable = (flags & up) != 0 && (flags & loopback) == 0;
            var uevent = Path.Combine(path, "uevent");
            var mobile = name.StartsWith("wwan", StringComparison.Ordinal)
                || (File.Exists(uevent) && File.ReadLines(uevent).Any(l => l.Trim() == "DEVTYPE=wwan"));
            return (usable, mobile);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return (false, false);
        }
    }

    /// <summary>
    /// The rule itself, over the routes in table order and what each route's interface is: the first usable
    /// default route decides between carrier and local network; without one, any usable route is local.
    /// </summary>
    public static NetworkReachability Classify(IEnumerable<(string Interface, bool Default)> routes, Func<string, (bool Usable, bool Mobile)> describe)
    {
        var reachable = false;
        foreach (var (name, isDefault) in routes)
        {
            var (usable, mobile) = describe(name);
            if (!usable)
                continue;
            if (isDefault)
                return mobile ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.ReachableViaLocalAreaNetwork;
            reachable = true;
        }
        return reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
