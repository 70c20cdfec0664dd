using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// The meshes of one track tile: lit ground and the scenery seen from afar, unlit glow (sky lane, markers), for water
/// the surface in stretches (each moving close by, still afar), and the tile's stretches of nearby scenery in two
/// levels of detail (<see cref="Chunks"/>). Meshes are in the path's space, so a tile object at the origin draws them
/// where the path is.
/// </summary>
public sealed class TrackTileMeshes
{
    public TrackTileMeshes(Mesh ground, Mesh? glow, IReadOnlyList<WaterSurface>? water, IReadOnlyList<DetailMeshes>? chunks = null)
    {
        Ground = ground;
        Glow = glow;
        Water = water ?? Array.Empty<WaterSurface>();
        Chunks = chunks ?? Array.Empty<DetailMeshes>();
    }

    public Mesh Ground { get; }
    public Mesh? Glow { get; }
    /// <summary>The water's stretches in order along the tile; empty off the water.</summary>
    public IReadOnlyList<WaterSurface> Water { get; }
    public IReadOnlyList<DetailMeshes> Chunks { get; }

    /// <summary>
    /// Whether <paramref name="water"/> is shown by one of the <see cref="Chunks"/> (its moving surface as the near
    /// mesh, its still one in the stand-ins) rather than by levels of its own.
    /// </summary>
    public bool Carries(WaterSurface water)
    {
        foreach (var c in Chunks)
            if (ReferenceEquals(c, water.Levels)) return true;
        return false;
    }

    /// <summary>Every mesh of the tile seen from close by: ground, moving water, glow and each chunk's near and close scenery.</summary>
    public IEnumerable<(Mesh Mesh, bool Unlit)> All()
    {
        // Water tiles may have nothing seen at every distance.
        if (Ground.TriangleCount > 0) yield return (Ground, false);
        foreach (var w in Water)
            if (!Carries(w)) yield return (w.Mesh, false);
        if (Glow != null) yield return (Glow, true);
        foreach (var c in Chunks)
        {
            if (c.Near != null) yield return (c.Near, false);
            if (c.NearGlow != null) yield return (c.NearGlow, true);
            if (c.Close != null) yield return (c.Close, false);
            if (c.CloseGlow != null) yield return (c.CloseGlow, true);
        }
    }

    /// <summary>Triangles drawn when the whole tile is seen from close by, and when seen from afar.</summary>
    public (int Near, int Far) Triangles()
    {
        int always = Ground.TriangleCount + (Glow?.TriangleCount ?? 0);
        int near = always, far = always;
        foreach (var w in Water)
            if (!Carries(w)) { near += w.Mesh.TriangleCount; far += w.Far.TriangleCount; }
        foreach (var c in Chunks) { near += c.NearTriangles; far += c.FarTriangles; }
        return (near, far);
    }

    /// <summary>Triangles drawn when the whole tile is seen from beyond the distant distance (the stand-ins' distant versions).</summary>
    public int DistantTriangles()
    {
        int distant = Ground.TriangleCount + (Glow?.TriangleCount ?? 0);
        foreach (var w in Water)
            if (!Carries(w)) distant += w.Far.TriangleCount;
        foreach (var c in Chunks) distant += c.DistantTriangles;
        return distant;
    }

    /// <summary>Triangles drawn when the whole tile is seen from the middle distance (nearby scenery with its middle props).</summary>
    public int MiddleTriangles()
    {
        int middle = Ground.TriangleCount + (Glow?.TriangleCount ?? 0);
        foreach (var w in Water)
            if (!Carries(w)) middle += w.Mesh.TriangleCount;
        foreach (var c in Chunks) middle += c.MiddleTriangles;
        return middle;
    }
}
