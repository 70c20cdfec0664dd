using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Shows an arch over the road (its +z along the road) at the detail the main camera calls for: within
/// <see cref="NearDistance"/> of its bounds the full model, or, while the camera is still on the arch's −z side, the
/// model without its back, whose faces could only be seen from the other side; beyond, the far stand-in (with a
/// little slack so the switch does not flicker at the edge). It decides once the cameras are placed for the frame and
/// allocates nothing per frame.
/// </summary>
public sealed class ArchLodView : Component, IFrameSystem
{
    private const float Slack = 10f;
    /// <summary>Metres before the arch's plane at which its back comes back, a frame's travel and more.</summary>
    private const float BackMargin = 2f;
    private bool _registered;

    private MeshRenderer? _near, _front, _far, _glow;
    private BoundingBox _bounds;
    private int _shown = -1;   // -1 not decided yet, 0 far, 1 near, 2 front

    public ArchMeshes? Meshes { get; set; }
    public float NearDistance { get; set; } = TrackArt.ArchDistance;

    public bool ShowsFar => _shown == 0;
    public bool ShowsNear => _shown == 1;
    public bool ShowsFront => _shown == 2;

    protected override void Awake()
    {
        if (Meshes == null) return;
        _near = Add(Meshes.Near, false);
        _front = Add(Meshes.Front, false);
        _far = Add(Meshes.Far, false);
        if (Meshes.Glow != null) _glow = GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Glow; r.Unlit = true; });
        var min = Vector3.Min(Meshes.Near.Bounds.Min, Meshes.Far.Bounds.Min);
        var max = Vector3.Max(Meshes.Near.Bounds.Max, Meshes.Far.Bounds.Max);
        _bounds = new BoundingBox(min, max);
        Show(0);
        Engine.AddSystem(this, FramePhase.BeforeRender);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) Engine.RemoveSystem(this);
        _registered = false;
    }

    private MeshRenderer Add(Mesh mesh, bool unlit) =>
        GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = unlit; r.Enabled = false; });

    void IFrameSystem.Tick(EngineContext engine)
    {
        if (Meshes == null || !IsActiveAndEnabled || IsDestroyed) return;
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) { Show(1); return; }
        float d = Distance(cam.Position);
        bool near = _shown >= 1 ? d < NearDistance + Slack : d < NearDistance;
        if (!near) { Show(0); return; }
        // In front while the camera has not reached the arch's plane: every back face then turns away from it.
        bool inFront = Vector3.Dot(cam.Position - Transform.Position, Transform.Forward) < -BackMargin;
        Show(inFront ? 2 : 1);
    }

    /// <summary>Metres from <paramref name="eye"/> to the meshes' bounds in the world (0 inside them).</summary>
    public float Distance(Vector3 eye)
    {
        var world = Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _bounds.Min.X : _bounds.Max.X, (i & 2) == 0 ? _bounds.Min.Y : _bounds.Max.Y,
                (i & 4) == 0 ? _bounds.Min.Z : _bounds.Max.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max).DistanceTo(eye);
    }

    private void Show(int state)
    {
        if (_shown == state) return;
        _shown = state;
        if (_near != null) _near.Enabled = state == 1;
        if (_front != null) _front.Enabled = state == 2;
        if (_far != null) _far.Enabled = state == 0;
    }
}
