using System.Collections.Immutable;

namespace Swapline.Game.Foundation;

/// <summary>A named list of vehicle ids (starting inventory, simulated inventories, chest pools).</summary>
public sealed record VehicleSet
{
    public required string vehicleSetID { get; init; }
    public ImmutableArray<string> vehicleSetArray { get; init; } = ImmutableArray<string>.Empty;
}

/// <summary>The vehicle sets (vehicle_sets.json).</summary>
public sealed class VehiceSetsIF
{
    public ImmutableArray<VehicleSet> sets { get; init; } = ImmutableArray<VehicleSet>.Empty;

    public VehicleSet? GetVehicleSet(string? id)
    {
        if (id == null) return null;
        foreach (var s in sets)
            if (s.vehicleSetID == id) return s;
        return null;
    }
}
