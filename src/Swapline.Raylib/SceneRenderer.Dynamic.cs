/*
 * Rewrites the vertex data of dynamic meshes and draws transparent renderers. TryUpdateInPlace
 * fills the native arrays held by a GpuMesh and sends them to its existing buffers; false tells
 * the caller to build new ones. DrawTransparent gets its buffers through Upload and sets the
 * shared shader and material anew for each renderer.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Mesh = Swapline.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;

namespace Swapline.Raylib;

/// <summary>Meshes rewritten every frame (particles) and the transparent pass.</summary>
internal sealed unsafe partial class SceneRenderer
{
    // Vertex buffer slots of a raylib mesh.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3;

    /// <summary>A dynamic mesh of unchanged size: its vertex buffers are rewritten, not made anew.</summary>
    private static bool TryUpdateInPlace(GpuMesh gpu, Mesh mesh)
    {
        // The buffers have a fixed size, so another vertex count is refused. Static meshes are
        // refused too: welding may have left them fewer GPU vertices than Positions has.
        if (!mesh.Dynamic || gpu.Mesh.VertexCount != mesh.Positions.Length) return false;
        var m = gpu.Mesh;
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var c = m.ColorsAs<byte>();
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            v[i] = mesh.Positions[i];
            n[i] = mesh.Normals[i];
            var col = mesh.Colors[i];
            c[i * 4] = col.R8; c[i * 4 + 1] = col.G8; c[i * 4 + 2] = col.B8; c[i * 4 + 3] = col.A8;
        }
        int count = mesh.Positions.Length;
        // Sizes are in bytes: 100 vertices send 1200 for positions, 1200 for normals and 400 for
        // colours.
        RL.UpdateMeshBuffer(m, PositionBuffer, m.Vertices, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, NormalBuffer, m.Normals, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, ColorBuffer, m.Colors, count * 4, 0);
        gpu.Version = mesh.Version;
        return true;
    }

    /// <summary>Transparent renderers after the opaque ones: depth tested, not written, blended by alpha.</summary>
    private void DrawTransparent(List<MeshRenderer> renderers)
    {
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Transparent || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            if (!any)
            {
                // Geometry still queued must be drawn before depth writing goes off, or it would
                // leave no depth.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var gpu = Upload(mesh);
            int unlit = r.Unlit ? 1 : 0;
            RL.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Int);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = r.Tint.ToRaylib();
            RL.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(r.WorldMatrix));
        }
        // Depth writing must come back on, because clearing the depth buffer also obeys this mask.
        if (any) Rlgl.EnableDepthMask();
    }
}
