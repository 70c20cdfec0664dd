/*
 * Runs the balancing simulator in process and checks the report it writes along with the totals it
 * returns. Run captures both for the tests that drive RaceSimulator directly, while the last test
 * goes through Program.Simulate to cover the command-line path and its exit code.
 */
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>The balancing simulator: the same seed prints the same text; every race gives a line; bad numbers show.</summary>
public class RaceSimulatorTests
{
    private static (string text, SimulationTotals totals) Run(int races, int seed, string? level = null, bool autoplay = true)
    {
        // A fixed newline keeps the split on '\n' free of stray carriage returns on every
        // platform.
        var writer = new StringWriter { NewLine = "\n" };
        var totals = new RaceSimulator(GameFixture.Shipped) { Autoplay = autoplay, Level = level }.Run(races, seed, writer);
        return (writer.ToString(), totals);
    }

    [Fact]
    public void TheSameSeedPrintsTheSameTextAndAnotherSeedAnotherRace()
    {
        var a = Run(3, seed: 11);
        var b = Run(3, seed: 11);
        var c = Run(3, seed: 12);
        Assert.Equal(a.text, b.text);
        Assert.NotEqual(a.text, c.text);
        var lines = a.text.Split('\n');
        Assert.StartsWith("race 1 level001 ", lines[0]);
        Assert.StartsWith("race 3 level003 ", lines[2]);
        Assert.StartsWith("summary: 3 races, 0 exceptions, 0 NaN values", lines[3]);
        Assert.Contains(lines, l => l.StartsWith("player: 3 races", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("vehicle car_pebble (Asphalt): in ", StringComparison.Ordinal));
        Assert.True(a.totals.Clean);
        // Every racer of every race is placed once: "1." to "4.".
        for (int i = 0; i < 3; i++)
            for (int place = 1; place <= 4; place++) Assert.Single(lines[i].Split(';'), part => part.TrimStart().StartsWith($"{place}. ", StringComparison.Ordinal) || part.Contains($": {place}. ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("level007", "race 1 level007 ")]
    [InlineData("3r", "race 1 custom 3r:")]
    public void OneLevelCanBeRacedByIdOrByItsString(string level, string start)
    {
        // "level007" is reported under its id, while "3r" is taken as a level string and reported
        // as custom.
        var (text, totals) = Run(1, seed: 2, level: level, autoplay: false);
        Assert.StartsWith(start, text);
        Assert.Equal(1, totals.Races);
    }

    [Fact]
    public void ALevelThatIsNeitherIdNorStringIsRefused() =>
        Assert.Throws<ArgumentException>(() => Run(1, seed: 2, level: "xyz"));

    [Fact]
    public void TheExecutablePrintsResultsOnStandardOutput()
    {
        // This writer keeps the platform's newline, so only the start and a fragment are checked.
        var writer = new StringWriter();
        int code = Program.Simulate(new CommandLineOptions { Headless = true, Races = 2, Seed = 4, Autoplay = true }, writer);
        Assert.Equal(Program.ExitOk, code);
        Assert.StartsWith("race 1 ", writer.ToString());
        Assert.Contains("summary: 2 races", writer.ToString());
    }
}
