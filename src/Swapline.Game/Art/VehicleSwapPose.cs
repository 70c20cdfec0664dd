using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Game.Race;

namespace Swapline.Game.Art;

/// <summary>
/// Plays a vehicle model's swap clips as motion: on "VehicleOUT" the model shrinks away with a spin, on
/// "VehicleIN" it pops up with a little overshoot. Reads the triggers its animator receives.
/// </summary>
public sealed class VehicleSwapPose : Component
{
    private Animator? _animator;
    private int _seenTriggers;
    private float _t = 1f;
    private bool _out;

    public float Duration { get; set; } = VehicleController.StandInSwapTime;

    protected override void Awake() => _animator = GameObject.GetComponent<Animator>();

    /// <summary>Shown again: at rest unless a swap clip starts with it.</summary>
    protected override void OnEnable()
    {
        _out = false;
        _t = 1f;
        if (_animator != null) _seenTriggers = _animator.TriggerCount;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_animator != null && _animator.TriggerCount != _seenTriggers) Begin();
        if (_t >= 1f) return;
        _t = Duration > 0 ? MathF.Min(1f, _t + Engine.Time.DeltaTime / Duration) : 1f;
        Apply();
    }

    private void Begin()
    {
        _seenTriggers = _animator!.TriggerCount;
        var trigger = _animator.LastTrigger;
        if (trigger != VehicleController.SwapOutTrigger && trigger != VehicleController.SwapInTrigger) return;
        _out = trigger == VehicleController.SwapOutTrigger;
        _t = 0f;
    }

    private void Apply()
    {
        float s, spin;
        if (_t >= 1f) { s = _out ? 0.01f : 1f; spin = 0f; }
        else if (_out)
        {
            s = MathF.Max(0.01f, 1f - _t * _t);
            spin = _t * MathF.PI;
        }
        else
        {
            // Back-out easing: rises past full size and settles.
            float u = _t - 1f;
            s = MathF.Max(0.01f, 1f + 2.7f * u * u * u + 1.7f * u * u);
            spin = (1f - _t) * -MathF.PI * 0.5f;
        }
        if (_t >= 1f && !_out) { Transform.LocalScale = Vector3.One; Transform.LocalRotation = Quaternion.Identity; return; }
        Transform.LocalScale = new Vector3(s);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin);
    }
}
