/*
 * Tests the reachability check that reads the kernel's route tables and link states, using a
 * made-up file tree in place of /proc and /sys. Write lays out that tree under a temporary root,
 * and RouteTableReachability is pointed at the root. The rule under test: the internet is
 * reachable when some default route marked up leads through a link, other than loopback, whose
 * state is "up" or "unknown", and also when no table can be read. The shared Cases table serves
 * both the answers and the allocation check; further tests change files under a living reader and
 * feed single lines to the parsers.
 */
using Swapline.Engine.Platform;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Platform;

public sealed class RouteTableReachabilityTests : IDisposable
{
    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT";
    /// <summary>
    /// Follows an interface name, hence the leading tab. Destination and mask of zero make it a
    /// default route, and the lowest bit of the flags (0003) marks it as up.
    /// </summary>
    private const string DefaultVia = "\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0";
    /// <summary>
    /// Marked up as well, but destination and mask are not zero, so it must not count as a default
    /// route.
    /// </summary>
    private const string LocalNet = "\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0";
    /// <summary>
    /// Ends in a space so that an interface name can be appended; used alone it is a line whose
    /// name is missing.
    /// </summary>
    private const string V6Default = "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000003 ";
    /// <summary>
    /// Has the zero destination and prefix of a default route, but the lowest flag bit is clear and
    /// the interface is loopback.
    /// </summary>
    private const string V6LoReject = "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200 lo";
    /// <summary>
    /// A new name for each test instance keeps parallel tests apart. The folder does not exist
    /// until Write is called, and the tests for unreadable tables depend on that.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "swapline-routes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// A null table leaves the file as it is and does not delete it, so a later call can change a
    /// link state alone.
    /// </summary>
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

    /// <summary>
    /// Each row holds a label for failure messages, the IPv4 table, the IPv6 table, the links with
    /// their states, and the expected answer. In the ".." row the state file lands one folder
    /// higher and says "up", so a reader that joined the name unchecked would answer true. The rows
    /// with 12 and 400 entries put the deciding line last, so a reader that stops early or handles
    /// only a short table fails them.
    /// </summary>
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
        { "lines ended by CR LF, the state padded with spaces", Header + "\r\neth0" + DefaultVia + "\r\n", null, [("eth0", "  up \t")], true },
        { "a table with a byte order mark and no final newline", "\uFEFF" + Header + "\neth0" + DefaultVia, null, [("eth0", "up")], true },
        { "a state that only starts like up", Header + "\neth0" + DefaultVia + "\n", null, [("eth0", "upper")], false },
        { "an interface name that would leave the folder", Header + "\n.." + DefaultVia + "\n", null, [("..", "up")], false },
        { "the second of two default routes is the one up", Header + "\neth0" + DefaultVia + "\nwlan0" + DefaultVia + "\n", null, [("eth0", "down"), ("wlan0", "up")], true },
        { "many default routes, only the last link up", Header + string.Concat(Enumerable.Range(0, 12).Select(i => $"\nveth{i}" + DefaultVia)) + "\n", null,
            [.. Enumerable.Range(0, 12).Select(i => ($"veth{i}", i == 11 ? "up" : "down"))], true },
        { "a large table, the default route at its end", Header + string.Concat(Enumerable.Range(0, 400).Select(i => $"\nbr{i}" + LocalNet)) + "\neth0" + DefaultVia + "\n", null, [("eth0", "up")], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reachability_follows_the_default_route_and_its_link(string what, string? route, string? ipv6, (string, string)[] links, bool expected)
    {
        Write(route, ipv6, links);
        Assert.True(expected == new RouteTableReachability(_root).IsInternetReachable, what);
        // The same files must give the same answer in the second reading mode.
        Assert.True(expected == new RouteTableReachability(_root, handlesOnly: true).IsInternetReachable, what + " (through file handles)");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Checks_after_the_first_allocate_nothing(string what, string? route, string? ipv6, (string, string)[] links, bool expected)
    {
        Write(route, ipv6, links);
        var reach = new RouteTableReachability(_root);
        // The first check may allocate, for instance to set up its buffers, and is therefore kept
        // outside the measurement.
        Assert.True(expected == reach.IsInternetReachable, what);

        bool same = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Results are gathered in a flag, since an assert inside the loop could allocate and spoil
        // the count.
        for (int i = 0; i < 20; i++) same &= reach.IsInternetReachable == expected;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(same, what);
        Assert.True(allocated == 0, $"{what}: {allocated} bytes over 20 checks");
    }

    [Fact]
    public void Unreadable_tables_warn_once_and_later_checks_allocate_nothing()
    {
        using var log = new LogCapture();
        var reach = new RouteTableReachability(_root);
        // Nothing was written, so there is no table at all, and the answer errs on the side of
        // reachable.
        Assert.True(reach.IsInternetReachable);

        bool reachable = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) reachable &= reach.IsInternetReachable;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reachable);
        Assert.Equal(0, allocated);
        // One warning for all 21 checks, and it names the root that could not be read.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(_root, StringComparison.Ordinal));
    }

    /// <summary>
    /// Rewritten means new content in the same file; replaced means another file renamed over the
    /// path, which a handle opened earlier does not see. The type is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Change { RouteRewritten, RouteReplaced, RouteRemovedWithIpv6Left, StateRewritten, StateReplaced, LinkRemoved, RouteMovedToAnotherLink }

