using System.Globalization;
using System.Text;

namespace Swapline.Engine.Platform;

/// <summary>
/// The desktop's reachability from the kernel's routing tables, without sending a packet: reachable while a default
/// route (IPv4 or IPv6, marked up) goes through an interface other than loopback whose link is up. Virtual links
/// such as tunnels report their state as "unknown" and count as up. Where the tables cannot be read (not Linux,
/// a sandbox) the answer is "reachable", so the game is never held back by a question it cannot ask.
/// </summary>
/// <remarks>
/// Asked once a second for as long as the app runs, so a check reads the files afresh into buffers it keeps and
/// parses their bytes in place: after the first check it allocates nothing (on Linux), unless a table outgrows its
/// buffer or a default route names an interface not seen before.
/// </remarks>
public sealed class RouteTableReachability : IReachability
{
    private const int RouteUp = 0x1;
    private const int MaxCachedLinks = 32;
    private readonly string _procNet;
    private readonly string _sysClassNet;
    private readonly SmallFileReader.FilePath _route4;
    private readonly SmallFileReader.FilePath _route6;
    private readonly SmallFileReader _tables;
    private readonly SmallFileReader _states;
    private readonly List<Link> _links = [];
    private readonly Lock _gate = new();
    private char[] _stateChars = new char[64];
    private int _nextEvicted;
    private bool _warned;

    /// <param name="root">The file-system root the tables are read under ("/" on a real machine; a folder in tests).</param>
    public RouteTableReachability(string root = "/") : this(root, handlesOnly: false) { }

    /// <param name="handlesOnly">Read through file handles even on Linux, as on the other systems.</param>
    internal RouteTableReachability(string root, bool handlesOnly)
    {
        _procNet = Path.Combine(root, "proc", "net");
        _sysClassNet = Path.Combine(root, "sys", "class", "net");
        _route4 = new SmallFileReader.FilePath(Path.Combine(_procNet, "route"));
        _route6 = new SmallFileReader.FilePath(Path.Combine(_procNet, "ipv6_route"));
        _tables = new SmallFileReader(8192, handlesOnly);
        _states = new SmallFileReader(64, handlesOnly);
    }

    public bool IsInternetReachable
    {
        get
        {
            lock (_gate)
            {
                bool any = false;
                if (_tables.TryRead(_route4, out var table))
                {
                    any = true;
                    if (AnyDefaultLinkUp(table, ipv6: false)) return true;
                }
                if (_tables.TryRead(_route6, out table))
                {
                    any = true;
                    if (AnyDefaultLinkUp(table, ipv6: true)) return true;
                }
                if (!any && !_warned)
                {
                    _warned = true;
                    Log.Warn($"Reachability: the routing tables under '{_procNet}' cannot be read; the internet is taken as reachable.");
                }
                return !any;
            }
        }
    }

    /// <summary>The interface of an IPv4 default route that is up ("Iface Destination Gateway Flags ... Mask ..."), else null.</summary>
    public static string? DefaultRouteInterface4(string line) => Decode(DefaultRouteInterface4(Encoding.UTF8.GetBytes(line)));

    /// <summary>The interface of an IPv6 default route (::/0) that is up, else null.</summary>
    public static string? DefaultRouteInterface6(string line) => Decode(DefaultRouteInterface6(Encoding.UTF8.GetBytes(line)));

    /// <summary>The interface of an IPv4 default route that is up, as a slice of the UTF-8 line; empty when there is none.</summary>
    public static ReadOnlySpan<byte> DefaultRouteInterface4(ReadOnlySpan<byte> line)
    {
        Span<Range> f = stackalloc Range[8];
        if (Fields(line, f) < 8) return default;
        var iface = line[f[0]];
        if (iface.SequenceEqual("Iface"u8)) return default;
        if (!line[f[1]].SequenceEqual("00000000"u8) || !line[f[7]].SequenceEqual("00000000"u8)) return default;
        return IsUp(line[f[3]]) && !iface.SequenceEqual("lo"u8) ? iface : default;
    }

