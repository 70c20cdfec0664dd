/*
 * Checks the shapes a mesh builder can produce and the ways it can finish them: flat, smooth with
 * creases kept, and welded. Build turns each name from Solids into one solid, and a single theory
 * checks that all of them have unit normals facing outwards. The remaining tests build small boxes
 * and spheres whose normals, bounds and vertex counts are known in advance.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public sealed class MeshBuilderShapesTests
{
    /// <summary>
    /// Each name needs a matching case in Build. An unknown name falls through the switch and gives
    /// a mesh with nothing added to it.
    /// </summary>
    public static TheoryData<string> Solids() => new() { "box", "block", "tapered", "frustum", "cone", "sphere", "lathe", "extrude", "mirrored" };

    private static Mesh Build(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(2, 1, 3), Color.Red); break;
            case "block":
                // The four bottom corners come first, then the four top ones in the same order
                // around. The top is smaller and off centre, so three of the sides slope.
                b.Block(new[]
                {
                    new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(1, -1, 1), new Vector3(-1, -1, 1),
                    new Vector3(-0.5f, 1, -0.5f), new Vector3(0.5f, 1, -0.5f), new Vector3(0.5f, 1, 1), new Vector3(-0.5f, 1, 1),
                }, Color.Red);
                break;
            case "tapered": b.TaperedBox(new Vector3(0, -0.5f, 0), new Vector2(2, 3), new Vector2(1, 1.5f), 1f, Color.Red, topShiftZ: -0.3f); break;
            case "frustum": b.Frustum(new Vector3(-1, 0, 0), new Vector3(1, 0.2f, 0), 1f, 0.6f, 10, Color.Red, Color.Blue); break;
            case "cone": b.Frustum(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 1f, 0f, 8, Color.Red, Color.Blue); break;
            case "sphere": b.Sphere(Vector3.Zero, new Vector3(1, 0.7f, 1.5f), 10, 6, Color.Red); break;
            case "lathe": b.Lathe(new[] { new Vector2(0, -1.5f), new Vector2(0.6f, -1), new Vector2(0.8f, 0.5f), new Vector2(0, 1.5f) }, Vector3.Zero, Vector3.UnitZ, 10, Color.Red); break;
            case "extrude": b.Extrude(new[] { new Vector2(-2, -0.5f), new Vector2(2, -0.5f), new Vector2(1.8f, 0.3f), new Vector2(0, 0.6f), new Vector2(-2, 0.4f) }, -1, 1, Color.Red); break;
            case "mirrored":
                // Scaling X by -1 turns the shape inside out: triangle winding is reversed, so
                // normals taken from it would point inwards unless the builder makes up for the
                // mirroring. The transform is set before the shape is added.
                b.Transform = Matrix4x4.CreateScale(-1, 1, 1);
                b.Frustum(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 1f, 1f, 8, Color.Red, Color.Blue);
                break;
        }
        return b.Build(name);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outwards(string name)
    {
        var m = Build(name);
        // The mean of all vertices lies inside each of these solids because they are convex. For a
        // convex solid, an outward normal never points back towards an inner point, which is what
        // the dot product below tests. A hollow or dented shape could fail this check with correct
        // normals.
        var centre = Vector3.Zero;
        foreach (var p in m.Positions) centre += p;
        centre /= m.Positions.Length;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var n = m.Normals[m.Indices[t]];
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > -1e-4f, $"{name}: triangle {t / 3} faces inwards");
            Assert.True(MathF.Abs(n.Length() - 1) < 1e-4f);
        }
    }

    [Fact]
    public void Smooth_build_rounds_curves_and_keeps_creases()
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, new Vector3(1), 16, 8, Color.Red);
        // The box spans 4.5 to 5.5 in X and the sphere ends at 1, so the X < 3 test below tells
        // their vertices apart.
        b.Box(new Vector3(5, 0, 0), new Vector3(1, 1, 1), Color.Red);
        var m = b.BuildSmooth("s", 40f);

        for (int i = 0; i < m.Positions.Length; i++)
        {
            // The sphere is centred on the origin, so the normalized position is its true outward
            // direction; a dot product of 0.97 allows about 14 degrees of error. A box normal
            // blended across an edge would have no component near 1, so 0.999 shows that the edges
            // stayed sharp.
            var p = m.Positions[i];
            if (p.X < 3)
                Assert.True(Vector3.Dot(m.Normals[i], Vector3.Normalize(p)) > 0.97f, "sphere normals point out from the centre");
            else
                Assert.True(MathF.Max(MathF.Abs(m.Normals[i].X), MathF.Max(MathF.Abs(m.Normals[i].Y), MathF.Abs(m.Normals[i].Z))) > 0.999f, "box normals stay on their axes");
        }
    }

    [Fact]
    public void Append_copies_a_mesh_under_a_transform_with_a_tint()
    {
        // The part is white, so the tint should come through unchanged in the colours.
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("part");
        var b = new MeshBuilder();
        b.Append(part, Matrix4x4.CreateTranslation(10, 0, 0), new Color(1, 0, 0));
        var m = b.Build("whole");
        Assert.Equal(part.TriangleCount, m.TriangleCount);
        // The unit box reaches from -0.5 to 0.5, so moving it by 10 in X puts its lowest corner at
        // 9.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), m.Bounds.Min);
        Assert.All(m.Colors, c => Assert.Equal(new Color(1, 0, 0), c));
    }

    [Fact]
    public void Welding_shares_equal_corners_and_keeps_every_triangle()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.Red, Color.Blue);
        var flat = b.Build("flat");
        var welded = b.BuildWelded("welded");

        // Six faces of two triangles with three corners each give 36 separate vertices.
        Assert.Equal(36, flat.Positions.Length);
        Assert.Equal(24, welded.Positions.Length);   // four corners per face: faces differ in normal
        Assert.Equal(flat.TriangleCount, welded.TriangleCount);
        // Welding renumbers the vertices, so the meshes are compared through their indices. This
        // also requires the triangles and their corners to keep their order, and the two colours
        // to survive the merging.
        for (int i = 0; i < flat.Indices.Length; i++)
        {
            Assert.Equal(flat.Positions[flat.Indices[i]], welded.Positions[welded.Indices[i]]);
            Assert.Equal(flat.Normals[flat.Indices[i]], welded.Normals[welded.Indices[i]]);
            Assert.Equal(flat.Colors[flat.Indices[i]], welded.Colors[welded.Indices[i]]);
        }
    }
}
