/*
 * Tests the vehicle upgrade in Savegame, where CheckUpgrade gives a verdict and TryUpgrade acts on
 * the same rules. An accepted upgrade spends duplicates and coins, raises the level, adds
 * experience and notifies once; a refused one leaves the store exactly as it was. Costs and
 * experience come from the small test catalogue, and two tests alter that catalogue to reach
 * refusals it can't produce by itself. The last test checks the analytics report through a
 * GameFixture.
 */
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests.Profile;

public sealed class UpgradeTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Reads each key as all three types, with defaults that ordinary values won't match, so two
    /// snapshots differ if a value, its type or the set of keys changes.
    /// </summary>
    private static Dictionary<string, string> Snapshot(MemoryPreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => $"{store.GetInt(k, int.MinValue)}|{store.GetFloat(k, float.NaN)}|{store.GetString(k, "\0")}");

    // Small catalogue: level 1 costs 2 duplicates (+10 coins common, +20 rare), level 2 costs 4 (+50 / +100).
    [Theory]
    [InlineData("car", 0, 3, 10, UpgradeCheck.Available)]
    [InlineData("car", 0, 1, 10, UpgradeCheck.NotEnoughDuplicates)]
    [InlineData("car", 0, 3, 9, UpgradeCheck.NotEnoughCoins)]
    [InlineData("car", 2, 9, 999, UpgradeCheck.MaxLevel)]
    [InlineData("boat", -1, 9, 999, UpgradeCheck.NotOwned)]
    [InlineData("nope", 0, 9, 999, UpgradeCheck.UnknownVehicle)]
    [InlineData("boat", 1, 4, 100, UpgradeCheck.Available)]
    public void AnUpgradeIsAllOrNothing(string id, int level, int duplicates, int coins, UpgradeCheck expected)
    {
        var store = new MemoryPreferenceStore();
        var s = new Savegame(store, TestCatalogue.Small());
        // The cases for an unowned vehicle and an unknown id skip the set-up. For the others the
        // reset comes first, because the starting set already gives car one duplicate, which would
        // throw the counts off.
        if (level >= 0 && id != "nope")
        {
            s.ResetInventory();
            s.AddVehicleDuplicates(id, duplicates, false); // unlocks at level 0
            s.AddVehicleLevel(id, level);
        }
        s.SoftCurrency.Value = coins;
        s.PlayerXP.Value = 3;
        // Taken after the set-up, as is the subscription below, so that just the upgrade calls are
        // measured.
        var before = Snapshot(store);
        int changes = 0;
        s.VehicleDuplicatesChanged += () => changes++;

        // The check runs between the snapshot and the upgrade, so a refused case also shows that
        // checking changes nothing.
        Assert.Equal(expected, s.CheckUpgrade(id));
        Assert.Equal(expected, s.TryUpgrade(id));

        if (expected != UpgradeCheck.Available)
        {
            Assert.Equal(before, Snapshot(store));
            Assert.Equal(0, changes);
            return;
        }
        // The cost is looked up for the level being reached, not the current one. Car at level 0
        // with 3 duplicates and 10 coins pays 2 and 10, and ends at level 1 with 1 duplicate and
        // no coins.
        var cost = TestCatalogue.Small().upgradeCostsIF.GetUpgradeCost(TestCatalogue.Small().vehiclesIF.GetVehicleData(id)!.rarity, level + 1);
        int xp = TestCatalogue.Small().upgradeExpIF.GetUpgradeXPReward(level + 1, TestCatalogue.Small().vehiclesIF.GetVehicleData(id)!.rarity);
        Assert.Equal(level + 1, s.GetVehicleLevel(id));
        Assert.Equal(duplicates - cost.duplicates, s.GetVehicleDuplicates(id));
        Assert.Equal(coins - cost.coins, s.SoftCurrency.Value);
        Assert.Equal(3 + xp, s.PlayerXP.Value);
        Assert.Equal(1, changes);
        Assert.Equal(level + 1, store.GetInt("VEHICLE_LEVEL_" + id));
        Assert.Equal(coins - cost.coins, store.GetInt("SOFT_CURRENCY"));
    }

    [Fact]
    public void AMissingExperienceEntryRefusesTheUpgrade()
    {
        var small = TestCatalogue.Small();
        // The small catalogue again, but with an experience table whose single entry does not
        // cover level 1.
        var catalogue = new Catalogue
        {
            vehiclesIF = small.vehiclesIF, vehicleSetsIF = small.vehicleSetsIF, actionPhaseCfgIF = small.actionPhaseCfgIF,
            upgradeCostsIF = small.upgradeCostsIF, vehicleScoreIF = small.vehicleScoreIF,
            upgradeExpIF = new ExpPerUpgradeIF { dataArray = [new ExpPerUpgradeData()] },
        };
        var s = new Savegame(new MemoryPreferenceStore(), catalogue);
        s.AddVehicleDuplicates("car", 5, false);
        s.SoftCurrency.Value = 100;
        // Duplicates and coins are ample, so the missing experience entry is the one reason left
        // to refuse. The 6 duplicates below are the starting one plus the 5 added, none of them
        // spent.
        Assert.Equal(UpgradeCheck.NoExperienceEntry, s.TryUpgrade("car"));
        Assert.Equal((0, 6, 100), (s.GetVehicleLevel("car"), s.GetVehicleDuplicates("car"), s.SoftCurrency.Value));
    }

    [Fact]
    public void AVehicleOfAnUnknownRarityIsNotUpgradedForFree()
    {
        // The cost table answers (0, 0) for a rarity it doesn't know, so a check on cost alone
        // would let this vehicle upgrade for nothing. UnknownRarity has to be returned before
        // anything is spent.
        var odd = TestCatalogue.Vehicle("odd", rarity: (Rarity)7);
        var s = new Savegame(new MemoryPreferenceStore(), TestCatalogue.Small(vehicles: [TestCatalogue.Vehicle("car"), odd]));
        s.AddVehicleDuplicates("odd", 5, false);
        Assert.Equal(UpgradeCheck.UnknownRarity, s.TryUpgrade("odd"));
        Assert.Equal((0, 5, 0), (s.GetVehicleLevel("odd"), s.GetVehicleDuplicates("odd"), s.SoftCurrency.Value));
    }

    [Fact]
    public void AnUpgradeIsReportedWithItsNewLevelAndCost()
    {
        using var f = new GameFixture(catalogue: TestCatalogue.Small());
        var analytics = new RecordingAnalytics();
        f.Engine.Services.Add<IAnalyticsHooks>(analytics);
        f.Save.AddVehicleDuplicates("car", 2, false);
        f.Save.SoftCurrency.Value = 10;
        Assert.Equal(UpgradeCheck.Available, f.Save.TryUpgrade("car"));
        // The report holds the vehicle id, the new level, then the duplicates and coins paid.
        Assert.Equal(["upgrade car 1 2 10"], analytics.Calls);
        // A vehicle that isn't owned has no next cost, shown as -1 for both parts. Car is now at
        // level 1, so its answer is the price of level 2.
        Assert.Equal((-1, -1), (f.Save.GetNextUpgradeCost("boat")));
        Assert.Equal((4, 50), f.Save.GetNextUpgradeCost("car"));
        Assert.Equal(0, f.Save.PlayerLevel);
    }
}
