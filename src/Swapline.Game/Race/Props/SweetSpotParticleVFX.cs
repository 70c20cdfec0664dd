/*
 * Listens from Start to OnDestroy for a racer's sweet-spot successes and restarts the emitter
 * assigned to the grade earned. The racer is the one set beforehand, else one found among the
 * parents; with neither, nothing is subscribed and OnDestroy has nothing to undo.
 */
using Swapline.Engine;
using Swapline.Engine.Effects;

namespace Swapline.Game.Race;

/// <summary>Plays the burst of a sweet-spot grade when the racer earns one (good, great, perfect).</summary>
public sealed class SweetSpotParticleVFX : Component
{
    private Action<SweetSpotZone.SweetSpotPoint>? _onSucceed;
    private bool _subscribed;

    public VehicleController? vehicleController { get; set; }
    public ParticleEmitter? psGood { get; set; }
    public ParticleEmitter? psGreat { get; set; }
    public ParticleEmitter? psPerfect { get; set; }

    protected override void Start()
    {
        vehicleController ??= GameObject.GetComponentInParent<VehicleController>();
        if (vehicleController == null) return;
        _onSucceed = OnSweetSpotSucceed;
        vehicleController.SweetSpotSucceed += _onSucceed;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && vehicleController != null) vehicleController.SweetSpotSucceed -= _onSucceed;
    }

    public void OnSweetSpotSucceed(SweetSpotZone.SweetSpotPoint point)
    {
        var effect = point switch
        {
            SweetSpotZone.SweetSpotPoint.GOOD => psGood,
            SweetSpotZone.SweetSpotPoint.GREAT => psGreat,
            SweetSpotZone.SweetSpotPoint.PERFECT => psPerfect,
            _ => null,
        };
        // A grade outside the three, or one with no emitter assigned, shows nothing.
        if (effect == null) return;
        // Stopped first, so a success that follows closely begins its burst anew.
        effect.Stop();
        effect.Play();
    }
}
