using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// An arch over the road in its levels of detail: <see cref="Near"/> in full; <see cref="Front"/>, the same without
/// the faces turned to +z (its back, which shows only once the camera is past it); <see cref="Far"/>, the stand-in
/// for afar. Each with its unlit glow, which may be null.
/// </summary>
public sealed record ArchMeshes(Mesh Near, Mesh Front, Mesh Far, Mesh? Glow = null);
