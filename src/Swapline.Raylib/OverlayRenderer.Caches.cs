using System.Numerics;
using System.Runtime.InteropServices;
using Swapline.Engine.Rendering;
using BlendMode = Raylib_cs.BlendMode;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Swapline.Raylib;

/// <summary>
/// Cached runs (<see cref="DrawKind.CacheBegin"/> .. <see cref="DrawKind.CacheEnd"/>): a run is rendered into a
/// picture of its own with premultiplied alpha, and that picture is drawn, one texel per pixel, for as long as the
/// run's fingerprint holds. The software rasteriser then fills each pixel of, say, a card once a frame instead of
/// once for every layer of it.
/// </summary>
internal sealed partial class OverlayRenderer : ITextExtents
{
    /// <summary>Texels kept round a run's bounds, for outlines and glows that reach past their element.</summary>
    private const int CachePad = 6;
    /// <summary>Pictures grow in steps of this many texels, so a run that grows a little keeps its picture.</summary>
    private const int CacheStep = 32;
    /// <summary>Runs larger than this are drawn directly: a picture would cost more memory than it saves.</summary>
    private const int MaxCacheArea = 512 * 512;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Entries made ahead: a run first drawn in the middle of a race takes one of these instead of a new one.</summary>
    private const int SpareRuns = 48;

    private readonly Dictionary<int, CachedRun> _cached = new(2 * SpareRuns);
    private readonly List<int> _staleRuns = new(16);
    private readonly Stack<CachedRun> _spareRuns = MakeSpareRuns();

    private static Stack<CachedRun> MakeSpareRuns()
    {
        var spare = new Stack<CachedRun>(2 * SpareRuns);
        for (int i = 0; i < SpareRuns; i++) spare.Push(new CachedRun());
        return spare;
    }

    private sealed class CachedRun
    {
        public RenderTexture2D Target;
        public bool Loaded;
        public CachedRunState State;
        public long LastUsed;
        /// <summary>The part of the picture the run drew into (picture pixels, top left origin): only that is drawn.</summary>
        public int ContentX, ContentY, ContentWidth, ContentHeight;
    }

