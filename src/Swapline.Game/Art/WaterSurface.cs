using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// A stretch of faceted water whose vertices rise and fall with travelling waves (<see cref="Mesh"/>), and its still
/// stand-in for afar (<see cref="Far"/>). <see cref="Animate"/> moves the waves in place and marks the mesh changed; it
/// allocates nothing. Waves are gentle on the lanes and higher outside them.
/// </summary>
public sealed class WaterSurface
{
    private readonly Vector3[] _base;
    private readonly float[] _amplitude;

    internal WaterSurface(Mesh mesh, float[] amplitude, Mesh far)
    {
        if (amplitude.Length != mesh.Positions.Length) throw new ArgumentException($"Water '{mesh.Name}': one amplitude per vertex.");
        // Rewritten in place while the waves move: the backend keeps its buffers and updates them.
        Mesh = new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices) { Dynamic = true };
        _base = (Vector3[])mesh.Positions.Clone();
        _amplitude = amplitude;
        Far = far;
        Levels = new DetailMeshes(Mesh, null, Far, null);
    }

    /// <summary>The moving surface, shown close by.</summary>
    public Mesh Mesh { get; }

    /// <summary>
    /// The stretch's waves held still at <see cref="StillTime"/> in fewer, longer facets, with a lip under its start
    /// that hides the step to a moving stretch before it.
    /// </summary>
    public Mesh Far { get; }

    /// <summary>
    /// The levels of detail the surface is shown in, for a <see cref="DetailLodView"/>: both alone, or, where the
    /// tile's nearby scenery goes with the water stretch by stretch, that stretch's meshes, whose near mesh is the
    /// moving surface and whose stand-ins hold the still one.
    /// </summary>
    public DetailMeshes Levels { get; internal set; }

    /// <summary>Along z the waves repeat every <see cref="Period"/> metres, so tiles placed on whole-unit offsets meet seamlessly.</summary>
    public const float Period = 20f;

    /// <summary>The time the waves of the far stand-ins are held at (the same for all, so they meet seamlessly).</summary>
    public const float StillTime = 0f;

    private float _lastTime = float.NaN;

    /// <summary>The wave height offset (−1..1 before the amplitude) at a rest position and time.</summary>
    public static float Wave(Vector3 p, float time)
    {
        const float k = MathF.Tau / Period;
        return MathF.Sin(p.X * 0.45f + time * 1.7f) * 0.5f
             + MathF.Sin(p.Z * k - time * 2.1f + p.X * 0.12f) * 0.35f
             + MathF.Sin(p.Z * k * 2f + p.X * 0.7f + time * 2.9f) * 0.15f;
    }

    /// <summary>Moves the waves to <paramref name="time"/>; a repeated time (shared meshes) does nothing.</summary>
    public void Animate(float time)
    {
        if (time == _lastTime) return;
        _lastTime = time;
        var pos = Mesh.Positions;
        var nrm = Mesh.Normals;
        for (int i = 0; i < pos.Length; i++)
        {
            var b = _base[i];
            pos[i] = new Vector3(b.X, b.Y + Wave(b, time) * _amplitude[i], b.Z);
        }
        var idx = Mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], bI = idx[t + 1], c = idx[t + 2];
            var n = Vector3.Cross(pos[bI] - pos[a], pos[c] - pos[a]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            nrm[a] = n; nrm[bI] = n; nrm[c] = n;
        }
        Mesh.MarkChanged();
    }
}
