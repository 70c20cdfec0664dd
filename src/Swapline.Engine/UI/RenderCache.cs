namespace Swapline.Engine.UI;

/// <summary>
/// Lets the backend draw its element and everything under it once into an offscreen picture, and draw that picture
/// in later frames for as long as the subtree draws the same (moved by whole pixels counts as the same). Meant for
/// UI made of many layered pictures that changes seldom, such as a card's face: each of its pixels is then filled
/// once a frame instead of once per layer. Anything that changes (a colour, a text, a fade, a move by part of a
/// pixel) is drawn anew that frame, so the result always matches drawing the subtree directly.
/// </summary>
public sealed class RenderCache : Component
{
    public UIElement Element { get; private set; } = null!;

    /// <summary>Names this subtree's drawing from frame to frame.</summary>
    public int Key { get; private set; }

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        Element.Cache = this;
        Key = UISystem.For(Engine).NextCacheKey();
    }

    protected internal override void OnDestroy()
    {
        if (Element.Cache == this) Element.Cache = null;
    }
}
