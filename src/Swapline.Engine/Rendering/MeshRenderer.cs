using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Color Tint { get; set; } = Color.White;
    /// <summary>Unlit meshes ignore the scene's light (sky, glows).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after the opaque meshes, blended by vertex alpha, without writing depth (particles, glows).</summary>
    public bool Transparent { get; set; }
    /// <summary>Opaque meshes draw by this order, lowest first, and nearest first within one order (the sky: high, drawn last).</summary>
    public int Order { get; set; }
    /// <summary>Drawn from both sides (thin boards, flags); other opaque meshes show only the faces turned to the camera.</summary>
    public bool DoubleSided { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.Meshes.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Meshes.Remove(this);

    public Matrix4x4 WorldMatrix => Transform.LocalToWorld;
}
