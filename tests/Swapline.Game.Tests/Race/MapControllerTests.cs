/*
 * Checks the generated track from its tiles up to the questions a race asks of it. A RaceHarness
 * given a level has its map built at once, while one given null leaves the map empty so that a
 * test can change prefabs or tiles before calling GenerateMap. The path is cut into units of 100
 * m: splines holds one entry per unit and tileList one per tile, and lookups by distance rest on
 * that. Later tests step the engine, because map readiness and tile visibility change only as
 * frames pass.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

public class MapControllerTests
{
    /// <summary>
    /// Tile ends are sums of many floats, so points are compared within a millimetre by default and
    /// not exactly.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Vector3.Distance(a, b) <= eps;

    public static TheoryData<string, int> Tracks => new()
    {
        { "r", 1 }, { "rroo", 2 }, { "3R2ow", 3 }, { "20r", 4 }, { "5a5o5w5s5t5r", 5 }, { "raowstraowst", 6 }, { "7t", 7 },
    };

    [Theory, MemberData(nameof(Tracks))]
    public void TileChainsAddUpExactlyAndChainByTranslation(string level, int seed)
    {
        using var h = new RaceHarness(level, seed);
        var map = h.Map;
        string clean = LevelData.GetPathOnlyTerrains(level);
        Assert.Equal(clean, map.CleanPath);
        Assert.Equal(100f * clean.Length, map.GetLength());

        int units = 0;
        for (int i = 0; i < map.tileList.Count; i++)
        {
            var road = map.tileList[i];
            // Tiles are moved into place but never turned, so the end of one can meet the start of
            // the next by translation alone.
            Assert.Equal(Quaternion.Identity, road.Transform.Rotation);
            if (i > 0) Assert.True(Near(map.tileList[i - 1].LastPoint, road.FirstPoint), $"tile {i} does not start where tile {i - 1} ends");
            // The measured length of a curved road is not exactly a multiple of 100, so it is
            // rounded to its nominal length first. A 300 m tile then gives n = 3.
            int n = TilesLibrarySO.TileInfo.RoundRoadLength(road.Length) / 100;
            // A tile that covers several units is repeated in splines, once for each, so an index
            // made from distance / 100 finds the right road.
            for (int k = 0; k < n; k++) Assert.Same(road, map.splines[units + k]);
            // a tile never spans two terrains
            for (int k = 1; k < n; k++) Assert.Equal(clean[units], clean[units + k]);
            units += n;
        }
        // Together the tiles must use up the path exactly, with no unit left over or covered
        // twice.
        Assert.Equal(clean.Length, units);
        Assert.True(Near(Vector3.Zero, map.splines[0].FirstPoint));
    }

    [Fact]
    public void SectorGroupsGantriesAndSweetSpotPlaces()
    {
        // The prefabs have to be in place before GenerateMap runs, hence the harness without a
        // level.
        using var h = new RaceHarness(level: null, seed: 3);
        var offroadGantry = new Prefab("Offroad Gantry", _ => { });
        h.Map.gantryPrefabs[TerrainType.Offroad] = offroadGantry;
        h.Map.gantryStartPrefab = new Prefab("Start", go => go.AddComponent<GantryStart>());
        h.Map.gantryEndPrefab = new Prefab("End", go => h.Engine.CreateObject(MapController.FinishCameraName, go));
        h.Map.sweetSpotZonePrefab = new Prefab("Zone", go => go.AddComponent<SweetSpotZone>());
        Assert.True(h.Map.GenerateMap("rroosr"));

        // Neighbouring units of one terrain merge: rr, oo, s and r become four groups that sum to
        // 600 m. The last r stays separate from the first run, as only adjacent units join.
        Assert.Equal(
            [(TerrainType.Asphalt, 200f), (TerrainType.Offroad, 200f), (TerrainType.Snow, 100f), (TerrainType.Asphalt, 100f)],
            h.Map.SectorGroupList.Select(g => (g.terrainType, g.length)));
        // A sweet spot lies at each change of terrain, so neither the start at 0 nor the finish at
        // 600 is listed.
        Assert.Equal([200f, 400f, 500f], h.Map.SweetSpotDistances);

        var zones = h.Map.SweetSpotsRoot!.Children.Select(c => c.GetComponent<SweetSpotZone>()!).ToList();
        Assert.Equal(3, zones.Count);
        for (int i = 0; i < 3; i++)
            Assert.True(Near(h.Map.GetMapPosition(h.Map.SweetSpotDistances[i], 0f, out _), zones[i].PlacedAt));

        // The path enters offroad once, at 200 m, so its gantry prefab must be placed a single
        // time and exactly there.
        var gantries = h.Map.GameObject.Children.Where(c => c.Name == offroadGantry.Name).ToList();
        Assert.Single(gantries);
        Assert.True(Near(h.Map.GetMapPosition(200f, 0f, out _), gantries[0].Transform.Position));

        Assert.NotNull(h.Map.gantryStart);
        // The start gantry stands 20 m along the first road, measured on the curve and not
        // straight along Z.
        Assert.True(Near(h.Map.splines[0].GetPointAtDistance(20f), h.Map.gantryStart!.Transform.Position));
        Assert.NotNull(h.Map.cameraRaceEnd);
        // The finish camera is found by the name its prefab gave to a child object, and sits at
        // the end of the last road.
        Assert.True(Near(h.Map.splines[^1].LastPoint, h.Map.cameraRaceEnd!.Transform.Position));
    }

    [Fact]
    public void WithSweetSpotsOffNoZonesArePlacedButGantriesAre()
    {
        using var h = new RaceHarness(level: null);
        // A second controller is used so that its library, switch and prefabs are assigned in the
        // AddComponent callback, ahead of generation.
        var map = h.Engine.CreateObject("Map2").AddComponent<MapController>(m =>
        {
            m.TilesLibrary = h.Catalogue.tilesLibrary;
            m.SweetSpotsEnabled = false;
            m.sweetSpotZonePrefab = new Prefab("Zone", go => go.AddComponent<SweetSpotZone>());
            m.gantryPrefabs[TerrainType.Water] = new Prefab("Water Gantry", _ => { });
        });
        Assert.True(map.GenerateMap("rrww"));
        Assert.Null(map.SweetSpotsRoot);
        Assert.Empty(map.SweetSpotDistances);
        // Inactive objects are searched too, so a zone that was created and merely hidden would
        // also fail the test.
        Assert.Null(h.Engine.FindObjectOfType<SweetSpotZone>(includeInactive: true));
        Assert.Single(map.GameObject.Children, c => c.Name == "Water Gantry");
    }

    [Fact]
    public void OneUnitTrackHasNoSweetSpotAndLeadInAndRunOffFrameIt()
    {
        using var h = new RaceHarness("r");
        Assert.Single(h.Map.SectorGroupList);
        Assert.Empty(h.Map.SweetSpotDistances);
        Assert.Null(h.Map.GetNextTerrainType(0f));
        // Without sweet spots the ends of the track take their place: at 30 m of 100 the start is
        // 30 behind and the finish 70 ahead.
        Assert.Equal(new Vector2(30, 70), h.Map.GetDistancesToSweetSpots(30f));

        var extra = h.Map.ExtraTiles;
        // The first extra tile is the lead-in and must end where the track begins; the others form
        // the run-off, followed with a cursor from the finish.
        var lead = extra[0].GetComponent<Swapline.Engine.Splines.SplineComponent>()!;
        Assert.True(Near(lead.LastPoint, h.Map.splines[0].FirstPoint));
        float runOff = 0f;
        var cursor = h.Map.splines[^1].LastPoint;
        foreach (var tile in extra.Skip(1))
        {
            var road = tile.GetComponent<Swapline.Engine.Splines.SplineComponent>()!;
            Assert.True(Near(cursor, road.FirstPoint));
            cursor = road.LastPoint;
            runOff += road.Length;
        }
        // The run-off is made of whole tiles, so it may overshoot the wanted length. The metre
        // below allows for roads slightly shorter than their nominal length.
        Assert.InRange(runOff, MapController.RunOffLength - 1f, MapController.RunOffLength + 400f);
    }

    [Theory]
    [InlineData(-5f, 0, TerrainType.Asphalt)]
    [InlineData(0f, 0, TerrainType.Asphalt)]
    [InlineData(199.9f, 1, TerrainType.Asphalt)]
    [InlineData(200f, 2, TerrainType.Offroad)]
    [InlineData(399.9f, 3, TerrainType.Offroad)]
    [InlineData(400f, 3, TerrainType.Offroad)]
    [InlineData(1e9f, 3, TerrainType.Offroad)]
    [InlineData(float.NaN, 0, TerrainType.Asphalt)]
    public void TerrainAtADistance(float p, int index, TerrainType terrain)
    {
        using var h = new RaceHarness("rroo");
        // The index is the distance divided by 100, rounded down and held within 0..3. So 199.9
        // gives 1, 400 gives 3 and not 4, and NaN falls back to 0.
        Assert.Equal(index, h.Map.GetTerrainIndex(p));
        Assert.Equal(terrain, h.Map.GetTerrainType(p));
    }

    [Fact]
    public void NextTerrainSectorGroupAndSweetSpotDistances()
    {
        using var h = new RaceHarness("rroor");
        var map = h.Map;
        Assert.Equal(TerrainType.Offroad, map.GetNextTerrainType(0f));
        Assert.Equal(TerrainType.Asphalt, map.GetNextTerrainType(250f));
        // At 450 m the racer is in the last group, and null tells that no further terrain follows.
        Assert.Null(map.GetNextTerrainType(450f));
        Assert.Equal(TerrainType.Offroad, map.GetTerrainTypeByIndex(3));
        // Five units have the indexes 0 to 4. An index past them gives -1, whereas a distance past
        // the end is clamped to the last unit.
        Assert.Equal((TerrainType)(-1), map.GetTerrainTypeByIndex(5));
        Assert.Equal(TerrainType.Asphalt, map.GetSectorGroup(0f)!.terrainType);
        Assert.Equal(TerrainType.Offroad, map.GetSectorGroup(200f)!.terrainType);
        // Asphalt occurs in two groups, so the instance is compared; the terrain type alone would
        // not tell the first from the third.
        Assert.Same(map.SectorGroupList[2], map.GetSectorGroup(499.9f));
        // A group covers its start but not its end, so the exact track length of 500 m belongs to
        // none.
        Assert.Null(map.GetSectorGroup(map.GetLength()));
        // X is the distance back to the previous sweet spot or the start, Y the distance on to the
        // next one or the finish. The spots are at 200 and 400 m, and one just reached counts as
        // previous: 400 gives (0, 100).
        Assert.Equal(new Vector2(150, 50), map.GetDistancesToSweetSpots(150f));
        Assert.Equal(new Vector2(50, 150), map.GetDistancesToSweetSpots(250f));
        Assert.Equal(new Vector2(0, 100), map.GetDistancesToSweetSpots(400f));
    }

    /// <summary>
    /// The values fit lanes that share a width of 15 evenly, with lane 0 on the positive side: x =
    /// 7.5 - (lane + 0.5) * 15 / lanes. For lane 4 of 5 that is 7.5 - 4.5 * 3 = -6.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 5.625f)]
    [InlineData(4, 1, 1.875f)]
    [InlineData(4, 2, -1.875f)]
    [InlineData(4, 3, -5.625f)]
    [InlineData(1, 0, 0f)]
    [InlineData(2, 0, 3.75f)]
    [InlineData(2, 1, -3.75f)]
    [InlineData(3, 1, 0f)]
    [InlineData(5, 4, -6f)]
    public void GetLaneXTable(int lanes, int lane, float x) => Assert.Equal(x, MapController.GetLaneX(lanes, lane), 4);

    [Theory]
    [InlineData("rroo", 11)]
    [InlineData("3a3s", 12)]
    [InlineData("9w", 13)]
    [InlineData("raowst", 14)]
    public void WorldPositionIsContinuousAcrossTileJoinsAndBeyondTheFinish(string level, int seed)
    {
        using var h = new RaceHarness(level, seed);
        var map = h.Map;
        const float step = 0.5f;
        foreach (float lane in new[] { 0f, 5.625f, -5.625f })
        {
            var prev = map.GetMapPosition(0f, lane, out _);
            // The walk goes on 450 m past the finish, since positions must stay continuous on the
            // run-off as well.
            for (float p = step; p <= map.GetLength() + 450f; p += step)
            {
                var pos = map.GetMapPosition(p, lane, out var rot);
                float d = Vector3.Distance(prev, pos);
                // A step of 0.5 m may move a point up to 0.8 m. The margin is for outer lanes in
                // bends and for slopes, while a gap at a tile join would exceed it.
                Assert.True(d < step * 1.6f, $"jump of {d:0.###} m at {p} m (lane {lane})");
                // An up vector with Y above 0.9 leans less than about 26 degrees.
                Assert.True(Vector3.Transform(Vector3.UnitY, rot).Y > 0.9f, $"not upright at {p} m");
                prev = pos;
            }
        }
    }

    [Fact]
    public void PositionsAtTheEndsOfTheTrack()
    {
        using var h = new RaceHarness("3r", seed: 5);
        var map = h.Map;
        var last = map.splines[^1];
        Assert.True(Near(last.LastPoint, map.GetMapPosition(map.GetLength(), 0f, out _)), "at the track length: the end of the last tile");
        Assert.True(Near(map.GetMapPosition(0f, 2f, out _), map.GetMapPosition(-50f, 2f, out _)), "negative clamps to 0");
        // The point asked for lies 300 m past the finish after a long last tile and 100 m after a
        // short one; it has to be further ahead than the finish instead of stuck on it.
        var beyond = map.GetMapPosition(map.GetLength() + 100f * (last.Length > 150 ? 3 : 1), 0f, out _);
        Assert.True(beyond.Z > last.LastPoint.Z);
        Assert.Equal(new Vector3(5.625f, 0, 0), map.GetMapPosition(0f, 5.625f, out _));
    }

    [Fact]
    public void MidpointOfEveryTileIsHalfwayAlongItsRoad()
    {
        using var h = new RaceHarness("30r", seed: 21);
        var map = h.Map;
        // Guards the test itself: if this seed gave no 300 m tile, the multi-unit case would go
        // unchecked.
        Assert.Contains(map.tileList, t => TilesLibrarySO.TileInfo.RoundRoadLength(t.Length) == 300);
        int unit = 0;
        foreach (var road in map.tileList)
        {
            int n = TilesLibrarySO.TileInfo.RoundRoadLength(road.Length) / 100;
            // A tile of n units that starts at unit u has its middle at 100u + 50n. For u = 4 and
            // n = 3 that is 550 m, which must match the half-way parameter of its road.
            Assert.True(Near(road.GetPoint(0.5f), map.GetMapPosition(100f * unit + 50f * n, 0f, out _), 1e-2f));
            unit += n;
        }
    }

    /// <summary>
    /// GenerateMap takes only the expanded lower-case form. Even "r2o", which GetPathOnlyTerrains
    /// would expand, is refused here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("rrX")]
    [InlineData("RR")]
    [InlineData("r2o")]
    public void AnythingButACleanPathIsRejectedBeforeGeneration(string path)
    {
        using var h = new RaceHarness(level: null);
        Assert.False(h.Map.GenerateMap(path));
        Assert.Contains("clean path", h.Map.GenerationError);
        Assert.Empty(h.Map.tileList);
        // Stepping on shows that a refused path does not become ready in a later frame either.
        h.Step(3);
        Assert.False(h.Map.IsMapReady);
    }

    [Fact]
    public void ARunNoTileCombinationFillsIsADataErrorNamingLevelAndTerrain()
    {
        using var h = new RaceHarness(level: null);
        var lib = h.Catalogue.tilesLibrary;
        var offroad = lib.GetTerrainTiles(TerrainType.Offroad);
        var saved = offroad;
        try
        {
            // With nothing but 200 m offroad tiles left, the 300 m run "ooo" cannot be filled.
            // Where and ToArray build a new array, so the saved one stays intact for the finally
            // block to put back.
            lib.tileInfos[TerrainType.Offroad] = offroad.Where(t => t.RoadLength == 200).ToArray();
            Assert.False(h.Map.GenerateMap("rooo", "level042"));
            Assert.Contains("level042", h.Map.GenerationError);
            Assert.Contains("Offroad", h.Map.GenerationError);
            Assert.Contains("300", h.Map.GenerationError);
            // The failure must leave nothing behind, not even the asphalt tile that could have
            // been placed first.
            Assert.Empty(h.Map.tileList);
            h.Step(3);
            Assert.False(h.Map.IsMapReady);
        }
        finally { lib.tileInfos[TerrainType.Offroad] = saved; }
    }

    /// <summary>
    /// Generates from inside Start, so the frame of generation is known and can be compared with
    /// the frame in which MapReady comes.
    /// </summary>
    private sealed class GenerateOnStart : Component
    {
        public MapController Map = null!;
        public int Frame = -1;
        protected override void Start()
        {
            Frame = Engine.Time.FrameCount;
            Map.GenerateMap("rrr");
        }
    }

    [Fact]
    public void MapReadyIsRaisedOnceOneFrameAfterGeneration()
    {
        using var h = new RaceHarness(level: null);
        int raised = 0, frame = -1;
        h.Map.MapReady += () => { raised++; frame = h.Engine.Time.FrameCount; };
        // These steps use up frames 0 and 1. The component then starts in frame 2, and the map
        // becomes ready in frame 3.
        h.Step(2);
        var gen = h.Engine.CreateObject("gen").AddComponent<GenerateOnStart>(g => g.Map = h.Map);
        h.Step();
        Assert.Equal(2, gen.Frame);
        Assert.False(h.Map.IsMapReady, "not on the frame of generation");
        h.Step();
        Assert.True(h.Map.IsMapReady);
        Assert.Equal(3, frame);
        // Five more frames would reveal an event that is raised again and again.
        h.Step(5);
        Assert.Equal(1, raised);
        Assert.False(h.Map.GenerateMap("rrr"), "a map is generated once");
    }

    [Fact]
    public void TilesNearTheViewerAreShownAndThoseBehindHidden()
    {
        using var h = new RaceHarness("20r", seed: 8);
        var map = h.Map;
        Assert.All(map.tileList, t => Assert.False(t.GameObject.ActiveSelf));
        map.ViewZ = 0f;
        h.Step();
        // The first step opens the window: tiles that start less than 600 m ahead of the viewer
        // are shown, those further on stay inactive.
        for (int i = 0; i < map.tileList.Count; i++)
            Assert.Equal(map.tileList[i].FirstPoint.Z < 600f, map.tileList[i].GameObject.ActiveSelf);

        for (float z = 0f; z <= 1050f; z += 5f) // the camera sweeps forward a little every frame
        {
            map.ViewZ = z;
            h.Step();
        }
        for (int i = 0; i < map.tileList.Count; i++)
        {
            var t = map.tileList[i];
            bool behind = t.LastPoint.Z < 1050f;
            // The limit is the viewer at 1050 plus the 600 m of view. A tile stays visible while
            // any part of it lies between the two.
            bool ahead = t.FirstPoint.Z >= 1650f;
            Assert.Equal(!behind && !ahead, t.GameObject.ActiveSelf);
        }
        int first = map.firstVisibleTile, last = map.lastVisibleTile;
        map.ViewZ = 0f; // the window never moves back
        h.Step();
        Assert.Equal(first, map.firstVisibleTile);
        Assert.Equal(last, map.lastVisibleTile);

        // Far past the track the window stops at the last tile, so its first index never runs off
        // the list.
        map.ViewZ = 1e6f;
        h.Step();
        Assert.Equal(map.tileList.Count - 1, map.firstVisibleTile);
        Assert.True(map.tileList[^1].GameObject.ActiveSelf, "the last tile stays");
    }

    [Fact]
    public void TheViewerIsTheMainCameraWhenThereIsOne()
    {
        using var h = new RaceHarness("20r", seed: 8);
        var target = h.Engine.CreateObject("player");
        h.Map.ViewTarget = target.Transform;
        target.Transform.Position = new Vector3(0, 0, 900);
        // Without a camera the view target supplies the position; once a main camera exists it
        // takes precedence, although the target is still set.
        Assert.Equal(900f, h.Map.ViewerZ);
        var cam = h.Engine.CreateObject("cam").AddComponent<Swapline.Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 5, 1200);
        Assert.Equal(1200f, h.Map.ViewerZ);
    }

    [Fact]
    public void PenaltyOfAVehicleOnATerrain()
    {
        using var h = new RaceHarness("rw", catalogue: RaceCatalogue.Create(offTerrainFactor: 0.4f));
        var car = h.Catalogue.vehiclesIF.GetVehicleData(RaceCatalogue.VehicleFor(TerrainType.Asphalt))!;
        // The penalty is a factor, so 1 means no loss and 0.4 is the share that an asphalt car
        // keeps on water.
        Assert.Equal(1f, h.Map.GetPenalty(car, TerrainType.Asphalt));
        Assert.Equal(0.4f, h.Map.GetPenalty(car, TerrainType.Water));
        var racer = h.AddRacer();
        Assert.Equal(1f, h.Map.GetPenalty(racer));
        // On "rw" the 150 m mark is in the second unit, so the same racer now gets the factor for
        // water.
        racer.PlaceAt(150f);
        Assert.Equal(0.4f, h.Map.GetPenalty(racer));
    }
}
