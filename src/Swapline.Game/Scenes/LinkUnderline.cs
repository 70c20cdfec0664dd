using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.Scenes;

/// <summary>Keeps a text link's underline as wide as its caption's text (which changes with the language).</summary>
public sealed class LinkUnderline : Component
{
    public Label caption = null!;
    public UIElement line = null!;

    protected override void LateUpdate()
    {
        float width = caption.TextSize.X;
        if (line.SizeDelta.X != width) line.SizeDelta = new Vector2(width, line.SizeDelta.Y);
    }
}
