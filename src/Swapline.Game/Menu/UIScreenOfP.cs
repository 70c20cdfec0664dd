namespace Swapline.Game.MenuShell;

/// <summary>A screen that <see cref="Nav"/> hands one typed argument before showing it.</summary>
public abstract class UIScreen<P1> : UIScreenBase
{
    public abstract void Setup(P1 p1);
}
