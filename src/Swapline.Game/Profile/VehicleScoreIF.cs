using System.Collections.Immutable;

namespace Swapline.Game.Profile;

/// <summary>How a vehicle's stats become its score (vehicle_score.json): entries 0, 1, 2 rate top speed, acceleration, deceleration.</summary>
public sealed class VehicleScoreIF
{
    public sealed record Data
    {
        public string statName { get; init; } = "";
        public int min { get; init; }
        public int max { get; init; }
        public float ponderation { get; init; }
        public int ratingMin { get; init; }
        public int ratingMax { get; init; }

        /// <summary>The rating of a stat value: its place between min and max mapped onto the rating range, rounded up.</summary>
        public float Rate(float value)
        {
            float t = min == max ? 0f : (value - min) / (float)(max - min);
            if (float.IsNaN(t) || t < 0f) t = 0f;
            else if (t > 1f) t = 1f;
            return MathF.Ceiling(t * (ratingMax - ratingMin) + ratingMin);
        }
    }

    public ImmutableArray<Data> data { get; init; } = ImmutableArray<Data>.Empty;

    /// <summary>(score, top-speed rating, acceleration rating) of a vehicle at its level; zeros when the table is short.</summary>
    public (int score, float maxSpeedScore, float accelerationScore) CalculateScore(VehicleInstance vehicle) =>
        CalculateScore(vehicle.MaxSpeed, vehicle.Acceleration, vehicle.StaticData?.deccelerationPerS ?? 0f,
            vehicle.StaticData?.rarity ?? Foundation.Rarity.Common);

    public (int score, float maxSpeedScore, float accelerationScore) CalculateScore(
        float maxSpeed, float acceleration, float decceleration, Foundation.Rarity rarity)
    {
        if (data.Length < 3) return (0, 0f, 0f);
        float r0 = data[0].Rate(maxSpeed);
        float r1 = data[1].Rate(acceleration);
        float r2 = data[2].Rate(decceleration);
        float sum = r0 * data[0].ponderation + r1 * data[1].ponderation + r2 * data[2].ponderation + (int)rarity;
        return ((int)MathF.Ceiling(sum), r0, r1);
    }
}
