/*
 * Checks the road tiles that levels are built from: how a length in metres becomes a whole number
 * of 100 m units, what the shipped tile data must contain, and how bad data is reported. The
 * failure tests build small JSON texts, pass them to TilesLibrarySO.Parse and look for a message
 * line that names the entry and the broken rule. The last test takes the longer way through
 * Catalogue.LoadOrFail, with a data folder on disk.
 */
using System.Numerics;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

public class TilesLibraryTests
{
    /// <summary>
    /// Lengths are rounded in units of 100 m: 250 is 2.5 units and goes to 2, while 350 is 3.5 and
    /// goes to 4. By the same rule 50 m is half a unit and becomes 0, which is why a tile has to be
    /// longer than that.
    /// </summary>
    [Theory]
    [InlineData(100f, 100)]
    [InlineData(240f, 200)]
    [InlineData(260f, 300)]
    [InlineData(250f, 200)]   // halves go to the even unit
    [InlineData(350f, 400)]
    [InlineData(150f, 200)]
    [InlineData(49f, 0)]
    [InlineData(50f, 0)]
    [InlineData(51f, 100)]
    public void RoadLengthRoundsHalfToEven(float metres, int expected) =>
        Assert.Equal(expected, TilesLibrarySO.TileInfo.RoundRoadLength(metres));

    [Fact]
    public void ShippedTilesCoverEveryTerrainInThreeLengthsRunningAlongZ()
    {
        var lib = Catalogue.LoadOrFail().tilesLibrary;
        // The six terrains named in this class times three lengths make 18; more tiles of one
        // length are allowed, hence the Distinct below.
        Assert.True(lib.Count >= 18);
        foreach (var terrain in Enum.GetValues<TerrainType>())
        {
            var tiles = lib.GetTerrainTiles(terrain);
            Assert.Equal([100, 200, 300], tiles.Select(t => t.RoadLength).Distinct().Order());
            foreach (var t in tiles)
            {
                Assert.Equal(terrain, t.terrain);
                // A dot product of 1 with UnitZ means the road enters and leaves heading straight
                // along +z. With equal X and Y at both ends, tiles laid end to end meet without a
                // kink or a step.
                Assert.Equal(1f, Vector3.Dot(t.path.GetTangent(0f), Vector3.UnitZ), 3);
                Assert.Equal(1f, Vector3.Dot(t.path.GetTangent(1f), Vector3.UnitZ), 3);
                Assert.Equal(t.path.FirstPoint.X, t.path.LastPoint.X);
                Assert.Equal(t.path.FirstPoint.Y, t.path.LastPoint.Y);
                Assert.NotNull(t.prefab);
            }
        }
    }

    private static string Tiles(string entries) => "{ \"tiles\": [" + entries + "] }";
    /// <summary>
    /// One 100 m tile for each terrain except Trains. A case adds a single Trains entry, so the
    /// fault in that entry is the one under test; used alone, the text fails for the missing
    /// terrain.
    /// </summary>
    private const string AllStraights =
        "{\"id\":\"r\",\"terrain\":\"Asphalt\",\"points\":[[0,0,0],[0,0,100]]}," +
        "{\"id\":\"a\",\"terrain\":\"Air\",\"points\":[[0,0,0],[0,0,100]]}," +
        "{\"id\":\"o\",\"terrain\":\"Offroad\",\"points\":[[0,0,0],[0,0,100]]}," +
        "{\"id\":\"w\",\"terrain\":\"Water\",\"points\":[[0,0,0],[0,0,100]]}," +
        "{\"id\":\"s\",\"terrain\":\"Snow\",\"points\":[[0,0,0],[0,0,100]]}";

    /// <summary>
    /// Points are counted from 0, so "point 1" is the second. The terrain "5" is there because .NET
    /// enum parsing accepts numeric text, which the tile parser must refuse. The 200 m Trains tile
    /// is valid in itself but leaves that terrain without the required 100 m length.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "\"tiles\" array")]
    [InlineData(AllStraights, "terrain Trains: no tiles")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,0,200]]}", "terrain Trains: no tile of road length 100")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Rails\",\"points\":[[0,0,0],[0,0,100]]}", "'t': \"terrain\" must be one of")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"5\",\"points\":[[0,0,0],[0,0,100]]}", "'t': \"terrain\" must be one of")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0]]}", "'t': \"points\" must list at least two")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,0,-100]]}", "'t': point 1 does not lie further along +z")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[3,0,100]]}", "'t': the last point must lie straight along +z")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,0,30]]}", "'t': road of 30 m counts 0 units")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,0,50]]}", "'t': road of 50 m counts 0 units; a tile needs more than 50 m")]
    [InlineData(AllStraights + ",{\"id\":\"r\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,0,100]]}", "'r': duplicate tile id")]
    [InlineData(AllStraights + ",{\"id\":\"t\",\"terrain\":\"Trains\",\"points\":[[0,0,0],[0,\"x\",100]]}", "'t': point 1 has a coordinate that is not a number")]
    public void BadTileDataStopsWithALineNamingFileEntryAndRule(string body, string expected)
    {
        // Bodies made of tile entries are wrapped into a full document; the two that are broken as
        // a whole ("{ not json" and "[]") contain no "id" and go in as they are.
        string json = body.StartsWith('{') && body.Contains("\"id\"") ? Tiles(body) : body;
        var ex = Assert.Throws<InvalidDataException>(() => TilesLibrarySO.Parse(json));
        Assert.Contains(expected, ex.Message);
        Assert.StartsWith("tiles.json: ", ex.Message);
    }

    [Fact]
    public void EveryProblemIsReportedAtOnce()
    {
        var ex = Assert.Throws<InvalidDataException>(() => TilesLibrarySO.Parse(Tiles(
            "{\"id\":\"x\",\"terrain\":\"Lava\",\"points\":[[0,0,0],[0,0,100]]},{\"id\":\"y\",\"terrain\":\"Snow\",\"points\":[[0,0,0]]}")));
        // Each problem has a line of its own, so two bad entries and a terrain without tiles must
        // all appear in one exception; a parser that stopped at the first would fail here.
        var lines = ex.Message.Split(Environment.NewLine);
        Assert.Contains(lines, l => l.Contains("'x'"));
        Assert.Contains(lines, l => l.Contains("'y'"));
        Assert.Contains(lines, l => l.Contains("terrain Asphalt: no tiles"));
    }

    [Fact]
    public void TheCatalogueReportsTileProblemsWithTheOthers()
    {
        string dir = Directory.CreateTempSubdirectory("swapline-tiles-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(Catalogue.DefaultDataDir, "*.json"))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            // Written after the copies, because File.Copy without its overwrite flag throws when
            // the target exists. The other data files stay as shipped.
            File.WriteAllText(Path.Combine(dir, TilesLibrarySO.FileName), Tiles(AllStraights));
            var ex = Assert.ThrowsAny<Exception>(() => Catalogue.LoadOrFail(dir));
            Assert.Contains("tiles.json: terrain Trains: no tiles", ex.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
