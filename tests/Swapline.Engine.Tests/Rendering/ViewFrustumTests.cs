using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +z, 60° vertical, 16:9, near 0.5, far 100.
    private static readonly ViewFrustum Ahead = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.5f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]      // behind
    [InlineData(0f, 0f, -0.4f, 1f, true)]      // behind but reaching past the near plane
    [InlineData(0f, 0f, 150f, 10f, false)]     // beyond far
    [InlineData(0f, 0f, 105f, 10f, true)]      // straddling far
    [InlineData(0f, 7f, 10f, 0.5f, false)]     // above the top edge (tan 30° · 10 ≈ 5.8)
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]    // just inside the top edge
    [InlineData(0f, -7f, 10f, 0.5f, false)]    // below
    [InlineData(11f, 0f, 10f, 0.5f, false)]    // right of the side edge (≈ 10.3 at z = 10)
    [InlineData(-9.8f, 0f, 10f, 0.5f, true)]   // just inside the left edge
    [InlineData(14f, 0f, 10f, 4f, true)]       // outside by its centre, inside by its radius
    public void Spheres_are_kept_exactly_when_they_reach_the_view(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, Ahead.MayContain(new Vector3(x, y, z), radius));

    [Fact]
    public void The_camera_turn_and_position_are_applied()
    {
        // Turned a quarter to the right (+z → +x) and standing at (0, 0, 50).
        var turned = new ViewFrustum(new Vector3(0, 0, 50), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 60f, 1f, 0.5f, 100f);
        Assert.True(turned.MayContain(new Vector3(20, 0, 50), 0.5f));
        Assert.False(turned.MayContain(new Vector3(0, 0, 70), 0.5f));
        Assert.False(turned.MayContain(new Vector3(-20, 0, 50), 0.5f));
    }

    [Fact]
    public void The_bounding_sphere_follows_the_world_matrix_scale()
    {
        var box = new BoundingBox(new Vector3(-1, -1, -1), new Vector3(1, 1, 1));
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var (centre, radius) = ViewFrustum.BoundingSphere(box, world);
        Assert.Equal(new Vector3(5, 0, 0), centre);
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);
    }
}
