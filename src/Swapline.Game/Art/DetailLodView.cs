using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Shows <see cref="DetailMeshes"/> at the detail its distance from the main camera calls for: the near meshes
/// within <see cref="NearDistance"/> of their bounds, the far stand-ins beyond; among the near ones the close meshes
/// within <see cref="DetailMeshes.CloseDistance"/>, the middle ones beyond; among the far ones the distant versions
/// (where there are any) beyond <see cref="DetailMeshes.DistantDistance"/>. Each switch has a little slack so it does
/// not flicker at the edge. Meshes wholly out of the camera's view (behind it, or off to a side) are not drawn at
/// all. Decides once the cameras are placed for the frame, so what it shows fits the view it is drawn in. Allocates
/// nothing per frame.
/// </summary>
public sealed class DetailLodView : Component, IFrameSystem
{
    /// <summary>Metres from the camera to a stretch of scenery within which its full detail shows.</summary>
    public const float SceneryDistance = 200f;
    /// <summary>Metres from the camera to a stretch within which its small props show in full (see <see cref="DetailMeshes.Close"/>).</summary>
    public const float CloseDistance = 90f;
    /// <summary>
    /// Metres from the camera to a stretch beyond which its stand-ins show in their distant versions: some 2.3 pixels
    /// a metre at 1920x1080, where a tree's crown is about ten pixels across and a facet more or less cannot be told.
    /// </summary>
    public const float DistantDistance = 400f;
    private const float Slack = 10f;

    // Near: the near meshes with the close ones; Middle: the near meshes with the middle ones; Distant: the far
    // meshes' distant versions.
    private enum Level { Undecided, Distant, Far, Middle, Near }

    /// <summary>Metres from the camera to the meshes' bounds within which the near meshes show.</summary>
    public float NearDistance { get; set; } = SceneryDistance;

    private MeshRenderer? _near, _nearGlow, _close, _middle, _closeGlow, _middleGlow, _far, _farGlow, _distant, _distantGlow;
    // The meshes' bounds as up to two boxes in a frame turned about y to fit them closely (a stretch of a bending
    // road runs at a slant to its tile's axes): the frame's x axis, each box's extent in that frame, and their
    // corners in the meshes' own space.
    private Vector2 _boxAxis = Vector2.UnitX;
    private readonly BoundingBox[] _boxes = new BoundingBox[2];
    private readonly Vector3[] _corners = new Vector3[16];
    private int _boxCount;
    private Level _level;
    private bool _hidden;
    private bool _registered;

    public DetailMeshes? Meshes { get; set; }
    public bool ShowsNear => !_hidden && _level >= Level.Middle;
    /// <summary>Whether the close meshes show (a near stretch within the close distance).</summary>
    public bool ShowsClose => !_hidden && _level == Level.Near;
    /// <summary>Whether the distant versions of the stand-ins show (a far stretch beyond the distant distance).</summary>
    public bool ShowsDistant => !_hidden && _level == Level.Distant;
    /// <summary>True while the meshes lie wholly out of the camera's view and nothing is drawn.</summary>
    public bool IsHidden => _hidden;

