using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Shows <see cref="DetailMeshes"/> at the detail its distance from the main camera calls for: the near meshes
/// within <see cref="NearDistance"/> of their bounds, the far stand-ins beyond (with a little slack so the switch
/// does not flicker at the edge); among the near ones the close meshes within <see cref="DetailMeshes.CloseDistance"/>,
/// the middle ones beyond. Allocates nothing per frame.
/// </summary>
public sealed class DetailLodView : Component
{
    /// <summary>Metres from the camera to a stretch of scenery within which its full detail shows.</summary>
    public const float SceneryDistance = 200f;
    /// <summary>Metres from the camera to a stretch within which its small props show in full (see <see cref="DetailMeshes.Close"/>).</summary>
    public const float CloseDistance = 90f;
    private const float Slack = 10f;

    /// <summary>Metres from the camera to the meshes' bounds within which the near meshes show.</summary>
    public float NearDistance { get; set; } = SceneryDistance;

    private MeshRenderer? _near, _nearGlow, _far, _farGlow, _close, _middle;
    private BoundingBox _bounds;
    private int _shown = -1;   // -1 not decided yet, 0 far, 1 near with the middle props, 2 near with the close ones

    public DetailMeshes? Meshes { get; set; }
    public bool ShowsNear => _shown >= 1;
    /// <summary>Whether the close meshes show (a near stretch within the close distance).</summary>
    public bool ShowsClose => _shown == 2;

    protected override void Awake()
    {
        if (Meshes == null) return;
        _near = Add(Meshes.Near, false);
        _nearGlow = Add(Meshes.NearGlow, true);
        _far = Add(Meshes.Far, false);
        _farGlow = Add(Meshes.FarGlow, true);
        _close = Add(Meshes.Close, false);
        _middle = Add(Meshes.Middle, false);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var m in new[] { Meshes.Near, Meshes.NearGlow, Meshes.Far, Meshes.FarGlow, Meshes.Close, Meshes.Middle })
            if (m != null) { min = Vector3.Min(min, m.Bounds.Min); max = Vector3.Max(max, m.Bounds.Max); }
        _bounds = min.X <= max.X ? new BoundingBox(min, max) : default;
        Show(0);
    }

    private MeshRenderer? Add(Mesh? mesh, bool unlit) =>
        mesh == null ? null : GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = unlit; r.Enabled = false; });

    protected override void LateUpdate()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) { Show(2); return; }
        float d = Distance(cam.Position);
        int state = _shown;
        if (state < 1 && d < NearDistance) state = 1;
        else if (state >= 1 && d > NearDistance + Slack) state = 0;
        float close = Meshes?.CloseDistance ?? 0f;
        if (state == 1 && d < close) state = 2;
        else if (state == 2 && d > close + Slack) state = 1;
        Show(state);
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
        var outside = Vector3.Max(Vector3.Max(min - eye, eye - max), Vector3.Zero);
        return outside.Length();
    }

    private void Show(int state)
    {
        if (_shown == state) return;
        _shown = state;
        bool near = state >= 1;
        if (_close != null) _close.Enabled = state == 2;
        if (_middle != null) _middle.Enabled = state == 1;
        if (_near != null) _near.Enabled = near;
        if (_nearGlow != null) _nearGlow.Enabled = near;
        if (_far != null) _far.Enabled = !near;
        if (_farGlow != null) _farGlow.Enabled = !near;
    }
}
