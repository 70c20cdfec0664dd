using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Card pictures of vehicle models: a three-quarter front view, framed to the model's size, on a gradient in the
/// rarity's colour with a floor shadow. Drawn by the software rasteriser unless another renderer is given.
/// </summary>
public sealed class CardPictureRenderer
{
    private readonly ITextureRenderer _renderer;
    private Mesh? _shadow;

    public CardPictureRenderer(ITextureRenderer? renderer = null) => _renderer = renderer ?? new SoftwareRasterizer();

    /// <summary>Horizontal view angle in degrees, 0 = straight from the front, positive = from the right.</summary>
    public float Yaw { get; set; } = 38f;
    public float Pitch { get; set; } = 18f;
    /// <summary>See-through background (for pictures laid over a card frame).</summary>
    public bool Transparent { get; set; }

    public Texture Render(VehicleModel model, int size = 256, string? name = null)
    {
        var texture = new Texture(name ?? "card-" + model.Key, size, size);
        RenderInto(model, texture);
        return texture;
    }

    public bool RenderInto(VehicleModel model, Texture target)
    {
        var request = BuildRequest(model, target);
        return _renderer.Render(request);
    }

    public RenderTextureRequest BuildRequest(VehicleModel model, Texture target)
    {
        var request = new RenderTextureRequest(target) { FieldOfView = 30f, Supersample = 3 };
        var rarity = ArtPalette.Rarity(model.Style.Rarity);
        if (!Transparent)
        {
            request.BackgroundTop = ArtPalette.Shade(rarity, 0.45f);
            request.BackgroundBottom = ArtPalette.Shade(rarity, -0.3f);
        }
        request.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
        request.SunColor = new Color(0.62f, 0.6f, 0.55f);
        request.Ambient = new Color(0.55f, 0.56f, 0.62f);

        var b = model.Bounds;
        var lift = new Vector3(0, model.RideHeight, 0);
        var center = b.Center + lift;
        float radius = b.Size.Length() * 0.5f;
        float yaw = Yaw * MathF.PI / 180f, pitch = Pitch * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float dist = radius / MathF.Sin(request.FieldOfView * 0.5f * MathF.PI / 180f) * 0.92f;
        request.CameraTarget = center - new Vector3(0, radius * 0.06f, 0);
        request.CameraPosition = request.CameraTarget + dir * dist;
        request.NearPlane = 0.1f;
        request.FarPlane = dist + radius * 4;

        // A soft floor shadow under the model (below it for aircraft).
        _shadow ??= BuildShadow();
        float floorY = model.RideHeight > 0 ? b.Min.Y + model.RideHeight - 0.6f : 0.01f;
        var shadowScale = Matrix4x4.CreateScale(b.Size.X * 0.62f + 0.3f, 1f, b.Size.Z * 0.58f + 0.3f);
        request.Items.Add(new RenderItem(_shadow, shadowScale * Matrix4x4.CreateTranslation(b.Center.X, floorY, b.Center.Z),
            Transparent ? new Color(0.1f, 0.1f, 0.14f) : ArtPalette.Shade(rarity, -0.5f), true));
        foreach (var (mesh, transform, unlit) in model.Pieces()) request.Items.Add(new RenderItem(mesh, transform, Color.White, unlit));
        return request;
    }

    private static Mesh BuildShadow()
    {
        var b = new MeshBuilder();
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)), new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)), Color.White);
        }
        return b.BuildWelded("card-shadow");
    }
}
