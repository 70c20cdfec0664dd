/*
 * Pins the order in which the profile folder is chosen: the explicit option, then XDG_DATA_HOME,
 * then HOME, then the system's user profile folder. Environment variables reach Resolve through a
 * lookup function, so no test changes the real environment.
 */
using Swapline.Engine.Prefs;

namespace Swapline.Engine.Tests.Prefs;

public sealed class ProfileLocationTests
{
    /// <summary>
    /// Blank counts as not given, for the option as for the variable. A relative XDG_DATA_HOME is
    /// passed over in favour of HOME, whereas a relative profile option is accepted.
    /// </summary>
    [Theory]
    [InlineData("/tmp/p1", "/xdg", "/home/ada", "/tmp/p1")]
    [InlineData(null, "/xdg", "/home/ada", "/xdg/swapline")]
    [InlineData("", "/xdg", "/home/ada", "/xdg/swapline")]
    [InlineData("  ", "/xdg", "/home/ada", "/xdg/swapline")]
    [InlineData(null, null, "/home/ada", "/home/ada/.local/share/swapline")]
    [InlineData(null, "", "/home/ada", "/home/ada/.local/share/swapline")]
    [InlineData(null, "relative/xdg", "/home/ada", "/home/ada/.local/share/swapline")]
    public void TheProfileOptionWinsThenXdgDataHomeThenHome(string? profile, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ProfileLocation.Resolve(profile, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void ARelativeProfileFolderIsMadeAbsolute()
    {
        // The lookup answers null for every name, so the result can depend only on the option and
        // the current directory.
        var resolved = ProfileLocation.Resolve("my-profile", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "my-profile"), resolved);
    }

    [Fact]
    public void WithoutHomeTheUserProfileFolderIsUsed()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "swapline");
        Assert.Equal(expected, ProfileLocation.Resolve(null, _ => null));
    }
}
