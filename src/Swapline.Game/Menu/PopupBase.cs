using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// A window layered above the screens, a child of the scene's <see cref="PopupManager"/>. Open = its object is
/// active. <see cref="introAnimPivot"/> is the part that plays the opening grow (the whole popup when unset).
/// </summary>
public abstract class PopupBase : Component
{
    public UIElement? introAnimPivot;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The back key on this popup while it is the topmost open one; closes it unless overridden.</summary>
    public virtual void Back() => Close();

    public void Close() => GameObject.SetActive(false);
}
