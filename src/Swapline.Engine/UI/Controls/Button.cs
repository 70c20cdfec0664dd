namespace Swapline.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick?.Invoke();
    }

    /// <summary>Clicks from code (keyboard shortcuts, tests), if interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }
}
