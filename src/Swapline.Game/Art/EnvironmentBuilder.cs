using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// The far world around the camera, per terrain: an unlit sky dome with its clouds and a lit horizon (ground disc,
/// rings of hills or mountains, floating islands over the sea of clouds). All of it is centred on the origin; keep it
/// under the camera's x/z (see <see cref="EnvironmentView"/>). The dome is flattened (low overhead, far at the horizon)
/// so distance fog blends its rim into the horizon colour while the zenith keeps its own.
/// </summary>
public sealed class EnvironmentBuilder
{
    public const float HorizonRadius = 1000f;
    public const float DomeHeight = 130f;

    /// <summary>
    /// How the race films the far world: the chase, intro and finish cameras stay a few metres over the road, so
    /// faces that only a higher or lower eye would see are left out; eight slices let the view skip what is behind.
    /// </summary>
    public static readonly AxisSlices RaceView = new(8, -2f, 25f);

    private readonly Dictionary<TerrainType, EnvironmentMeshes> _cache = new();
    private readonly SceneryProps _props;
    private readonly AxisSlices _view;

    public EnvironmentBuilder(SceneryProps? props = null, AxisSlices? view = null)
    {
        _props = props ?? new SceneryProps();
        _view = view ?? RaceView;
    }

    /// <summary>Builds every terrain's sky and horizon now (a few milliseconds each) so switching later never stalls.</summary>
    public void Prewarm()
    {
        foreach (var t in Enum.GetValues<TerrainType>()) Meshes(t);
    }

    /// <summary>The sky dome of <paramref name="t"/> (its clouds are apart, in <see cref="EnvironmentMeshes.Clouds"/>).</summary>
    public Mesh Sky(TerrainType t) => Meshes(t).Dome;

    /// <summary>Every mesh of <paramref name="t"/>'s far world, built on first use and kept.</summary>
    public EnvironmentMeshes Meshes(TerrainType t)
    {
        if (_cache.TryGetValue(t, out var m)) return m;
        var preset = EnvironmentPreset.For(t);
        m = new EnvironmentMeshes(BuildDome(preset), _view.Cut(BuildClouds(preset), unlit: true), BuildGround(preset),
            _view.Cut(BuildHorizon(preset), unlit: false));
        _cache[t] = m;
        return m;
    }

    private Mesh BuildDome(EnvironmentPreset p)
    {
        var b = new MeshBuilder();
        // A vertex-coloured gradient needs few rings; faces point inwards (seen from the camera inside).
        const int seg = 16, rings = 4;
        for (int r = 0; r < rings; r++)
        {
            float e0 = MathF.PI / 2 * r / rings - 0.06f, e1 = MathF.PI / 2 * (r + 1) / rings - 0.06f;
            var c0 = Color.Lerp(p.SkyHorizon, p.SkyTop, MathF.Pow(Math.Clamp(e0 / (MathF.PI / 2), 0f, 1f), 0.6f));
            var c1 = Color.Lerp(p.SkyHorizon, p.SkyTop, MathF.Pow(Math.Clamp(e1 / (MathF.PI / 2), 0f, 1f), 0.6f));
            for (int s = 0; s < seg; s++)
            {
                float a0 = MathF.Tau * s / seg, a1 = MathF.Tau * (s + 1) / seg;
                Vector3 P(float e, float a) => new(MathF.Cos(e) * MathF.Cos(a) * HorizonRadius * 1.1f, MathF.Sin(e) * DomeHeight,
                    MathF.Cos(e) * MathF.Sin(a) * HorizonRadius * 1.1f);
                b.Quad(P(e0, a0), P(e0, a1), P(e1, a1), P(e1, a0), c0, c0, c1, c1);
                if (r == rings - 1) b.Triangle(P(e1, a0), P(e1, a1), new Vector3(0, DomeHeight, 0), c1, c1, p.SkyTop);
            }
        }
        // Unlit: corners of one colour merge whatever their faces.
        return AxisSlices.Whole.Cut(b.Build("sky-" + p.Terrain), unlit: true)[0];
    }

