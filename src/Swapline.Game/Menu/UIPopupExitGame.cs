using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>Asks whether to leave the game: Quit ends it, Stay (or the back key) closes the popup.</summary>
public sealed class UIPopupExitGame : Popup
{
    public Button? btQuit;
    public Button? btStay;

    protected override void Start()
    {
        if (btQuit != null) btQuit.OnClick += Pressed_Quit;
        if (btStay != null) btStay.OnClick += Close;
    }

    public void Pressed_Quit() => Engine.Quit();
}
