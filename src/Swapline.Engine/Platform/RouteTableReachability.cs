using System.Globalization;

namespace Swapline.Engine.Platform;

/// <summary>
/// The desktop's reachability from the kernel's routing tables, without sending a packet: reachable while a default
/// route (IPv4 or IPv6, marked up) goes through an interface other than loopback whose link is up. Virtual links
/// such as tunnels report their state as "unknown" and count as up. Where the tables cannot be read (not Linux,
/// a sandbox) the answer is "reachable", so the game is never held back by a question it cannot ask.
/// </summary>
public sealed class RouteTableReachability : IReachability
{
    private const int RouteUp = 0x1;
    private readonly string _procNet;
    private readonly string _sysClassNet;
    private bool _warned;

    /// <param name="root">The file-system root the tables are read under ("/" on a real machine; a folder in tests).</param>
    public RouteTableReachability(string root = "/")
    {
        _procNet = Path.Combine(root, "proc", "net");
        _sysClassNet = Path.Combine(root, "sys", "class", "net");
    }

    public bool IsInternetReachable
    {
        get
        {
            string v4 = Path.Combine(_procNet, "route"), v6 = Path.Combine(_procNet, "ipv6_route");
            bool any = false;
            foreach (var (path, ipv6) in new[] { (v4, false), (v6, true) })
            {
                string[] lines;
                try { lines = File.ReadAllLines(path); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
                any = true;
                foreach (var line in lines)
                    if ((ipv6 ? DefaultRouteInterface6(line) : DefaultRouteInterface4(line)) is { } iface && LinkIsUp(iface)) return true;
            }
            if (!any && !_warned)
            {
                _warned = true;
                Log.Warn($"Reachability: the routing tables under '{_procNet}' cannot be read; the internet is taken as reachable.");
            }
            return !any;
        }
    }

    /// <summary>The interface of an IPv4 default route that is up ("Iface Destination Gateway Flags ... Mask ..."), else null.</summary>
    public static string? DefaultRouteInterface4(string line)
    {
        var f = line.Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 8 || f[0] == "Iface") return null;
        if (f[1] != "00000000" || f[7] != "00000000") return null;
        return IsUp(f[3]) && f[0] != "lo" ? f[0] : null;
    }

    /// <summary>The interface of an IPv6 default route (::/0) that is up, else null.</summary>
    public static string? DefaultRouteInterface6(string line)
    {
        var f = line.Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 10) return null;
        if (f[0] != "00000000000000000000000000000000" || f[1] != "00") return null;
        return IsUp(f[8]) && f[9] != "lo" ? f[9] : null;
    }

    private static bool IsUp(string hexFlags) =>
        int.TryParse(hexFlags, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int flags) && (flags & RouteUp) != 0;

    private bool LinkIsUp(string iface)
    {
        // Interface names come from the kernel's table; anything that could leave the folder is not one.
        if (iface.Contains('/') || iface.Contains("..", StringComparison.Ordinal)) return false;
        try
        {
            string state = File.ReadAllText(Path.Combine(_sysClassNet, iface, "operstate")).Trim();
            return state is "up" or "unknown";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
