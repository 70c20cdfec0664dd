namespace Swapline.Engine.UI;

/// <summary>Overrides the sizes a layout group uses for this element (a negative value means unset).</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    /// <summary>Share of the space left over that this element takes (0: none).</summary>
    public float FlexibleWidth { get; set; }
    public float FlexibleHeight { get; set; }
    /// <summary>The layout group leaves this element where it is.</summary>
    public bool IgnoreLayout { get; set; }

    public UIElement Element { get; private set; } = null!;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        Element.LayoutElement = this;
    }

    protected internal override void OnDestroy()
    {
        if (Element.LayoutElement == this) Element.LayoutElement = null;
    }
}
