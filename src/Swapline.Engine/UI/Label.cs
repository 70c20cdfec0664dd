using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// Text in its element's rectangle: size, colour, alignment, word wrapping, auto-size between
/// <see cref="AutoSizeMin"/> and <see cref="AutoSizeMax"/>, and markup (<see cref="RichText"/>) with colours, bold,
/// sizes, inline sprites from <see cref="Atlas"/> and links (<see cref="LinkAt"/>, <see cref="LinkClicked"/>).
/// Per-character colour, alpha, offset, scale and rotation can be set for effects. The layout is rebuilt only when
/// something it depends on changes.
/// </summary>
public partial class Label : Graphic, IPointerClickHandler, IEventFilter
{
    private string _text = "";
    private float _fontSize = 24f;
    private bool _bold;
    private Align _hAlign = Align.Start, _vAlign = Align.Center;
    private bool _wrap = true;
    private bool _autoSize;
    private float _autoMin = 12f, _autoMax = 48f;
    private bool _richText = true;
    private SpriteAtlas? _atlas;
    private float _lineSpacing = 1f;
    private bool _dirty = true;

    public Label()
    {
        RaycastTarget = false;
        // Made with the label, so its first text with markup (shown mid-race) allocates nothing for it.
        _lookupSprite = LookupSprite;
    }

    public string Text { get => _text; set { value ??= ""; if (_text != value) { _text = value; Touch(); } } }
    public float FontSize { get => _fontSize; set { value = MathF.Max(1f, float.IsFinite(value) ? value : 1f); if (_fontSize != value) { _fontSize = value; Touch(); } } }
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; Touch(); } } }
    public Align HorizontalAlign { get => _hAlign; set { if (_hAlign != value) { _hAlign = value; Touch(); } } }
    public Align VerticalAlign { get => _vAlign; set { if (_vAlign != value) { _vAlign = value; Touch(); } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Touch(); } } }
    /// <summary>Picks the largest whole font size in [<see cref="AutoSizeMin"/>, <see cref="AutoSizeMax"/>] at which the text fits.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Touch(); } } }
    public float AutoSizeMin { get => _autoMin; set { if (_autoMin != value) { _autoMin = MathF.Max(1f, value); Touch(); } } }
    public float AutoSizeMax { get => _autoMax; set { if (_autoMax != value) { _autoMax = MathF.Max(1f, value); Touch(); } } }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; Touch(); } } }
    public SpriteAtlas? Atlas { get => _atlas; set { if (_atlas != value) { _atlas = value; Touch(); } } }
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Touch(); } } }
    /// <summary>Layout groups size this element to its text.</summary>
    public bool FitToText { get; set; }

    /// <summary>Multiplies every glyph's colour (the "face").</summary>
    public Color FaceColor { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Canvas units; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0);
    public Vector2 ShadowOffset { get; set; } = new(0, 2);
    public Color GlowColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>Raised with the link id when a link is clicked.</summary>
    public event Action<string>? LinkClicked;

    public bool AcceptsPointerEvents => _links.Count > 0 && LinkClicked != null;

    public void OnPointerClick(PointerEventData e)
    {
        var id = LinkAt(e.Position);
        if (id != null) LinkClicked?.Invoke(id);
    }

    public void MarkDirty() => Touch();

    private void Touch()
    {
        _dirty = true;
        _preferredValid = false;
        _parsedValid = false;
    }

    public override void Draw(DrawList2D list, UIElement e, float alpha)
    {
        if (_text.Length == 0) return;
        float scale = MathF.Sqrt(MathF.Abs(e.WorldMatrix.GetDeterminant()));
        EnsureLayout(e.Size, scale);
        DrawRuns(list, e, alpha, scale);
    }
}
