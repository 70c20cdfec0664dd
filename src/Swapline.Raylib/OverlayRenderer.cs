using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Texture = Swapline.Engine.Rendering.Texture;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

/// <summary>Collects the overlays' 2D commands each frame and draws them in order, with nested clip rectangles.</summary>
internal sealed unsafe partial class OverlayRenderer : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly DrawList2D _list = new();
    private readonly List<IOverlayDrawer> _sorted = new();
    private readonly List<RectF> _clips = new();
    private readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();
    private readonly FontLibrary _fonts;
    private long _frame;

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    public int CommandCount => _list.Count;

    public void Draw(EngineContext engine)
    {
        _frame++;
        _list.Clear();
        _sorted.Clear();
        _sorted.AddRange(engine.Rendering.Overlays);
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > item.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = item;
        }
        foreach (var drawer in _sorted)
        {
            try { drawer.Draw(_list); }
            catch (Exception ex) { Log.Error($"Overlay {drawer.GetType().Name} failed to draw: {ex}"); }
        }
        _clips.Clear();
        foreach (ref readonly var c in _list.Commands) Execute(in c);
        if (_clips.Count > 0)
        {
            RL.EndScissorMode();
            _clips.Clear();
        }
        if (_frame % 120 == 0) ReleaseStale();
    }

    private void Execute(in DrawCommand c)
    {
        var color = c.Color.ToRaylib();
        switch (c.Kind)
        {
            case DrawKind.Rect:
                RL.DrawRectangleRec(ToRect(c.Rect), color);
                break;
            case DrawKind.RoundedRect:
                if (c.Radius <= 0f) RL.DrawRectangleRec(ToRect(c.Rect), color);
                else RL.DrawRectangleRounded(ToRect(c.Rect), Roundness(c.Rect, c.Radius), Segments(c.Radius), color);
                break;
            case DrawKind.RoundedRectOutline:
                if (c.Radius <= 0f) RL.DrawRectangleLinesEx(ToRect(c.Rect), c.Thickness, color);
                else
                {
                    // The window library strokes outside the rectangle it is given; ours stays inside the rectangle.
                    var inner = c.Rect.Inflate(-c.Thickness);
                    float radius = MathF.Max(0f, c.Radius - c.Thickness);
                    RL.DrawRectangleRoundedLinesEx(ToRect(inner), Roundness(inner, radius), Segments(c.Radius), c.Thickness, color);
                }
                break;
            case DrawKind.Circle:
                RL.DrawCircleSector(c.P0, c.Radius, 0, 360, Segments(c.Radius) * 4, color);
                break;
            case DrawKind.Ring:
                // Ours: 0° is up and angles run clockwise. Raylib's: 0° is to the right, also clockwise on screen.
                RL.DrawRing(c.P0, c.Thickness, c.Radius, c.AngleStart - 90f, c.AngleEnd - 90f, Segments(c.Radius) * 4, color);
                break;
            case DrawKind.Line:
                RL.DrawLineEx(c.P0, c.P1, c.Thickness, color);
                break;
            case DrawKind.Triangle:
                DrawTriangle(c);
                break;
            case DrawKind.Text:
                if (c.Text != null && c.Rotation != 0f) DrawRotatedText(in c, color);
                else if (c.Text != null) _fonts.Draw(c.Text, c.P0, c.FontSize, c.Bold, color);
                break;
            case DrawKind.Texture:
                if (c.Texture != null)
                {
                    var gpu = Upload(c.Texture);
                    RL.DrawTexturePro(gpu.Texture, ToRect(c.Source), ToRect(c.Rect), Vector2.Zero, 0f, color);
                }
                break;
            case DrawKind.TexturedQuad:
                if (c.Texture != null) DrawTexturedQuad(in c, Upload(c.Texture).Texture);
                break;
            case DrawKind.ClipBegin:
            {
                var r = _clips.Count > 0 ? _clips[^1].Intersect(c.Rect) : c.Rect;
                _clips.Add(r);
                Scissor(r);
                break;
            }
            case DrawKind.ClipEnd:
                if (_clips.Count == 0) break;
                _clips.RemoveAt(_clips.Count - 1);
                if (_clips.Count > 0) Scissor(_clips[^1]);
                else RL.EndScissorMode();
                break;
        }
    }

    private static void Scissor(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    private static void DrawTriangle(in DrawCommand c)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        // 2D back faces are culled: emit the corners in the winding that shows, whatever order they came in.
        var e1 = c.P1 - c.P0;
        var e2 = c.P2 - c.P0;
        Vertex(c.P0, c.Color);
        if (e1.X * e2.Y - e1.Y * e2.X <= 0f)
        {
            Vertex(c.P1, c.Color1);
            Vertex(c.P2, c.Color2);
        }
        else
        {
            Vertex(c.P2, c.Color2);
            Vertex(c.P1, c.Color1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Color color)
    {
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private GpuTexture Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version != texture.Version)
            {
                RL.UpdateTexture(gpu.Texture, texture.Pixels);
                gpu.Version = texture.Version;
            }
            if (gpu.Smooth != texture.Smooth)
            {
                RL.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                gpu.Smooth = texture.Smooth;
            }
            return gpu;
        }
        Texture2D tex;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        gpu = new GpuTexture { Texture = tex, Version = texture.Version, Smooth = texture.Smooth, LastUsed = _frame };
        _textures.Add(texture, gpu);
        return gpu;
    }

    private void ReleaseStale()
    {
        _stale.Clear();
        foreach (var (texture, gpu) in _textures)
            if (_frame - gpu.LastUsed > ReleaseAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(RectF r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    public void Dispose()
    {
        foreach (var gpu in _textures.Values) RL.UnloadTexture(gpu.Texture);
        _textures.Clear();
    }
}
