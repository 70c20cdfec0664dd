using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>The race as its display sees it: the racers, the map, the race clock, the start and end, and the way back to the menu.</summary>
public interface IRaceHudSource
{
    VehicleController Player { get; }
    IReadOnlyList<VehicleController> Opponents { get; }
    MapController Map { get; }
    /// <summary>The race clock shown; the results rows add a millisecond for every racer that crosses the line.</summary>
    float RaceTime { get; set; }
    event Action? RaceStarted;
    event Action? RaceFinished;
    /// <summary>Leaves the race for the menu (the finish screen's Continue).</summary>
    void GoBackMenu();
}
