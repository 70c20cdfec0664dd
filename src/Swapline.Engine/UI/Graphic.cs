using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>Something an element draws (an image or a label): a colour, an alpha, and whether ray casts see it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Ray casts (clicks, hovering) stop at this graphic when set.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIElement Element { get; private set; } = null!;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        if (Element.Graphic != null && Element.Graphic != this)
            throw new InvalidOperationException($"'{Name}' already has a graphic ({Element.Graphic.GetType().Name}); use a child object for a second one.");
        Element.Graphic = this;
    }

    protected internal override void OnDestroy()
    {
        if (Element.Graphic == this) Element.Graphic = null;
    }

    /// <summary>Adds this graphic's draw commands (window pixels) for its element as laid out.</summary>
    public abstract void Draw(DrawList2D list, UIElement element, float alpha);

    /// <summary>The colour with the element's effective alpha applied.</summary>
    protected Color Tinted(Color c, float alpha) => c.A * alpha >= 1f ? c : c with { A = c.A * alpha };
}
