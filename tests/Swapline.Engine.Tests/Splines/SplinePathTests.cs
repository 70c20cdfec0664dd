using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Splines;

namespace Swapline.Engine.Tests.Splines;

public class SplinePathTests
{
    private static SplinePath Straight(float length) => new([Vector3.Zero, new Vector3(0, 0, length)]);

    private static SplinePath Bend() => new(
        [Vector3.Zero, new Vector3(8, 2, 60), new Vector3(-6, 0, 130), new Vector3(0, 0, 200)],
        Vector3.UnitZ, Vector3.UnitZ);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 25f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 100f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 100f)]
    public void StraightPathAnswersFractionsOfItsLength(float t, float z)
    {
        var path = Straight(100);
        Assert.Equal(100f, path.Length, 3);
        var p = path.GetPoint(t);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(z, p.Z, 2);
        Assert.Equal(Vector3.UnitX, path.GetNormal(t));
        Assert.Equal(1f, Vector3.Dot(path.GetTangent(t), Vector3.UnitZ), 4);
    }

    [Fact]
    public void FractionsAreEvenlySpacedByArcLengthOnACurve()
    {
        var path = Bend();
        Assert.InRange(path.Length, 200f, 205f);
        const int steps = 50;
        float expected = path.Length / steps;
        var prev = path.GetPoint(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = path.GetPoint(i / (float)steps);
            Assert.InRange(Vector3.Distance(prev, p), expected * 0.98f, expected * 1.02f);
            prev = p;
        }
        Assert.Equal(path.LastPoint, path.GetPoint(1f));
        Assert.Equal(path.FirstPoint, path.GetPoint(0f));
        Assert.Equal(path.GetPoint(0.5f), path.GetPointAtDistance(path.Length * 0.5f));
    }

    [Fact]
    public void EndDirectionsAreKeptSoPathsChainSmoothly()
    {
        var path = Bend();
        Assert.Equal(1f, Vector3.Dot(path.GetTangent(0f), Vector3.UnitZ), 4);
        Assert.Equal(1f, Vector3.Dot(path.GetTangent(1f), Vector3.UnitZ), 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.8f)]
    public void FrameIsOrthonormalAndAQuarterTurnStandsItUpright(float t)
    {
        var path = Bend();
        var tangent = path.GetTangent(t);
        var normal = path.GetNormal(t);
        Assert.Equal(0f, Vector3.Dot(tangent, normal), 4);
        Assert.Equal(0f, normal.Y, 4);
        var rot = path.GetRotation(t);
        Assert.True(Vector3.Distance(tangent, Vector3.Transform(Vector3.UnitZ, rot)) < 1e-3f);
        Assert.True(Vector3.Distance(normal, Vector3.Transform(Vector3.UnitY, rot)) < 1e-3f);
        var upright = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(Vector3.Transform(Vector3.UnitY, upright).Y > 0.95f);
    }

    [Fact]
    public void BadControlPointsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => new SplinePath([Vector3.Zero]));
        Assert.Throws<ArgumentException>(() => new SplinePath([Vector3.Zero, Vector3.Zero]));
        Assert.Throws<ArgumentException>(() => new SplinePath([Vector3.Zero, new Vector3(float.NaN, 0, 1)]));
    }

    [Fact]
    public void ComponentAnswersInWorldSpaceOfItsObject()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1 });
        var parent = engine.CreateObject("map");
        parent.Transform.LocalPosition = new Vector3(0, 0, 1000);
        var tile = engine.CreateObject("tile", parent);
        tile.Transform.LocalPosition = new Vector3(5, 1, 0);
        var spline = tile.AddComponent(new SplineComponent { Path = Straight(100) });
        Assert.Equal(new Vector3(5, 1, 1000), spline.FirstPoint);
        Assert.Equal(new Vector3(5, 1, 1100), spline.LastPoint);
        Assert.Equal(new Vector3(5, 1, 1050), spline.GetPoint(0.5f));
        Assert.Equal(Vector3.UnitX, spline.GetNormal(0.5f));
        engine.Shutdown();
    }
}
