/*
 * Adapts the race state machine to IRaceHudSource by forwarding each member, keeping no race state
 * of its own. Setting RaceTime therefore changes the machine's clock, and handlers attach directly
 * to the machine's events, so they outlive this adapter unless removed.
 */
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>The race state machine as the display's race.</summary>
public sealed class FsmHudSource(FSM fsm) : IRaceHudSource
{
    public FSM Fsm { get; } = fsm;
    public VehicleController Player => Fsm.player;
    public IReadOnlyList<VehicleController> Opponents => Fsm.playerAIs;
    public MapController Map => Fsm.map;
    public float RaceTime { get => Fsm.RaceTime; set => Fsm.RaceTime = value; }

    public event Action? RaceStarted
    {
        add => Fsm.RaceStarted += value;
        remove => Fsm.RaceStarted -= value;
    }

    public event Action? RaceFinished
    {
        add => Fsm.RaceFinished += value;
        remove => Fsm.RaceFinished -= value;
    }

    public void GoBackMenu() => Fsm.GoBackMenu();
}
