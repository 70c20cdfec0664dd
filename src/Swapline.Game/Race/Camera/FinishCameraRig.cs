using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Cameras;

namespace Swapline.Game.Race;

/// <summary>
/// The finish view carried by the finish gantry: once live it films the player from ahead and to the side, slowly
/// swinging round. Priority 0 until the race ends (the race raises it to <see cref="FinishPriority"/>; with
/// <see cref="RaiseOnPlayerFinish"/> it raises itself when the player crosses the line).
/// </summary>
public sealed class FinishCameraRig : Component
{
    public const int FinishPriority = 2000;

    private float _liveTime;

    public VehicleController? vehicle { get; set; }
    public bool RaiseOnPlayerFinish { get; set; } = true;
    public VirtualCamera cam { get; private set; } = null!;

    protected override void Awake()
    {
        cam = GetComponent<VirtualCamera>() ?? GameObject.AddComponent<VirtualCamera>();
        cam.FieldOfView = 45f;
        cam.BlendInSeconds = 1.2f;
        cam.Priority = 0;
    }

    protected override void LateUpdate()
    {
        if (vehicle == null) return;
        if (RaiseOnPlayerFinish && vehicle.HasFinished && cam.Priority < FinishPriority) cam.Priority = FinishPriority;
        if (cam.Priority < FinishPriority) return;
        _liveTime += Engine.Time.DeltaTime;
        float angle = (140f - MathF.Min(_liveTime, 8f) * 8f) * MathF.PI / 180f;
        var local = new Vector3(MathF.Sin(angle) * 11f, 3.2f, -MathF.Cos(angle) * 11f);
        var basis = vehicle.Transform.Rotation;
        var pos = vehicle.Transform.Position + Vector3.Transform(local, basis);
        Transform.Position = pos;
        Transform.Rotation = Transform.LookRotation(vehicle.Transform.Position + Vector3.UnitY * 1.3f - pos, Vector3.UnitY);
    }
}
