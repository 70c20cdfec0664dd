using System.Collections.Immutable;

namespace Swapline.Game.Foundation;

/// <summary>
/// Terrain penalties (vehicles_vs_terrains.json): row = a vehicle's main terrain, column = the terrain driven on;
/// the factor applies to target speed and acceleration, 1 meaning no penalty.
/// </summary>
public sealed class VehiclesVsTerrainsIF
{
    public ImmutableArray<TerrainProp<float>> penaltyTable { get; init; } = ImmutableArray<TerrainProp<float>>.Empty;

    /// <summary>The factor for a vehicle built for <paramref name="main"/> on <paramref name="driven"/>; 1 outside the table.</summary>
    public float GetPenalty(TerrainType main, TerrainType driven)
    {
        int row = (int)main;
        if (row < 0 || row >= penaltyTable.Length || (int)driven < 0 || (int)driven > 5) return 1f;
        return penaltyTable[row][driven];
    }
}