    /// <summary>Index of the <see cref="DrawKind.CacheEnd"/> closing the run opened at <paramref name="begin"/> (runs nest), or -1.</summary>
    private static int RunEnd(ReadOnlySpan<DrawCommand> commands, int begin)
    {
        int depth = 0;
        for (int i = begin; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.CacheBegin) depth++;
            else if (commands[i].Kind == DrawKind.CacheEnd && --depth == 0) return i;
        }
        return -1;
    }

    /// <summary>
    /// Draws the run between <paramref name="begin"/> and <paramref name="end"/> from its picture, rendering the
    /// picture first when the run changed; false when the run is to be drawn directly (it clips, is inside a clip,
    /// is too large, or has changed in every one of the last frames).
    /// </summary>
    private bool TryDrawCached(ReadOnlySpan<DrawCommand> commands, int begin, int end)
    {
        if (_clips.Count > 0) return false;
        var run = commands.Slice(begin + 1, end - begin - 1);
        // A run of rectangles alone fits its own rectangles exactly: no texels to spare round it.
        var bounds = commands[begin].Rect;
        int pad = CachePad;
        if (DrawRunBounds.TryInsideRects(run, out var inside))
        {
            bounds = inside;
            pad = 0;
        }
        int x0 = (int)MathF.Floor(bounds.X) - pad, y0 = (int)MathF.Floor(bounds.Y) - pad;
        int width = (int)MathF.Ceiling(bounds.Right) + pad - x0, height = (int)MathF.Ceiling(bounds.Bottom) + pad - y0;
        if (width <= 0 || height <= 0 || (long)width * height > MaxCacheArea) return false;
        var origin = new Vector2(x0, y0);
        if (!DrawRunHash.TryCompute(run, origin, out ulong hash)) return false;

        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_cached, commands[begin].Key, out _);
        slot ??= _spareRuns.Count > 0 ? _spareRuns.Pop() : new CachedRun();
        var entry = slot;
        entry.LastUsed = _frame;
        // The picture's size is part of what it shows.
        hash = hash * 0x100000001B3UL ^ ((ulong)(uint)width << 32 | (uint)height);
        switch (entry.State.Next(hash, _frame))
        {
            case CachedRunDraw.Direct:
                return false;
            case CachedRunDraw.Render:
                Render(entry, run, origin, width, height);
                entry.State.Rendered(hash);
                break;
        }

        // The picture's rows run bottom up; its run sits in the top rows. Only the part it drew into is filled.
        if (entry.ContentWidth <= 0 || entry.ContentHeight <= 0) return true;
        var target = entry.Target.Texture;
        var source = new Rectangle(entry.ContentX, target.Height - entry.ContentY - entry.ContentHeight, entry.ContentWidth, -entry.ContentHeight);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTextureRec(target, source, origin + new Vector2(entry.ContentX, entry.ContentY), Raylib_cs.Color.White);
        RL.EndBlendMode();
        return true;
    }

    private void Render(CachedRun entry, ReadOnlySpan<DrawCommand> run, Vector2 origin, int width, int height)
    {
        if (entry.Loaded && (entry.Target.Texture.Width < width || entry.Target.Texture.Height < height))
        {
            RL.UnloadRenderTexture(entry.Target);
            entry.Loaded = false;
            entry.State.Forget();
        }
        if (!entry.Loaded)
        {
            // Room to grow by half: a run that swells for a moment (a punch on grant) keeps its picture.
            entry.Target = RL.LoadRenderTexture(RoundUp(width + width / 2), RoundUp(height + height / 2));
            RL.SetTextureFilter(entry.Target.Texture, TextureFilter.Point);
            entry.Loaded = true;
        }

        RL.BeginTextureMode(entry.Target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; coverage adds up, so the picture holds premultiplied colour and its alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly var c = ref run[i];
            // Whatever part of the run is off screen now may be on screen later: only what draws nothing is skipped.
            if (c.Kind is DrawKind.CacheBegin or DrawKind.CacheEnd || c.Color.A8 == 0 && c.Kind != DrawKind.Triangle) continue;
            Execute(in c);
        }
        Rlgl.PopMatrix();
        RL.EndBlendMode();
        RL.EndTextureMode();
        SetContent(entry, run, origin, width, height);
    }

    /// <summary>
    /// Where in the picture the run drew (a texel to spare round it), so the texels round it that stay clear are not
    /// filled each frame; all of the picture when some command's reach is not known.
    /// </summary>
    private void SetContent(CachedRun entry, ReadOnlySpan<DrawCommand> run, Vector2 origin, int width, int height)
    {
        entry.ContentX = entry.ContentY = 0;
        entry.ContentWidth = width;
        entry.ContentHeight = height;
        if (!DrawRunBounds.TryDrawn(run, this, out var drawn)) return;
        int x0 = Math.Clamp((int)MathF.Floor(drawn.X - origin.X) - 1, 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(drawn.Y - origin.Y) - 1, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(drawn.Right - origin.X) + 1, x0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling(drawn.Bottom - origin.Y) + 1, y0, height);
        entry.ContentX = x0;
        entry.ContentY = y0;
        entry.ContentWidth = x1 - x0;
        entry.ContentHeight = y1 - y0;
    }

    bool ITextExtents.TryGetExtent(in DrawCommand text, out RectF extent)
    {
        extent = default;
        // Turned text is drawn about its corner: its reach is not worked out here.
        if (text.Text == null || text.Rotation != 0f) return false;
        return _fonts.TryGetExtent(text.Text, text.P0, text.FontSize, text.Bold, text.Outline, text.OutlineSoft, out extent);
    }

    private static int RoundUp(int size) => (size + CacheStep - 1) / CacheStep * CacheStep;

    /// <summary>Releases the pictures of runs not drawn for a while.</summary>
    private void ReleaseStaleRuns()
    {
        _staleRuns.Clear();
        foreach (var (key, entry) in _cached)
            if (_frame - entry.LastUsed > ReleaseAfterFrames) _staleRuns.Add(key);
        foreach (int key in _staleRuns)
        {
            var entry = _cached[key];
            if (entry.Loaded) RL.UnloadRenderTexture(entry.Target);
            _cached.Remove(key);
            entry.Loaded = false;
            entry.State = default;
            _spareRuns.Push(entry);
        }
    }

    private void DisposeRuns()
    {
        foreach (var entry in _cached.Values)
            if (entry.Loaded) RL.UnloadRenderTexture(entry.Target);
        _cached.Clear();
    }
}
