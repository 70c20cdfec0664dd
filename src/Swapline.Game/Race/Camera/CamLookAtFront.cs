using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Cameras;

namespace Swapline.Game.Race;

/// <summary>
/// A chase camera: follows its racer from behind and above (<see cref="offset"/> in the camera's own axes) and looks
/// at a point <see cref="dist"/> metres ahead on the track, with a critically damped position and a damped rotation.
/// The lens widens while the racer has a speed buff (the distance shrinks with it, so the racer keeps its size on
/// screen), and <see cref="Shake"/> jitters it for a second. It moves only while its virtual camera is live and the
/// game runs; on becoming live it snaps to its place.
/// </summary>
public sealed class CamLookAtFront : Component
{
    public const float SmoothSpeed = 30f;
    public const float BuffFieldOfView = 140f;
    public const float FovTweenSeconds = 2f;
    public const float ShakeStrength = 5f;
    public const float ShakeSeconds = 1f;
    /// <summary>Metres per second the framing rises or sinks towards <see cref="lift"/>.</summary>
    public const float LiftSpeed = 4f;

    private VehicleController? _vehicle;
    private Action? _onStates;
    private float _fovFrom, _fovTo, _fovTime = -1f;
    private float _shakeTime = -1f;
    private bool _wasLive;
    private GameRandom _jitter = null!;

    /// <summary>The racer followed (the player).</summary>
    public VehicleController? vehicle
    {
        get => _vehicle;
        set
        {
            if (_vehicle == value) return;
            if (_vehicle != null && _onStates != null) _vehicle.AlteredStatesChanged -= _onStates;
            _vehicle = value;
            if (_vehicle != null && _onStates != null) _vehicle.AlteredStatesChanged += _onStates;
        }
    }

    /// <summary>Metres ahead of the racer of the point looked at.</summary>
    public float dist { get; set; } = 10f;
    public float height { get; set; } = 1f;
    public float right { get; set; }
    /// <summary>Camera position from the racer in the camera's axes (x right, y up, z forward).</summary>
    public Vector3 offset { get; set; } = new(0f, 4f, -10f);
    /// <summary>Fraction of the remaining turn made each frame.</summary>
    public float rotDamp { get; set; } = 0.2f;
    /// <summary>The lens while the racer has a speed buff, degrees.</summary>
    public float buffFOV { get; set; } = BuffFieldOfView;
    /// <summary>Extra height of the whole framing (an aircraft flies above its lane); eased towards.</summary>
    public float lift { get; set; }
    /// <summary>The height currently added (eases towards <see cref="lift"/>).</summary>
    public float CurrentLift { get; private set; }
    public Vector2 shake { get; private set; }
    public VirtualCamera cam { get; private set; } = null!;
    public float originalFOV { get; private set; }
    public Vector3 pastTargetPos { get; private set; }
    /// <summary>Whether a field-of-view change is still easing.</summary>
    public bool IsZooming => _fovTime >= 0f;

    protected override void Awake()
    {
        cam = GetComponent<VirtualCamera>() ?? GameObject.AddComponent<VirtualCamera>();
        originalFOV = cam.FieldOfView;
        _jitter = new GameRandom(unchecked(Engine.Random.CurrentSeed * 31 + 7));
        _onStates = OnAlteredStatesChanged;
        if (_vehicle != null) _vehicle.AlteredStatesChanged += _onStates;
    }

    protected override void OnDestroy()
    {
        if (_vehicle != null && _onStates != null) _vehicle.AlteredStatesChanged -= _onStates;
    }

    /// <summary>Jolts the camera (a slowing card landed on the player); it settles over a second.</summary>
    public void Shake()
    {
        shake = new Vector2(ShakeStrength, ShakeStrength);
        _shakeTime = 0f;
    }

    private void OnAlteredStatesChanged()
    {
        if (_vehicle == null) return;
        _fovFrom = cam.FieldOfView;
        _fovTo = _vehicle.CheckBuff() ? buffFOV : originalFOV;
        _fovTime = 0f;
    }

