using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// A generated vehicle: a lit body, optional unlit glow parts, and moving parts. Model space: +z forward, +x right,
/// +y up, the origin on the road under the vehicle's centre; <see cref="RideHeight"/> lifts the whole model
/// (aircraft fly above their lane). Meshes are shared by every instance.
/// </summary>
public sealed class VehicleModel
{
    public VehicleModel(string key, VehicleShape shape, int terrain, VehicleStyle style, Mesh body, Mesh? glow,
        IReadOnlyList<VehiclePart> parts, float rideHeight)
    {
        Key = key;
        Shape = shape;
        Terrain = terrain;
        Style = style;
        Body = body;
        Glow = glow;
        Parts = parts;
        RideHeight = rideHeight;
        var min = body.Bounds.Min; var max = body.Bounds.Max;
        if (glow != null) { min = Vector3.Min(min, glow.Bounds.Min); max = Vector3.Max(max, glow.Bounds.Max); }
        foreach (var p in parts)
        {
            min = Vector3.Min(min, p.Mesh.Bounds.Min + p.Position);
            max = Vector3.Max(max, p.Mesh.Bounds.Max + p.Position);
        }
        Bounds = new BoundingBox(min, max);
    }

    public string Key { get; }
    public VehicleShape Shape { get; }
    public int Terrain { get; }
    public VehicleStyle Style { get; }
    public Mesh Body { get; }
    public Mesh? Glow { get; }
    public IReadOnlyList<VehiclePart> Parts { get; }
    public float RideHeight { get; }
    /// <summary>Bounds of body, glow and parts at rest, in model space (before <see cref="RideHeight"/>).</summary>
    public BoundingBox Bounds { get; }

    public int TriangleCount
    {
        get
        {
            int n = Body.TriangleCount + (Glow?.TriangleCount ?? 0);
            foreach (var p in Parts) n += p.Mesh.TriangleCount;
            return n;
        }
    }

    /// <summary>Every mesh with its model-space transform (parts at rest), for pictures and previews.</summary>
    public IEnumerable<(Mesh Mesh, Matrix4x4 Transform, bool Unlit)> Pieces()
    {
        var lift = Matrix4x4.CreateTranslation(0, RideHeight, 0);
        yield return (Body, lift, false);
        if (Glow != null) yield return (Glow, lift, true);
        foreach (var p in Parts) yield return (p.Mesh, Matrix4x4.CreateTranslation(p.Position) * lift, false);
    }
}
