/*
 * Mirrors one racer's altered states in three icons. It listens to that racer's change event, and
 * every change rescans the whole list instead of tracking what was added or removed.
 * SetVehicleController moves the subscription between racers and OnDestroy ends it.
 */
using Swapline.Engine;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>Icons of a racer's running altered states: a speed buff, a speed debuff, a shield; each shown exactly while one is active.</summary>
public sealed class UIAlteredStatesStickers : Component
{
    private VehicleController? _racer;
    private Action? _onChanged;

    public GameObject iconBuffSpeed { get; set; } = null!;
    public GameObject iconDebuffSpeed { get; set; } = null!;
    public GameObject iconShield { get; set; } = null!;
    public VehicleController? Racer => _racer;

    /// <summary>
    /// Set here, so SetVehicleController has to run after Awake; adding a null handler would
    /// subscribe nothing.
    /// </summary>
    protected override void Awake() => _onChanged = Refresh;

    protected override void Start()
    {
        if (_racer == null) Hide();
    }

    public void SetVehicleController(VehicleController? racer)
    {
        // The old racer is released before the field changes, otherwise its events would keep
        // refreshing these icons.
        if (_racer != null) _racer.AlteredStatesChanged -= _onChanged;
        _racer = racer;
        if (_racer != null) _racer.AlteredStatesChanged += _onChanged;
        Refresh();
    }

    private void Hide()
    {
        iconBuffSpeed.SetActive(false);
        iconDebuffSpeed.SetActive(false);
        iconShield.SetActive(false);
    }

    /// <summary>Scans the racer's altered states.</summary>
    public void Refresh()
    {
        bool buff = false, debuff = false, shield = false;
        if (_racer != null)
        {
            var states = _racer.AlteredStates;
            for (int i = 0; i < states.Count; i++)
            {
                switch (states[i])
                {
                    // Must stay ahead of the unguarded case below, which takes the remaining speed
                    // modifiers as debuffs. With one of each running, both icons show.
                    case VehicleController.TemporarySpeedModifier m when m.IsBuff(): buff = true; break;
                    case VehicleController.TemporarySpeedModifier: debuff = true; break;
                    case VehicleController.TemporaryShield: shield = true; break;
                }
            }
        }
        iconBuffSpeed.SetActive(buff);
        iconDebuffSpeed.SetActive(debuff);
        iconShield.SetActive(shield);
    }

    protected override void OnDestroy()
    {
        if (_racer != null) _racer.AlteredStatesChanged -= _onChanged;
    }
}
