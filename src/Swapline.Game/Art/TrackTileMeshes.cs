using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// The meshes of one track tile: lit ground and scenery, unlit glow (sky lane, markers), and for water the
/// animated surface. Meshes are in the path's space, so a tile object at the origin draws them where the path is.
/// </summary>
public sealed class TrackTileMeshes
{
    public TrackTileMeshes(Mesh ground, Mesh? glow, WaterSurface? water)
    {
        Ground = ground;
        Glow = glow;
        Water = water;
    }

    public Mesh Ground { get; }
    public Mesh? Glow { get; }
    public WaterSurface? Water { get; }

    public IEnumerable<(Mesh Mesh, bool Unlit)> All()
    {
        yield return (Ground, false);
        if (Water != null) yield return (Water.Mesh, false);
        if (Glow != null) yield return (Glow, true);
    }
}
