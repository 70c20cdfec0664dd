using System.Globalization;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The reward for reaching a league: shows the league and its reward; Claim credits it and closes. The back key
/// does nothing (the reward must be claimed). Closing lets the home block play the rewards still pending.
/// </summary>
public sealed class UIPopupLeagueAscendReward : Popup<string>
{
    public Label? lbTitle;
    public Label? lbReward;
    public Button? btClaim;
    public string leagueID = "";

    public event Action? Claimed;

    protected override void Start()
    {
        if (btClaim != null) btClaim.OnClick += Pressed_Claim;
    }

    public override void Back() { }

    protected override void Setup(string t)
    {
        leagueID = t;
        var bb = Blackboard.Instance;
        int idx = bb.leaguesIF.GetLeagueIndexByID(t);
        if (lbTitle != null) lbTitle.Text = string.Create(CultureInfo.InvariantCulture, $"League {idx + 1}!");
        var reward = bb.leaguesIF.GetLeagueRewad(t);
        if (lbReward != null) lbReward.Text = reward == null ? "" : Describe(reward);
    }

    private static string Describe(RewardProgressionData r) => r.rewardType switch
    {
        Reward.RewardType.SC => string.Create(CultureInfo.InvariantCulture, $"<sprite name=\"coin\"> {r.rewardQuantity} coins"),
        Reward.RewardType.Gacha => "<sprite name=\"chest\"> A chest",
        _ => string.Create(CultureInfo.InvariantCulture,
            $"{r.rewardQuantity} × {Blackboard.Instance.vehiclesIF.GetVehicleData(r.rewardContentID)?.name ?? r.rewardContentID}"),
    };

    public void Pressed_Claim()
    {
        var reward = Blackboard.Instance.leaguesIF.GetLeagueRewad(leagueID);
        var save = Savegame.Instance;
        if (reward != null && !save.IsLeagueRewardOwned(reward.rewardID)) TrophyRoadClaims.TryClaim(reward, save);
        Close();
        Claimed?.Invoke();
    }
}
