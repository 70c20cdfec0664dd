using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

/// <summary>
/// A catalogue vehicle at a level, with the stats of that level and the derived score (its deck points).
/// Made on demand and never stored: the stored truth is the level in the savegame.
/// </summary>
public sealed class VehicleInstance
{
    private readonly Catalogue _catalogue;
    private int level;

    /// <summary>The vehicle <paramref name="vehicleID"/> of the running game's catalogue at <paramref name="level"/>.</summary>
    public VehicleInstance(string vehicleID, int level) : this(Blackboard.Instance.Catalogue, vehicleID, level) { }

    public VehicleInstance(Catalogue catalogue, string vehicleID, int level)
    {
        _catalogue = catalogue;
        StaticData = catalogue.vehiclesIF.GetVehicleData(vehicleID);
        Level = level;
    }

    /// <summary>The catalogue entry; null for an id that is not an available vehicle (all stats are then 0).</summary>
    public VehicleData? StaticData { get; }
    public string VehicleID => StaticData?.vehicleID ?? "";

    /// <summary>
    /// The 0-based level. -1 (not owned) becomes the initial level of the vehicle's rarity; a level outside the
    /// vehicle's stat arrays is clamped to them.
    /// </summary>
    public int Level
    {
        get => level;
        set
        {
            if (value == -1 && StaticData != null) value = _catalogue.InitialLevels.GetInitialLevel(StaticData.rarity);
            int count = StaticData?.LevelCount ?? 0;
            level = count == 0 ? Math.Max(0, value) : Math.Clamp(value, 0, count - 1);
            if (StaticData == null || count == 0)
            {
                MaxSpeed = Acceleration = 0f;
                Score = 0;
                MaxSpeedScore = AccelerationScore = 0f;
                return;
            }
            MaxSpeed = StaticData.maxSpeedArray[level];
            Acceleration = StaticData.accelerationArray[level];
            (Score, MaxSpeedScore, AccelerationScore) = _catalogue.vehicleScoreIF.CalculateScore(this);
        }
    }

    public float MaxSpeed { get; private set; }
    public float Acceleration { get; private set; }
    /// <summary>Deck points and overall rating.</summary>
    public int Score { get; private set; }
    public float MaxSpeedScore { get; private set; }
    public float AccelerationScore { get; private set; }

    /// <summary>The same vehicle one level higher (to show an upgrade's gain); null at the top level.</summary>
    public VehicleInstance? NextLevel() =>
        StaticData == null || level + 1 >= StaticData.LevelCount ? null : new VehicleInstance(_catalogue, StaticData.vehicleID, level + 1);
}
