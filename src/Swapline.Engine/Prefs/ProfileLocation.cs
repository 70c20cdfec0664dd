/*
 * Picks the data directory from the first usable source, reading the environment through a
 * replaceable function and creating nothing on disk.
 */
namespace Swapline.Engine.Prefs;

/// <summary>Where the player's data lives: --profile DIR, else $XDG_DATA_HOME/swapline, else ~/.local/share/swapline.</summary>
public static class ProfileLocation
{
    public const string AppFolder = "swapline";

    public static string Resolve(string? overrideDirectory, Func<string, string?>? env = null)
    {
        // An explicit directory is used as it is, without the app folder appended; a relative one
        // resolves against the current directory.
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        env ??= Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and the home directory is used instead.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
