using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

public sealed partial class Savegame
{
    /// <summary>The cost of the next upgrade of a vehicle: (-1, -1) at the top level or for a vehicle not owned.</summary>
    public (int duplicates, int coins) GetNextUpgradeCost(string vehicleID)
    {
        var data = _catalogue.vehiclesIF.GetVehicleData(vehicleID);
        if (data == null || !IsVehicleOwned(vehicleID)) return (-1, -1);
        int target = GetVehicleLevel(vehicleID) + 1;
        if (target > TopLevel(vehicleID)) return (-1, -1);
        return _catalogue.upgradeCostsIF.GetUpgradeCost(data.rarity, target);
    }

    /// <summary>Checks every condition of an upgrade: owned, not at the top level, a priced rarity, an experience entry, enough duplicates and coins.</summary>
    public UpgradeCheck CheckUpgrade(string vehicleID)
    {
        var data = _catalogue.vehiclesIF.GetVehicleData(vehicleID);
        if (data == null || !IsCatalogueVehicle(vehicleID)) return UpgradeCheck.UnknownVehicle;
        if (!IsVehicleOwned(vehicleID)) return UpgradeCheck.NotOwned;
        int target = GetVehicleLevel(vehicleID) + 1;
        if (target > TopLevel(vehicleID)) return UpgradeCheck.MaxLevel;
        if (!UpgradeCostsIF.IsKnownRarity(data.rarity)) return UpgradeCheck.UnknownRarity;
        var (d, c) = _catalogue.upgradeCostsIF.GetUpgradeCost(data.rarity, target);
        if (d < 0 || c < 0) return UpgradeCheck.MaxLevel;
        if (!_catalogue.upgradeExpIF.HasEntry(target)) return UpgradeCheck.NoExperienceEntry;
        if (GetVehicleDuplicates(vehicleID) < d) return UpgradeCheck.NotEnoughDuplicates;
        if (SoftCurrency.Value < c) return UpgradeCheck.NotEnoughCoins;
        return UpgradeCheck.Available;
    }

    public bool CanUpgrade(string vehicleID) => CheckUpgrade(vehicleID) == UpgradeCheck.Available;

    /// <summary>
    /// Upgrades a vehicle by one level when every check passes, then applies all writes: level + 1, duplicates and
    /// coins spent, experience earned, the upgrade reported. A refused upgrade changes nothing.
    /// </summary>
    public UpgradeCheck TryUpgrade(string vehicleID)
    {
        var check = CheckUpgrade(vehicleID);
        if (check != UpgradeCheck.Available) return check;
        var data = _catalogue.vehiclesIF.GetVehicleData(vehicleID)!;
        int target = GetVehicleLevel(vehicleID) + 1;
        var (d, c) = _catalogue.upgradeCostsIF.GetUpgradeCost(data.rarity, target);
        int xp = _catalogue.upgradeExpIF.GetUpgradeXPReward(target, data.rarity);

        AddVehicleLevel(vehicleID, 1);
        AddVehicleDuplicates(vehicleID, -d, raiseEvent: true);
        SoftCurrency.Value -= c;
        PlayerXP.Value = (int)Math.Min((long)PlayerXP.Value + xp, int.MaxValue);
        AnalyticsHooks.Current?.FireCardUpgrade(vehicleID, target, d, c);
        return UpgradeCheck.Available;
    }

    /// <summary>The 0-based player level of the stored experience (shown + 1).</summary>
    public int PlayerLevel => _catalogue.expRewardsIF.GetLevelForXP(PlayerXP.Value);
}
