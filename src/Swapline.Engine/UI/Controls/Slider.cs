using System.Numerics;

namespace Swapline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the element;
/// stretches <see cref="FillRect"/> and moves <see cref="HandleRect"/> to match (left to right). A press starts an
/// edit that ends, with <see cref="OnEditEnded"/>, when the pointer is released or the slider is disabled mid-press:
/// listeners can follow every value while <see cref="IsEditing"/> and keep only the last one.
/// </summary>
public sealed class Slider : Selectable, IImmediateDragHandler
{
    private float _value;
    private float _min, _max = 1f;

    public UIElement? FillRect { get; set; }
    public UIElement? HandleRect { get; set; }
    public bool WholeNumbers { get; set; }
    public event Action<float>? OnValueChanged;
    /// <summary>Raised once at the end of a press-and-drag, with the value it left.</summary>
    public event Action<float>? OnEditEnded;

    /// <summary>True from a press on the slider until its release (or the slider is disabled).</summary>
    public bool IsEditing { get; private set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float Value { get => _value; set => Set(value, true); }
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, 0);
            FillRect.AnchorMax = new Vector2(t, 1);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    protected internal override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        IsEditing = true;
        SetFromPointer(e.Position);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        EndEdit();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    private void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        OnEditEnded?.Invoke(_value);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var local = Element.ScreenToLocal(screen);
        if (Element.Size.X <= 0f || !float.IsFinite(local.X)) return;
        NormalizedValue = local.X / Element.Size.X;
    }
}
