namespace Swapline.Game.MenuShell;

/// <summary>A popup opened with one typed argument.</summary>
public abstract class Popup<T> : PopupBase
{
    protected abstract void Setup(T t);

    /// <summary>Opens the popup on top (growing), then fills it with <paramref name="t"/>.</summary>
    public void Show(T t)
    {
        var manager = PopupManager.Instance ?? throw new InvalidOperationException($"Popup '{Name}' cannot open: the scene has no popup manager.");
        manager.ShowPopupBase(this);
        Setup(t);
    }
}
