using System.Numerics;

namespace Swapline.Engine.Splines;

/// <summary>A <see cref="SplinePath"/> placed in the world by its object's transform (a road, a rail, a camera track).</summary>
public sealed class SplineComponent : Component
{
    public SplinePath Path { get; set; } = null!;

    public float Length => Path.Length;

    public Vector3 FirstPoint => ToWorld(Path.FirstPoint);
    public Vector3 LastPoint => ToWorld(Path.LastPoint);

    /// <summary>World point at fraction <paramref name="t"/> of the length (clamped to 0..1).</summary>
    public Vector3 GetPoint(float t) => ToWorld(Path.GetPoint(t));

    public Vector3 GetPointAtDistance(float distance) => ToWorld(Path.GetPointAtDistance(distance));

    public Vector3 GetTangent(float t) => Vector3.Normalize(Vector3.Transform(Path.GetTangent(t), Transform.Rotation));

    public Vector3 GetNormal(float t) => Vector3.Normalize(Vector3.Transform(Path.GetNormal(t), Transform.Rotation));

    public Quaternion GetRotation(float t) => Transform.Rotation * Path.GetRotation(t);

    private Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, Transform.LocalToWorld);
}
