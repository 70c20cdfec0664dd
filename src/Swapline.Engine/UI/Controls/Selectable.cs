using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>How a control looks in one state: the target graphic's colour, optionally another sprite, and a scale.</summary>
public readonly record struct ControlLook(Color Tint, Sprite? Sprite = null, float Scale = 1f);

/// <summary>
/// Base of clickable controls: tracks hover and press, and shows the look of its state (normal, highlighted,
/// pressed, disabled) on its <see cref="TargetGraphic"/>, fading colours and easing the scale over unscaled time.
/// Not interactable when switched off or inside a non-interactable <see cref="CanvasGroup"/>.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _hovered, _pressed;
    private Color _shownTint;
    private float _shownScale = 1f;
    private bool _initialised;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that changes with the state (by default this object's own).</summary>
    public Graphic? TargetGraphic { get; set; }
    public ControlLook Normal { get; set; } = new(Color.White);
    public ControlLook Highlighted { get; set; } = new(new Color(1.08f, 1.08f, 1.08f), Scale: 1.03f);
    public ControlLook Pressed { get; set; } = new(new Color(0.82f, 0.82f, 0.82f), Scale: 0.95f);
    public ControlLook Disabled { get; set; } = new(new Color(0.6f, 0.6f, 0.6f, 0.7f));
    /// <summary>Seconds a colour change takes.</summary>
    public float FadeDuration { get; set; } = 0.08f;
    /// <summary>Scale the element with the look (press "squish").</summary>
    public bool ScaleWithState { get; set; } = true;

    public UIElement Element { get; private set; } = null!;
    public SelectionState State { get; private set; }
    public bool IsInteractable => Interactable && Element.EffectiveInteractable;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
        if (!_baseSet && TargetGraphic != null) _baseColor = TargetGraphic.Color;
        if (NormalSprite == null && TargetGraphic is Image image) NormalSprite = image.Sprite;
    }

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable) _pressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    protected internal override void Update()
    {
        var state = !IsInteractable ? SelectionState.Disabled : _pressed && _hovered ? SelectionState.Pressed
            : _hovered || _pressed ? SelectionState.Highlighted : SelectionState.Normal;
        State = state;
        var look = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        float dt = Engine.Time.UnscaledDeltaTime;
        float k = FadeDuration <= 0f || !_initialised ? 1f : Math.Clamp(dt / FadeDuration, 0f, 1f);
        _initialised = true;
        _shownTint = k >= 1f ? look.Tint : Color.Lerp(_shownTint, look.Tint, k);
        _shownScale = k >= 1f ? look.Scale : _shownScale + (look.Scale - _shownScale) * k;
        if (TargetGraphic != null)
        {
            TargetGraphic.Color = BaseColor * Clamp(_shownTint);
            if (look.Sprite != null && TargetGraphic is Image img) img.Sprite = look.Sprite;
            else if (TargetGraphic is Image img2 && NormalSprite != null && look.Sprite == null) img2.Sprite = NormalSprite;
        }
        if (ScaleWithState) Element.Scale = new Vector2(_shownScale);
    }

    private static Color Clamp(Color c) => new(MathF.Min(c.R, 2f), MathF.Min(c.G, 2f), MathF.Min(c.B, 2f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>The graphic's own colour, multiplied by the state's tint.</summary>
    public Color BaseColor { get => _baseColor; set { _baseColor = value; _baseSet = true; } }
    private Color _baseColor = Color.White;
    private bool _baseSet;
    /// <summary>The sprite shown in states whose look names none.</summary>
    public Sprite? NormalSprite { get; set; }
}
