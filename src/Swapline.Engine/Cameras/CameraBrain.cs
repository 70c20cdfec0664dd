using Swapline.Engine.Rendering;

namespace Swapline.Engine.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and, after every LateUpdate, places it where the best virtual camera is:
/// the enabled one with the highest priority, the latest enabled or raised on a tie. When the best one changes it
/// blends (smoothstep) from what was shown to the new one over the new camera's blend time, or the default; the
/// first camera is cut to. With no virtual camera enabled the camera stays where it is.
/// </summary>
public sealed class CameraBrain : Component, IFrameSystem
{
    private Camera? _camera;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendTime, _blendDuration;
    private bool _registered;

    /// <summary>Seconds of a blend when the incoming camera does not name its own.</summary>
    public float DefaultBlendSeconds { get; set; } = 1f;
    /// <summary>The camera that drives (or is being blended into).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }
    public bool IsBlending => _blendDuration > 0f && _blendTime < _blendDuration;
    /// <summary>0 at the start of a blend, 1 when none runs.</summary>
    public float BlendProgress => IsBlending ? _blendTime / _blendDuration : 1f;
    /// <summary>Raised when another virtual camera takes over (the new one, the old one or null).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable()
    {
        if (_registered) return;
        Engine.AddSystem(this, FramePhase.AfterLateUpdate);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        Engine.RemoveSystem(this);
        _registered = false;
    }

    /// <summary>The enabled virtual camera of the highest priority, the latest on a tie; null when none is enabled.</summary>
    public VirtualCamera? SelectBest()
    {
        VirtualCamera? best = null;
        var list = Engine.Rendering.VirtualCameras;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Stamp > best.Stamp)) best = v;
        }
        return best;
    }

    /// <summary>Whether <paramref name="camera"/> drives, is blended from, or is the one that takes over next.</summary>
    public bool IsLive(VirtualCamera camera) =>
        camera == ActiveCamera || (IsBlending && camera == _from) || camera == SelectBest();

    /// <summary>Chooses and places now (tests, or a cut after teleporting everything).</summary>
    public void Refresh() => ((IFrameSystem)this).Tick(Engine);

    /// <summary>Ends a running blend at once.</summary>
    public void CutToActive() => _blendDuration = 0f;

    void IFrameSystem.Tick(EngineContext engine)
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        var best = SelectBest();
        if (best == null) return;
        if (best != ActiveCamera)
        {
            var previous = ActiveCamera;
            if (previous == null)
                _blendDuration = 0f;
            else
            {
                _fromPose = Current();
                _from = previous.IsActiveAndEnabled ? previous : null;
                // Blending from a blend: start from what is on screen, held still.
                if (IsBlending) _from = null;
                _blendDuration = best.BlendInSeconds >= 0f ? best.BlendInSeconds : DefaultBlendSeconds;
                _blendTime = 0f;
            }
            ActiveCamera = best;
            CameraActivated?.Invoke(best, previous);
        }
        else if (IsBlending) _blendTime += engine.Time.DeltaTime;

        var pose = best.Pose;
        if (IsBlending)
        {
            var from = _from != null && _from.IsActiveAndEnabled ? _from.Pose : _fromPose;
            float t = _blendTime / _blendDuration;
            pose = CameraPose.Lerp(from, pose, t * t * (3f - 2f * t));
        }
        else _from = null;
        Apply(pose);
    }

    private CameraPose Current() => new(Transform.Position, Transform.Rotation, _camera!.FieldOfView);

    private void Apply(in CameraPose pose)
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        _camera!.FieldOfView = pose.FieldOfView;
    }
}
