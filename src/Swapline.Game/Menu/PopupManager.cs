using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Finds, opens and closes the popups below it. Open popups stack in the order they were opened (the last one is
/// the last child, drawn on top); the back key acts on the topmost. In a scene with a race state machine (and so
/// no <see cref="Nav"/>) it handles the back key itself.
/// </summary>
public sealed class PopupManager : Component
{
    private static PopupManager? instance;

    public static PopupManager? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Forgets the live manager (tests).</summary>
    public static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        instance = this;
        UIElement.Require(GameObject);
        var kids = GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].ActiveSelf && kids[i].GetComponent<PopupBase>() != null) kids[i].SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The first popup of class P below the manager, closed ones included; null when there is none.</summary>
    public P? GetPopup<P>() where P : PopupBase => GameObject.GetComponentInChildren<P>(includeInactive: true);

    /// <summary>True while some popup is open.</summary>
    public bool AnyOpen => TopmostOpen() != null;

    /// <summary>The last-opened popup still open; null when none is.</summary>
    public PopupBase? TopmostOpen()
    {
        var kids = GameObject.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (!kids[i].ActiveSelf) continue;
            var popup = kids[i].GetComponent<PopupBase>();
            if (popup != null) return popup;
        }
        return null;
    }

    /// <summary>Opens <paramref name="popup"/> above every other (an open one moves to the top and grows again).</summary>
    public void ShowPopupBase(PopupBase popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var rt = UIElement.Require(popup.GameObject);
        rt.SetAsLastSibling();
        rt.AnchoredPosition = Vector2.Zero;
        popup.GameObject.SetActive(true);
        var pivot = popup.introAnimPivot ?? rt;
        pivot.KillTweens();
        Utils.PlayPopupGrowTween(pivot);
    }

    /// <summary>A back step on the topmost open popup; false when no popup is open.</summary>
    public bool Back()
    {
        var top = TopmostOpen();
        if (top == null) return false;
        top.Back();
        return true;
    }

    protected override void Update()
    {
        if (FSM.Instance != null && Engine.Input.BackPressed) Back();
    }
}
