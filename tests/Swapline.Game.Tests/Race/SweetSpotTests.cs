/*
 * Checks how a vehicle swap is graded by its distance to the nearest terrain change, and what the
 * grade then does to the racer. The grader is first asked directly at chosen positions; later
 * tests register it as a service, place a racer on the map and swap its vehicle, so the same table
 * decides the buff, the counters in stats and the SweetSpotSucceed event. Positions are metres
 * along a level string whose letters are 100 m tiles, so "rrroo" changes terrain at 300. The zone
 * test reads the table of the race's own catalogue instead.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using static Swapline.Game.Tests.Race.RaceCatalogue;

namespace Swapline.Game.Tests.Race;

/// <summary>Grades at the windows' edges, the buff a graded swap pays, and swaps that are not graded.</summary>
public class SweetSpotTests
{
    /// <summary>
    /// Definitions run from the widest window to the narrowest, and a distance inside several takes
    /// the narrowest: 4 m is within both 10 and 5 and grades as GREAT. The factors differ per
    /// grade, so a buff taken from the wrong row shows up.
    /// </summary>
    private static readonly SweetSpotIF Table = new()
    {
        defs =
        [
            new SweetSpotZone.SweetSpotDefinition { category = SweetSpotZone.SweetSpotDefinition.Category.Good, threshold = 10f, duration = 1f, maxSpeedFactor = 1.1f },
            new SweetSpotZone.SweetSpotDefinition { category = SweetSpotZone.SweetSpotDefinition.Category.Great, threshold = 5f, duration = 1.5f, maxSpeedFactor = 1.2f },
            new SweetSpotZone.SweetSpotDefinition { category = SweetSpotZone.SweetSpotDefinition.Category.Perfect, threshold = 2f, duration = 2f, maxSpeedFactor = 1.5f, accelerationFactor = 2f },
        ],
    };

    /// <summary>
    /// Positions on both sides of 300 show that the distance has no sign. "rrrrr" has no terrain
    /// change inside it, so its grades come from the ends of the map: 496 is 4 m from the finish at
    /// 500.
    /// </summary>
    [Theory]
    [InlineData("rrroo", 298.5f, SweetSpotZone.SweetSpotPoint.PERFECT)]
    [InlineData("rrroo", 301.5f, SweetSpotZone.SweetSpotPoint.PERFECT)]
    [InlineData("rrroo", 298f, SweetSpotZone.SweetSpotPoint.GREAT)]   // 2 is not below 2
    [InlineData("rrroo", 302f, SweetSpotZone.SweetSpotPoint.GREAT)]
    [InlineData("rrroo", 296f, SweetSpotZone.SweetSpotPoint.GREAT)]
    [InlineData("rrroo", 295f, SweetSpotZone.SweetSpotPoint.GOOD)]    // 5 is not below 5
    [InlineData("rrroo", 292f, SweetSpotZone.SweetSpotPoint.GOOD)]
    [InlineData("rrroo", 290f, SweetSpotZone.SweetSpotPoint.OUT)]     // 10 is not below 10
    [InlineData("rrroo", 289f, SweetSpotZone.SweetSpotPoint.OUT)]
    [InlineData("rrroo", 150f, SweetSpotZone.SweetSpotPoint.OUT)]
    [InlineData("rrrrr", 1f, SweetSpotZone.SweetSpotPoint.PERFECT)]   // the start counts as a change
    [InlineData("rrrrr", 496f, SweetSpotZone.SweetSpotPoint.GREAT)]   // and the finish too
    public void GradesFollowTheDistanceToTheNearestTerrainChange(string level, float position, SweetSpotZone.SweetSpotPoint expected)
    {
        using var h = new RaceHarness(level);
        var grader = new SweetSpotGrader(h.Map, Table);
        Assert.Equal(expected, grader.Grade(position, out var buff, out float duration));
        // DefinitionOf gives null for OUT, so the same two checks also require a duration of 0 and
        // no buff when nothing is earned.
        var def = SweetSpotZone.DefinitionOf(expected, Table);
        Assert.Equal(def?.duration ?? 0f, duration);
        Assert.Equal(def?.maxSpeedFactor, buff?.maxSpeedFactor);
    }

    /// <summary>
    /// The grader is registered before the racer is added, so it is already there during the set-up
    /// swap. The harness is handed back with the racer because the caller has to dispose it.
    /// </summary>
    private static (RaceHarness h, VehicleController racer) Racer(string level = "rrroo")
    {
        var h = new RaceHarness(level);
        h.Engine.Services.Add<ISweetSpotGrader>(new SweetSpotGrader(h.Map, Table));
        var racer = h.AddRacer(RaceHarness.DeckOf(VehicleFor(TerrainType.Asphalt), VehicleFor(TerrainType.Offroad), VehicleFor(TerrainType.Water)));
        return (h, racer);
    }

    [Fact]
    public void ASwapInsideAWindowPaysItsBuffAndCountsItsGrade()
    {
        var (h, racer) = Racer();
        using var _ = h;
        var grades = new List<SweetSpotZone.SweetSpotPoint>();
        racer.SweetSpotSucceed += grades.Add;
        Assert.Equal(0, racer.stats.sweetSpotsOut + racer.stats.sweetSpotsPerfect); // the set-up swap earns nothing
        racer.StartEngine();
        // 1 m before the change earns PERFECT while the new offroad vehicle still stands on
        // asphalt: 30 × 0.5 × 1.5 = 22.5 m/s.
        racer.PlaceAt(299f);
        racer.SetVehicle(VehicleFor(TerrainType.Offroad), false);
        Assert.Equal([SweetSpotZone.SweetSpotPoint.PERFECT], grades);
        Assert.Equal(1, racer.stats.sweetSpotsPerfect);
        Assert.NotNull(racer.sweetSpotBuff);
        Assert.Equal(Speed * 0.5f * 1.5f, racer.CurrentTargetSpeed, 3); // still on asphalt: off-terrain × buff

        // 50 m past the change is outside the widest window. An OUT swap adds to its counter but
        // raises no event, so the list keeps its single grade.
        racer.PlaceAt(350f);
        racer.SetVehicle(VehicleFor(TerrainType.Water), false);
        Assert.Equal(1, racer.stats.sweetSpotsOut);
        Assert.Single(grades);
    }

    /// <summary>
    /// By distance alone, 1 m past the finish would grade as PERFECT, so the missing buff shows
    /// that having finished rules grading out. Not even the OUT counter moves.
    /// </summary>
    [Fact]
    public void ASwapAfterTheFinishIsNotGradedAndPaysNoBuff()
    {
        var (h, racer) = Racer();
        using var _ = h;
        racer.StartEngine();
        racer.PlaceAt(h.Map.GetLength() + 1f);
        Assert.True(racer.HasFinished);
        racer.SetVehicle(VehicleFor(TerrainType.Offroad), false);
        Assert.Null(racer.sweetSpotBuff);
        Assert.Equal(0, racer.stats.sweetSpotsGood + racer.stats.sweetSpotsGreat + racer.stats.sweetSpotsPerfect + racer.stats.sweetSpotsOut);
    }

    [Fact]
    public void ZonePlanesShowTheThreeWindows()
    {
        using var race = new RaceFixture(seed: 1);
        var zone = race.Engine.CreateObject("zone").AddComponent<SweetSpotZone>();
        zone.planeSmall = race.Engine.CreateObject("s");
        zone.planeMedium = race.Engine.CreateObject("m");
        zone.planeLarge = race.Engine.CreateObject("l");
        // Place scales the planes, so all three are assigned first. A window reaches its threshold
        // on both sides of the change, hence a Y scale of twice the threshold.
        zone.Place(new System.Numerics.Vector3(0, 0, 300));
        var t = race.Game.Catalogue.sweetSpotIF;
        Assert.Equal(2f * t.defs[2].threshold, zone.planeSmall.Transform.LocalScale.Y);
        Assert.Equal(2f * t.defs[1].threshold, zone.planeMedium.Transform.LocalScale.Y);
        Assert.Equal(2f * t.defs[0].threshold, zone.planeLarge.Transform.LocalScale.Y);
        Assert.Equal(1f, zone.planeLarge.Transform.LocalScale.X);
        Assert.Equal(SweetSpotZone.SweetSpotPoint.OUT, SweetSpotZone.CalculateSweetSpotZone(150f));
        Assert.Equal(SweetSpotZone.SweetSpotPoint.PERFECT, SweetSpotZone.GetSweetSpotDefinitionForPos(0.5f).grade);
    }
}
