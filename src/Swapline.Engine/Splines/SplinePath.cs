using System.Numerics;

namespace Swapline.Engine.Splines;

/// <summary>
/// A smooth path through control points (cubic Hermite segments with Catmull-Rom tangents), sampled by arc length
/// so that a fraction t of 0..1 means that fraction of the path's length. Points are in the owner's local space.
/// <para>Frame at t: the tangent is the unit direction of travel; the normal is the sideways direction, horizontal
/// and perpendicular to the tangent (+x for a path heading along +z); the rotation looks along the tangent with the
/// normal as its up axis, so a quarter turn about the forward axis stands it upright.</para>
/// </summary>
public sealed class SplinePath
{
    private const int SamplesPerSegment = 48;

    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    // Cumulative arc length at each sample; sample i sits at segment i / SamplesPerSegment, u = (i % S) / S.
    private readonly float[] _arc;

    /// <param name="points">at least two control points, in order.</param>
    /// <param name="startDirection">direction of travel at the first point; none: towards the second point.</param>
    /// <param name="endDirection">direction of travel at the last point; none: from the point before it.</param>
    public SplinePath(IReadOnlyList<Vector3> points, Vector3? startDirection = null, Vector3? endDirection = null)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Point {i} is not finite.", nameof(points));
            if (i > 0 && Vector3.DistanceSquared(p, _points[i - 1]) < 1e-10f)
                throw new ArgumentException($"Points {i - 1} and {i} coincide.", nameof(points));
            _points[i] = p;
        }

        int n = _points.Length;
        _tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            if (i == 0)
                _tangents[i] = Scaled(startDirection, _points[1] - _points[0]);
            else if (i == n - 1)
                _tangents[i] = Scaled(endDirection, _points[n - 1] - _points[n - 2]);
            else
                _tangents[i] = (_points[i + 1] - _points[i - 1]) * 0.5f;
        }

        int segments = n - 1;
        _arc = new float[segments * SamplesPerSegment + 1];
        var prev = _points[0];
        for (int i = 1; i < _arc.Length; i++)
        {
            int seg = i / SamplesPerSegment;
            var p = seg >= segments ? _points[^1] : EvaluateSegment(seg, (i % SamplesPerSegment) / (float)SamplesPerSegment);
            _arc[i] = _arc[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = _arc[^1];
    }

    /// <summary>A tangent along <paramref name="direction"/> (when given) as long as the neighbouring chord.</summary>
    private static Vector3 Scaled(Vector3? direction, Vector3 chord)
    {
        if (direction is not { } d || d.LengthSquared() < 1e-12f) return chord;
        return Vector3.Normalize(d) * chord.Length();
    }

    public int PointCount => _points.Length;
    public Vector3 GetControlPoint(int i) => _points[i];

    /// <summary>Length of the path in metres.</summary>
    public float Length { get; }
    public Vector3 FirstPoint => _points[0];
    public Vector3 LastPoint => _points[^1];

    /// <summary>The point at fraction <paramref name="t"/> of the length (clamped to 0..1).</summary>
    public Vector3 GetPoint(float t)
    {
        Locate(t, out int seg, out float u);
        return EvaluateSegment(seg, u);
    }

    /// <summary>The point <paramref name="distance"/> metres along the path (clamped to its ends).</summary>
    public Vector3 GetPointAtDistance(float distance) => GetPoint(Length > 0f ? distance / Length : 0f);

    /// <summary>The unit direction of travel at fraction <paramref name="t"/>.</summary>
    public Vector3 GetTangent(float t)
    {
        Locate(t, out int seg, out float u);
        var d = Derivative(seg, u);
        if (d.LengthSquared() < 1e-12f) d = _points[seg + 1] - _points[seg];
        return Vector3.Normalize(d);
    }

    /// <summary>The sideways unit direction at fraction <paramref name="t"/> (horizontal, perpendicular to the tangent).</summary>
    public Vector3 GetNormal(float t) => NormalOf(GetTangent(t));

    /// <summary>Looks along the tangent, with the normal as up.</summary>
    public Quaternion GetRotation(float t)
    {
        var tangent = GetTangent(t);
        return LookRotation(tangent, NormalOf(tangent));
    }

    private static Vector3 NormalOf(Vector3 tangent)
    {
        var side = Vector3.Cross(Vector3.UnitY, tangent);
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(Vector3.UnitZ, tangent);
        return Vector3.Normalize(side);
    }

    /// <summary>The rotation whose +z is <paramref name="forward"/> and whose +y is <paramref name="up"/> made orthogonal.</summary>
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Maps a length fraction to a segment and its curve parameter through the arc-length samples.</summary>
    private void Locate(float t, out int segment, out float u)
    {
        if (!(t > 0f)) t = 0f;
        else if (t > 1f) t = 1f;
        float target = t * Length;
        int lo = 0, hi = _arc.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_arc[mid] <= target) lo = mid; else hi = mid;
        }
        float span = _arc[hi] - _arc[lo];
        float f = span > 0f ? (target - _arc[lo]) / span : 0f;
        float sample = lo + Math.Clamp(f, 0f, 1f);
        int segments = _points.Length - 1;
        segment = Math.Min((int)(sample / SamplesPerSegment), segments - 1);
        u = Math.Clamp(sample / SamplesPerSegment - segment, 0f, 1f);
    }

    private Vector3 EvaluateSegment(int i, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * _points[i] + h10 * _tangents[i] + h01 * _points[i + 1] + h11 * _tangents[i + 1];
    }

    private Vector3 Derivative(int i, float u)
    {
        float u2 = u * u;
        float d00 = 6 * u2 - 6 * u, d10 = 3 * u2 - 4 * u + 1, d01 = -6 * u2 + 6 * u, d11 = 3 * u2 - 2 * u;
        return d00 * _points[i] + d10 * _tangents[i] + d01 * _points[i + 1] + d11 * _tangents[i + 1];
    }
}