    [Theory]
    [InlineData(Change.RouteRewritten)]
    [InlineData(Change.RouteReplaced)]
    [InlineData(Change.RouteRemovedWithIpv6Left)]
    [InlineData(Change.StateRewritten)]
    [InlineData(Change.StateReplaced)]
    [InlineData(Change.LinkRemoved)]
    [InlineData(Change.RouteMovedToAnotherLink)]
    public void A_file_changed_between_two_checks_changes_the_answer(Change change)
    {
        // wlan0 is down from the start, so moving the default route to it must turn the answer to
        // false.
        Write(Header + "\neth0" + DefaultVia + "\n", V6LoReject + "\n", ("eth0", "up"), ("wlan0", "down"));
        string route = Path.Combine(_root, "proc", "net", "route");
        string state = Path.Combine(_root, "sys", "class", "net", "eth0", "operstate");
        foreach (bool handlesOnly in new[] { false, true })
        {
            var reach = new RouteTableReachability(_root, handlesOnly);
            Assert.True(reach.IsInternetReachable);
            // Asked twice, so that the reader has gone through a repeated check, with whatever it
            // keeps from the first, before the file changes.
            Assert.True(reach.IsInternetReachable);
            switch (change)
            {
                case Change.RouteRewritten: File.WriteAllText(route, Header + "\neth0" + LocalNet + "\n"); break;
                case Change.RouteReplaced: ReplaceByRename(route, Header + "\neth0" + LocalNet + "\n"); break;
                // The IPv6 table is still readable and holds nothing but the reject route, so the
                // answer is false and not the "reachable" given when no table can be read.
                case Change.RouteRemovedWithIpv6Left: File.Delete(route); break;
                case Change.StateRewritten: File.WriteAllText(state, "down\n"); break;
                case Change.StateReplaced: ReplaceByRename(state, "down\n"); break;
                case Change.LinkRemoved: Directory.Delete(Path.GetDirectoryName(state)!, recursive: true); break;
                case Change.RouteMovedToAnotherLink: ReplaceByRename(route, Header + "\nwlan0" + DefaultVia + "\n"); break;
            }
            Assert.False(reach.IsInternetReachable);

            // Restores the tree, which shows that the same reader recovers and gives the second
            // mode the same starting point.
            Write(Header + "\neth0" + DefaultVia + "\n", V6LoReject + "\n", ("eth0", "up"), ("wlan0", "down"));
            Assert.True(reach.IsInternetReachable);
        }
    }

    private static void ReplaceByRename(string path, string content)
    {
        // Written next to the target so that the move is a rename within one folder; the path then
        // names a different file.
        File.WriteAllText(path + ".new", content);
        File.Move(path + ".new", path, overwrite: true);
    }

    [Theory]
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0", "eth0")]
    [InlineData("  eth0   00000000 010200C0 0003 0 0 0 00000000", "eth0")]
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0", null)]
    [InlineData("eth0\t00000000\t010200C0\tzz\t0\t0\t0\t00000000", null)]
    [InlineData("eth0\t00000000\t010200C0\tFFFFFFFF\t0\t0\t0\t00000000", "eth0")]
    [InlineData("eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00FFFFFF", null)]
    [InlineData("Iface\t00000000\t010200C0\t0003\t0\t0\t0\t00000000", null)]
    [InlineData("", null)]
    public void The_IPv4_line_parser_finds_the_interface_of_a_default_route_that_is_up(string line, string? expected)
    {
        // Eight fields, up to the mask, are enough, and spaces serve as well as tabs. A line
        // without the mask, or with flags that are not hexadecimal, gives null. FFFFFFFF must
        // parse as an unsigned number; its lowest bit is set, so it counts as up. The header word
        // "Iface" is refused as a name even when the numbers fit.
        Assert.Equal(expected, RouteTableReachability.DefaultRouteInterface4(line));
    }

    [Theory]
    [InlineData(V6Default + "eth0", "eth0")]
    [InlineData(V6Default, null)]
    [InlineData(V6LoReject, null)]
    [InlineData("00000000000000000000000000000000 40 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000003 eth0", null)]
    [InlineData("00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000002 eth0", null)]
    public void The_IPv6_line_parser_finds_the_interface_of_a_default_route_that_is_up(string line, string? expected)
    {
        // The last two lines each differ from the valid one in a single field: a prefix length of
        // 40 is no default route, and flags of 00000002 lack the up bit.
        Assert.Equal(expected, RouteTableReachability.DefaultRouteInterface6(line));
    }

    [Fact]
    public void Tables_that_cannot_be_read_count_as_reachable_and_a_link_going_down_is_seen_on_the_next_question()
    {
        Assert.True(new RouteTableReachability(_root).IsInternetReachable);

        Write(Header + "\neth0" + DefaultVia + "\n", null, ("eth0", "up"));
        var reach = new RouteTableReachability(_root);
        Assert.True(reach.IsInternetReachable);
        // Only the link state changes; the route table stays. The same reader must notice, so an
        // answer may not be kept from one question to the next.
        Write(null, null, ("eth0", "down"));
        Assert.False(reach.IsInternetReachable);
    }
}
