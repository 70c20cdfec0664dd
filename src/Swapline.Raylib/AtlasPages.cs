using Rlgl = Raylib_cs.Rlgl;

namespace Swapline.Raylib;

/// <summary>The overlay's shared pages: room is found on the newest page, and a full page is followed by a new one.</summary>
internal sealed class AtlasPages : IDisposable
{
    public const int MaxPages = 16;
    private readonly List<AtlasPage> _pages = new();

    public AtlasPage this[int index] => _pages[index];
    public int Count => _pages.Count;

    /// <summary>Finds room for an image; false only when every page allowed is full.</summary>
    public bool TryPlace(int w, int h, int gutter, out int page, out int x, out int y)
    {
        page = _pages.Count - 1;
        if (page >= 0 && _pages[page].TryPlace(w, h, gutter, out x, out y)) return true;
        x = y = 0;
        if (_pages.Count == MaxPages) return false;
        var fresh = new AtlasPage();
        if (!fresh.TryPlace(w, h, gutter, out x, out y)) { fresh.Dispose(); return false; }
        _pages.Add(fresh);
        page = _pages.Count - 1;
        return true;
    }

    /// <summary>Brings every page's texture up to date, first drawing what is batched so nothing queued changes.</summary>
    public void Sync()
    {
        bool flushed = false;
        foreach (var page in _pages)
        {
            if (!page.NeedsSync) continue;
            if (!flushed) { Rlgl.DrawRenderBatchActive(); flushed = true; }
            page.Sync();
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}
