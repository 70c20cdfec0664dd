/*
 * Checks how transforms combine parent and child values, how world values are written back as
 * local ones, and how LookAt aims an object. The last test instead covers lookups in the engine's
 * services and resources. Vector results go through Near, which allows a distance of 1e-4 for
 * float rounding.
 */
using System.Numerics;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AChildIsPlacedByItsParentsScaleRotationAndPosition()
    {
        var parent = _t.Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(_t.Engine, "child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +z turned a quarter about +y is +x; doubled, then moved by the parent.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The parent's scale of 2 must not lengthen the direction; Forward stays a unit vector.
        Near(Vector3.UnitX, child.Transform.Forward);

        // Setting the world position undoes the parent's steps in reverse: (10, 4, 0) less (10, 0,
        // 0) is (0, 4, 0), the turn about y leaves that alone, and halving gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
    }

    /// <summary>
    /// Three different axes are used because such rotations do not commute, so composing them in
    /// the wrong order would fail.
    /// </summary>
    [Fact]
    public void WorldRotationComposesUpTheTreeAndCanBeSetBack()
    {
        var root = _t.Engine.CreateObject("root");
        var mid = new GameObject(_t.Engine, "mid", root);
        var leaf = new GameObject(_t.Engine, "leaf", mid);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        mid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);

        var v = new Vector3(1, 2, 3);
        var byMatrices = Vector3.TransformNormal(v, leaf.Transform.LocalToWorld);
        // Rotated vectors are compared rather than quaternions, since q and -q describe the same
        // rotation. The matrix is a fair reference because no scale is set and TransformNormal
        // ignores translation.
        Near(byMatrices, Vector3.Transform(v, leaf.Transform.Rotation));

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.1f);
        leaf.Transform.Rotation = wanted;
        Near(Vector3.Transform(v, wanted), Vector3.Transform(v, leaf.Transform.Rotation));
    }

    /// <summary>
    /// With the object at the origin, the expected direction is the target normalised: (3, 0, -4)
    /// gives (0.6, 0, -0.8). The last case looks straight along the up hint, where a cross product
    /// of the two is zero and gives no sideways axis, so only a right angle between Forward and Up
    /// is demanded.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, -4f)]
    [InlineData(-2f, 1f, 0.5f)]
    [InlineData(0f, 5f, 0f)]
    public void LookAtPointsForwardAtTheTarget(float x, float y, float z)
    {
        var obj = _t.Engine.CreateObject("camera");
        obj.Transform.Position = new Vector3(0, 0, 0);
        var target = new Vector3(x, y, z);
        obj.Transform.LookAt(target, Vector3.UnitY);
        Near(Vector3.Normalize(target), obj.Transform.Forward);
        Assert.True(Math.Abs(Vector3.Dot(obj.Transform.Forward, obj.Transform.Up)) < 1e-4f);
    }

    /// <summary>
    /// A missing service throws with the type's name in the message, while a missing resource gives
    /// null and a warning with its path and type. Once registered, both lookups return the same
    /// instance.
    /// </summary>
    [Fact]
    public void ServicesAndResourcesNameWhatIsMissing()
    {
        using var log = new LogCapture();
        var ex = Assert.Throws<InvalidOperationException>(() => _t.Engine.Services.Get<Journal>());
        Assert.Contains(nameof(Journal), ex.Message);
        var journal = _t.Engine.Services.Add(new Journal());
        Assert.Same(journal, _t.Engine.Services.Get<Journal>());

        Assert.Null(_t.Engine.Resources.Load<Prefab>("Prefabs/Missing"));
        Assert.True(log.Has(LogLevel.Warning, "Resource 'Prefabs/Missing' (Prefab) not found."));
        var prefab = new Prefab("car", _ => { });
        _t.Engine.Resources.Register("Prefabs/Car", prefab);
        Assert.Same(prefab, _t.Engine.Resources.Load<Prefab>("Prefabs/Car"));
    }
}
