/*
 * Turns the argument list into an immutable record in one pass, then checks how the options
 * combine. TryParse starts from a record of defaults and swaps it for a changed copy at each
 * accepted option, while the local function Value fetches the argument that belongs to an option.
 * Problems are collected instead of ending the parse, so one run can report several. The record is
 * handed out even when parsing fails, so callers look at the returned bool first, as Program.Main
 * does before it chooses between help, simulation, window and headless host.
 */
using System.Globalization;

namespace Swapline;

/// <summary>The executable's command line: parsed once, validated, then read by the composition root.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Required by --races and refused together with --screenshot, --bench and --race-shots; the
    /// checks after the parsing loop enforce this.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Null means not given, which differs from an explicit 0: Program.Simulate replaces only null
    /// with 1.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Handed to ProfileLocation.Resolve, null included; the resolved folder holds both the log and
    /// the preference file.
    /// </summary>
    public string? ProfileDirectory { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Only blank names are refused while parsing. Whether the scene exists is known once the game
    /// is configured, so an unknown name fails in Program.StartBoot. A name given here wins over
    /// the race scene that --level, --bench or --race-shots would open.
    /// </summary>
    public string? SceneName { get; init; }
    /// <summary>
    /// Read only after a successful parse, so --help beside a faulty option prints the errors and
    /// exits with the usage code.
    /// </summary>
    public bool ShowHelp { get; init; }
    /// <summary>The window's size in pixels (--window WxH); the default size when null.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>The notification the game was opened from, as a launcher reports it (--notification CHANNEL:ID).</summary>
    public Swapline.Engine.Notifications.NotificationLaunch? LaunchedFromNotification { get; init; }
    /// <summary>Simulate this many races headless and print their results (0: play normally).</summary>
    public int Races { get; init; }
    /// <summary>The level id or level string of the race the game opens on, or of every simulated race; the level table in turn when null.</summary>
    public string? Level { get; init; }
    /// <summary>A bot plays the player's hand by the opponents' rules.</summary>
    public bool Autoplay { get; init; }
    /// <summary>No web requests at all and no connectivity checks: nothing leaves the machine (CI, tests).</summary>
    public bool Offline { get; init; }
    /// <summary>The developer aids in the menu (the pre-race setup screen).</summary>
    public bool Developer { get; init; }
    /// <summary>Race one seeded race with the bot in the window and print frame statistics.</summary>
    public bool Bench { get; init; }
    /// <summary>Folder for screenshots of the race's moments; none when null.</summary>
    public string? RaceShotsDirectory { get; init; }

    /// <summary>
    /// Goes to standard output for --help and to standard error after parse errors. The indentation
    /// of the closing quotes is cut from the lines, so text must not start further left than those
    /// quotes.
    /// </summary>
    public const string Usage =
        """
        Usage: swapline [options]

          --headless         run without a window (fixed time step, as fast as possible)
          --seed N           seed the shared random source (an integer)
          --profile DIR      keep the player's profile in DIR instead of the user data folder
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG to FILE (needs a window)
          --scene NAME       open the scene NAME instead of the first one
          --window WxH       open the window W by H pixels (for example 1920x1080)
          --notification CHANNEL:ID
                             the game was opened from notification ID on CHANNEL
          --races N          simulate N races headless and print one line per race and a summary
          --level STRING     race this level (an id such as level007, or a level string such as 3r2o)
          --autoplay         a bot plays the player's hand, by the rules the opponents use
          --offline          make no web requests and do not watch the connection
          --developer        show the developer aids in the menu (the pre-race setup screen)
          --bench            race a seeded race in the window with the bot and print frame times,
                             CPU time and memory allocated per frame
          --race-shots DIR   save screenshots of the race's moments (intro, countdown, each terrain,
                             a swap, a spell, the finish) into DIR
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; answers false with one message per problem.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out List<string> errors)
    {
        // A local function cannot capture an out parameter, so Value writes through this local.
        // Both names refer to the same list, which keeps the messages in the order they arise.
        var problems = new List<string>();
        errors = problems;
        var o = new CommandLineOptions();
        // Value also advances i. With "--seed 7 --bench", i is 0 at --seed, Value moves it to 1,
        // and the loop goes on to --bench at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument as the value, or reports the lack of one and answers null.
            // Text starting with "--" is left for the loop, so "--seed --bench" gives "--seed
            // needs a value." and still sets Bench. A single dash is let through, which is what
            // makes "--seed -5" possible.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                problems.Add($"{arg} needs a value.");
                return null;
            }
            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--developer": o = o with { Developer = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--race-shots":
                    // A null has already been reported by Value, so the pattern just skips the
                    // case without a second message. The other options with values work the same
                    // way.
                    if (Value() is { } shots)
                    {
                        if (string.IsNullOrWhiteSpace(shots)) errors.Add("--race-shots needs a folder.");
                        else o = o with { RaceShotsDirectory = shots };
                    }
                    break;
                case "--races":
                    if (Value() is { } racesText)
                    {
                        // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as
                        // does a number too large for an int. Zero is refused because a Races of 0
                        // means normal play.
                        if (int.TryParse(racesText, NumberStyles.None, CultureInfo.InvariantCulture, out int races) && races > 0) o = o with { Races = races };
                        else errors.Add($"--races expects a positive integer, not '{racesText}'.");
                    }
                    break;
                case "--level":
                    if (Value() is { } level)
                    {
                        // Just blankness is tested here. In a simulation a level that cannot be
                        // used surfaces later as an ArgumentException, which Program.Simulate
                        // reports under --level.
                        if (string.IsNullOrWhiteSpace(level)) errors.Add("--level needs a level id or a level string.");
                        else o = o with { Level = level };
                    }
                    break;
                case "--seed":
                    if (Value() is { } seedText)
                    {
                        // The sign is allowed here, unlike for the counts, so the whole int range
                        // is valid, negative seeds and zero included.
                        if (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) o = o with { Seed = seed };
                        else errors.Add($"--seed expects an integer, not '{seedText}'.");
                    }
                    break;
                case "--frames":
                    if (Value() is { } framesText)
                    {
                        // Zero cannot be asked for explicitly, since it is the default that stands
                        // for no frame limit.
                        if (int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0) o = o with { Frames = frames };
                        else errors.Add($"--frames expects a positive integer, not '{framesText}'.");
                    }
                    break;
                case "--profile":
                    if (Value() is { } dir)
                    {
                        if (string.IsNullOrWhiteSpace(dir)) errors.Add("--profile needs a folder.");
                        else o = o with { ProfileDirectory = dir };
                    }
                    break;
                case "--screenshot":
                    if (Value() is { } file)
                    {
                        if (string.IsNullOrWhiteSpace(file)) errors.Add("--screenshot needs a file name.");
                        else o = o with { ScreenshotPath = file };
                    }
                    break;
                case "--scene":
                    if (Value() is { } scene)
                    {
                        if (string.IsNullOrWhiteSpace(scene)) errors.Add("--scene needs a name.");
                        else o = o with { SceneName = scene };
                    }
                    break;
                case "--window":
                    if (Value() is { } size)
                    {
                        // Either case of the letter separates the sizes. "1920x1080" yields 1920
                        // and 1080; "1920x1080x2" yields three parts and is refused, and "x720"
                        // fails on its empty first part.
                        var parts = size.Split('x', 'X');
                        if (parts.Length == 2
                            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
                            o = o with { WindowSize = (w, h) };
                        else errors.Add($"--window expects WIDTHxHEIGHT in pixels (at least 320x240), not '{size}'.");
                    }
                    break;
                case "--notification":
                    if (Value() is { } note)
                    {
                        // The last colon splits the text, so a channel may contain colons itself:
                        // "a:b:12" becomes channel "a:b" with ID 12.
                        int colon = note.LastIndexOf(':');
                        // A position of -1 means no colon and 0 an empty channel; both are
                        // refused. The ID takes digits only, so 0 passes and -1 does not.
                        if (colon > 0 && int.TryParse(note.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int noteId))
                            o = o with { LaunchedFromNotification = new(note[..colon], noteId) };
                        else errors.Add($"--notification expects CHANNEL:ID with a whole number, not '{note}'.");
                    }
                    break;
                // Option names match by exact case, and stray values land here too: "--headless 5"
                // reports the unknown option '5'.
                default:
                    errors.Add($"Unknown option '{arg}'.");
                    break;
            }
        }
        // Combinations are checked after the loop, when all options are known, so their order on
        // the command line does not matter.
        if (o.Headless && o.ScreenshotPath != null) errors.Add("--screenshot needs a window; it cannot be used with --headless.");
        if (o.Races > 0 && !o.Headless) errors.Add("--races simulates without a window; add --headless.");
        if (o.Bench && o.Headless) errors.Add("--bench measures the window; it cannot be used with --headless.");
        if (o.RaceShotsDirectory != null && o.Headless) errors.Add("--race-shots needs a window; it cannot be used with --headless.");
        // Assigned on failure as well, holding whatever was accepted. When an option is repeated,
        // its last valid value stands.
        options = o;
        return errors.Count == 0;
    }
}
