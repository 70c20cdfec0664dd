using System.Globalization;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>An active skill: its face, name, cooldown and what it does.</summary>
public sealed class UIPopupActiveSkillDetails : Popup<string>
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
        var skill = Blackboard.Instance.activeSkillsIF.GetSpellActiveSkill(t);
        cardDrawer?.SetupActiveSkill(t);
        if (lbName != null) lbName.Text = skill == null ? Utils.EscapeRichText(t) : Utils.EscapeRichText(skill.name.Length > 0 ? skill.name : skill.skillID);
        if (lbDescription != null) lbDescription.Text = skill == null ? "" : Utils.EscapeRichText(skill.description);
        if (lbInfo != null)
            lbInfo.Text = skill == null ? "" : string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("pilot_cooldown"), skill.cooldown);
    }
}
