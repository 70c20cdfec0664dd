using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;

namespace Swapline.Game.MenuShell;

/// <summary>The details of one of the pilot's cards: its face, name, one line of figures and what it does.</summary>
public abstract class UIPopupPilotCardDetails : Popup<string>
{
    public UICardDrawer? cardDrawer;
    public Label? lbName, lbDescription, lbInfo;
    public Button? btClose;

    protected override void Start()
    {
        if (btClose != null) btClose.OnClick += Close;
    }

    /// <summary>Shows the card's texts; an unknown card (<paramref name="known"/> false) shows its id alone.</summary>
    protected void Show(string id, bool known, string name, string description, string info)
    {
        if (lbName != null) lbName.Text = Utils.EscapeRichText(known && name.Length > 0 ? name : id);
        if (lbDescription != null) lbDescription.Text = known ? Utils.EscapeRichText(description) : "";
        if (lbInfo != null) lbInfo.Text = known ? info : "";
    }
}
