using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// Builds the meshes of a track tile of any terrain along a road path: the driven surface four lanes wide with its
/// markings, the verges, and roadside props scattered by a seed (the same seed gives the same tile).
/// Keep one builder per scene so props are shared.
/// </summary>
public sealed partial class TrackTileBuilder
{
    public TrackTileBuilder(SceneryProps? props = null) => Props = props ?? new SceneryProps();

    public SceneryProps Props { get; }

    /// <summary>Scatter density multiplier (0 leaves the verges bare).</summary>
    public float SceneryDensity { get; set; } = 1f;

    public TrackTileMeshes Build(TerrainType terrain, TrackPath path, float length, int seed)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "A tile needs a positive length.");
        var kit = new TileKit(path, length, seed);
        IReadOnlyList<WaterSurface>? water = null;
        switch (terrain)
        {
            case TerrainType.Air: Air(kit); break;
            case TerrainType.Offroad: Offroad(kit); break;
            case TerrainType.Water: water = Water(kit); break;
            case TerrainType.Snow: Snow(kit); break;
            case TerrainType.Trains: Trains(kit); break;
            default: Asphalt(kit); break;
        }
        string name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"tile-{terrain}-{length:0}-{seed}");
        var ground = kit.Ground.BuildWelded(name);
        var glow = Unlit(kit.Glow, name + "-glow");
        var chunks = new List<DetailMeshes>(kit.ChunkCount);
        for (int i = 0; i < kit.ChunkCount; i++)
        {
            var c = kit.Chunk(i);
            string n = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}-{i}");
            (MeshBuilder? close, MeshBuilder? middle, MeshBuilder? closeGlow, MeshBuilder? middleGlow) =
                kit.HasClose ? kit.CloseChunk(i) : (null, null, null, null);
            var near = Built(c.Near, n + "-near");
            if (kit.FoldNearIntoSteps && near != null && close is { VertexCount: > 0 } && middle != null)
            {
                // One draw per step instead of two: the near scenery goes into the close and the middle meshes.
                close.Append(near, Matrix4x4.Identity);
                middle.Append(near, Matrix4x4.Identity);
                near = null;
            }
            // The same for the unlit ones.
            var nearGlow = c.NearGlow.VertexCount > 0 ? c.NearGlow.Build(n + "-near-glow") : null;
            if (kit.FoldNearIntoSteps && nearGlow != null && closeGlow is { VertexCount: > 0 } && middleGlow != null)
            {
                closeGlow.Append(nearGlow, Matrix4x4.Identity);
                middleGlow.Append(nearGlow, Matrix4x4.Identity);
                nearGlow = null;
            }
            Mesh? far, farGlow, distant = null, distantGlow = null;
            if (kit.HasDistant)
            {
                // The far meshes and their distant versions share everything but the stand-ins that have one.
                var swap = kit.DistantChunk(i);
                far = Joined(c.Far, swap.Far, n + "-far");
                farGlow = Joined(c.FarGlow, swap.FarGlow, n + "-far-glow", unlit: true);
                if (swap.Distant.VertexCount > 0 || swap.DistantGlow.VertexCount > 0)
                {
                    distant = Joined(c.Far, swap.Distant, n + "-distant");
                    distantGlow = Joined(c.FarGlow, swap.DistantGlow, n + "-distant-glow", unlit: true);
                }
            }
            else
            {
                far = Built(c.Far, n + "-far");
                farGlow = Unlit(c.FarGlow, n + "-far-glow");
            }
            // Water in as many stretches as the scenery goes with it: the moving sheet shows with the nearby
            // scenery, the still one is built into the stand-ins, and one view picks for both.
            var surface = water != null && water.Count == kit.ChunkCount && near == null ? water[i] : null;
            if (surface != null)
            {
                near = surface.Mesh;
                far = far == null ? surface.Far : Concat(surface.Far, far, n + "-far");
                if (distant != null) distant = Concat(surface.Far, distant, n + "-distant");
            }
            var chunk = new DetailMeshes(near, nearGlow == null ? null : Unlit(c.NearGlow, n + "-near-glow"), far, farGlow,
                Close: Built(close, n + "-close"), Middle: Built(middle, n + "-middle"),
                CloseGlow: Unlit(closeGlow, n + "-close-glow"), MiddleGlow: Unlit(middleGlow, n + "-middle-glow"),
                Distant: distant, DistantGlow: distantGlow);
            if (surface != null) surface.Levels = chunk;
            if (chunk.NearTriangles > 0 || chunk.FarTriangles > 0) chunks.Add(chunk);
        }
        for (int i = 0; kit.HasFineTops && i < kit.ChunkCount; i++)
        {
            string n = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}-{i}-fine");
            // Tops laid apart show only within the fine close distance, over the faces the close props carry there.
            var chunk = new DetailMeshes(null, null, null, null, TileKit.FineCloseDistance,
                Close: Built(kit.FineTopChunk(i), n + "-tops"), CloseDistance: TileKit.FineCloseDistance);
            if (chunk.NearTriangles > 0) chunks.Add(chunk);
        }
        return new TrackTileMeshes(ground, glow, water, chunks);

        static Mesh? Built(MeshBuilder? b, string name) => b is { VertexCount: > 0 } ? b.BuildWelded(name) : null;

        // Unlit meshes are drawn without their normals: corners of one place and colour share a vertex whatever
        // their faces.
        static Mesh? Unlit(MeshBuilder? b, string name) =>
            b is { VertexCount: > 0 } ? AxisSlices.Whole.Cut(b.Build(name), unlit: true)[0] : null;

        // Both meshes' vertices as they are (the still water's lip keeps the normals it was given).
        static Mesh Concat(Mesh a, Mesh b, string name)
        {
            int n = a.Positions.Length;
            var indices = new int[a.Indices.Length + b.Indices.Length];
            a.Indices.CopyTo(indices, 0);
            for (int i = 0; i < b.Indices.Length; i++) indices[a.Indices.Length + i] = b.Indices[i] + n;
            return new Mesh(name, [.. a.Positions, .. b.Positions], [.. a.Normals, .. b.Normals], [.. a.Colors, .. b.Colors], indices);
        }

        static Mesh? Joined(MeshBuilder shared, MeshBuilder own, string name, bool unlit = false)
        {
            var b = own.VertexCount == 0 ? shared : shared.VertexCount == 0 ? own : null;
            if (b == null)
            {
                b = new MeshBuilder();
                b.Append(shared.Build(name), Matrix4x4.Identity);
                b.Append(own.Build(name), Matrix4x4.Identity);
            }
            return unlit ? Unlit(b, name) : Built(b, name);
        }
    }

    private int Count(float perHundredMetres, TileKit k) => (int)MathF.Round(perHundredMetres * k.Length / 100f * SceneryDensity);

    /// <summary>
    /// Flat dashes along x = <paramref name="x"/> (<paramref name="dash"/> long every <paramref name="period"/> metres)
    /// with the nearby scenery (its unlit meshes with <paramref name="glow"/>), cut where the stretches meet. Some two hundred metres off a period is under a pixel
    /// long, so each stretch's stand-in is an unbroken line in the dashes' colour mixed into <paramref name="under"/> by
    /// the share of the line they cover.
    /// </summary>
    private static void LaneDashes(TileKit k, float x, float width, float dash, float period, float y, Color color, Color under,
        float phase, bool glow = false)
    {
        float hw = width * 0.5f;
        var line = Color.Lerp(under, color, dash / period);
        for (int c = 0; c < k.ChunkCount; c++)
        {
            var (from, to) = k.ChunkSpan(c);
            var chunk = k.Chunk(c);
            var near = glow ? chunk.NearGlow : chunk.Near;
            for (float d = phase; d + 0.01f < k.Length; d += period)
            {
                float d0 = MathF.Max(d, from), d1 = MathF.Min(MathF.Min(k.Length, d + dash), to);
                if (d1 - d0 < 0.01f) continue;
                near.Quad(k.At(d0, x - hw, y), k.At(d1, x - hw, y), k.At(d1, x + hw, y), k.At(d0, x + hw, y), color);
            }
            k.StripAlong(glow ? chunk.FarGlow : chunk.Far, x - hw, y, x + hw, y, line, from, to, 0.05f);
        }
    }

    /// <summary>Verges on both sides from <paramref name="inner"/> out to the ground's edge, in mown bands.</summary>
    private static void Verges(TileKit k, float inner, float y, Color a, Color b)
    {
        k.Strip(k.Ground, -TrackLayout.GroundHalfWidth, y, -inner, y, a, b);
        k.Strip(k.Ground, inner, y, TrackLayout.GroundHalfWidth, y, a, b);
    }

    /// <summary>A bank rising from <paramref name="inner"/> to its crest and falling back at <paramref name="outer"/>, both sides.</summary>
    private static void Banks(TileKit k, float inner, float crest, float outer, float height, Color face, Color top)
    {
        k.Strip(k.Ground, crest, height, outer, 0, top);
        k.Strip(k.Ground, inner, 0, crest, height, face);
        k.Strip(k.Ground, -outer, 0, -crest, height, top);
        k.Strip(k.Ground, -crest, height, -inner, 0, face);
    }

}
