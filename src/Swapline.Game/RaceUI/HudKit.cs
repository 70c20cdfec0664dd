using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

/// <summary>Builds the race display's elements in code: nodes, images from the UI atlas and outlined labels, and its colours.</summary>
public static class HudKit
{
    public static readonly Color ElixirPink = Color.Hex("#d94cff");
    public static readonly Color ElixirDeep = Color.Hex("#7a1fb8");
    public static readonly Color PanelDark = new(0.07f, 0.1f, 0.19f, 0.82f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.16f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Outline = Color.Hex("#101a33");
    public static readonly Color Gold = Color.Hex("#ffd23f");
    public static readonly Color Mint = Color.Hex("#5cf08a");

    public static UIElement Node(GameObject parent, string name)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        return obj.AddComponent<UIElement>();
    }

    public static UIElement Node(Component parent, string name) => Node(parent.GameObject, name);

    /// <summary>An image of the UI atlas's sprite <paramref name="sprite"/> (a plain rectangle when none), nine-sliced when the sprite has borders.</summary>
    public static Image Image(GameObject parent, string name, string? sprite, Color color, bool raycast = false)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var kit = UiKit.For(parent.Engine);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = raycast;
            if (sprite != null)
            {
                i.Sprite = kit[sprite];
                if (!i.Sprite.Border.IsZero) i.Type = ImageType.Sliced;
                else i.PreserveAspect = true;
            }
        });
    }

    public static Image Image(Component parent, string name, string? sprite, Color color, bool raycast = false) =>
        Image(parent.GameObject, name, sprite, color, raycast);

    /// <summary>A bold, outlined label in the UI atlas (for inline sprites).</summary>
    public static Label Label(GameObject parent, string name, string text, float size, Color color, Align h = Align.Center,
        bool outline = true)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var kit = UiKit.For(parent.Engine);
        return obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = true;
            l.Wrap = false;
            l.HorizontalAlign = h;
            l.VerticalAlign = Align.Center;
            l.Atlas = kit.Atlas;
            if (outline)
            {
                l.OutlineWidth = MathF.Max(1.2f, size * 0.07f);
                l.OutlineColor = Outline;
                l.ShadowColor = TextShadow;
                l.ShadowOffset = new Vector2(0, MathF.Max(1.5f, size * 0.06f));
            }
        });
    }

    public static Label Label(Component parent, string name, string text, float size, Color color, Align h = Align.Center, bool outline = true) =>
        Label(parent.GameObject, name, text, size, color, h, outline);

    /// <summary>A dark rounded panel with a light rim.</summary>
    public static Image Panel(GameObject parent, string name, Color? color = null)
    {
        var panel = Image(parent, name, UiSprites.PanelFlat, color ?? PanelDark);
        panel.BorderScale = 0.6f;
        var rim = Image(panel.GameObject, "Rim", UiSprites.PanelFlat, PanelEdge);
        rim.BorderScale = 0.6f;
        rim.Element.Stretch(0, 0, 0, 0);
        var inner = Image(rim.GameObject, "Inner", UiSprites.PanelFlat, color ?? PanelDark);
        inner.BorderScale = 0.56f;
        inner.Element.Stretch(2, 2, 2, 2);
        // Three layers under its content, which changes now and then: drawn once and reused until it does.
        panel.GameObject.AddComponent<RenderCache>();
        return panel;
    }

    /// <summary>The component's element, also before the component woke (built under a hidden node).</summary>
    public static UIElement El(this Component c) => UIElement.Require(c.GameObject);

    /// <summary>A colour as rich-text markup (#rrggbb).</summary>
    public static string Hex(Color c) => c.ToHex()[..7];
}
