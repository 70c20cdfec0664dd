using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>
/// A gate across the track at <see cref="distance"/> metres: raises <see cref="VehicleEntered"/> once for each racer
/// whose map position reaches it (the player only unless <see cref="detectAIs"/>). The racers come from the race's
/// roster; a racer already past the gate when it is placed counts as entering on the next frame.
/// </summary>
public sealed class VehicleTrigger : Component
{
    private readonly List<VehicleController> _entered = new(4);

    public float distance { get; set; }
    public bool detectAIs { get; set; }

    public event Action<VehicleController, VehicleTrigger>? VehicleEntered;

    /// <summary>The racers watched; the race's roster when none is set.</summary>
    public IRaceRoster? Roster { get; set; }

    protected override void LateUpdate()
    {
        var roster = Roster ?? Engine.Services.TryGet<IRaceRoster>();
        if (roster == null) return;
        Check(roster.Player);
        if (!detectAIs) return;
        var opponents = roster.Opponents;
        for (int i = 0; i < opponents.Count; i++) Check(opponents[i]);
    }

    private void Check(VehicleController? racer)
    {
        if (racer == null || racer.IsDestroyed || racer.mapPosition < distance || _entered.Contains(racer)) return;
        _entered.Add(racer);
        VehicleEntered?.Invoke(racer, this);
    }
}
