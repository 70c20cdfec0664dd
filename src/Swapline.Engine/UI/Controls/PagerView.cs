using System.Numerics;
using Swapline.Engine.Tweens;

namespace Swapline.Engine.UI;

/// <summary>
/// A horizontal pager: the active children of <see cref="Content"/> are pages the size of the
/// <see cref="Viewport"/>, side by side. Dragging moves them (with resistance past the first and last); on release
/// it snaps to the nearest page, or to the next one in the direction of a fast flick. <see cref="GoToPage"/> moves
/// there animated or at once; <see cref="PageChanged"/> reports the new page. Unscaled time.
/// </summary>
public sealed class PagerView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _pointerStart, _contentStart, _prevX, _velocity;
    private bool _dragging;
    private int _page;
    private Tween? _snap;

    public UIElement Viewport { get; set; } = null!;
    public UIElement Content { get; set; } = null!;
    /// <summary>Canvas units per second above which a release flicks to the neighbouring page.</summary>
    public float FlickSpeed { get; set; } = 600f;
    public float SnapDuration { get; set; } = 0.3f;

    public int CurrentPage => _page;
    public int PageCount { get; private set; }
    public bool IsDragging => _dragging;
    public event Action<int>? PageChanged;

    protected internal override void Awake() => UIElement.Require(GameObject);

    protected internal override void Start()
    {
        if (Viewport == null || Content == null) throw new InvalidOperationException($"Pager '{Name}' needs a viewport and a content element.");
        if (Viewport.Mask == null) Viewport.GameObject.AddComponent<RectMask>();
        Content.AnchorMin = Content.AnchorMax = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        ArrangePages();
        Content.AnchoredPosition = new Vector2(PageX(_page), 0f);
    }

    private float PageWidth => Viewport.Size.X;
    private float PageX(int page) => -page * PageWidth;

    /// <summary>Sizes the pages to the viewport and lines them up (each frame, before layout).</summary>
    private void ArrangePages()
    {
        var size = Viewport.Size;
        int n = 0;
        var kids = Content.GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!kids[i].ActiveInHierarchy) continue;
            var page = kids[i].GetComponent<UIElement>();
            if (page == null) continue;
            page.AnchorMin = page.AnchorMax = Vector2.Zero;
            page.Pivot = Vector2.Zero;
            page.SizeDelta = size;
            page.AnchoredPosition = new Vector2(n * size.X, 0f);
            n++;
        }
        PageCount = n;
        Content.SizeDelta = new Vector2(n * size.X, size.Y);
        if (_page >= n && n > 0) _page = n - 1;
    }

    protected internal override void LateUpdate()
    {
        float oldWidth = Content.SizeDelta.X / Math.Max(1, PageCount);
        ArrangePages();
        // Keep the page in place when the window (and so the page width) changes.
        if (!_dragging && (_snap == null || !_snap.IsAlive) && MathF.Abs(oldWidth - PageWidth) > 0.01f)
            Content.AnchoredPosition = new Vector2(PageX(_page), 0f);
        if (_dragging)
        {
            float dt = Engine.Time.UnscaledDeltaTime;
            if (dt > 0f)
            {
                float v = (Content.AnchoredPosition.X - _prevX) / dt;
                _velocity = float.Lerp(_velocity, v, MathF.Min(1f, dt * 30f));
                _prevX = Content.AnchoredPosition.X;
            }
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _snap?.Kill();
        _dragging = true;
        _pointerStart = Viewport.ScreenToLocal(e.PressPosition).X;
        _contentStart = Content.AnchoredPosition.X;
        _prevX = _contentStart;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        float x = _contentStart + Viewport.ScreenToLocal(e.Position).X - _pointerStart;
        float min = PageX(Math.Max(0, PageCount - 1)), max = 0f;
        if (x > max) x = max + ScrollView.RubberDelta(x - max, PageWidth);
        else if (x < min) x = min + ScrollView.RubberDelta(x - min, PageWidth);
        Content.AnchoredPosition = new Vector2(x, 0f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        float x = Content.AnchoredPosition.X;
        float w = MathF.Max(1f, PageWidth);
        int nearest = (int)MathF.Round(-x / w);
        int target = nearest;
        if (_velocity < -FlickSpeed) target = Math.Max(nearest, (int)MathF.Floor(-x / w) + 1);
        else if (_velocity > FlickSpeed) target = Math.Min(nearest, (int)MathF.Ceiling(-x / w) - 1);
        GoToPage(target, animated: true);
    }

    /// <summary>Moves to <paramref name="page"/> (clamped), animated or at once, and raises <see cref="PageChanged"/> when it changes.</summary>
    public void GoToPage(int page, bool animated = true)
    {
        if (PageCount == 0) ArrangePages();
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        _snap?.Kill();
        _snap = null;
        float to = PageX(page);
        if (!animated || SnapDuration <= 0f || Engine == null) Content.AnchoredPosition = new Vector2(to, 0f);
        else
        {
            _snap = TweenManager.For(Engine)
                .To(() => Content.AnchoredPosition.X, v => Content.AnchoredPosition = new Vector2(v, 0f), to, SnapDuration)
                .SetEase(Ease.OutCubic).SetUpdate(unscaled: true).SetTarget(this);
        }
        if (page != _page)
        {
            _page = page;
            PageChanged?.Invoke(page);
        }
    }

    public void Next() => GoToPage(_page + 1);
    public void Previous() => GoToPage(_page - 1);
}
