/*
 * Holds the driver table and looks drivers up by a linear, case-sensitive scan, so the first entry
 * of a repeated id wins.
 */
using System.Collections.Immutable;

namespace Swapline.Game.Foundation;

/// <summary>The drivers (drivers.json).</summary>
public sealed class DriversIF
{
    public ImmutableArray<DriverData> drivers { get; init; } = ImmutableArray<DriverData>.Empty;

    public DriverData? GetDriver(string? driverID)
    {
        if (driverID == null) return null;
        foreach (var d in drivers)
            if (d.driverID == driverID) return d;
        return null;
    }
}
