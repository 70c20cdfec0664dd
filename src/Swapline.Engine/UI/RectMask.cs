namespace Swapline.Engine.UI;

/// <summary>Clips the children of its element to the element's rectangle, for drawing and for ray casts.</summary>
public sealed class RectMask : Component
{
    public UIElement Element { get; private set; } = null!;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        Element.Mask = this;
    }

    protected internal override void OnDestroy()
    {
        if (Element.Mask == this) Element.Mask = null;
    }
}
