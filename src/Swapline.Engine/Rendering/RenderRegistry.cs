using System.Numerics;
using Swapline.Engine.Cameras;

namespace Swapline.Engine.Rendering;

/// <summary>Draws 2D content over the 3D scene, lowest <see cref="SortOrder"/> first.</summary>
public interface IOverlayDrawer
{
    int SortOrder { get; }
    void Draw(DrawList2D list);
}

/// <summary>What the backend draws each frame: cameras, meshes, light, and overlays.</summary>
public sealed class RenderRegistry
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Meshes { get; } = new();
    public List<IOverlayDrawer> Overlays { get; } = new();
    public Lighting Lighting { get; } = new();
    /// <summary>The enabled virtual cameras; a <see cref="CameraBrain"/> on the real camera picks among them.</summary>
    public List<VirtualCamera> VirtualCameras { get; } = new();

    private readonly HashSet<Mesh> _resident = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Meshes a scene will draw (a race's tiles, every vehicle model, its skies): the backend uploads them before
    /// their first draw and keeps them while they are listed, so showing one later costs nothing.
    /// </summary>
    public HashSet<Mesh> ResidentMeshes => _resident;
    /// <summary>Changes whenever <see cref="ResidentMeshes"/> changes (the backend then uploads what it lacks).</summary>
    public int ResidentVersion { get; private set; }

    /// <summary>Keeps <paramref name="mesh"/> on the GPU from the next frame on (see <see cref="ResidentMeshes"/>).</summary>
    public void KeepResident(Mesh mesh)
    {
        if (_resident.Add(mesh)) ResidentVersion++;
    }

    /// <summary>Lets the backend release <paramref name="mesh"/> again once it is no longer drawn.</summary>
    public void ReleaseResident(Mesh mesh)
    {
        if (_resident.Remove(mesh)) ResidentVersion++;
    }

    private readonly HashSet<Texture> _residentTextures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Textures a scene will draw only later (a highlight's frames first shown in the middle of a race): the backend
    /// uploads them before their first draw and keeps them while they are listed, so that draw costs nothing.
    /// </summary>
    public IReadOnlyCollection<Texture> ResidentTextures => _residentTextures;
    /// <summary>Changes whenever <see cref="ResidentTextures"/> changes (the backend then uploads what it lacks).</summary>
    public int ResidentTextureVersion { get; private set; }

    /// <summary>Uploads <paramref name="texture"/> by the next frame and keeps it (see <see cref="ResidentTextures"/>).</summary>
    public void KeepResident(Texture texture)
    {
        if (_residentTextures.Add(texture)) ResidentTextureVersion++;
    }

    /// <summary>Lets the backend release <paramref name="texture"/> again once it is no longer drawn.</summary>
    public void ReleaseResident(Texture texture)
    {
        if (_residentTextures.Remove(texture)) ResidentTextureVersion++;
    }

    public bool IsResident(Texture texture) => _residentTextures.Contains(texture);

    private long _virtualCameraStamp;
    internal long NextVirtualCameraStamp() => ++_virtualCameraStamp;

    /// <summary>The enabled camera with the highest depth (the most recently enabled on a tie), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras) if (best == null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }
}

public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color FogColor { get; set; } = new(0.7f, 0.82f, 0.95f);
    /// <summary>Distance at which fog starts and where it is complete; 0 turns it off.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }
}
