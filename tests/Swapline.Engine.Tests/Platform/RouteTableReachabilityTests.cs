using Swapline.Engine.Platform;

namespace Swapline.Engine.Tests.Platform;

public sealed class RouteTableReachabilityTests : IDisposable
{
    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT";
    private const string DefaultVia = "\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0";
    private const string LocalNet = "\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0";
    private const string V6Default = "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000003 ";
    private const string V6LoReject = "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200 lo";
    private readonly string _root = Path.Combine(Path.GetTempPath(), "swapline-routes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private void Write(string? route, string? ipv6Route, params (string Iface, string State)[] links)
    {
        Directory.CreateDirectory(Path.Combine(_root, "proc", "net"));
        if (route != null) File.WriteAllText(Path.Combine(_root, "proc", "net", "route"), route);
        if (ipv6Route != null) File.WriteAllText(Path.Combine(_root, "proc", "net", "ipv6_route"), ipv6Route);
        foreach (var (iface, state) in links)
        {
            string dir = Path.Combine(_root, "sys", "class", "net", iface);
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "operstate"), state + "\n");
        }
    }

    public static TheoryData<string, string?, string?, (string, string)[], bool> Cases => new()
    {
        { "default route on a link that is up", Header + "\neth0" + DefaultVia + "\neth0" + LocalNet + "\n", null, [("eth0", "up")], true },
        { "default route on a link that is down", Header + "\neth0" + DefaultVia + "\n", null, [("eth0", "down")], false },
        { "only the local network, no default route", Header + "\neth0" + LocalNet + "\n", null, [("eth0", "up")], false },
        { "a tunnel reports its state as unknown", Header + "\nwg0" + DefaultVia + "\n", null, [("wg0", "unknown")], true },
        { "a default route through loopback does not count", Header + "\nlo" + DefaultVia + "\n", null, [("lo", "unknown")], false },
        { "a default route not marked up", Header + "\neth0\t00000000\t010200C0\t0002\t0\t0\t0\t00000000\t0\t0\t0\n", null, [("eth0", "up")], false },
        { "a link without its state file", Header + "\neth1" + DefaultVia + "\n", null, [], false },
        { "an IPv6-only default route", Header + "\n", V6Default + "eth0\n" + V6LoReject + "\n", [("eth0", "up")], true },
        { "the loopback reject route of IPv6 only", Header + "\n", V6LoReject + "\n", [("lo", "unknown")], false },
        { "garbage lines are skipped", Header + "\nnot a route\n\n", "###\n", [("eth0", "up")], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reachability_follows_the_default_route_and_its_link(string what, string? route, string? ipv6, (string, string)[] links, bool expected)
    {
        Write(route, ipv6, links);
        Assert.True(expected == new RouteTableReachability(_root).IsInternetReachable, what);
    }

    [Fact]
    public void Tables_that_cannot_be_read_count_as_reachable_and_a_link_going_down_is_seen_on_the_next_question()
    {
        Assert.True(new RouteTableReachability(_root).IsInternetReachable);

        Write(Header + "\neth0" + DefaultVia + "\n", null, ("eth0", "up"));
        var reach = new RouteTableReachability(_root);
        Assert.True(reach.IsInternetReachable);
        Write(null, null, ("eth0", "down"));
        Assert.False(reach.IsInternetReachable);
    }
}
