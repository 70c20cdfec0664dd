/*
 * Draws one frame of the 3D scene and owns the GPU copies of its meshes. Draw sets the lighting
 * uniforms and matrices, uploads resident meshes when their version has changed, then runs the
 * opaque and the transparent pass. Both passes get their buffers from Upload, which reuses,
 * rewrites or rebuilds them by mesh version and stamps them with the current frame. ReleaseStale
 * reads those stamps to free meshes left undrawn. The window must be open from construction until
 * Dispose.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using Material = Raylib_cs.Material;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;
using Mesh = Swapline.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;

namespace Swapline.Raylib;

/// <summary>
/// Draws the mesh renderers from the main camera. Meshes go to the GPU once per version, the scene's resident meshes
/// before they are first drawn; other meshes no renderer has drawn for a while are released. The world is
/// left-handed (+x right, +y up, +z ahead of the camera).
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Checked only on every 120th frame, so a mesh goes between 601 and 720 frames after its last
    /// use.
    /// </summary>
    private const int ReleaseAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still have separate buffers.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly Shader _shader;
    private Material _material;
    private readonly int _locSun, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locInverseProjectionScale, _locUnlit;
    private long _frame;

    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public long LastUsed;
    }

    public SceneRenderer()
    {
        _shader = RL.LoadShaderFromMemory(MeshShader.Vertex, MeshShader.Fragment);
        // On a compile error raylib hands back its default shader, so a nonzero id alone does not
        // prove success.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new BackendException("the 3D shader did not compile (OpenGL 3.3 is needed)");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _locSun = RL.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = RL.GetShaderLocation(_shader, "sunColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambientColor");
        _locFogColor = RL.GetShaderLocation(_shader, "fogColor");
        _locFogRange = RL.GetShaderLocation(_shader, "fogRange");
        _locInverseProjectionScale = RL.GetShaderLocation(_shader, "inverseProjectionScale");
        _locUnlit = RL.GetShaderLocation(_shader, "unlit");
    }

    public int UploadedMeshCount => _meshes.Count;

    public void Draw(EngineContext engine, Camera camera, int width, int height)
    {
        // Counted up first, so that Upload stamps meshes with this frame.
        _frame++;
        var lighting = engine.Rendering.Lighting;
        SetVec3(_locSun, Vector3.Normalize(lighting.SunDirection));
        SetVec3(_locSunColor, Rgb(lighting.SunColor));
        SetVec3(_locAmbient, Rgb(lighting.Ambient));
        SetVec3(_locFogColor, Rgb(lighting.FogColor));
        var fog = new Vector2(lighting.FogStart, lighting.FogEnd);
        RL.SetShaderValue(_shader, _locFogRange, fog, ShaderUniformDataType.Vec2);

        // BeginMode3D sets up the matrix stack and depth test; our own projection and view replace its matrices.
        RL.BeginMode3D(new Camera3D(camera.Position, camera.Target, camera.Up, camera.FieldOfView, CameraProjection.Perspective));
        float aspect = height > 0 ? (float)width / height : 1f;
        float near = MathF.Max(0.001f, camera.NearPlane);
        // Far is kept above near because the projection divides by their difference.
        float far = MathF.Max(near + 0.01f, camera.FarPlane);
        var projection = Raylib_cs.Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, near, far);
        Rlgl.SetMatrixProjection(projection);
        // The inverse scales turn screen position back into a view direction: with a 90 degree
        // field of view and aspect 2, M11 is 0.5 and M22 is 1, which gives (2, 1).
        RL.SetShaderValue(_shader, _locInverseProjectionScale, new Vector2(1f / projection.M11, 1f / projection.M22), ShaderUniformDataType.Vec2);
        // System.Numerics keeps the translation in the last row and raylib in the last column,
        // hence the transpose.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix(camera)));

        if (engine.Rendering.ResidentVersion != _residentVersion) UploadResident(engine.Rendering);
        var renderers = engine.Rendering.Meshes;
        var frustum = new ViewFrustum(camera.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, near, far);
        // The opaque pass goes first, because transparent surfaces are tested against the depth it
        // writes.
        DrawOpaque(renderers, camera.Position, frustum);
        DrawTransparent(renderers, frustum);
        RL.EndMode3D();
        // The passes cull front faces or switch culling off; the usual state is restored for
        // whatever is drawn next.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        if (_frame % 120 == 0) ReleaseStale(engine.Rendering.ResidentMeshes);
    }

    private int _residentVersion;

    /// <summary>Uploads the scene's resident meshes it does not have yet (a new race: all of them, before the start).</summary>
    private void UploadResident(RenderRegistry registry)
    {
        // The version is noted here, so the set is walked again only after the registry's version
        // changes.
        _residentVersion = registry.ResidentVersion;
        foreach (var mesh in registry.ResidentMeshes)
            if (mesh.Indices.Length > 0) Upload(mesh);
    }

    /// <summary>World to camera space, flipped from our left-handed camera (+z ahead) to OpenGL's (-z ahead).</summary>
    public static Matrix4x4 ViewMatrix(Camera camera)
    {
        // Rotation comes before translation, and the inverse takes world points into camera space.
        // For an unrotated camera at the origin, a point at (0, 0, 5) ends up at (0, 0, -5) after
        // the z flip.
        var world = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        Matrix4x4.Invert(world, out var view);
        return view * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>
    /// Answers the GPU copy of a mesh at its current version. An unchanged version returns at once;
    /// a changed one is first tried in place, and only if that is refused are the old buffers freed
    /// and new ones built.
    /// </summary>
    private GpuMesh Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version == mesh.Version) return gpu;
            if (TryUpdateInPlace(gpu, mesh)) return gpu;
            RL.UnloadMesh(gpu.Mesh);
            gpu.Mesh = ToGpu(mesh);
            gpu.Version = mesh.Version;
            return gpu;
        }
        gpu = new GpuMesh { Mesh = ToGpu(mesh), Version = mesh.Version, LastUsed = _frame };
        _meshes.Add(mesh, gpu);
        return gpu;
    }

    private RMesh ToGpu(Mesh mesh)
    {
        // Only static meshes are welded. A dynamic mesh keeps one GPU vertex for each entry in
        // Positions, which TryUpdateInPlace relies on when it copies by index.
        if (!mesh.Dynamic) return ToGpuWelded(mesh);
        var m = new RMesh(mesh.Positions.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        CopyVertices(mesh, m);
        var idx = m.IndicesAs<ushort>();
        // GPU indices are 16 bit, so mesh indices must lie within 0 to 65535.
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        RL.UploadMesh(ref m, mesh.Dynamic);
        return m;
    }

    private void ReleaseStale(HashSet<Mesh> resident)
    {
        // Stale meshes are collected first, so the dictionary is not changed while it is
        // enumerated. Resident meshes stay however long they go undrawn.
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsed > ReleaseAfterFrames && !resident.Contains(mesh)) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            RL.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
    }

    private void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Must run while the OpenGL context still exists, so the backend calls it before closing the
    /// window.
    /// </summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) RL.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        // Unloading the material also unloads its shader.
        RL.UnloadMaterial(_material);
    }
}
