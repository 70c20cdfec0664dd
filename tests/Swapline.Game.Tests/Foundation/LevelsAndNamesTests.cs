/*
 * Checks how a level string expands to one letter per path unit, how such a path becomes terrain
 * percentages, and how level and name lookups treat misses and short tables. Tables are built in
 * memory and draws use a seeded GameRandom, so results repeat. The test that listens to the static
 * log event resets it afterwards.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

public class LevelsAndNamesTests
{
    /// <summary>
    /// A number repeats the letter after it, so 3R2ow gives rrroow in lower case. An unknown letter
    /// is dropped together with its count (2x3r gives rrr), a count of 0 gives nothing, and digits
    /// with no letter after them are ignored.
    /// </summary>
    [Theory]
    [InlineData("3R2ow", "rrroow")]
    [InlineData("rroo", "rroo")]
    [InlineData("0r2o", "oo")]
    [InlineData("2x3r", "rrr")]
    [InlineData("r-o w", "row")]
    [InlineData("r12", "r")]
    [InlineData("12", "")]
    [InlineData("", "")]
    [InlineData("ATS", "ats")]
    [InlineData("10t", "tttttttttt")]
    public void LevelStringsExpandToOneLetterPerUnit(string level, string clean) =>
        Assert.Equal(clean, LevelData.GetPathOnlyTerrains(level));

    [Fact]
    public void AHugeCountIsCapped() =>
        Assert.Equal(LevelData.MaxRepeatCount, LevelData.GetPathOnlyTerrains("99999999999r").Length);

    [Fact]
    public void CleanLevelIsComputedOnceAndEmptyForAnEmptyLevel()
    {
        var l = new LevelData { levelID = "x", level = "2r1w" };
        Assert.Equal("rrw", l.CleanLevel);
        Assert.Same(l.CleanLevel, l.CleanLevel);
        Assert.Equal("", new LevelData { levelID = "y", level = "" }.CleanLevel);
    }

    /// <summary>
    /// Slots run asphalt, air, offroad, water, snow, trains. In rroo two of four units are r and
    /// two are o, so slots 0 and 2 get 50. An empty path gives zeros, not NaN.
    /// </summary>
    [Theory]
    [InlineData("rroo", new[] { 50f, 0, 50, 0, 0, 0 })]
    [InlineData("rwst", new[] { 25f, 0, 0, 25, 25, 25 })]
    [InlineData("aaaa", new[] { 0f, 100, 0, 0, 0, 0 })]
    [InlineData("", new[] { 0f, 0, 0, 0, 0, 0 })]
    public void TerrainPercentsOfACleanPath(string path, float[] expected) =>
        Assert.Equal(expected, LevelsIF.GetTerrainPercents(path));

    [Fact]
    public void LevelLookupsAnswerMinusOneOrNoneOnAMiss()
    {
        var levels = new LevelsIF { paths = [new LevelData { levelID = "a", level = "r" }, new LevelData { levelID = "b", level = "o" }] };
        Assert.Equal(2, levels.GetNumPaths());
        Assert.Equal(1, levels.GetIndexByLevelID("b"));
        Assert.Equal(-1, levels.GetIndexByLevelID("zzz"));
        Assert.Null(levels.GetLevelDataByID(null));
    }

    private static NamesIF Names(params string[] n) => new() { names = [.. n.Select(x => new NamesIF.Name { name = x })] };

    [Fact]
    public void GetNNamesOfAllTheNamesIsAPermutation()
    {
        // Each draw must hold all three names, and 40 seeds together must give more than one
        // order.
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            var got = Names("a", "b", "c").GetNNames(3, new GameRandom(seed));
            Assert.Equal(["a", "b", "c"], got.Order());
            seen.Add(string.Concat(got));
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void GetNNamesEndsWhenTheTableIsShortAndReusesNamesWithASuffix()
    {
        var logged = new List<string>();
        Log.MessageLogged += e => logged.Add(e.Message);
        try
        {
            // The table has two distinct names, so the first two results use them up and the other
            // three carry a number to stay distinct.
            var got = Names("a", "a", "b").GetNNames(5, new GameRandom(3));
            Assert.Equal(5, got.Distinct().Count());
            Assert.Equal(["a", "b"], got.Take(2).Order());
            Assert.All(got.Skip(2), n => Assert.Matches("^(a|b) \\d+$", n));
            Assert.Contains(logged, m => m.Contains("distinct opponent names"));
            Assert.Equal(["Racer 2", "Racer 3"], Names().GetNNames(2, new GameRandom(1)));
            Assert.Empty(Names("a").GetNNames(0, new GameRandom(1)));
        }
        finally { Log.Reset(); }
    }
}
