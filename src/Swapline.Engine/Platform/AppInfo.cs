using System.Diagnostics;
using System.Reflection;

namespace Swapline.Engine.Platform;

/// <summary>What the app knows about itself and the few things it asks of the desktop.</summary>
public sealed class AppInfo
{
    public string Version { get; init; } = "0.0.0";
    public string Identifier { get; init; } = "com.swapline.game";
    public string ProductName { get; init; } = "Swapline";
    public string InstallerName { get; init; } = "desktop";
    /// <summary>Whether the network is believed reachable; the host may update it.</summary>
    public bool InternetReachable { get; set; } = true;
    /// <summary>Opens a URL with the desktop's opener; replaceable for tests.</summary>
    public Func<Uri, bool> Opener { get; set; } = OpenWithDesktop;
    /// <summary>Reads the desktop's clipboard text (null when it holds none); the window backend supplies it, tests replace it.</summary>
    public Func<string?> ClipboardReader { get; set; } = () => null;
    /// <summary>Raised when the game asks for a soft restart (back to its first scene).</summary>
    public event Action? RestartRequested;
    /// <summary>Whether the game's window has the desktop's focus (always true headless unless told otherwise).</summary>
    public bool IsFocused { get; private set; } = true;
    /// <summary>Raised with the new state when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Whether the app is in the background (its window minimised): a phone app's pause.</summary>
    public bool IsPaused { get; private set; }
    /// <summary>Raised with the new state when the app goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>The host reports the background state every frame; the event is raised on changes only.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PausedChanged?.Invoke(paused);
    }

    /// <summary>The host reports the window's focus every frame; the event is raised on changes only.</summary>
    public void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    public static AppInfo FromAssembly(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = info?.Split('+')[0] ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        return new AppInfo { Version = version };
    }

    /// <summary>Opens http and https addresses only; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return Opener(uri);
    }

    public void RequestRestart() => RestartRequested?.Invoke();

    private static bool OpenWithDesktop(Uri uri)
    {
        try
        {
            // The address goes as one argument, never through a shell.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }
}
