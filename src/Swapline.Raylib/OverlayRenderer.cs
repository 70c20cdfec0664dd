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
    private readonly Dictionary<Texture, GpuTexture> _textures = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new(64);
    private readonly FontLibrary _fonts;
    private long _frame;
    private RectF _screen;
    // The texture the last command drew from and its solid texels, if it has some: shapes drawn next use them,
    // so they join the same draw call.
    private Texture2D _bound;
    private Rectangle _boundSolid;
    private bool _boundHasSolid;
    private Texture2D _shapes;
    private Rectangle _shapesRect;
    // The window library's own shapes texture (1×1 white), as it was when the frame's overlays began.
    private Texture2D _defaultShapes;
    private Rectangle _defaultShapesRect;
    /// <summary>Window pixels from which a plain rectangle is filled from <see cref="_defaultShapes"/>.</summary>
    private const float LargeRectArea = 256f * 256f;

    private RenderRegistry? _registry;
    private int _residentTextureVersion = -1;

    public OverlayRenderer(FontLibrary fonts) => _fonts = fonts;

    public int CommandCount => _list.Count;

    public void Draw(EngineContext engine)
    {
        _frame++;
        _registry = engine.Rendering;
        if (_registry.ResidentTextureVersion != _residentTextureVersion) UploadResident(_registry);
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
        _screen = new RectF(0, 0, engine.Screen.Width, engine.Screen.Height);
        var defaultShapes = RL.GetShapesTexture();
        var defaultShapesRect = RL.GetShapesTextureRectangle();
        _defaultShapes = defaultShapes;
        _defaultShapesRect = defaultShapesRect;
        _shapes = defaultShapes;
        _shapesRect = defaultShapesRect;
        _boundHasSolid = false;
        // Shapes before any picture or text draw from the first atlas page too.
        if (Pages.Count > 0 && !Pages[0].NeedsSync) Bind(Pages[0].Texture, AtlasPage.SolidTexels, true);
        var commands = _list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.CacheBegin)
            {
                // A run drawn from its picture is skipped; otherwise its commands are drawn one by one.
                int end = RunEnd(commands, i);
                if (end > i && TryDrawCached(commands, i, end)) i = end;
                continue;
            }
            if (c.Kind != DrawKind.CacheEnd && !Invisible(in c)) Execute(in c);
        }
        if (_clips.Count > 0)
        {
            RL.EndScissorMode();
            _clips.Clear();
        }
        if (_shapes.Id != defaultShapes.Id) RL.SetShapesTexture(defaultShapes, defaultShapesRect);
        if (_frame % 120 == 0)
        {
            ReleaseStale();
            ReleaseStaleRuns();
        }
    }

    private void Execute(in DrawCommand c)
    {
        var color = c.Color.ToRaylib();
        if (c.Kind is DrawKind.Rect or DrawKind.RoundedRect or DrawKind.RoundedRectOutline or DrawKind.Circle or DrawKind.Ring or DrawKind.Triangle)
            ShapesFromBound();
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Rect.Width * c.Rect.Height >= LargeRectArea) DrawLargeRect(in c, color);
                else RL.DrawRectangleRec(ToRect(c.Rect), color);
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
                DrawRing(in c);
                break;
            case DrawKind.Line:
                RL.DrawLineEx(c.P0, c.P1, c.Thickness, color);
                break;
            case DrawKind.Triangle:
                DrawTriangle(c);
                break;
            case DrawKind.Text:
                if (c.Text != null && c.Rotation != 0f) DrawRotatedText(in c, color);
                else if (c.Text != null) _fonts.Draw(c.Text, c.P0, c.FontSize, c.Bold, color, c.Outline, c.OutlineSoft);
                if (_fonts.LastTexture(out var page, out var solid)) Bind(page, solid, true);
                break;
            case DrawKind.Texture:
            case DrawKind.TexturedQuad:
                if (c.Texture != null) DrawTextured(in c, color);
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

    /// <summary>
    /// A large plain rectangle (a full-screen flash or shade, a big panel's middle) from the window library's own 1×1
    /// white texture: the software rasteriser fills it in markedly less time than from the filtered atlas page.
    /// </summary>
    private void DrawLargeRect(in DrawCommand c, Raylib_cs.Color color)
    {
        RL.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        RL.DrawRectangleRec(ToRect(c.Rect), color);
        RL.SetShapesTexture(_shapes, _shapesRect);
    }

    private static void Scissor(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    /// <summary>A triangle as a quad with its last corner twice, from the shapes' solid texels, so it joins the batch.</summary>
    private void DrawTriangle(in DrawCommand c)
    {
        var uv = new Vector2((_shapesRect.X + _shapesRect.Width * 0.5f) / Math.Max(1, _shapes.Width),
            (_shapesRect.Y + _shapesRect.Height * 0.5f) / Math.Max(1, _shapes.Height));
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        // 2D back faces are culled: emit the corners in the winding that shows, whatever order they came in.
        var e1 = c.P1 - c.P0;
        var e2 = c.P2 - c.P0;
        Vertex(c.P0, c.Color, uv);
        if (e1.X * e2.Y - e1.Y * e2.X <= 0f)
        {
            Vertex(c.P1, c.Color1, uv);
            Vertex(c.P2, c.Color2, uv);
            Vertex(c.P2, c.Color2, uv);
        }
        else
        {
            Vertex(c.P2, c.Color2, uv);
            Vertex(c.P1, c.Color1, uv);
            Vertex(c.P1, c.Color1, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Color color, Vector2 uv)
    {
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Bind(Texture2D texture, Rectangle solid, bool hasSolid)
    {
        _bound = texture;
        _boundSolid = solid;
        _boundHasSolid = hasSolid;
    }

    /// <summary>Solid shapes draw from the texture in use when it has solid texels (no texture switch); otherwise from whatever they used last.</summary>
    private void ShapesFromBound()
    {
        if (!_boundHasSolid) return;
        if (_shapes.Id != _bound.Id || _shapesRect.X != _boundSolid.X || _shapesRect.Y != _boundSolid.Y)
        {
            _shapes = _bound;
            _shapesRect = _boundSolid;
            RL.SetShapesTexture(_shapes, _shapesRect);
        }
    }

    /// <summary>True for commands that would draw nothing on screen: fully transparent, or wholly outside the screen and clip.</summary>
    private bool Invisible(in DrawCommand c)
    {
        var view = _clips.Count > 0 ? _clips[^1] : _screen;
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.RoundedRect:
            case DrawKind.RoundedRectOutline:
            case DrawKind.Texture:
                return c.Color.A8 == 0 || Outside(view, c.Rect.X, c.Rect.Y, c.Rect.Right, c.Rect.Bottom);
            case DrawKind.Circle:
            case DrawKind.Ring:
                return c.Color.A8 == 0 || Outside(view, c.P0.X - c.Radius, c.P0.Y - c.Radius, c.P0.X + c.Radius, c.P0.Y + c.Radius);
            case DrawKind.Line:
            {
                float t = c.Thickness;
                return c.Color.A8 == 0 || Outside(view, MathF.Min(c.P0.X, c.P1.X) - t, MathF.Min(c.P0.Y, c.P1.Y) - t, MathF.Max(c.P0.X, c.P1.X) + t, MathF.Max(c.P0.Y, c.P1.Y) + t);
            }
            case DrawKind.Triangle:
                return (c.Color.A8 | c.Color1.A8 | c.Color2.A8) == 0 || Outside(view,
                    MathF.Min(c.P0.X, MathF.Min(c.P1.X, c.P2.X)), MathF.Min(c.P0.Y, MathF.Min(c.P1.Y, c.P2.Y)),
                    MathF.Max(c.P0.X, MathF.Max(c.P1.X, c.P2.X)), MathF.Max(c.P0.Y, MathF.Max(c.P1.Y, c.P2.Y)));
            case DrawKind.TexturedQuad:
                return c.Color.A8 == 0 || Outside(view,
                    MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)), MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)),
                    MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)), MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y)));
            case DrawKind.Text:
                // Unturned text runs right and down from its corner.
                return c.Color.A8 == 0 || (c.Rotation == 0f && (c.P0.X - c.Outline >= view.Right || c.P0.Y - c.Outline >= view.Bottom));
            default:
                return false;
        }
    }

    /// <summary>True when the box (corners in any order) misses <paramref name="view"/> entirely.</summary>
    private static bool Outside(RectF view, float x0, float y0, float x1, float y1)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        return x1 <= view.X || y1 <= view.Y || x0 >= view.Right || y0 >= view.Bottom;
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
        DisposeRuns();
        foreach (var gpu in _textures.Values)
            if (gpu.Page < 0) RL.UnloadTexture(gpu.Texture);
        _textures.Clear();
    }
}
