using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>
/// What a perspective camera can see, for skipping meshes that cannot show: a sphere is tested against the near and
/// far planes and the four sides, in the camera's own space (+z ahead, +y up, vertical field of view).
/// Conservative: a sphere near a corner may pass though it is just outside, never the other way round.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toLocal;
    private readonly float _near, _far;
    // Outward side-plane normals in camera space, as (cos, sin) of the half angles.
    private readonly float _cosV, _sinV, _cosH, _sinH;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _toLocal = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        _near = near;
        _far = far;
        float halfV = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 360f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-3f));
        (_sinV, _cosV) = MathF.SinCos(halfV);
        (_sinH, _cosH) = MathF.SinCos(halfH);
    }

    /// <summary>True when any part of the sphere may be on screen.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - _eye, _toLocal);
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if (MathF.Abs(p.Y) * _cosV - p.Z * _sinV > radius) return false;
        if (MathF.Abs(p.X) * _cosH - p.Z * _sinH > radius) return false;
        return true;
    }

    /// <summary>The sphere round a mesh's bounding box after <paramref name="world"/> (scale included).</summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(BoundingBox bounds, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = bounds.Size.Length() * 0.5f * MathF.Max(sx, MathF.Max(sy, sz));
        return (centre, radius);
    }
}
