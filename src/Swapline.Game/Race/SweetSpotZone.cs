using System.Numerics;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>The marker placed on the track where a terrain changes; a swap near it earns a grade.</summary>
public partial class SweetSpotZone : Component
{
    /// <summary>The grade of a swap.</summary>
    public enum SweetSpotPoint
    {
        OUT = 0,
        GOOD = 1,
        GREAT = 2,
        PERFECT = 3,
    }

    /// <summary>Where the map placed the zone (the end of the last tile before the terrain change).</summary>
    public Vector3 PlacedAt { get; private set; }

    /// <summary>Moves the zone to <paramref name="position"/>.</summary>
    public void Place(Vector3 position)
    {
        PlacedAt = position;
        Transform.Position = position;
        OnPlaced();
    }

    /// <summary>Sizes the zone's windows once placed.</summary>
    partial void OnPlaced();
}
