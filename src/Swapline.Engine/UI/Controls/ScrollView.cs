using System.Numerics;

namespace Swapline.Engine.UI;

public enum MovementType { Elastic, Clamped, Unrestricted }

/// <summary>
/// Scrolls <see cref="Content"/> (a child of <see cref="Viewport"/>, anchored top left) by dragging and by the
/// wheel. Past the ends an elastic view stretches with resistance and springs back; a released drag glides on with
/// inertia. The viewport clips (it gets a <see cref="RectMask"/>). Runs on unscaled time.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart, _contentStart, _velocity, _prevPosition;
    private Vector2 _springVelocity;
    private bool _dragging;

    public UIElement Viewport { get; set; } = null!;
    public UIElement Content { get; set; } = null!;
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;
    public event Action<Vector2>? OnValueChanged;

    protected internal override void Awake()
    {
        UIElement.Require(GameObject);
    }

    protected internal override void Start()
    {
        if (Viewport == null || Content == null) throw new InvalidOperationException($"Scroll view '{Name}' needs a viewport and a content element.");
        if (Viewport.Mask == null) Viewport.GameObject.AddComponent<RectMask>();
        // The content hangs from the viewport's top left; it may stretch along an axis that does not scroll.
        Content.Pivot = Vector2.Zero;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(Horizontal ? 0f : Content.AnchorMax.X, Vertical ? 0f : Content.AnchorMax.Y);
    }

    /// <summary>How far the content may move: from min (scrolled to the end) to max (0, the start).</summary>
    private (Vector2 Min, Vector2 Max) Range()
    {
        var view = Viewport.Size;
        var content = Content.Size;
        var min = new Vector2(MathF.Min(0f, view.X - content.X), MathF.Min(0f, view.Y - content.Y));
        return (min, Vector2.Zero);
    }

    /// <summary>Content position where 0 is the start and 1 the end along each axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, _) = Range();
            var p = ContentOffset;
            return new Vector2(min.X < 0 ? p.X / min.X : 0f, min.Y < 0 ? p.Y / min.Y : 0f);
        }
        set
        {
            var (min, _) = Range();
            SetOffset(new Vector2(min.X * Math.Clamp(value.X, 0f, 1f), min.Y * Math.Clamp(value.Y, 0f, 1f)));
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>The content's top-left offset in the viewport (0 or negative when scrolled).</summary>
    public Vector2 ContentOffset => Content.AnchoredPosition;

    private void SetOffset(Vector2 p)
    {
        if (!Horizontal) p.X = Content.AnchoredPosition.X;
        if (!Vertical) p.Y = Content.AnchoredPosition.Y;
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        OnValueChanged?.Invoke(p);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _pointerStart = Viewport.ScreenToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        var delta = Viewport.ScreenToLocal(e.Position) - _pointerStart;
        var p = _contentStart + delta;
        var (min, max) = Range();
        if (MovementType == MovementType.Elastic)
        {
            var view = Viewport.Size;
            p.X = Rubber(p.X, min.X, max.X, view.X);
            p.Y = Rubber(p.Y, min.Y, max.Y, view.Y);
        }
        else if (MovementType == MovementType.Clamped) p = Vector2.Clamp(p, min, max);
        SetOffset(p);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var (min, max) = Range();
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y += e.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) p.X += e.ScrollDelta * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted) p = Vector2.Clamp(p, min, max);
        _velocity = Vector2.Zero;
        SetOffset(p);
    }

    private static float Rubber(float p, float min, float max, float view)
    {
        if (p > max) return max + RubberDelta(p - max, view);
        if (p < min) return min + RubberDelta(p - min, view);
        return p;
    }

    /// <summary>How far an overstretch of <paramref name="over"/> shows: less and less the further it goes.</summary>
    public static float RubberDelta(float over, float view) =>
        view <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / view + 1f)) * view * MathF.Sign(over);

    protected internal override void LateUpdate()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var p = Content.AnchoredPosition;
        if (_dragging)
        {
            var v = (p - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            _prevPosition = p;
            return;
        }
        var (min, max) = Range();
        var target = Vector2.Clamp(p, min, max);
        var next = p;
        if (MovementType == MovementType.Elastic && target != p)
        {
            next = SmoothDamp(p, target, ref _springVelocity, Elasticity, dt);
            if (Vector2.Distance(next, target) < 0.05f) { next = target; _springVelocity = Vector2.Zero; }
            _velocity = Vector2.Zero;
        }
        else if (Inertia && _velocity != Vector2.Zero)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            next = p + _velocity * dt;
            if (MovementType == MovementType.Clamped) next = Vector2.Clamp(next, min, max);
        }
        else if (MovementType == MovementType.Clamped) next = target;
        SetOffset(next);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> taking about <paramref name="time"/> seconds.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
