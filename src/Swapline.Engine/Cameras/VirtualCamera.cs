using Swapline.Engine.Rendering;

namespace Swapline.Engine.Cameras;

/// <summary>
/// A camera placement (its transform and lens) that can drive the real camera. Of the enabled virtual cameras the
/// one with the highest <see cref="Priority"/> drives it (on a tie, the one enabled or raised most recently); the
/// real camera's <see cref="CameraBrain"/> blends from one to the next.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (IsActiveAndEnabled) Stamp = Engine.Rendering.NextVirtualCameraStamp();
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Seconds of the blend when this camera takes over; negative uses the brain's default.</summary>
    public float BlendInSeconds { get; set; } = -1f;

    /// <summary>When it was last enabled or given a new priority (ties go to the latest).</summary>
    internal long Stamp { get; private set; }

    /// <summary>Whether it drives the real camera now, or is being blended from or into, or is about to take over.</summary>
    public bool IsLive
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var brain = Engine.Rendering.MainCamera?.GetComponent<CameraBrain>();
            return brain == null || brain.IsLive(this);
        }
    }

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    protected internal override void OnEnable()
    {
        Stamp = Engine.Rendering.NextVirtualCameraStamp();
        Engine.Rendering.VirtualCameras.Add(this);
    }

    protected internal override void OnDisable() => Engine.Rendering.VirtualCameras.Remove(this);
}
