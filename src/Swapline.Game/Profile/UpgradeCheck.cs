namespace Swapline.Game.Profile;

/// <summary>Whether a vehicle can be upgraded now, and why not.</summary>
public enum UpgradeCheck
{
    Available = 0,
    UnknownVehicle,
    NotOwned,
    MaxLevel,
    UnknownRarity,
    NoExperienceEntry,
    NotEnoughDuplicates,
    NotEnoughCoins,
}
