/*
 * Checks the way from level text to terrain. LevelData.GetPathOnlyTerrains expands the counts and
 * drops whatever is no terrain letter, which yields a lower-case path; the MapController helpers
 * turn letters into TerrainType values or tell whether a path is already in that form. Bad input
 * shows up as a shorter string, a terrain of -1 or false, and not as an exception.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

public class LevelPathTests
{
    [Theory]
    [InlineData("3R2ow", "rrroow")]
    [InlineData("raowst", "raowst")]
    [InlineData("RAOWST", "raowst")]
    [InlineData("0r2o", "oo")]            // a count of 0 drops its letter
    [InlineData("r0", "r")]               // trailing count of 0
    [InlineData("12r", "rrrrrrrrrrrr")]   // multi-digit count
    [InlineData("03w", "www")]            // leading zero
    [InlineData("2r3", "rr")]             // a trailing count with no letter is dropped
    [InlineData("5", "")]
    [InlineData("3x2o", "oo")]            // a count before a non-terrain letter goes with it
    [InlineData("r-o w!", "row")]         // stray characters
    [InlineData("2é3s", "sss")]           // non-ASCII letters are no terrain
    [InlineData("", "")]
    [InlineData(null, "")]
    public void CleanPathTable(string? level, string expected) => Assert.Equal(expected, LevelData.GetPathOnlyTerrains(level));

    [Fact]
    public void AHugeCountIsCutInsteadOfOverflowing()
    {
        // Twenty nines exceed even a 64-bit integer, so the count has to stop at MaxRepeatCount
        // while its digits are read.
        Assert.Equal(LevelData.MaxRepeatCount, LevelData.GetPathOnlyTerrains("99999999999999999999r").Length);
        // The huge count belongs to the x and goes with it, so the o that follows appears once.
        Assert.Equal("o", LevelData.GetPathOnlyTerrains("99999999999999999999xo"));
    }

    [Theory]
    [InlineData('r', TerrainType.Asphalt)] [InlineData('A', TerrainType.Air)] [InlineData('o', TerrainType.Offroad)]
    [InlineData('W', TerrainType.Water)] [InlineData('s', TerrainType.Snow)] [InlineData('T', TerrainType.Trains)]
    [InlineData('x', (TerrainType)(-1))] [InlineData('3', (TerrainType)(-1))] [InlineData(' ', (TerrainType)(-1))]
    public void CharToTerrainTypeTable(char c, TerrainType expected) => Assert.Equal(expected, MapController.CharToTerrainType(c));

    /// <summary>
    /// One entry is kept per character, so list positions still match path positions;
    /// GetPathOnlyTerrains would drop the question mark instead.
    /// </summary>
    [Fact]
    public void PathToTerrainListMarksStrayCharacters() =>
        Assert.Equal([TerrainType.Asphalt, (TerrainType)(-1), TerrainType.Trains], MapController.PathToTerrainList("r?t"));

    /// <summary>
    /// Stricter than CharToTerrainType, which takes both cases: capitals and digits make a path
    /// unclean, and so does having no characters.
    /// </summary>
    [Theory]
    [InlineData("rrroow", true)] [InlineData("", false)] [InlineData(null, false)] [InlineData("rR", false)] [InlineData("r2", false)]
    public void IsCleanPathTable(string? path, bool expected) => Assert.Equal(expected, MapController.IsCleanPath(path));
}