    /// <summary>The distance behind that keeps the framing while the lens differs from its design value.</summary>
    public float GetZ()
    {
        float now = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float design = MathF.Tan(originalFOV * 0.5f * MathF.PI / 180f);
        return now > 1e-6f ? offset.Z * design / now : offset.Z;
    }

    /// <summary>The point <see cref="dist"/> ahead on the track, raised by <see cref="height"/> and shifted by <see cref="right"/>.</summary>
    public Vector3 LookAtPoint()
    {
        if (_vehicle == null || _vehicle.Map == null) return Transform.Position + Transform.Forward;
        var p = _vehicle.Map.GetMapPosition(_vehicle.mapPosition + dist, 0f, out var rotation);
        return p + Vector3.UnitY * (height + CurrentLift) + Vector3.Transform(Vector3.UnitX, rotation) * right;
    }

    /// <summary>A critically damped follow of a moving target, componentwise.</summary>
    public static Vector3 SmoothApproach(Vector3 pastPosition, Vector3 pastTargetPosition, Vector3 targetPosition, float speed, float dt)
    {
        float t = dt * speed;
        if (t <= 0f) return pastPosition;
        var v = (targetPosition - pastTargetPosition) / t;
        return targetPosition - v + (pastPosition - pastTargetPosition + v) * MathF.Exp(-t);
    }

    protected override void LateUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        AdvanceTweens(dt);
        if (_vehicle == null || !cam.IsLive)
        {
            _wasLive = false;
            return;
        }
        var look = LookAtPoint();
        var up = _vehicle.Transform.Up;
        if (!_wasLive)
        {
            // Taking over: settle the camera's own axes in a few passes, then stand there.
            for (int i = 0; i < 4; i++)
            {
                var pos = TargetPosition();
                Transform.Position = pos;
                Transform.Rotation = Transform.LookRotation(look - pos, up);
            }
            pastTargetPos = Transform.Position;
            _wasLive = true;
            return;
        }
        var target = TargetPosition();
        var targetRotation = Transform.LookRotation(look - target, up);
        Transform.Position = SmoothApproach(Transform.Position, pastTargetPos, target, SmoothSpeed, dt);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, Math.Clamp(rotDamp, 0f, 1f));
        pastTargetPos = target;
    }

    private Vector3 TargetPosition()
    {
        float jx = shake.X > 0f ? _jitter.Range(-shake.X, shake.X) : 0f;
        float jy = shake.Y > 0f ? _jitter.Range(-shake.Y, shake.Y) : 0f;
        var local = new Vector3(offset.X + jx, offset.Y + jy, GetZ());
        return _vehicle!.Transform.Position + Vector3.UnitY * CurrentLift + Vector3.Transform(local, Transform.Rotation);
    }

    private void AdvanceTweens(float dt)
    {
        if (CurrentLift != lift)
        {
            float step = LiftSpeed * dt;
            CurrentLift = MathF.Abs(lift - CurrentLift) <= step ? lift : CurrentLift + MathF.Sign(lift - CurrentLift) * step;
        }
        if (_fovTime >= 0f)
        {
            _fovTime += dt;
            float t = MathF.Min(1f, _fovTime / FovTweenSeconds);
            // Ease out quad, the tween library's default.
            float e = 1f - (1f - t) * (1f - t);
            cam.FieldOfView = _fovFrom + (_fovTo - _fovFrom) * e;
            if (t >= 1f) _fovTime = -1f;
        }
        if (_shakeTime >= 0f)
        {
            _shakeTime += dt;
            float t = MathF.Min(1f, _shakeTime / ShakeSeconds);
            float k = (1f - t) * (1f - t);
            shake = new Vector2(ShakeStrength * k, ShakeStrength * k);
            if (t >= 1f) _shakeTime = -1f;
        }
    }
}
