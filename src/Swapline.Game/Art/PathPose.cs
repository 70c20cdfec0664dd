using System.Numerics;

namespace Swapline.Game.Art;

/// <summary>A point on a road path with its orientation: local +z along the road, +x to its right, +y up.</summary>
public readonly record struct PathPose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The point <paramref name="x"/> metres to the right and <paramref name="y"/> up of the road centre.</summary>
    public Vector3 At(float x, float y) => Position + Right * x + Up * y;

    public Matrix4x4 Matrix => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>A road path: the pose at a distance (metres) along it.</summary>
public delegate PathPose TrackPath(float distance);

/// <summary>Ready-made paths for tiles built without the race's splines (gallery, tests).</summary>
public static class TrackPaths
{
    /// <summary>A straight road from <paramref name="start"/> towards +z.</summary>
    public static TrackPath Straight(Vector3 start) => d => new PathPose(start + new Vector3(0, 0, d), Quaternion.Identity);

    /// <summary>A road towards +z that swings sideways by <paramref name="amplitude"/> metres over <paramref name="length"/>, joining straight at both ends.</summary>
    public static TrackPath Swing(Vector3 start, float length, float amplitude) => d =>
    {
        float t = Math.Clamp(d / length, 0f, 1f);
        float x = amplitude * (1f - MathF.Cos(MathF.Tau * t)) * 0.5f;
        float dx = amplitude * MathF.PI / length * MathF.Sin(MathF.Tau * t);
        var forward = Vector3.Normalize(new Vector3(dx, 0, 1));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        return new PathPose(start + new Vector3(x, 0, d), rot);
    };
}
