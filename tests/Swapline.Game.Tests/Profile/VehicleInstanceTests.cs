/*
 * Tests the numbers derived from a vehicle and its level: top speed, acceleration and score, with
 * the tables for cost, experience and player level behind upgrades. A VehicleInstance clamps the
 * level it is asked for, reads its stats from the catalogue at that level and scores them through
 * the score table. Rules are checked on the small test catalogue, and a handful of known results
 * on the shipped one.
 */
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests.Profile;

public sealed class VehicleInstanceTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    // Score table of TestCatalogue.Small: speed 10..30 and accel 0..10 rated 0..100, weights 0.5 / 0.5 / 0.
    [Theory]
    [InlineData(10f, 0f, Rarity.Common, 0f, 0f, 0)]       // at min: ratingMin
    [InlineData(30f, 10f, Rarity.Common, 100f, 100f, 100)] // at max: ratingMax
    [InlineData(45f, 20f, Rarity.Common, 100f, 100f, 100)] // beyond max: ratingMax
    [InlineData(5f, -1f, Rarity.Common, 0f, 0f, 0)]        // below min: ratingMin
    [InlineData(10.1f, 0.01f, Rarity.Common, 1f, 1f, 1)]   // between: rounded up
    [InlineData(20f, 5f, Rarity.Legendary, 50f, 50f, 53)]  // rarity number added
    [InlineData(20f, 5f, Rarity.Rare, 50f, 50f, 51)]
    public void ScoreRatesEachStatRoundedUpAndAddsTheRarity(float speed, float accel, Rarity rarity, float speedRating, float accelRating, int score)
    {
        // Speed 10.1 lies 0.1 into a range of 20, which is 0.5 on the 0 to 100 scale and rounds up
        // to 1. The Legendary case gives 25 + 25 from its two ratings plus 3 for the rarity, so
        // 53. The third stat, 50, has weight 0 and adds nothing.
        var table = TestCatalogue.Small().vehicleScoreIF;
        Assert.Equal((score, speedRating, accelRating), table.CalculateScore(speed, accel, 50f, rarity));
    }

    [Fact]
    public void EqualMinAndMaxRateTheMinimum()
    {
        // With min equal to max there is no range to divide by, so the rating is ratingMin, even
        // for 100, which lies above max and would otherwise rate 9.
        var d = new VehicleScoreIF.Data { min = 5, max = 5, ratingMin = 3, ratingMax = 9 };
        Assert.Equal(3f, d.Rate(100f));
    }

    public static TheoryData<string, int, float, float, int> ShippedScores => new()
    {
        // vehicle, level, top speed, acceleration, score (shipped score table: 15..40 / 3..15 / 20..80, weights .5/.4/.1)
        // ratings 29, 26, 51: 14.5 + 10.4 + 5.1 sums to 30.000002 in single precision, so the ceiling is 31.
        { "car_pebble", 0, 22f, 6f, 31 },
        { "car_pebble", 9, 29.2f, 8.7f, 54 },
        { "car_solaris", 0, 29.5f, 9f, 61 },
        { "trn_maglev", 5, 34.75f, 9.7f, 71 },
        { "wat_duckling", 3, 23.4f, 6.9f, 35 },
    };

    [Theory, MemberData(nameof(ShippedScores))]
    public void TheShippedScoreTable(string id, int level, float speed, float accel, int score)
    {
        var v = new VehicleInstance(GameFixture.Shipped, id, level);
        Assert.Equal(speed, v.MaxSpeed, 3);
        Assert.Equal(accel, v.Acceleration, 3);
        Assert.Equal(score, v.Score);
        // NextLevel is null at the top level; below it, a level up must never lower the score.
        Assert.True(v.NextLevel() == null || v.NextLevel()!.Score >= v.Score);
    }

    [Theory]
    [InlineData(-1, 1)]   // not owned: the rarity's initial level
    [InlineData(-9, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]    // past the table: the top level
    public void LevelsAreClampedAndMinusOneMeansTheInitialLevel(int asked, int level)
    {
        // Initial level 1 for all rarities keeps the two negative cases apart: -1 asks for the
        // initial level and gives 1, while -9 is simply clamped to 0.
        var catalogue = TestCatalogue.Small(initialLevels: new FakeInitialLevels(1, 1, 1, 1));
        var v = new VehicleInstance(catalogue, "car", asked);
        Assert.Equal(level, v.Level);
        Assert.Equal(catalogue.vehiclesIF.GetVehicleData("car")!.maxSpeedArray[level], v.MaxSpeed);
    }

    [Fact]
    public void AnUnknownVehicleHasNoStats()
    {
        // An id missing from the catalogue doesn't throw: the static data is null, the stats and
        // score are zero, and there is no next level.
        var v = new VehicleInstance(TestCatalogue.Small(), "nope", 2);
        Assert.Null(v.StaticData);
        Assert.Equal((0f, 0f, 0), (v.MaxSpeed, v.Acceleration, v.Score));
        Assert.Null(v.NextLevel());
    }

    [Fact]
    public void CostExperienceAndPlayerLevelTables()
    {
        var c = TestCatalogue.Small();
        Assert.Equal((2, 20), c.upgradeCostsIF.GetUpgradeCost(Rarity.Rare, 1));
        // A level outside the table costs (-1, -1), which callers must tell apart from the (0, 0)
        // of an unknown rarity.
        Assert.Equal((-1, -1), c.upgradeCostsIF.GetUpgradeCost(Rarity.Rare, 3));
        Assert.Equal((-1, -1), c.upgradeCostsIF.GetUpgradeCost(Rarity.Rare, -1));
        Assert.Equal((0, 0), c.upgradeCostsIF.GetUpgradeCost((Rarity)7, 1));
        Assert.Equal(9, c.upgradeExpIF.GetUpgradeXPReward(1, Rarity.Epic));
        Assert.Equal(14, c.upgradeExpIF.GetUpgradeXPReward(99, Rarity.Legendary)); // clamped
        var xp = c.expRewardsIF;
        // Player levels start at 10 and 30 experience: 9 is still level 0, 10 and 29 are level 1,
        // and 5000 stays at the last level, 2.
        Assert.Equal([0, 0, 1, 1, 2, 2], new[] { 0, 9, 10, 29, 30, 5000 }.Select(xp.GetLevelForXP));
        Assert.Equal(0, xp.GetLevelForXP(-5));
        // GetNeededXP gives the total at which a level starts, or -1 for a level outside the
        // table.
        Assert.Equal((10, 30, -1, -1), (xp.GetNeededXP(1), xp.GetNeededXP(2), xp.GetNeededXP(3), xp.GetNeededXP(-1)));
    }
}
