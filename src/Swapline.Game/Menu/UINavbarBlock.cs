using Swapline.Engine;

namespace Swapline.Game.MenuShell;

/// <summary>One page of the main menu's pager (inventory, home, settings), told about the menu screen's lifecycle.</summary>
public abstract class UINavbarBlock : Component
{
    public event Action? PostShowBlock;

    public virtual void PostInitialize() { }
    public virtual void OnPreShowScreen() { }
    public virtual void OnPostShowScreen() { }
    public virtual void OnPostShowBlock() { }
    public virtual void OnPreHideScreen() { }
    public virtual void OnBlockBecameVisible() { }
    public virtual void OnBlockBecameInvisible() { }
    public abstract string GetBlockID();

    public void _OnPostShowBlock()
    {
        OnPostShowBlock();
        PostShowBlock?.Invoke();
    }
}
