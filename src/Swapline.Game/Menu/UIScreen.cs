namespace Swapline.Game.MenuShell;

/// <summary>A screen shown without an argument.</summary>
public abstract class UIScreen : UIScreenBase
{
}
