namespace Swapline.Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum InputContentType { Standard, IntegerNumber }

/// <summary>
/// A one-line text box: a click focuses it, typed characters go in (filtered by <see cref="ContentType"/>, up to
/// <see cref="CharacterLimit"/>), Backspace takes the last one out, Enter or a press anywhere else ends the edit
/// (<see cref="OnEndEdit"/>). The text shows in <see cref="TextComponent"/> as plain text, with a caret while
/// focused; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private string _shown = "\0";
    private bool _caretOn;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; }
    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string? value, bool notify)
    {
        value = Filter(value ?? "");
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged?.Invoke(value);
    }

    /// <summary>The characters of <paramref name="value"/> the field accepts, in order, up to the limit.</summary>
    private string Filter(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (Accepts(c, sb.Length, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Accepts(char c, int at, System.Text.StringBuilder sofar)
    {
        if (char.IsControl(c)) return false;
        if (ContentType == InputContentType.IntegerNumber)
            return c is >= '0' and <= '9' || (c == '-' && at == 0 && (sofar.Length == 0 || sofar[0] != '-'));
        return true;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Focus();
    }

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        Refresh();
    }

    /// <summary>Ends the edit (if focused) and reports the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        var input = Engine.Input;
        if (!IsInteractable || (input.WasPressed(Input.MouseButton.Left) && !Element.ScreenBounds.Contains(input.MousePosition)))
        {
            EndEdit();
            return;
        }
        var typed = input.TypedCharacters;
        if (typed.Count > 0)
        {
            string next = _text;
            for (int i = 0; i < typed.Count; i++) next += typed[i];
            Set(next, notify: true);
        }
        if (input.WasPressed(Input.Key.Backspace) && _text.Length > 0) Set(_text[..^1], notify: true);
        if (input.WasPressed(Input.Key.Enter))
        {
            EndEdit();
            return;
        }
        // The caret blinks twice a second (a look only; nothing depends on it).
        bool caret = (int)(Engine.Time.UnscaledNow * 2f) % 2 == 0;
        if (caret != _caretOn) { _caretOn = caret; Refresh(); }
    }

    private void Refresh()
    {
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        if (TextComponent == null) return;
        TextComponent.RichText = false;
        string shown = IsFocused ? _text + (_caretOn ? "|" : " ") : _text;
        if (shown == _shown) return;
        _shown = shown;
        TextComponent.Text = shown;
    }
}