    private Mesh BuildClouds(EnvironmentPreset p)
    {
        var b = new MeshBuilder();
        // Clouds belong to the sky: unlit, white on top and soft blue below, like the dome they float in.
        var rnd = new GameRandom(177 + (int)p.Terrain);
        if (p.CloudSea)
        {
            // Seen from above only: their undersides stay open.
            for (int i = 0; i < 38; i++)
            {
                float a = rnd.Range(0f, MathF.Tau), r = rnd.Range(60f, 900f);
                var pos = new Vector3(MathF.Cos(a) * r, rnd.Range(-70f, -40f), MathF.Sin(a) * r);
                b.Append(_props.SeaCloud(i), Matrix4x4.CreateScale(rnd.Range(5f, 10f), rnd.Range(2f, 4f), rnd.Range(5f, 10f)) * Matrix4x4.CreateTranslation(pos));
            }
        }
        for (int i = 0; i < 12; i++)
        {
            float a = rnd.Range(0f, MathF.Tau), r = rnd.Range(350f, 800f);
            // Below the dome at that distance, so the dome never hides them.
            float dome = DomeHeight * MathF.Sqrt(MathF.Max(0f, 1f - r * r / (HorizonRadius * HorizonRadius * 1.21f)));
            var pos = new Vector3(MathF.Cos(a) * r, dome * rnd.Range(0.35f, 0.7f), MathF.Sin(a) * r);
            float s = rnd.Range(3f, 5.8f);
            b.Append(_props.Cloud(i, far: true), Matrix4x4.CreateScale(s, s * 0.6f, s) * Matrix4x4.CreateRotationY(rnd.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(pos));
        }
        return b.Build("clouds-" + p.Terrain);
    }

    /// <summary>The ground disc just below the tiles, out to the horizon; none over the sea of clouds.</summary>
    private static Mesh? BuildGround(EnvironmentPreset p)
    {
        if (p.CloudSea) return null;
        var b = new MeshBuilder();
        const int n = 32;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            b.Triangle(new Vector3(0, -0.6f, 0),
                new Vector3(MathF.Cos(a1) * HorizonRadius, -0.6f, MathF.Sin(a1) * HorizonRadius),
                new Vector3(MathF.Cos(a0) * HorizonRadius, -0.6f, MathF.Sin(a0) * HorizonRadius), p.Ground);
        }
        return b.BuildWelded("ground-" + p.Terrain);
    }

    private Mesh BuildHorizon(EnvironmentPreset p)
    {
        var b = new MeshBuilder();
        var rnd = new GameRandom(77 + (int)p.Terrain);
        if (!p.CloudSea)
        {
            // Two rings of hills: near ones greener and lower, far ones taller and hazier.
            Hills(b, rnd, 420f, 520f, 28, 30f, 80f, p.HillNear, false);
            Hills(b, rnd, 700f, 850f, 22, 90f, p.SnowCaps ? 260f : 180f, p.HillFar, p.SnowCaps);
        }
        if (p.CloudSea)
        {
            // Far floating islands: a rocky cone under a grassy top with a tree or two.
            for (int i = 0; i < 9; i++)
            {
                float a = MathF.Tau * (i + rnd.Range(0f, 0.7f)) / 9, r = rnd.Range(320f, 720f), w = rnd.Range(14f, 30f);
                var c = new Vector3(MathF.Cos(a) * r, rnd.Range(-25f, 20f), MathF.Sin(a) * r);
                b.Frustum(c, c - new Vector3(0, w * 1.3f, 0), w, 0f, 7, Color.Hex("#9C7B5B"), null, rnd.Range(0f, 1f));
                b.Frustum(c, c + new Vector3(0, w * 0.18f, 0), w, w * 0.85f, 7, Color.Hex("#6CC04A"), Color.Hex("#7CCB52"), 0f, capA: false);
                var tree = _props.Tree(i);
                b.Append(tree, Matrix4x4.CreateScale(w * 0.12f) * Matrix4x4.CreateTranslation(c + new Vector3(w * 0.2f, w * 0.18f, 0)));
            }
        }
        return b.BuildSmooth("horizon-" + p.Terrain, 50f);
    }

    private static void Hills(MeshBuilder b, GameRandom rnd, float r0, float r1, int count, float hMin, float hMax, Color color, bool caps)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * (i + rnd.Range(0f, 0.6f)) / count;
            float r = rnd.Range(r0, r1);
            float h = rnd.Range(hMin, hMax);
            float w = rnd.Range(h * 1.4f, h * 2.4f);
            var c = new Vector3(MathF.Cos(a) * r, -1f, MathF.Sin(a) * r);
            var col = ArtPalette.Shade(color, rnd.Range(-0.08f, 0.08f));
            // Sides and a flat top; the base stands in the ground disc.
            float phase = rnd.Range(0f, 1f);
            b.Frustum(c, c + new Vector3(0, h, 0), w, caps ? 0f : w * 0.15f, 7, col, ArtPalette.Shade(col, 0.1f), phase, capA: false);
            if (caps)
                b.Frustum(c + new Vector3(0, h * 0.62f, 0), c + new Vector3(0, h + 0.5f, 0), w * 0.4f, 0f, 7, Color.Hex("#F7FBFF"), null, 0f);
        }
    }
}
