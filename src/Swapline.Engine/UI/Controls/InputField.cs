using System.Numerics;
using Swapline.Engine.Input;

namespace Swapline.Engine.UI;

/// <summary>
/// A one-line text box typed on the keyboard: a click focuses it (a press elsewhere, Enter or switching it off
/// ends that), typed characters go in at the caret, Backspace/Delete remove, Left/Right/Home/End move the caret
/// (held keys repeat), Ctrl+V pastes. Shows its text on <see cref="TextComponent"/> (a plain label, so markup is shown as typed),
/// <see cref="Placeholder"/> while empty, and a blinking <see cref="Caret"/> while focused. Control characters are
/// never inserted; <see cref="CharacterLimit"/> caps the length of typed text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.04f, BlinkPeriod = 1f;

    private static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    private string _text = "";
    private Key _repeatKey;
    private float _repeatAt;
    private float _focusTime;

    /// <summary>The label that shows the text (left aligned, one line).</summary>
    public Label? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>A thin element, a child of <see cref="TextComponent"/>, moved to the caret and blinked while focused.</summary>
    public UIElement? Caret { get; set; }
    /// <summary>Most characters typing can make (0: no limit). Text set from code is kept whole.</summary>
    public int CharacterLimit { get; set; }

    public string Text { get => _text; set => Set(value, notify: true); }
    /// <summary>Index in <see cref="Text"/> where typing goes, 0..length.</summary>
    public int CaretPosition { get; private set; }
    public bool IsFocused { get; private set; }

    /// <summary>Raised with the new text after every change (typing or <see cref="Text"/>).</summary>
    public event Action<string>? OnValueChanged;
    /// <summary>Raised with the text when Enter is pressed while focused.</summary>
    public event Action<string>? OnSubmit;

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string? value, bool notify)
    {
        value ??= "";
        bool changed = value != _text;
        _text = value;
        CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length);
        if (IsFocused) CaretPosition = _text.Length;
        Refresh();
        if (changed && notify) OnValueChanged?.Invoke(_text);
    }

    /// <summary>Takes the keyboard, with the caret at the end of the text.</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled) return;
        var events = UISystem.For(Engine).Events;
        if (events.KeyboardFocus is InputField other && other != this) other.Unfocus();
        events.KeyboardFocus = this;
        IsFocused = true;
        CaretPosition = _text.Length;
        _focusTime = Engine.Time.UnscaledNow;
        _repeatKey = Key.None;
        Refresh();
    }

    public void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var events = UISystem.For(Engine).Events;
        if (events.KeyboardFocus == this) events.KeyboardFocus = null;
        Refresh();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Focus();
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        var input = Engine.Input;
        if (!IsInteractable || (input.WasPressed(MouseButton.Left) && !Element.ContainsScreenPoint(input.MousePosition)))
        {
            Unfocus();
            return;
        }
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++) Insert(typed[i]);
        bool control = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl);
        if (control && input.WasPressed(Key.V)) Paste(Engine.App.ClipboardReader());
        float now = Engine.Time.UnscaledNow;
        foreach (var key in EditKeys)
        {
            if (!input.WasPressed(key)) continue;
            Edit(key);
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
        }
        if (_repeatKey != Key.None)
        {
            if (!input.IsDown(_repeatKey)) _repeatKey = Key.None;
            else if (now >= _repeatAt)
            {
                Edit(_repeatKey);
                _repeatAt = now + RepeatInterval;
            }
        }
        if (input.WasPressed(Key.Enter))
        {
            OnSubmit?.Invoke(_text);
            Unfocus();
            return;
        }
        UpdateCaret(now);
    }

    /// <summary>Inserts the clipboard's text as if typed: line breaks and other control characters are left out.</summary>
    private void Paste(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // Very long clipboard contents are cut before anything is looked at.
        int n = Math.Min(text.Length, 1024);
        for (int i = 0; i < n; i++) Insert(text[i]);
    }

    private void Insert(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        // A surrogate half is kept only as part of its pair (the backend hands a pair over in one frame).
        if (char.IsLowSurrogate(c) && (CaretPosition == 0 || !char.IsHighSurrogate(_text[CaretPosition - 1]))) return;
        if (char.IsHighSurrogate(c) && CharacterLimit > 0 && _text.Length + 2 > CharacterLimit) return;
        _text = _text.Insert(CaretPosition, c.ToString());
        CaretPosition++;
        Changed();
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when CaretPosition > 0:
            {
                int n = CaretPosition >= 2 && char.IsSurrogatePair(_text[CaretPosition - 2], _text[CaretPosition - 1]) ? 2 : 1;
                _text = _text.Remove(CaretPosition - n, n);
                CaretPosition -= n;
                Changed();
                break;
            }
            case Key.Delete when CaretPosition < _text.Length:
            {
                int n = CaretPosition + 1 < _text.Length && char.IsSurrogatePair(_text[CaretPosition], _text[CaretPosition + 1]) ? 2 : 1;
                _text = _text.Remove(CaretPosition, n);
                Changed();
                break;
            }
            case Key.Left when CaretPosition > 0:
                CaretPosition -= CaretPosition >= 2 && char.IsSurrogatePair(_text[CaretPosition - 2], _text[CaretPosition - 1]) ? 2 : 1;
                break;
            case Key.Right when CaretPosition < _text.Length:
                CaretPosition += CaretPosition + 1 < _text.Length && char.IsSurrogatePair(_text[CaretPosition], _text[CaretPosition + 1]) ? 2 : 1;
                break;
            case Key.Home: CaretPosition = 0; break;
            case Key.End: CaretPosition = _text.Length; break;
        }
        _focusTime = Engine.Time.UnscaledNow;
    }

    private void Changed()
    {
        _focusTime = Engine.Time.UnscaledNow;
        Refresh();
        OnValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        if (Caret != null) Caret.GameObject.SetActive(IsFocused);
        if (IsFocused) UpdateCaret(Engine.Time.UnscaledNow);
    }

    /// <summary>Places the caret after the text before it, on the label's line; visible for the first half of each blink.</summary>
    private void UpdateCaret(float now)
    {
        if (Caret == null || TextComponent == null) return;
        float phase = (now - _focusTime) % BlinkPeriod;
        Caret.GameObject.SetActive(phase < BlinkPeriod * 0.5f);
        var label = TextComponent.Element;
        float scale = MathF.Sqrt(MathF.Abs(label.WorldMatrix.GetDeterminant()));
        if (!(scale > 1e-6f)) scale = 1f;
        var fonts = label.Canvas?.Fonts;
        float width = fonts == null || CaretPosition == 0 ? 0f
            : fonts.Measure(_text.AsSpan(0, CaretPosition), TextComponent.UsedFontSize * scale, TextComponent.Bold).X / scale;
        // The caret is a child of the label: x is measured from the label's left edge, where its text starts.
        Caret.AnchorMin = new Vector2(0f, 0.5f);
        Caret.AnchorMax = new Vector2(0f, 0.5f);
        Caret.Pivot = new Vector2(0.5f, 0.5f);
        Caret.AnchoredPosition = new Vector2(width + 1f, Caret.AnchoredPosition.Y);
    }
}
