using System.Numerics;
using Swapline.Engine.Rendering;
using Image = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using Texture = Swapline.Engine.Rendering.Texture;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

internal sealed unsafe partial class OverlayRenderer
{
    /// <summary>Smooth textures up to this size live on the shared atlas pages; larger ones get a texture of their own.</summary>
    private const int MaxHostedSize = 1024;
    /// <summary>Edge texels repeated round a hosted picture, so filtering at its edges reads its own colours.</summary>
    private const int HostGutter = 2;

    /// <summary>Regions of released hosted pictures, reused by a picture of the same size.</summary>
    private readonly List<(int W, int H, int Page, int X, int Y)> _freeRegions = new(64);
    /// <summary>Records of released textures, reused, so a picture drawn for the first time in a race allocates nothing.</summary>
    private readonly Stack<GpuTexture> _spare = Spares(32);

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
        public Rectangle Solid;
        public bool HasSolid;
        /// <summary>The atlas page holding the picture at (X, Y), or -1 for a texture of its own.</summary>
        public int Page = -1;
        public int X, Y;
    }

    private AtlasPages Pages => _fonts.Pages;

    private void DrawTextured(in DrawCommand c, Raylib_cs.Color color)
    {
        var gpu = Upload(c.Texture!);
        if (gpu.Page < 0)
        {
            if (c.Kind == DrawKind.Texture) RL.DrawTexturePro(gpu.Texture, ToRect(c.Source), ToRect(c.Rect), Vector2.Zero, 0f, color);
            else DrawTexturedQuad(in c, gpu.Texture, Vector2.One, Vector2.Zero, clamp: false);
            Bind(gpu.Texture, gpu.Solid, gpu.HasSolid);
            return;
        }
        var page = Pages[gpu.Page];
        if (c.Kind == DrawKind.Texture)
        {
            var s = c.Source;
            RL.DrawTexturePro(page.Texture, new Rectangle(s.X + gpu.X, s.Y + gpu.Y, s.Width, s.Height), ToRect(c.Rect), Vector2.Zero, 0f, color);
        }
        else
        {
            var tex = c.Texture!;
            var scale = new Vector2((float)tex.Width / AtlasPage.Width, (float)tex.Height / AtlasPage.Height);
            var offset = new Vector2((float)gpu.X / AtlasPage.Width, (float)gpu.Y / AtlasPage.Height);
            DrawTexturedQuad(in c, page.Texture, scale, offset, clamp: true);
        }
        Bind(page.Texture, AtlasPage.SolidTexels, true);
    }

    private GpuTexture Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version != texture.Version)
            {
                if (gpu.Page >= 0)
                {
                    Pages[gpu.Page].WriteImage(gpu.X, gpu.Y, texture.Pixels, texture.Width, texture.Height, HostGutter);
                    Pages.Sync();
                }
                else RL.UpdateTexture(gpu.Texture, texture.Pixels);
                gpu.Version = texture.Version;
                SetSolid(gpu, texture);
            }
            // A hosted picture is always filtered; one of its own follows the texture's setting.
            if (gpu.Page < 0 && gpu.Smooth != texture.Smooth)
            {
                RL.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                gpu.Smooth = texture.Smooth;
            }
            return gpu;
        }
        gpu = _spare.TryPop(out var spare) ? spare : new GpuTexture();
        gpu.Texture = default;
        gpu.Version = texture.Version;
        gpu.Smooth = texture.Smooth;
        gpu.LastUsed = _frame;
        gpu.Page = -1;
        gpu.X = gpu.Y = 0;
        gpu.HasSolid = false;
        gpu.Solid = default;
        if (texture.Smooth && texture.Width <= MaxHostedSize && texture.Height <= MaxHostedSize && Host(texture, gpu))
        {
            _textures.Add(texture, gpu);
            return gpu;
        }
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetSolid(gpu, texture);
        _textures.Add(texture, gpu);
        return gpu;
    }

    /// <summary>Places the picture on an atlas page (a released region of its size first); false when none has room.</summary>
    private bool Host(Texture texture, GpuTexture gpu)
    {
        int page = -1, x = 0, y = 0;
        for (int i = 0; i < _freeRegions.Count; i++)
        {
            var r = _freeRegions[i];
            if (r.W != texture.Width || r.H != texture.Height) continue;
            (page, x, y) = (r.Page, r.X, r.Y);
            _freeRegions.RemoveAt(i);
            break;
        }
        if (page < 0 && !Pages.TryPlace(texture.Width, texture.Height, HostGutter, out page, out x, out y)) return false;
        Pages[page].WriteImage(x, y, texture.Pixels, texture.Width, texture.Height, HostGutter);
        Pages.Sync();
        gpu.Page = page;
        gpu.X = x;
        gpu.Y = y;
        gpu.Texture = Pages[page].Texture;
        return true;
    }

    private static void SetSolid(GpuTexture gpu, Texture texture)
    {
        gpu.HasSolid = texture.SolidTexels is { Width: > 0, Height: > 0 };
        gpu.Solid = gpu.HasSolid ? ToRect(texture.SolidTexels!.Value) : default;
    }

    /// <summary>Uploads the textures a scene listed ahead of their first draw.</summary>
    private void UploadResident(RenderRegistry registry)
    {
        _residentTextureVersion = registry.ResidentTextureVersion;
        foreach (var texture in registry.ResidentTextures) Upload(texture);
    }

    private void ReleaseStale()
    {
        _stale.Clear();
        foreach (var (texture, gpu) in _textures)
            if (_frame - gpu.LastUsed > ReleaseAfterFrames && _registry?.IsResident(texture) != true) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            var gpu = _textures[texture];
            if (gpu.Page >= 0) _freeRegions.Add((texture.Width, texture.Height, gpu.Page, gpu.X, gpu.Y));
            else RL.UnloadTexture(gpu.Texture);
            _textures.Remove(texture);
            _spare.Push(gpu);
        }
    }

    private static Stack<GpuTexture> Spares(int count)
    {
        var spares = new Stack<GpuTexture>(count * 2);
        for (int i = 0; i < count; i++) spares.Push(new GpuTexture());
        return spares;
    }
}
