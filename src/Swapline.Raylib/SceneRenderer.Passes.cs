using System.Numerics;
using Swapline.Engine.Rendering;
using Mesh = Swapline.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;

namespace Swapline.Raylib;

/// <summary>
/// The opaque pass (front to back, faces turned away culled), meshes rewritten every frame (particles) and the
/// transparent pass; meshes outside the view are skipped.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // Vertex buffer slots of a raylib mesh.
    private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3;
    // The view matrix mirrors z (our +z ahead, OpenGL's -z ahead), which turns every winding round: the faces GL
    // calls front are the ones turned away from the camera.
    private const int CullFront = 0, CullBack = 1;

    private readonly record struct WeldKey(Vector3 Position, Vector3 Normal, uint Color);

    private readonly Dictionary<WeldKey, int> _weldMap = new();
    private readonly List<int> _weldOrder = new();
    private int[] _weldRemap = [];

    /// <summary>
    /// Uploads a static mesh with identical corners merged (flat-shaded quads share two of their six), so the
    /// vertex stage shades each corner once; the triangles stay as they are.
    /// </summary>
    private RMesh ToGpuWelded(Mesh mesh)
    {
        // Scratch kept between uploads: an upload in a running scene makes no garbage.
        var map = _weldMap;
        var order = _weldOrder;
        map.Clear();
        order.Clear();
        if (_weldRemap.Length < mesh.Positions.Length) _weldRemap = new int[mesh.Positions.Length];
        var remap = _weldRemap;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var col = mesh.Colors[i];
            var key = new WeldKey(mesh.Positions[i], mesh.Normals[i], (uint)(col.R8 | col.G8 << 8 | col.B8 << 16 | col.A8 << 24));
            if (!map.TryGetValue(key, out int at))
            {
                at = order.Count;
                map.Add(key, at);
                order.Add(i);
            }
            remap[i] = at;
        }
        var m = new RMesh(order.Count, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var c = m.ColorsAs<byte>();
        var idx = m.IndicesAs<ushort>();
        for (int k = 0; k < order.Count; k++)
        {
            int i = order[k];
            v[k] = mesh.Positions[i];
            n[k] = mesh.Normals[i];
            var col = mesh.Colors[i];
            c[k * 4] = col.R8; c[k * 4 + 1] = col.G8; c[k * 4 + 2] = col.B8; c[k * 4 + 3] = col.A8;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)remap[mesh.Indices[i]];
        RL.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Positions, normals and colours of <paramref name="mesh"/> into the native buffers of <paramref name="m"/>.</summary>
    private static void CopyVertices(Mesh mesh, RMesh m)
    {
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
    }

    /// <summary>A dynamic mesh of unchanged size: its vertex buffers are rewritten, not made anew.</summary>
    private static bool TryUpdateInPlace(GpuMesh gpu, Mesh mesh)
    {
        if (!mesh.Dynamic || gpu.Mesh.VertexCount != mesh.Positions.Length) return false;
        var m = gpu.Mesh;
        CopyVertices(mesh, m);
        int count = mesh.Positions.Length;
        RL.UpdateMeshBuffer(m, PositionBuffer, m.Vertices, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, NormalBuffer, m.Normals, count * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, ColorBuffer, m.Colors, count * 4, 0);
        gpu.Version = mesh.Version;
        return true;
    }

    /// <summary>
    /// The opaque pass is handed to the driver in batches of about this many triangles, so a software renderer fills
    /// the pixels of one batch while the next is issued.
    /// </summary>
    private const int FlushEveryTriangles = 3000;

    private float[] _sortKeys = new float[256];
    private int[] _sortItems = new int[256];

    /// <summary>
    /// Opaque renderers without blending, by draw order and then nearest first, so the depth test rejects hidden
    /// pixels before they are shaded (the sky, drawn last, fills only what is left). The software rasteriser gains
    /// most from it.
    /// </summary>
    private void DrawOpaque(List<MeshRenderer> renderers, Vector3 eye, in ViewFrustum frustum)
    {
        int n = 0;
        if (_sortKeys.Length < renderers.Count)
        {
            _sortKeys = new float[renderers.Count * 2];
            _sortItems = new int[renderers.Count * 2];
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Transparent || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var (centre, radius) = ViewFrustum.BoundingSphere(mesh.Bounds, r.WorldMatrix);
            if (!frustum.MayContain(centre, radius)) continue;
            float distance = MathF.Max(0f, Vector3.Distance(centre, eye) - radius);
            _sortKeys[n] = r.Order * 100_000f + MathF.Min(distance, 99_999f);
            _sortItems[n] = i;
            n++;
        }
        Array.Sort(_sortKeys, _sortItems, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetCullFace(CullFront);
        bool culling = false;
        int issued = 0;
        for (int k = 0; k < n; k++)
        {
            var r = renderers[_sortItems[k]];
            if (r.DoubleSided == culling)
            {
                culling = !r.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            }
            var gpu = Upload(r.Mesh!);
            int unlit = r.Unlit ? 1 : 0;
            RL.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Int);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = r.Tint.ToRaylib();
            RL.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(r.WorldMatrix));
            issued += r.Mesh!.TriangleCount;
            if (issued >= FlushEveryTriangles)
            {
                issued = 0;
                GlFlush.Now();
            }
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>Transparent renderers after the opaque ones: depth tested, not written, blended by alpha.</summary>
    private void DrawTransparent(List<MeshRenderer> renderers, in ViewFrustum frustum)
    {
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Transparent || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            var (centre, radius) = ViewFrustum.BoundingSphere(mesh.Bounds, r.WorldMatrix);
            if (!frustum.MayContain(centre, radius)) continue;
            if (!any)
            {
                // Particles and glows are seen from either side.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var gpu = Upload(mesh);
            int unlit = r.Unlit ? 1 : 0;
            RL.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Int);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = r.Tint.ToRaylib();
            RL.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(r.WorldMatrix));
        }
        if (any) Rlgl.EnableDepthMask();
    }
}
