using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Meshes in two levels of detail (a stretch of a tile's scenery, an arch): <see cref="Near"/> (lit) and
/// <see cref="NearGlow"/> (unlit) drawn while the camera is close, <see cref="Far"/> and <see cref="FarGlow"/>
/// (cheap stand-ins, or nothing for props too small to see) beyond. Any of them may be null. Fine detail that stops
/// reading sooner (sleepers' tops) comes as meshes of its own with a shorter <see cref="NearDistance"/>. Small props that need a step between
/// full and far (buoys) put their full meshes in <see cref="Close"/> and <see cref="CloseGlow"/>, shown with the near
/// ones within <see cref="CloseDistance"/>, and a cheaper version in <see cref="Middle"/> and <see cref="MiddleGlow"/>,
/// shown with them further out. Stand-ins that can lose a few more facets where they are only a few pixels across
/// (trees, pines, rocks) come again in <see cref="Distant"/> and <see cref="DistantGlow"/>, shown instead of the far
/// meshes beyond <see cref="DistantDistance"/>; without them the far meshes show at every distance past the near one.
/// </summary>
public sealed record DetailMeshes(Mesh? Near, Mesh? NearGlow, Mesh? Far, Mesh? FarGlow, float NearDistance = DetailLodView.SceneryDistance,
    Mesh? Close = null, Mesh? Middle = null, float CloseDistance = DetailLodView.CloseDistance, Mesh? CloseGlow = null, Mesh? MiddleGlow = null,
    Mesh? Distant = null, Mesh? DistantGlow = null, float DistantDistance = DetailLodView.DistantDistance)
{
    /// <summary>Whether the stand-ins have a cheaper version for beyond <see cref="DistantDistance"/>.</summary>
    public bool HasDistant => Distant != null || DistantGlow != null;

    public int NearTriangles => (Near?.TriangleCount ?? 0) + (NearGlow?.TriangleCount ?? 0) + (Close?.TriangleCount ?? 0) + (CloseGlow?.TriangleCount ?? 0);
    public int MiddleTriangles => (Near?.TriangleCount ?? 0) + (NearGlow?.TriangleCount ?? 0) + (Middle?.TriangleCount ?? 0) + (MiddleGlow?.TriangleCount ?? 0);
    public int FarTriangles => (Far?.TriangleCount ?? 0) + (FarGlow?.TriangleCount ?? 0);
    /// <summary>Triangles drawn beyond <see cref="DistantDistance"/>: the distant meshes if there are any, else the far ones.</summary>
    public int DistantTriangles => HasDistant ? (Distant?.TriangleCount ?? 0) + (DistantGlow?.TriangleCount ?? 0) : FarTriangles;
}
