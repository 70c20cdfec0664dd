using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Meshes in levels of detail (a stretch of a tile's scenery, an arch): <see cref="Near"/> (lit) and
/// <see cref="NearGlow"/> (unlit) drawn while the camera is close, <see cref="Far"/> and <see cref="FarGlow"/>
/// (cheap stand-ins, or nothing for props too small to see) beyond. Any of them may be null. Fine detail that stops
/// reading sooner (sleepers) swaps over at a shorter <see cref="NearDistance"/>. A middle level, where there is one
/// (<see cref="Mid"/>, <see cref="MidGlow"/>), stands in for the near meshes from <see cref="MidFrom"/> out to
/// <see cref="NearDistance"/>; where it is null the near mesh shows there.
/// </summary>
public sealed record DetailMeshes(Mesh? Near, Mesh? NearGlow, Mesh? Far, Mesh? FarGlow, float NearDistance = DetailLodView.SceneryDistance)
{
    public Mesh? Mid { get; init; }
    public Mesh? MidGlow { get; init; }
    public float MidFrom { get; init; } = DetailLodView.MiddleDistance;

    public int NearTriangles => (Near?.TriangleCount ?? 0) + (NearGlow?.TriangleCount ?? 0);
    public int MidTriangles => ((Mid ?? Near)?.TriangleCount ?? 0) + ((MidGlow ?? NearGlow)?.TriangleCount ?? 0);
    public int FarTriangles => (Far?.TriangleCount ?? 0) + (FarGlow?.TriangleCount ?? 0);
}
