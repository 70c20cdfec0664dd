/*
 * Looks an active skill up by id in the blackboard and hands its texts to the inherited Show,
 * which fills the labels.
 */
using System.Globalization;
using Swapline.Game.Foundation;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>An active skill: its face, name, cooldown and what it does.</summary>
public sealed class UIPopupActiveSkillDetails : UIPopupPilotCardDetails
{
    protected override void Setup(string t)
    {
        var skill = Blackboard.Instance.activeSkillsIF.GetSpellActiveSkill(t);
        cardDrawer?.SetupActiveSkill(t);
        // An id with no skill passes known as false, so Show prints the bare id.
        if (skill == null) Show(t, false, "", "", "");
        else
            Show(t, true, skill.name, DataTexts.Description(skill),
                string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("pilot_cooldown"), skill.cooldown));
    }
}
