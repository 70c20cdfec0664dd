using Swapline.Engine;
using Swapline.Engine.Effects;

namespace Swapline.Game.Race;

/// <summary>
/// Shows a racer's altered states: <see cref="psBuff"/> while a speeding spell runs, <see cref="psNerf"/> while a
/// slowing one runs, the <see cref="shield"/> bubble while a shield holds. Refreshed on every change of the
/// racer's states; switching off clears the particles at once.
/// </summary>
public sealed class AlteredStatesVFX : Component
{
    private Action? _refresh;
    private bool _subscribed;

    public VehicleController? vehicleController { get; set; }
    public ParticleEmitter? psBuff { get; set; }
    public ParticleEmitter? psNerf { get; set; }
    public GameObject? shield { get; set; }

    protected override void Start()
    {
        vehicleController ??= GameObject.GetComponentInParent<VehicleController>();
        psBuff?.Stop(clear: true);
        psNerf?.Stop(clear: true);
        shield?.SetActive(false);
        if (vehicleController == null) return;
        _refresh = Refresh;
        vehicleController.AlteredStatesChanged += _refresh;
        _subscribed = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && vehicleController != null) vehicleController.AlteredStatesChanged -= _refresh;
    }

    public void Refresh()
    {
        if (vehicleController == null) return;
        bool buff = false, nerf = false, shielded = false;
        var states = vehicleController.AlteredStates;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s is VehicleController.TemporarySpeedModifier)
            {
                if (s.IsBuff()) buff = true;
                else nerf = true;
            }
            else if (s is VehicleController.TemporaryShield) shielded = true;
        }
        Switch(psBuff, buff);
        Switch(psNerf, nerf);
        if (shield != null && shield.ActiveSelf != shielded) shield.SetActive(shielded);
    }

    private static void Switch(ParticleEmitter? effect, bool on)
    {
        if (effect == null) return;
        if (on && !effect.IsPlaying) effect.Play();
        else if (!on && effect.IsPlaying) effect.Stop(clear: true);
    }
}
