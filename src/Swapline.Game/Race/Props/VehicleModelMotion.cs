using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Animation;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// Brings a racer's vehicle model to life: wheels turn with the racer's speed, aircraft hover and boats pitch on the
/// swell, and the swap clips of its animator shrink the outgoing model away and pop the incoming one in.
/// </summary>
public sealed class VehicleModelMotion : Component
{
    private VehicleController? _racer;
    private VehicleModelView? _view;
    private Animator? _animator;
    private int _triggers;
    private float _clipTime = -1f;
    private bool _in;
    private float _phase;

    public TerrainType Terrain { get; set; }
    public float ClipSeconds { get; set; } = VehicleController.StandInSwapTime;

    protected override void Start()
    {
        _racer = GameObject.GetComponentInParent<VehicleController>();
        _view = GetComponent<VehicleModelView>();
        _animator = GetComponent<Animator>();
        _triggers = _animator?.TriggerCount ?? 0;
        _phase = (GameObject.Parent?.Name.Length ?? 0) * 0.7f;
    }

    protected override void OnEnable()
    {
        // A model shown again starts whole; a pending swap clip then scales it.
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        if (_view != null && _racer != null) _view.Speed = _racer.CurrentSpeed;
        if (_animator != null && _animator.TriggerCount != _triggers)
        {
            _triggers = _animator.TriggerCount;
            _in = _animator.LastTrigger == VehicleController.SwapInTrigger;
            _clipTime = _animator.LastTrigger is VehicleController.SwapInTrigger or VehicleController.SwapOutTrigger ? 0f : -1f;
        }

        float scale = 1f;
        if (_clipTime >= 0f)
        {
            _clipTime += dt;
            float t = Math.Clamp(_clipTime / MathF.Max(0.01f, ClipSeconds), 0f, 1f);
            if (_in)
            {
                // Ease out with a little overshoot.
                const float c = 1.7f;
                float u = t - 1f;
                scale = 0.2f + 0.8f * (1f + (c + 1f) * u * u * u + c * u * u);
            }
            else scale = MathF.Max(0.02f, 1f - t * t);
            if (t >= 1f) _clipTime = -1f;
        }
        Transform.LocalScale = new Vector3(scale, scale, scale);

        _phase += dt;
        switch (Terrain)
        {
            case TerrainType.Air:
                Transform.LocalPosition = new Vector3(0, 0.25f * MathF.Sin(_phase * 1.4f), 0);
                Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.06f * MathF.Sin(_phase * 0.9f));
                break;
            case TerrainType.Water:
                Transform.LocalPosition = new Vector3(0, 0.08f * MathF.Sin(_phase * 2.1f), 0);
                Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.05f + 0.035f * MathF.Sin(_phase * 2.1f));
                break;
        }
    }
}
