/*
 * Projects world points to the screen by hand and draws a rounded name tag at each, plus an
 * optional title in the top left corner. Callers fill the list through Add and set Title and
 * MaxDistance, and Draw reads them while the component is enabled. Without a main camera nothing
 * is drawn, the title included.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Scenes;

/// <summary>Name tags over points of the gallery, projected through the main camera.</summary>
public sealed class ArtGalleryLabels : Component, IOverlayDrawer
{
    private readonly List<(Vector3 Position, string Text, Color Color)> _labels = new();
    private IFontMetrics _fonts = new FixedFontMetrics();

    public int SortOrder => 0;
    public string? Title { get; set; }
    /// <summary>Tags further from the camera than this are left out.</summary>
    public float MaxDistance { get; set; } = 160f;

    public void Add(Vector3 position, string text, Color color) => _labels.Add((position, text, color));

    protected override void Awake() => _fonts = Engine.Services.TryGet<IFontMetrics>() ?? new FixedFontMetrics();
    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    public void Draw(DrawList2D list)
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        // Sizes are meant for 1280 x 720: 1920 x 1080 gives 1.5, and small windows stop at 0.6 so
        // that text stays readable.
        float s = MathF.Max(0.6f, MathF.Min(w / 1280f, h / 720f));
        var world = Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation) * Matrix4x4.CreateTranslation(cam.Position);
        Matrix4x4.Invert(world, out var view);
        // Tangent of half the vertical field of view, hence 360 rather than 180: 50 degrees gives
        // tan 25, about 0.466.
        float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float aspect = w / MathF.Max(1f, h);
        foreach (var (p, text, color) in _labels)
        {
            var c = Vector3.Transform(p, view);
            // Z is the depth along the view axis, not the straight distance. Dropping depths below
            // 1 removes points behind the camera and keeps the divisions below away from zero.
            if (c.Z < 1f || c.Z > MaxDistance) continue;
            float sx = (c.X / (c.Z * t * aspect) * 0.5f + 0.5f) * w;
            // Y is flipped because screen coordinates grow downwards.
            float sy = (0.5f - c.Y / (c.Z * t) * 0.5f) * h;
            // Before scaling, depth 25 gives size 16. Tags nearer than 20 stay at 20, and those
            // beyond about 33 at 12.
            float size = Math.Clamp(400f / c.Z, 12f, 20f) * s;
            var dim = _fonts.Measure(text, size, bold: true);
            var r = new RectF(sx - dim.X / 2 - 8 * s, sy - dim.Y / 2 - 3 * s, dim.X + 16 * s, dim.Y + 6 * s);
            list.RoundedRect(r, r.Height / 2, new Color(0.06f, 0.09f, 0.18f, 0.72f));
            list.RoundedRectOutline(r, r.Height / 2, 2f * s, color);
            list.Text(text, new Vector2(sx - dim.X / 2, sy - dim.Y / 2), size, Color.White, bold: true);
        }
        if (Title != null)
        {
            float size = 30f * s;
            var dim = _fonts.Measure(Title, size, bold: true);
            var r = new RectF(24 * s, 20 * s, dim.X + 36 * s, dim.Y + 16 * s);
            list.RoundedRect(r, 14 * s, new Color(0.06f, 0.09f, 0.18f, 0.78f));
            list.Text(Title, new Vector2(r.X + 18 * s, r.Y + 8 * s), size, Color.Hex("#FFE9A8"), bold: true);
        }
    }
}
