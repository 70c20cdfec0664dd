using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Cameras;

namespace Swapline.Game.Race;

/// <summary>
/// The intro shot: a virtual camera that swings from in front of the grid round to behind the player while the
/// racers wait, holding <see cref="IntroPriority"/> until <see cref="Seconds"/> have passed or the race started,
/// then priority 0 (the chase camera takes over with a blend).
/// </summary>
public sealed class IntroCameraRig : Component
{
    public const int IntroPriority = 1000;

    private float _time;

    public VehicleController? vehicle { get; set; }
    public float Seconds { get; set; } = 2.6f;
    public float StartAngle { get; set; } = 150f;
    public float EndAngle { get; set; } = 25f;
    public float StartRadius { get; set; } = 13f;
    public float EndRadius { get; set; } = 16f;
    public float StartHeight { get; set; } = 2.2f;
    public float EndHeight { get; set; } = 6f;
    public VirtualCamera cam { get; private set; } = null!;
    public bool Running => cam.Priority > 0;

    protected override void Awake()
    {
        cam = GetComponent<VirtualCamera>() ?? GameObject.AddComponent<VirtualCamera>();
        cam.FieldOfView = 50f;
    }

    protected override void LateUpdate()
    {
        _time += Engine.Time.DeltaTime;
        bool on = vehicle != null && !vehicle.EngineOn && _time < Seconds;
        cam.Priority = on ? IntroPriority : 0;
        if (!on || vehicle == null) return;
        float t = Math.Clamp(_time / Seconds, 0f, 1f);
        float e = t * t * (3f - 2f * t);
        float angle = (StartAngle + (EndAngle - StartAngle) * e) * MathF.PI / 180f;
        float radius = StartRadius + (EndRadius - StartRadius) * e;
        float h = StartHeight + (EndHeight - StartHeight) * e;
        var basis = vehicle.Transform.Rotation;
        var focus = vehicle.Transform.Position + Vector3.UnitY * 1.2f;
        // Angle 0 is straight behind the racer, 180 straight ahead of it, measured towards its right.
        var local = new Vector3(MathF.Sin(angle) * radius, h, -MathF.Cos(angle) * radius);
        var pos = vehicle.Transform.Position + Vector3.Transform(local, basis);
        Transform.Position = pos;
        Transform.Rotation = Transform.LookRotation(focus + vehicle.Transform.Forward * (6f * e) - pos, Vector3.UnitY);
    }
}
