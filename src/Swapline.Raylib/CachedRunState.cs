namespace Swapline.Raylib;

/// <summary>How a cached run is drawn this frame.</summary>
internal enum CachedRunDraw
{
    /// <summary>Its picture holds: draw the picture.</summary>
    Picture,
    /// <summary>It changed: render the picture anew, then draw it.</summary>
    Render,
    /// <summary>It keeps changing: draw its commands directly (a new picture every frame costs more than drawing them).</summary>
    Direct,
}

/// <summary>
/// Follows one cached run's fingerprint from frame to frame and decides how it is drawn. A run that changes now and
/// then (a card greyed, a label's number) renders its picture again when it changes; one that changes frame after
/// frame (a cooldown ring sweeping, a pulse, a slide by parts of a pixel) is drawn directly until it holds again.
/// </summary>
internal struct CachedRunState
{
    /// <summary>Frames in a row a run may change and still be rendered; from the next it is drawn directly.</summary>
    public const int RenderedChanges = 1;

    private ulong _seenHash;
    private long _seenFrame;
    private int _changes;
    private bool _seen;

    /// <summary>The fingerprint of the picture, valid when <see cref="HasPicture"/>.</summary>
    public ulong PictureHash { get; private set; }
    public bool HasPicture { get; private set; }

    /// <summary>How to draw the run, whose fingerprint is <paramref name="hash"/> in frame <paramref name="frame"/>.</summary>
    public CachedRunDraw Next(ulong hash, long frame)
    {
        // A change counts towards the streak only between frames that follow each other.
        bool changed = _seen && _seenFrame == frame - 1 && _seenHash != hash;
        _changes = changed ? _changes + 1 : 0;
        _seen = true;
        _seenHash = hash;
        _seenFrame = frame;
        if (HasPicture && PictureHash == hash) return CachedRunDraw.Picture;
        return _changes > RenderedChanges ? CachedRunDraw.Direct : CachedRunDraw.Render;
    }

    /// <summary>The picture now shows the run with fingerprint <paramref name="hash"/>.</summary>
    public void Rendered(ulong hash)
    {
        PictureHash = hash;
        HasPicture = true;
    }

    /// <summary>The picture is gone (released or resized).</summary>
    public void Forget() => HasPicture = false;
}
