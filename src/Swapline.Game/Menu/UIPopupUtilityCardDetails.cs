using System.Globalization;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>A utility card: its face, name, elixir cost and what it does.</summary>
public sealed class UIPopupUtilityCardDetails : Popup<string>
{
    public UICardDrawer? cardDrawer;
    public Label? lbName, lbDescription, lbInfo;
    public Button? btClose;

    protected override void Start()
    {
        if (btClose != null) btClose.OnClick += Close;
    }

    protected override void Setup(string t)
    {
        var card = Blackboard.Instance.utilityCardsIF.GetSpellCard(t);
        cardDrawer?.SetupUtilityCard(t);
        if (lbName != null) lbName.Text = card == null ? Utils.EscapeRichText(t) : Utils.EscapeRichText(card.name.Length > 0 ? card.name : card.utilityCardID);
        if (lbDescription != null) lbDescription.Text = card == null ? "" : Utils.EscapeRichText(card.description);
        if (lbInfo != null)
            lbInfo.Text = card == null ? "" : string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("pilot_elixirCost"), card.elixirCost);
    }
}
