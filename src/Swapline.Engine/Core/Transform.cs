/*
 * Stores a game object's pose relative to its parent and derives world values from it on demand.
 * Nothing world-space is cached: each read walks the GameObject.Parent chain to the root, so a
 * moved ancestor shows at once and the cost grows with depth. The world setters run the other way,
 * undoing the parent's pose and storing a local value. LookAt builds on these through
 * LookRotation.
 */
using System.Numerics;

namespace Swapline.Engine;

/// <summary>Position, rotation and scale of a game object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    /// <summary>
    /// A default quaternion is all zeros, which is not a rotation, so this starts at identity.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // Vectors are rows here, so the leftmost matrix applies first and each ancestor
            // multiplies on the right. With a parent at x = 10 scaled by 2, a child at local x = 1
            // lands at 1 * 2 + 10 = 12.
            for (var p = GameObject.Parent; p != null; p = p.Parent) m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localPosition : Vector3.Transform(_localPosition, parent.LocalToWorld);
        }
        set
        {
            var parent = Parent;
            if (parent == null) { _localPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            // Quaternions compose the opposite way to the matrices: the right operand turns first,
            // so ancestors go on the left. Scale plays no part.
            for (var p = GameObject.Parent; p != null; p = p.Parent) q = p.Transform._localRotation * q;
            return q;
        }
        set
        {
            var parent = Parent;
            // World is parent * local, so the parent's inverse goes on the left; assigning through
            // LocalRotation normalizes the result.
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turn so that +z points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than about 1e-6 units there is no usable direction, and normalizing zero would
        // give NaN, so the rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>The rotation whose +z is <paramref name="forward"/> and whose +y is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // An up parallel to forward gives a zero cross product. With both at +y, right becomes x ×
        // y = +z and newUp becomes y × z = +x.
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // The rows are the images of +x, +y and +z, matching the row-vector convention.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
