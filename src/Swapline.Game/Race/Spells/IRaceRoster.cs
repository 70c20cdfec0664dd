namespace Swapline.Game.Race;

/// <summary>The racers of the running race (the race state machine registers itself in the engine's services).</summary>
public interface IRaceRoster
{
    VehicleController? Player { get; }
    /// <summary>The opponents, in creation order.</summary>
    IReadOnlyList<VehicleController> Opponents { get; }
}
