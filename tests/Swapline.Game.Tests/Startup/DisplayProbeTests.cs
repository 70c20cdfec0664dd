/*
 * Checks how DisplayProbe decides whether a window can be opened, and how it derives the X11
 * socket path from a display name. The environment, the X connection and the socket lookup are
 * passed in as delegates, so the outcome depends on the row and not on the machine.
 */
using Swapline.Raylib;

namespace Swapline.Game.Tests.Startup;

public class DisplayProbeTests
{
    /// <summary>x11: what connecting answers ("yes", "no", or "nolib" when Xlib is missing); sockets: which exist.</summary>
    [Theory]
    [InlineData(null, null, "yes", "", false, "DISPLAY is not set")]
    [InlineData("", "", "yes", "", false, "DISPLAY is not set")]
    [InlineData(":99", null, "yes", "", true, "")]
    [InlineData(":99", null, "no", "", false, "cannot connect to DISPLAY=:99")]
    [InlineData(":99", null, "nolib", "/tmp/.X11-unix/X99", true, "")]
    [InlineData(":99.0", null, "nolib", "", false, "cannot connect to DISPLAY=:99.0")]
    [InlineData("remote:3", null, "nolib", "", true, "")]
    [InlineData(null, "wayland-0", "no", "/run/user/0/wayland-0", true, "")]
    [InlineData(null, "wayland-0", "no", "", false, "'wayland-0' does not answer")]
    [InlineData(":5", "wayland-0", "no", "/run/user/0/wayland-0", true, "")]
    public void A_window_is_only_tried_when_a_display_answers(string? display, string? wayland, string x11, string sockets, bool expected, string reason)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/0" };
        // Removing empty entries makes "" an empty set instead of a set holding one empty path.
        var existing = sockets.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // Null means the question could not be asked. The socket then decides for a local display,
        // while "remote:3" is accepted without one.
        bool? connect = x11 switch { "yes" => true, "no" => false, _ => null };

        bool ok = DisplayProbe.IsAvailable(k => env.GetValueOrDefault(k), _ => connect, existing.Contains, out string problem);

        Assert.Equal(expected, ok);
        // A success must also leave the reason empty.
        if (expected) Assert.Equal("", problem);
        else Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The screen number after the dot is dropped, so ":12.1" gives X12. Null means there is no
    /// local socket to look for.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:2", "/tmp/.X11-unix/X2")]
    [InlineData("localhost:4", "/tmp/.X11-unix/X4")]
    [InlineData("host.example:0", null)]
    [InlineData(":x", null)]
    [InlineData("nonsense", null)]
    public void Local_displays_map_to_their_socket(string display, string? socket) =>
        Assert.Equal(socket, DisplayProbe.LocalX11Socket(display));
}
