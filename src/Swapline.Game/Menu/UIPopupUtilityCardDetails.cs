/*
 * Looks a utility card up by id in the blackboard and passes its texts to the inherited Show, the
 * elixir cost being the line of figures.
 */
using System.Globalization;
using Swapline.Game.Foundation;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>A utility card: its face, name, elixir cost and what it does.</summary>
public sealed class UIPopupUtilityCardDetails : UIPopupPilotCardDetails
{
    protected override void Setup(string t)
    {
        var card = Blackboard.Instance.utilityCardsIF.GetSpellCard(t);
        cardDrawer?.SetupUtilityCard(t);
        // With known false, Show prints the id in place of the name.
        if (card == null) Show(t, false, "", "", "");
        else
            Show(t, true, card.name, DataTexts.Description(card),
                string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("pilot_elixirCost"), card.elixirCost));
    }
}
