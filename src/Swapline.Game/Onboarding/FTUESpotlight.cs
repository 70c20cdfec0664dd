using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Onboarding;

/// <summary>
/// Dims a screen around one part of it (four shades around a hole, with a glowing frame on the part) and places a
/// lesson card beside that part: below it when the part is in the upper half, above it otherwise. With no part the
/// whole screen is dimmed and the card is centred. The shades catch every press.
/// </summary>
public sealed class FTUESpotlight : Component
{
    public const float Margin = 10f, CardGap = 26f, Edge = 16f;

    /// <summary>Top, bottom, left and right of the hole.</summary>
    public Image[] shades = Array.Empty<Image>();
    /// <summary>The lit part's outline (it fades in and out as one group).</summary>
    public UIElement? frame;

    /// <summary>The hole's rectangle in the overlay's space (empty when nothing is lit).</summary>
    public RectF Hole { get; private set; }

    private UIElement Overlay => UIElement.Require(GameObject);

    /// <summary>Lights <paramref name="target"/> (none: nothing) and moves <paramref name="card"/> beside it.</summary>
    public void Show(UIElement? target, UIElement card)
    {
        var overlay = Overlay;
        UISystem.For(Engine).Layout();
        var size = overlay.Size;
        RectF hole = default;
        bool lit = target != null && target.GameObject.ActiveInHierarchy && TryLocalRect(overlay, target, out hole);
        if (lit) hole = hole.Inflate(Margin);
        Hole = lit ? hole : default;

        if (shades.Length == 4)
        {
            if (!lit)
            {
                Place(shades[0], new RectF(0, 0, size.X, size.Y));
                for (int i = 1; i < 4; i++) shades[i].GameObject.SetActive(false);
            }
            else
            {
                float x0 = MathF.Max(0, hole.X), y0 = MathF.Max(0, hole.Y), x1 = MathF.Min(size.X, hole.Right), y1 = MathF.Min(size.Y, hole.Bottom);
                Place(shades[0], new RectF(0, 0, size.X, y0));
                Place(shades[1], new RectF(0, y1, size.X, size.Y - y1));
                Place(shades[2], new RectF(0, y0, x0, y1 - y0));
                Place(shades[3], new RectF(x1, y0, size.X - x1, y1 - y0));
            }
        }
        if (frame != null)
        {
            frame.GameObject.SetActive(lit);
            if (lit)
            {
                Place(frame, hole);
                var group = frame.GameObject.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    Tweens.Kill(frame);
                    group.Alpha = 1f;
                    group.FadeTo(0.35f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true).SetTarget(frame);
                }
            }
        }
        PlaceCard(card, lit ? hole : (RectF?)null, size);
    }

    private static void PlaceCard(UIElement card, RectF? hole, Vector2 size)
    {
        card.AnchorMin = card.AnchorMax = Vector2.Zero;
        card.Pivot = new Vector2(0.5f, 0.5f);
        var c = card.SizeDelta;
        if (hole is not { } h)
        {
            card.AnchoredPosition = size / 2f;
            return;
        }
        float y = h.Center.Y < size.Y / 2f ? h.Bottom + CardGap + c.Y / 2f : h.Y - CardGap - c.Y / 2f;
        float x = h.Center.X;
        x = Math.Clamp(x, Edge + c.X / 2f, MathF.Max(Edge + c.X / 2f, size.X - Edge - c.X / 2f));
        y = Math.Clamp(y, Edge + c.Y / 2f, MathF.Max(Edge + c.Y / 2f, size.Y - Edge - c.Y / 2f));
        card.AnchoredPosition = new Vector2(x, y);
    }

    private static bool TryLocalRect(UIElement overlay, UIElement target, out RectF rect)
    {
        var b = target.ScreenBounds;
        var a = overlay.ScreenToLocal(b.Position);
        var z = overlay.ScreenToLocal(new Vector2(b.Right, b.Bottom));
        rect = new RectF(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
        return float.IsFinite(rect.X) && float.IsFinite(rect.Y) && rect.Width > 0 && rect.Height > 0;
    }

    private static void Place(Graphic g, RectF r) => Place(g.Element, r);

    private static void Place(UIElement e, RectF r)
    {
        e.GameObject.SetActive(r.Width > 0 && r.Height > 0);
        e.AnchorMin = e.AnchorMax = Vector2.Zero;
        e.Pivot = Vector2.Zero;
        e.AnchoredPosition = r.Position;
        e.SizeDelta = r.Size;
    }

    private TweenManager Tweens => TweenManager.For(Engine);
}