    protected override void Awake()
    {
        if (Meshes == null) return;
        _near = Add(Meshes.Near, false);
        _nearGlow = Add(Meshes.NearGlow, true);
        _close = Add(Meshes.Close, false);
        _middle = Add(Meshes.Middle, false);
        _closeGlow = Add(Meshes.CloseGlow, true);
        _middleGlow = Add(Meshes.MiddleGlow, true);
        _far = Add(Meshes.Far, false);
        _farGlow = Add(Meshes.FarGlow, true);
        _distant = Add(Meshes.Distant, false);
        _distantGlow = Add(Meshes.DistantGlow, true);
        FitBox(new[] { Meshes.Near, Meshes.NearGlow, Meshes.Close, Meshes.Middle, Meshes.CloseGlow, Meshes.MiddleGlow, Meshes.Far, Meshes.FarGlow,
            Meshes.Distant, Meshes.DistantGlow });
        Show(Level.Far, false);
        Engine.AddSystem(this, FramePhase.BeforeRender);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) Engine.RemoveSystem(this);
        _registered = false;
    }

    private MeshRenderer? Add(Mesh? mesh, bool unlit) =>
        mesh == null ? null : GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Unlit = unlit; r.Enabled = false; });

    void IFrameSystem.Tick(EngineContext engine)
    {
        if (!IsActiveAndEnabled || IsDestroyed) return;
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) { Show(Level.Near, false); return; }
        Measure(cam, out float d, out bool outside);
        var level = _level;
        float close = Meshes?.CloseDistance ?? 0f;
        if (d > NearDistance + Slack) { if (level != Level.Distant) level = Level.Far; }
        else if (d < NearDistance && level is Level.Far or Level.Distant or Level.Undecided) level = Level.Middle;
        if (level == Level.Middle && d < close) level = Level.Near;
        else if (level == Level.Near && d > close + Slack) level = Level.Middle;
        float distant = Meshes?.DistantDistance ?? float.PositiveInfinity;
        if (level == Level.Far && Meshes is { HasDistant: true } && d > distant + Slack) level = Level.Distant;
        else if (level == Level.Distant && d < distant) level = Level.Far;
        Show(level, outside);
    }

    /// <summary>
    /// Fits the boxes round <paramref name="meshes"/>: the frame is the one, of those turned about y in steps of a few
    /// degrees, in which the vertices lie least wide across (for a stretch of road, the one lined up with it); the
    /// triangles are then parted at the widest gap across the middle (the road between a stretch's two verges) and
    /// each part gets its own box, so a stretch just driven past, whose verges reach either side of the camera, can
    /// still be found out of view.
    /// </summary>
    private void FitBox(Mesh?[] meshes)
    {
        const int steps = 18;
        float best = float.MaxValue;
        var all = new BoundingBox();
        for (int k = 0; k < steps; k++)
        {
            float a = MathF.PI * 0.5f * k / steps;
            var axis = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var m in meshes)
                if (m != null)
                    foreach (var p in m.Positions)
                    {
                        var q = InBox(p, axis);
                        min = Vector3.Min(min, q); max = Vector3.Max(max, q);
                    }
            if (min.X > max.X) return;
            float width = MathF.Min(max.X - min.X, max.Z - min.Z);
            if (width >= best) continue;
            best = width;
            _boxAxis = axis;
            all = new BoundingBox(min, max);
        }
        // Where across the frame the triangles' middles leave the widest gap, within the middle of the span.
        var middles = new List<float>();
        foreach (var m in meshes)
            if (m != null)
                for (int i = 0; i + 2 < m.Indices.Length; i += 3)
                    middles.Add(InBox((m.Positions[m.Indices[i]] + m.Positions[m.Indices[i + 1]] + m.Positions[m.Indices[i + 2]]) / 3f, _boxAxis).X);
        middles.Sort();
        float lo = all.Min.X + (all.Max.X - all.Min.X) * 0.2f, hi = all.Max.X - (all.Max.X - all.Min.X) * 0.2f;
        float split = (all.Min.X + all.Max.X) * 0.5f, widest = 0f;
        for (int i = 0; i + 1 < middles.Count; i++)
        {
            float a = MathF.Max(middles[i], lo), b = MathF.Min(middles[i + 1], hi);
            if (b - a > widest) { widest = b - a; split = (a + b) * 0.5f; }
        }
        var min0 = new Vector3(float.MaxValue); var max0 = new Vector3(float.MinValue);
        var min1 = min0; var max1 = max0;
        foreach (var m in meshes)
            if (m != null)
                for (int i = 0; i + 2 < m.Indices.Length; i += 3)
                {
                    var a = InBox(m.Positions[m.Indices[i]], _boxAxis);
                    var b = InBox(m.Positions[m.Indices[i + 1]], _boxAxis);
                    var c = InBox(m.Positions[m.Indices[i + 2]], _boxAxis);
                    var lower = Vector3.Min(a, Vector3.Min(b, c)); var upper = Vector3.Max(a, Vector3.Max(b, c));
                    if ((a.X + b.X + c.X) / 3f < split) { min0 = Vector3.Min(min0, lower); max0 = Vector3.Max(max0, upper); }
                    else { min1 = Vector3.Min(min1, lower); max1 = Vector3.Max(max1, upper); }
                }
        _boxCount = 0;
        if (min0.X <= max0.X) AddBox(min0, max0);
        if (min1.X <= max1.X) AddBox(min1, max1);
    }

    private void AddBox(Vector3 min, Vector3 max)
    {
        _boxes[_boxCount] = new BoundingBox(min, max);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            // Back from the box's frame to the meshes' own: the inverse turn.
            _corners[_boxCount * 8 + i] = new Vector3(c.X * _boxAxis.X - c.Z * _boxAxis.Y, c.Y, c.X * _boxAxis.Y + c.Z * _boxAxis.X);
        }
        _boxCount++;
    }

    private static Vector3 InBox(Vector3 p, Vector2 axis) => new(p.X * axis.X + p.Z * axis.Y, p.Y, -p.X * axis.Y + p.Z * axis.X);

    /// <summary>
    /// The distance from the camera to the nearest box in the world (0 inside it; the object's transform is taken to
    /// be rigid or uniformly scaled; see <see cref="Distance(Vector3)"/>), and whether each box lies wholly outside one of the planes that bound the
    /// camera's view (behind it or beyond a side of the screen), so none of the meshes can be on screen.
    /// </summary>
    private void Measure(Camera cam, out float distance, out bool outside)
    {
        var world = Transform.LocalToWorld;
        var eye = cam.Position;
        distance = Distance(eye, world);
        outside = _boxCount > 0;
        var toCamera = Quaternion.Conjugate(Quaternion.Normalize(cam.Transform.Rotation));
        float halfV = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        var screen = Engine.Screen;
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        var (sinV, cosV) = MathF.SinCos(halfV);
        var (sinH, cosH) = MathF.SinCos(halfH);
        for (int b = 0; b < _boxCount && outside; b++)
        {
            // Corners past each plane (camera space: +z ahead): behind the eye, right, left, above, below the view.
            int behind = 0, right = 0, left = 0, up = 0, down = 0;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(Vector3.Transform(_corners[b * 8 + i], world) - eye, toCamera);
                if (p.Z < 0f) behind++;
                if (p.X * cosH - p.Z * sinH > PlaneMargin) right++;
                if (-p.X * cosH - p.Z * sinH > PlaneMargin) left++;
                if (p.Y * cosV - p.Z * sinV > PlaneMargin) up++;
                if (-p.Y * cosV - p.Z * sinV > PlaneMargin) down++;
            }
            outside = behind == 8 || right == 8 || left == 8 || up == 8 || down == 8;
        }
    }

    /// <summary>Metres from <paramref name="eye"/> to the meshes' bounds in the world (0 inside them).</summary>
    public float Distance(Vector3 eye) => Distance(eye, Transform.LocalToWorld);

    private float Distance(Vector3 eye, in Matrix4x4 world)
    {
        if (_boxCount == 0) return 0f;
        Matrix4x4.Invert(world, out var toLocal);
        var e = InBox(Vector3.Transform(eye, toLocal), _boxAxis);
        float nearest = float.MaxValue;
        for (int b = 0; b < _boxCount; b++) nearest = MathF.Min(nearest, _boxes[b].DistanceTo(e));
        return nearest * new Vector3(world.M11, world.M12, world.M13).Length();
    }

    /// <summary>Metres a box must clear a side of the view by before it counts as out of it.</summary>
    private const float PlaneMargin = 0.5f;

    private void Show(Level level, bool hidden)
    {
        if (_level == level && _hidden == hidden) return;
        _level = level;
        _hidden = hidden;
        bool far = !hidden && level == Level.Far;
        bool distant = !hidden && level == Level.Distant;
        if (_distant != null) _distant.Enabled = distant;
        if (_distantGlow != null) _distantGlow.Enabled = distant;
        bool near = !hidden && level >= Level.Middle;
        if (_far != null) _far.Enabled = far;
        if (_farGlow != null) _farGlow.Enabled = far;
        if (_near != null) _near.Enabled = near;
        if (_nearGlow != null) _nearGlow.Enabled = near;
        if (_close != null) _close.Enabled = near && level == Level.Near;
        if (_middle != null) _middle.Enabled = near && level == Level.Middle;
        if (_closeGlow != null) _closeGlow.Enabled = near && level == Level.Near;
        if (_middleGlow != null) _middleGlow.Enabled = near && level == Level.Middle;
    }
}
