using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>One mesh to draw into a texture, placed by <see cref="World"/>.</summary>
public readonly record struct RenderItem(Mesh Mesh, Matrix4x4 World, Color Tint, bool Unlit = false);

/// <summary>
/// A picture of some meshes drawn off screen into <see cref="Target"/>: a camera pose, a vertical gradient
/// background (alpha 0 for a see-through one) and its own light. Fulfilled by an <see cref="ITextureRenderer"/>:
/// the software one everywhere, a GPU one when a backend offers it.
/// </summary>
public sealed class RenderTextureRequest
{
    public RenderTextureRequest(Texture target) => Target = target;

    public Texture Target { get; }
    public List<RenderItem> Items { get; } = new();
    public Vector3 CameraPosition { get; set; } = new(0, 2, -8);
    public Vector3 CameraTarget { get; set; } = Vector3.Zero;
    public Vector3 CameraUp { get; set; } = Vector3.UnitY;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 35f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 500f;
    public Color BackgroundTop { get; set; } = Color.Clear;
    public Color BackgroundBottom { get; set; } = Color.Clear;
    /// <summary>Direction the light travels (towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f));
    public Color SunColor { get; set; } = new(0.75f, 0.72f, 0.66f);
    public Color Ambient { get; set; } = new(0.5f, 0.52f, 0.58f);
    /// <summary>Samples per pixel along each axis (2 gives 4× anti-aliasing).</summary>
    public int Supersample { get; set; } = 2;

    public void Add(Mesh mesh, Matrix4x4 world, bool unlit = false) => Items.Add(new RenderItem(mesh, world, Color.White, unlit));
}

/// <summary>Draws a <see cref="RenderTextureRequest"/> into its target texture; answers false when it cannot.</summary>
public interface ITextureRenderer
{
    bool Render(RenderTextureRequest request);
}
