using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>The workbench one track tile is built on: ribbons and blocks laid along the path, props scattered by seed.</summary>
internal sealed class TileKit
{
    private readonly TrackPath _path;
    private readonly float[] _stations;

    public TileKit(TrackPath path, float length, int seed)
    {
        _path = path;
        Length = length;
        Random = new GameRandom(seed);
        int n = Math.Max(1, (int)MathF.Ceiling(length / TrackLayout.Step));
        _stations = new float[n + 1];
        for (int i = 0; i <= n; i++) _stations[i] = length * i / n;
    }

    public float Length { get; }
    public GameRandom Random { get; }
    public MeshBuilder Ground { get; } = new();
    public MeshBuilder Glow { get; } = new();
    public ReadOnlySpan<float> Stations => _stations;

    public PathPose Pose(float d) => _path(d);
    public Vector3 At(float d, float x, float y) => _path(d).At(x, y);

    /// <summary>A surface strip from <paramref name="x0"/> to <paramref name="x1"/> (x0 &lt; x1) over the whole tile, facing up.</summary>
    public void Strip(MeshBuilder b, float x0, float y0, float x1, float y1, Color color, Color? alternate = null)
    {
        for (int i = 0; i + 1 < _stations.Length; i++)
        {
            float d0 = _stations[i], d1 = _stations[i + 1];
            var c = alternate is { } alt && (i & 1) == 1 ? alt : color;
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x1, y1), At(d0, x1, y1), c);
        }
    }

    /// <summary>Like <see cref="Strip"/> with a colour per edge (gradients across the road).</summary>
    public void StripGradient(MeshBuilder b, float x0, float y0, float x1, float y1, Color c0, Color c1)
    {
        for (int i = 0; i + 1 < _stations.Length; i++)
        {
            float d0 = _stations[i], d1 = _stations[i + 1];
            b.Quad(At(d0, x0, y0), At(d1, x0, y0), At(d1, x1, y1), At(d0, x1, y1), c0, c0, c1, c1);
        }
    }

    /// <summary>A block between distances d0..d1, lateral x0..x1 and heights y0..y1 (kerbs, rails, sleepers).</summary>
    public void BlockAlong(MeshBuilder b, float d0, float d1, float x0, float x1, float y0, float y1, Color side, Color? top = null,
        bool withBottom = false)
    {
        var p0 = Pose(d0); var p1 = Pose(d1);
        Span<Vector3> c = stackalloc Vector3[8]
        {
            p0.At(x0, y0), p0.At(x1, y0), p1.At(x1, y0), p1.At(x0, y0),
            p0.At(x0, y1), p0.At(x1, y1), p1.At(x1, y1), p1.At(x0, y1),
        };
        b.Block(c, side, top, withBottom: withBottom);
    }

    /// <summary>A long block over the whole tile, split at the stations so it follows curves.</summary>
    public void RailAlong(MeshBuilder b, float x0, float x1, float y0, float y1, Color side, Color? top = null)
    {
        for (int i = 0; i + 1 < _stations.Length; i++) BlockAlong(b, _stations[i], _stations[i + 1], x0, x1, y0, y1, side, top);
    }

    /// <summary>Flat dashes along x = <paramref name="x"/>: <paramref name="dash"/> long every <paramref name="period"/> metres.</summary>
    public void Dashes(MeshBuilder b, float x, float width, float dash, float period, float y, Color color, float phase = 0f)
    {
        float hw = width * 0.5f;
        for (float d = phase; d + 0.01f < Length; d += period)
        {
            float d1 = MathF.Min(Length, d + dash);
            b.Quad(At(d, x - hw, y), At(d1, x - hw, y), At(d1, x + hw, y), At(d, x + hw, y), color);
        }
    }

    /// <summary>Copies <paramref name="mesh"/> at distance d, lateral x, turned by <paramref name="yaw"/> radians and scaled.</summary>
    public void Place(MeshBuilder b, Mesh mesh, float d, float x, float y = 0f, float yaw = 0f, float scale = 1f)
    {
        var pose = Pose(d);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, y, 0) * pose.Matrix;
        b.Append(mesh, m);
    }

    /// <summary>Scatters props on both sides between the scenery distances, kept clear of the tile's ends.</summary>
    public void Scatter(MeshBuilder b, int count, Func<int, Mesh> pick, float near = TrackLayout.SceneryNear,
        float far = TrackLayout.SceneryFar, float minScale = 0.8f, float maxScale = 1.3f, float y = 0f, float endMargin = 4f)
    {
        for (int i = 0; i < count; i++)
        {
            float d = Random.Range(endMargin, MathF.Max(endMargin, Length - endMargin));
            float side = Random.Value < 0.5f ? -1f : 1f;
            float x = side * Random.Range(near, far);
            float yaw = Random.Range(0f, MathF.Tau);
            float s = Random.Range(minScale, maxScale);
            Place(b, pick(Random.Range(0, 1 << 20)), d, x, y, yaw, s);
        }
    }
}
