namespace Swapline.Game.MenuShell;

/// <summary>A popup opened without an argument.</summary>
public abstract class Popup : PopupBase
{
    protected virtual void Setup() { }

    /// <summary>Opens the popup on top (growing), then fills it.</summary>
    public void Show()
    {
        RequireManager().ShowPopupBase(this);
        Setup();
    }

    internal PopupManager RequireManager() =>
        PopupManager.Instance ?? throw new InvalidOperationException($"Popup '{Name}' cannot open: the scene has no popup manager.");
}