    /// <summary>The interface of an IPv6 default route (::/0) that is up, as a slice of the UTF-8 line; empty when there is none.</summary>
    public static ReadOnlySpan<byte> DefaultRouteInterface6(ReadOnlySpan<byte> line)
    {
        Span<Range> f = stackalloc Range[10];
        if (Fields(line, f) < 10) return default;
        if (!line[f[0]].SequenceEqual("00000000000000000000000000000000"u8) || !line[f[1]].SequenceEqual("00"u8)) return default;
        var iface = line[f[9]];
        return IsUp(line[f[8]]) && !iface.SequenceEqual("lo"u8) ? iface : default;
    }

    private static string? Decode(ReadOnlySpan<byte> iface) => iface.IsEmpty ? null : Encoding.UTF8.GetString(iface);

    /// <summary>Fills <paramref name="fields"/> with the first fields of the line (split at tabs and spaces); returns how many.</summary>
    private static int Fields(ReadOnlySpan<byte> line, Span<Range> fields)
    {
        int count = 0, i = 0;
        while (count < fields.Length)
        {
            while (i < line.Length && line[i] is (byte)'\t' or (byte)' ') i++;
            if (i == line.Length) break;
            int start = i;
            while (i < line.Length && line[i] is not ((byte)'\t' or (byte)' ')) i++;
            fields[count++] = new Range(start, i);
        }
        return count;
    }

    private static bool IsUp(ReadOnlySpan<byte> hexFlags) =>
        int.TryParse(hexFlags, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int flags) && (flags & RouteUp) != 0;

    private bool AnyDefaultLinkUp(ReadOnlySpan<byte> table, bool ipv6)
    {
        if (table.StartsWith(Utf8Bom)) table = table[Utf8Bom.Length..];
        while (!table.IsEmpty)
        {
            int end = table.IndexOfAny((byte)'\n', (byte)'\r');
            var line = end < 0 ? table : table[..end];
            table = end < 0 ? default : table[(end + 1)..];
            var iface = ipv6 ? DefaultRouteInterface6(line) : DefaultRouteInterface4(line);
            if (!iface.IsEmpty && LinkIsUp(iface)) return true;
        }
        return false;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private bool LinkIsUp(ReadOnlySpan<byte> iface)
    {
        // Interface names come from the kernel's table; anything that could leave the folder (or is no path) is not one.
        if (iface.Contains((byte)'/') || iface.IndexOf(".."u8) >= 0 || iface.Contains((byte)0)) return false;
        if (!_states.TryRead(OperstatePath(iface), out var state)) return false;
        if (state.StartsWith(Utf8Bom)) state = state[Utf8Bom.Length..];
        if (_stateChars.Length < state.Length) _stateChars = new char[state.Length];
        var text = _stateChars.AsSpan(0, Encoding.UTF8.GetChars(state, _stateChars)).Trim();
        return text.SequenceEqual("up") || text.SequenceEqual("unknown");
    }

    /// <summary>The interface's state file, kept per name so a name seen before costs nothing.</summary>
    private SmallFileReader.FilePath OperstatePath(ReadOnlySpan<byte> iface)
    {
        foreach (var link in _links)
            if (iface.SequenceEqual(link.Name)) return link.Operstate;
        var added = new Link(iface.ToArray(), new SmallFileReader.FilePath(Path.Combine(_sysClassNet, Encoding.UTF8.GetString(iface), "operstate")));
        if (_links.Count < MaxCachedLinks) _links.Add(added);
        else
        {
            _links[_nextEvicted] = added;
            _nextEvicted = (_nextEvicted + 1) % MaxCachedLinks;
        }
        return added.Operstate;
    }

    private sealed record Link(byte[] Name, SmallFileReader.FilePath Operstate);
}
