using System.Globalization;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The reward for reaching a league: the league numbers before and after play their animation beside the league's
/// entry reward; Claim (once the animation is over) credits it and reveals it, then the home block comes back and
/// plays the race rewards still pending. The back key does nothing: the reward must be claimed.
/// </summary>
public sealed class UIPopupLeagueAscendReward : Popup<string>
{
    public const string TermTitle = "leagueAscend_title", TermReward = "leagueAscend_reward";

    public Label? lbTitle;
    public Label? lbPreviousLeague;
    public Label? lbLeague;
    public Label? lbLeagueName;
    public RewardCardView? rewardCard;
    public Button? btClaim;
    public OrvSequence? sequence;
    public RewardProgressionData? reward;
    public string leagueID = "";

    /// <summary>Raised when the claim did not lead into the reveal (a menu without it): the caller carries on at once.</summary>
    public event Action? Claimed;

    protected override void Start()
    {
        if (btClaim != null) btClaim.OnClick += Pressed_OK;
    }

    public override void Back() { }

    /// <summary>True while the league animation plays (the claim waits for it).</summary>
    public bool IsAnimating => sequence != null && sequence.isPlaying;

    protected override void Setup(string t)
    {
        leagueID = t;
        var bb = Blackboard.Instance;
        int idx = bb.leaguesIF.GetLeagueIndexByID(t);
        reward = bb.leaguesIF.GetLeagueRewad(t);
        if (lbTitle != null) lbTitle.Text = LocalizationManager.GetLocalization(TermTitle);
        // The league numbers before and after (shown 1-based: the index is the one before).
        if (lbPreviousLeague != null) lbPreviousLeague.Text = idx.ToString(CultureInfo.InvariantCulture);
        if (lbLeague != null) lbLeague.Text = (idx + 1).ToString(CultureInfo.InvariantCulture);
        if (lbLeagueName != null)
            lbLeagueName.Text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("road_league"), idx + 1);
        if (rewardCard != null)
        {
            rewardCard.GameObject.SetActive(reward != null);
            if (reward != null) rewardCard.SetupReward(new Reward(reward.rewardType, reward.rewardContentID, reward.rewardQuantity), t);
        }
        sequence?.PlaySequence();
    }

    /// <summary>Claim: ignored while the animation plays; otherwise closes, credits the reward and reveals it.</summary>
    public void Pressed_OK()
    {
        if (IsAnimating) return;
        Close();
        var save = Savegame.Instance;
        var r = reward ?? Blackboard.Instance.leaguesIF.GetLeagueRewad(leagueID);
        bool revealed = false;
        if (r != null && !save.IsLeagueRewardOwned(r.rewardID))
        {
            if (Menu.Instance is { } menu) revealed = menu.ClaimProgressionReward(r, UIScreenRewards.BackToHome);
            else TrophyRoadClaims.TryClaim(r, save);
        }
        // The reveal brings the home block back by itself; otherwise the caller carries on now.
        if (!revealed) Claimed?.Invoke();
    }

    /// <summary>The old name of the claim button's action.</summary>
    public void Pressed_Claim() => Pressed_OK();
}
