using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.MenuShell;

/// <summary>Asks whether to leave the game: Quit ends it, Stay (or the back key) closes the popup.</summary>
public sealed class UIPopupExitGame : Popup
{
    public Button? btQuit;
    public Button? btStay;

    protected override void Start()
    {
        if (btQuit != null) btQuit.OnClick += Pressed_OK;
        if (btStay != null) btStay.OnClick += Close;
    }

    /// <summary>Quits the application.</summary>
    public void Pressed_OK() => Utils.Quit();
}
