using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// A drop-down list: shows the chosen option in <see cref="CaptionText"/>; a click opens the options in a
/// scrolling list under it (over everything else on its canvas, with a catcher behind that closes it); a click on
/// an option chooses it (<see cref="OnValueChanged"/>) and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private GameObject? _list;

    public Label? CaptionText { get; set; }
    /// <summary>Canvas units per option row.</summary>
    public float RowHeight { get; set; } = 40f;
    /// <summary>Rows shown at once; more scroll.</summary>
    public int VisibleRows { get; set; } = 8;
    public float FontSize { get; set; } = 20f;

    public event Action<int>? OnValueChanged;

    public IReadOnlyList<string> Options => _options;
    public bool IsExpanded => _list != null;
    /// <summary>The rows of the open list, in option order (empty when closed).</summary>
    public List<Button> Rows { get; } = new();

    /// <summary>The chosen option's index (-1 when there are no options).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public string? SelectedText => _value >= 0 && _value < _options.Count ? _options[_value] : null;

    public void ClearOptions()
    {
        _options.Clear();
        _value = -1;
        Refresh();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var o in options) _options.Add(o ?? "");
        if (_value < 0 && _options.Count > 0) _value = 0;
        Refresh();
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? -1 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) { Refresh(); return; }
        _value = value;
        Refresh();
        if (notify) OnValueChanged?.Invoke(value);
    }

    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        if (CaptionText != null) CaptionText.Text = SelectedText ?? "";
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list under the control.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var canvasRoot = Element.Canvas?.Root;
        if (canvasRoot == null) return;
        var ui = new UIBuilder(Engine);
        var layer = ui.Node(canvasRoot.GameObject, Name + " List").Stretch();
        _list = layer.GameObject;
        var catcher = ui.Image(layer.GameObject, "Catcher", Color.Clear);
        catcher.Element.Stretch();
        catcher.GameObject.AddComponent<Button>(b => b.ScaleWithState = false).OnClick += Hide;

        // Under the control, or over it when there is no room below.
        var bounds = Element.ScreenBounds;
        var topLeft = canvasRoot.ScreenToLocal(new Vector2(bounds.X, bounds.Y + bounds.Height));
        var size = canvasRoot.ScreenToLocal(new Vector2(bounds.X + bounds.Width, bounds.Y + bounds.Height)) - topLeft;
        float width = MathF.Max(size.X, 120f);
        int rows = Math.Min(_options.Count, Math.Max(1, VisibleRows));
        float height = rows * RowHeight + 12f;
        float top = topLeft.Y + 4f;
        if (top + height > canvasRoot.Size.Y) top = MathF.Max(0f, topLeft.Y - Element.Size.Y - height - 4f);

        var panel = ui.Panel(layer.GameObject, "Panel", Color.White);
        panel.BorderScale = 0.5f;
        panel.Element.Place(AnchorPreset.TopLeft, topLeft.X, top, width, height);
        var scroll = ui.ScrollList(panel.GameObject, "Options", spacing: 0f, padding: new Padding(0, 0, 0, 0));
        scroll.GameObject.GetComponent<UIElement>()!.Stretch(4, 6, 4, 6);
        Rows.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            bool chosen = i == _value;
            var row = ui.Image(scroll.Content.GameObject, "Option " + i, chosen ? UiKit.Blue.WithAlpha(0.18f) : Color.Clear);
            row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = RowHeight);
            var label = ui.Text(row.GameObject, "Text", _options[i], FontSize, UiKit.Ink, Align.Start, bold: chosen);
            label.Wrap = false;
            label.RichText = false;
            label.Element.Stretch(14, 0, 10, 0);
            var button = row.GameObject.AddComponent<Button>(b => { b.ScaleWithState = false; b.Highlighted = new ControlLook(new Color(0.9f, 0.95f, 1.3f)); });
            button.OnClick += () => Choose(index);
            Rows.Add(button);
        }
        // The chosen option in view.
        if (_options.Count > rows && _value > 0)
        {
            float offset = MathF.Min(_value * RowHeight, (_options.Count - rows) * RowHeight);
            scroll.Content.AnchoredPosition = new Vector2(0f, -offset);
        }
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (_list == null) return;
        var list = _list;
        _list = null;
        Rows.Clear();
        list.Destroy();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();
}
