/*
 * Fills the pilot popup from the first driver in the blackboard and links its cards to their
 * detail popups. Start hooks the presses, Setup sets the cards, and a press passes the drawer's id
 * on to the matching popup.
 */
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;

namespace Swapline.Game.MenuShell;

/// <summary>The pilot's cards: three utility cards and the active skill; each opens its own details.</summary>
public sealed class UIPopupPilotInfo : Popup
{
    public UICardDrawer?[] utilityCardDrawers = new UICardDrawer?[3];
    public UICardDrawer? activeSkillDrawer;
    public Label? lbPilotName;
    public Button? btClose;

    protected override void Start()
    {
        if (btClose != null) btClose.OnClick += Close;
        // The id arrives with the event, so the hooks need no knowledge of the pilot; with no
        // popup manager or popup a press does nothing.
        foreach (var d in utilityCardDrawers)
            if (d != null) d.ItemPressed += id => PopupManager.Instance?.GetPopup<UIPopupUtilityCardDetails>()?.Show(id);
        if (activeSkillDrawer != null)
            activeSkillDrawer.ItemPressed += id => PopupManager.Instance?.GetPopup<UIPopupActiveSkillDetails>()?.Show(id);
    }

    /// <summary>The cards of the pilot every deck is built with (the first driver).</summary>
    protected override void Setup()
    {
        var drivers = Blackboard.Instance.driversIF.drivers;
        if (drivers.Length == 0) return;
        var pilot = drivers[0];
        if (lbPilotName != null) lbPilotName.Text = Utils.EscapeRichText(pilot.name.Length > 0 ? pilot.name : pilot.driverID);
        string[] cards = [pilot.cardID01, pilot.cardID02, pilot.cardID03];
        // Stops at the shorter of the two arrays: two drawers would show cardID01 and cardID02
        // only.
        for (int i = 0; i < utilityCardDrawers.Length && i < cards.Length; i++) utilityCardDrawers[i]?.SetupUtilityCard(cards[i]);
        activeSkillDrawer?.SetupActiveSkill(pilot.skillID);
    }
}
