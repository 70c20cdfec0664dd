/*
 * Creates the streak emitter in Awake, then in Start finds the racer among its parents and follows
 * its AlteredStatesChanged event. Refresh turns the racer's buff check into playing or stopping,
 * and OnDestroy ends the subscription.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Effects;

namespace Swapline.Game.Race;

/// <summary>Streaks rushing past the player's camera while a speeding spell runs on the player.</summary>
public sealed class SpeedLines : Component
{
    private Action? _refresh;
    private VehicleController? _racer;

    public ParticleEmitter Lines { get; private set; } = null!;
    /// <summary>
    /// Usable only after Awake, which creates Lines.
    /// </summary>
    public bool On => Lines.IsPlaying;

    protected override void Awake()
    {
        Lines = RaceEffectKit.Add(GameObject, "Speed Lines", new Vector3(0, 3f, 24f), RaceEffectKit.SpeedLines);
        _refresh = Refresh;
    }

    protected override void Start()
    {
        _racer = GameObject.GetComponentInParent<VehicleController>();
        if (_racer == null) return;
        _racer.AlteredStatesChanged += _refresh;
        // Picks up a buff that began before the subscription, which would otherwise raise no event
        // here.
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_racer != null) _racer.AlteredStatesChanged -= _refresh;
    }

    private void Refresh()
    {
        // Acts only on a change, so an unrelated state change does not restart running streaks.
        bool on = _racer != null && _racer.CheckBuff();
        if (on && !Lines.IsPlaying) Lines.Play();
        else if (!on && Lines.IsPlaying) Lines.Stop();
    }
}
