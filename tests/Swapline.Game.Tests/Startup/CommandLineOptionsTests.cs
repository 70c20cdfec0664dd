/*
 * Checks how CommandLineOptions.TryParse turns an argument array into an options object or refuses
 * it with messages, and that the usage text names the options. Accepted command lines come from a
 * data table and are compared as whole objects, so a property that changes without being asked for
 * fails its row. Refused ones are matched by a fragment of a message, which leaves the rest of the
 * wording free. The tests share no state and can run in any order.
 */
using Swapline;

namespace Swapline.Game.Tests.Startup;

public class CommandLineOptionsTests
{
    /// <summary>
    /// Pairs arguments with the options they must give. The expected object sets just the
    /// properties the arguments name, so the defaults of the others are checked too: an empty
    /// command line must equal a plain new CommandLineOptions(). Some rows also pin details, such
    /// as a negative seed being legal and a path with spaces staying one value.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> GoodCommandLines => new()
    {
        { Array.Empty<string>(), new CommandLineOptions() },
        { new[] { "--headless" }, new CommandLineOptions { Headless = true } },
        { new[] { "--seed", "42" }, new CommandLineOptions { Seed = 42 } },
        { new[] { "--seed", "-7" }, new CommandLineOptions { Seed = -7 } },
        { new[] { "--frames", "120", "--screenshot", "out/shot.png" }, new CommandLineOptions { Frames = 120, ScreenshotPath = "out/shot.png" } },
        { new[] { "--profile", "/tmp/p r o", "--scene", "Title" }, new CommandLineOptions { ProfileDirectory = "/tmp/p r o", SceneName = "Title" } },
        {
            new[] { "--headless", "--seed", "3", "--frames", "10", "--profile", "dir" },
            new CommandLineOptions { Headless = true, Seed = 3, Frames = 10, ProfileDirectory = "dir" }
        },
        { new[] { "--help" }, new CommandLineOptions { ShowHelp = true } },
        { new[] { "--notification", "chests:2" }, new CommandLineOptions { LaunchedFromNotification = new("chests", 2) } },
        { new[] { "--window", "1920x1080" }, new CommandLineOptions { WindowSize = (1920, 1080) } },
        {
            new[] { "--headless", "--races", "100", "--seed", "9", "--level", "3r2o", "--autoplay" },
            new CommandLineOptions { Headless = true, Races = 100, Seed = 9, Level = "3r2o", Autoplay = true }
        },
        { new[] { "--autoplay" }, new CommandLineOptions { Autoplay = true } },
        { new[] { "--offline", "--headless" }, new CommandLineOptions { Offline = true, Headless = true } },
        { new[] { "--developer", "--scene", "PreGame" }, new CommandLineOptions { Developer = true, SceneName = "PreGame" } },
        // --level also picks the race the game opens on, in the window or headless.
        { new[] { "--headless", "--level", "level001" }, new CommandLineOptions { Headless = true, Level = "level001" } },
        { new[] { "--level", "3r2o2w" }, new CommandLineOptions { Level = "3r2o2w" } },
        {
            new[] { "--bench", "--seed", "4", "--race-shots", "out/shots", "--window", "1920x1080" },
            new CommandLineOptions { Bench = true, Seed = 4, RaceShotsDirectory = "out/shots", WindowSize = (1920, 1080) }
        },
    };

    /// <summary>
    /// The parsed and the expected options are separate instances, so this comparison works only
    /// while CommandLineOptions has value equality over its properties.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_parse_to_their_options(string[] args, CommandLineOptions expected)
    {
        // The errors are joined before the assertion runs, so that a failing row shows why the
        // parser refused it. This also means that errors must be a real, empty collection on
        // success, because string.Join throws on null.
        Assert.True(CommandLineOptions.TryParse(args, out var options, out var errors), string.Join("; ", errors));
        Assert.Empty(errors);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Each row holds a fragment that one of the messages must contain. The seed 99999999999 has
    /// only digits but is above the largest int, 2147483647, so it gets the same message as text.
    /// In "--profile --headless" the second option is not swallowed as the directory, while "-7" in
    /// the accepted rows is a proper value for --seed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    [InlineData(new[] { "headless" }, "Unknown option 'headless'")]
    [InlineData(new[] { "--seed", "4x" }, "--seed expects an integer, not '4x'")]
    [InlineData(new[] { "--seed", "1,5" }, "--seed expects an integer")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed expects an integer")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a positive integer")]
    [InlineData(new[] { "--frames", "-3" }, "--frames expects a positive integer")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames expects a positive integer")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--profile", "--headless" }, "--profile needs a value")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--scene", " " }, "--scene needs a name")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be used with --headless")]
    [InlineData(new[] { "--notification", "chests" }, "--notification expects CHANNEL:ID")]
    [InlineData(new[] { "--notification", ":2" }, "--notification expects CHANNEL:ID")]
    [InlineData(new[] { "--notification", "chests:-1" }, "--notification expects CHANNEL:ID")]
    [InlineData(new[] { "--window", "1920" }, "--window expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100x100" }, "--window expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-5x600" }, "--window expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless", "--races", "0" }, "--races expects a positive integer")]
    [InlineData(new[] { "--headless", "--races", "ten" }, "--races expects a positive integer")]
    [InlineData(new[] { "--races", "5" }, "--races simulates without a window; add --headless")]
    [InlineData(new[] { "--bench", "--headless" }, "--bench measures the window")]
    [InlineData(new[] { "--race-shots", "shots", "--headless" }, "--race-shots needs a window")]
    [InlineData(new[] { "--race-shots" }, "--race-shots needs a value")]
    [InlineData(new[] { "--headless", "--races", "2", "--level", " " }, "--level needs a level id or a level string")]
    public void Bad_command_lines_are_refused_with_a_message(string[] args, string expected)
    {
        // One matching message is enough here, so a row still passes if the parser reports further
        // problems; the exact count is pinned in the next test.
        Assert.False(CommandLineOptions.TryParse(args, out _, out var errors));
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        // Three problems are expected: "x" is no integer, "--what" is unknown and "--frames" has
        // no value. The count also shows that the bad value "x" is consumed together with --seed,
        // since otherwise it would be reported again as an unknown option.
        Assert.False(CommandLineOptions.TryParse(new[] { "--seed", "x", "--what", "--frames" }, out _, out var errors));
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // The list is written by hand, with the placeholder after each name, so renaming "WxH" in
        // the usage text breaks this test, and a new option is checked only once it is added here.
        foreach (var option in new[] { "--headless", "--seed N", "--profile DIR", "--frames N", "--screenshot FILE", "--scene NAME", "--window WxH", "--notification CHANNEL:ID", "--races N", "--level STRING", "--autoplay", "--bench", "--race-shots DIR", "--help" })
            Assert.Contains(option, CommandLineOptions.Usage, StringComparison.Ordinal);
    }
}
