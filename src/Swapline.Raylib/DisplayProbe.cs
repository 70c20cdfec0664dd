using System.Runtime.InteropServices;

namespace Swapline.Raylib;

/// <summary>
/// Answers whether a window can be opened at all. The native window library crashes when there is no display,
/// so the executable asks first and explains instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when an X11 display answers or a Wayland socket exists; otherwise a short reason.</summary>
    public static bool IsAvailable(out string problem) =>
        IsAvailable(Environment.GetEnvironmentVariable, TryOpenX11, File.Exists, out problem);

    /// <summary>The decision, with the environment, the X11 connection attempt and the file check passed in.</summary>
    /// <param name="openX11">Tries to connect to the named X display: true, false, or null when Xlib is not installed.</param>
    public static bool IsAvailable(Func<string, string?> env, Func<string, bool?> openX11, Func<string, bool> socketExists, out string problem)
    {
        string? x = env("DISPLAY");
        string? wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            bool? connected = openX11(x);
            if (connected == true) { problem = ""; return true; }
            if (connected == null)
            {
                // Without Xlib, look for the local server's socket; a remote display cannot be checked this way.
                string? socket = LocalX11Socket(x);
                if (socket == null || socketExists(socket)) { problem = ""; return true; }
            }
            if (string.IsNullOrWhiteSpace(wayland) || !WaylandSocketExists(wayland, env, socketExists))
            {
                problem = $"no display found (cannot connect to DISPLAY={x})";
                return false;
            }
            problem = "";
            return true;
        }
        if (!string.IsNullOrWhiteSpace(wayland))
        {
            if (WaylandSocketExists(wayland, env, socketExists)) { problem = ""; return true; }
            problem = $"no display found (the Wayland display '{wayland}' does not answer)";
            return false;
        }
        problem = "no display found (DISPLAY is not set)";
        return false;
    }

    /// <summary>The socket path of a local display such as ":0", ":1.0" or "unix:2"; null for a remote one.</summary>
    public static string? LocalX11Socket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix" && host != "localhost") return host.StartsWith('/') ? display : null;
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        return "/tmp/.X11-unix/X" + number;
    }

    private static bool WaylandSocketExists(string name, Func<string, string?> env, Func<string, bool> socketExists)
    {
        if (Path.IsPathRooted(name)) return socketExists(name);
        string? runtime = env("XDG_RUNTIME_DIR");
        return !string.IsNullOrWhiteSpace(runtime) && socketExists(Path.Combine(runtime, name));
    }

    private static bool? TryOpenX11(string display)
    {
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
