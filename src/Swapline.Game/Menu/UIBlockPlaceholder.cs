using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>A block whose own screen is not built yet: a titled page with a short note.</summary>
public abstract class UIBlockPlaceholder : UINavbarBlock
{
    public Label? lbTitle;
}
