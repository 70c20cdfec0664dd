/*
 * Compares the scenery of a default EnvironmentBuilder with one built with AxisSlices.Whole, to
 * show that the triangles it drops are ones the race camera cannot see. The terrain test counts
 * camera-facing triangles in both versions from points on the vertical axis. The road test turns a
 * ViewFrustum through a full circle and adds up the cloud and horizon triangles whose bounding
 * sphere passes it.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class FarWorldCutTests
{
    public static TheoryData<TerrainType> Terrains() => new(Enum.GetValues<TerrainType>());

    /// <summary>Triangles of <paramref name="meshes"/> turned towards <paramref name="eye"/>, i.e. what the back-face test lets through.</summary>
    private static int FrontFacing(IEnumerable<Mesh> meshes, Vector3 eye)
    {
        int n = 0;
        foreach (var m in meshes)
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
                // The cross product points out of the front face, so a positive dot means the eye
                // is in front of it. Edge-on and zero-area triangles give 0 and are not counted.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f) n++;
            }
        return n;
    }

    [Theory]
    [MemberData(nameof(Terrains))]
    public void The_race_cut_keeps_every_face_its_camera_can_see(TerrainType terrain)
    {
        var whole = new EnvironmentBuilder(view: AxisSlices.Whole).Meshes(terrain);
        var cut = new EnvironmentBuilder().Meshes(terrain);
        var view = EnvironmentBuilder.RaceView;
        // Whole numbers keep the 70% limit exact: 699 of 1000 triangles passes, 700 does not.
        Assert.True(cut.TriangleCount * 10 < whole.TriangleCount * 7, $"{terrain}: {cut.TriangleCount} of {whole.TriangleCount} triangles kept");
        foreach (float h in new[] { view.EyeLow, 0f, 1.2f, 4f, 6.5f, 12f, view.EyeHigh })
        {
            var eye = new Vector3(0, h, 0);
            Assert.Equal(FrontFacing(whole.All(), eye), FrontFacing(cut.All(), eye));
        }
        // Higher up, the hill tops and cloud tops that were left out would show.
        var above = new Vector3(0, 400f, 0);
        Assert.True(FrontFacing(cut.All(), above) < FrontFacing(whole.All(), above));
    }

    [Fact]
    public void A_view_down_the_road_skips_the_slices_behind_it()
    {
        var cut = new EnvironmentBuilder().Meshes(TerrainType.Snow);
        Assert.True(cut.Clouds.Length > 4 && cut.Horizon.Length > 4, "cut into slices");
        int drawnAll = 0, seen = 0;
        for (int k = 0; k < 16; k++)
        {
            // Sixteen steps of 22.5 degrees cover the full turn.
            float yaw = MathF.Tau * k / 16;
            var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var frustum = new ViewFrustum(new Vector3(0, 4, 0), look, 60f, 16f / 9f, 0.3f, 1500f);
            int drawn = 0, all = 0;
            foreach (var m in cut.Clouds.Concat(cut.Horizon))
            {
                var (centre, radius) = ViewFrustum.BoundingSphere(m.Bounds, Matrix4x4.Identity);
                all += m.TriangleCount;
                if (frustum.MayContain(centre, radius)) drawn += m.TriangleCount;
            }
            // Something must show in each direction, yet at least a quarter must be skipped.
            Assert.InRange(drawn, 1, all * 3 / 4);
            drawnAll += drawn;
            seen += all;
        }
        // On average about half of it.
        Assert.True(drawnAll * 100 < seen * 55, $"{drawnAll * 100 / seen}% drawn");
    }
}
