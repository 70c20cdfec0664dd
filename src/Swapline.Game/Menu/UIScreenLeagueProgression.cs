using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The trophy road: a vertical track from the bottom up with a marker for every league and a card for every reward
/// at its trophy mark, filled up to the player's trophies. Only the first reward that can be claimed shows its claim
/// button; claiming credits it (through the claim rules), reveals it and comes back here.
/// </summary>
public sealed class UIScreenLeagueProgression : UIScreen<bool>
{
    public const string ScreenID = "league_progression_screen";
    public const float Spacing = 300f, Margin = 150f;

    public bool cameAutomatically;
    public Button? btBack;
    public ScrollView? scrollView;
    public UIElement? rewardsPivot;
    public Image? trophiesBg;
    public Image? trophiesBar;
    public UIElement? trophiesCount;
    public Label? lbTrophiesCount;
    public Button? centerTop, centerBottom;
    /// <summary>Makes a league marker or a reward item under the pivot.</summary>
    public Func<GameObject, bool, UILeagueProgressionReward>? itemPrefab;
    public readonly List<UILeagueProgressionReward> rewardItems = new();
    private bool _built;
    private float _height;
    private int _centerTarget;
    private Tween? _scroll;

    public override void Setup(bool p1) => cameAutomatically = p1;
    public override string GetScreenID() => ScreenID;

    public override void PostInitialize()
    {
        showTopBar = false;
        if (btBack != null) btBack.OnClick += Back;
        if (centerTop != null) centerTop.OnClick += CenterView;
        if (centerBottom != null) centerBottom.OnClick += CenterView;
    }

    protected override void PreShow()
    {
        if (!_built)
        {
            // The items wake with the screen: build them on an active screen (it is shown right after this anyway).
            GameObject.SetActive(true);
            Build();
        }
        Refresh();
    }

    protected override void PostShow() => CenterView(_centerTarget);

    private void Build()
    {
        _built = true;
        if (rewardsPivot == null || itemPrefab == null) return;
        var bb = Blackboard.Instance;
        var save = Savegame.Instance;
        var leagues = bb.leaguesIF;
        int a = 0;
        foreach (var r in bb.rewardsProgression.rewards)
        {
            if (a < leagues.GetNumLeagues() && r.trophies >= leagues.GetTrophiesRequired(leagues.leagues[a].leagueID))
            {
                var league = leagues.leagues[a];
                int bound = leagues.GetTrophiesRequired(league.leagueID);
                var marker = itemPrefab(rewardsPivot.GameObject, true);
                marker.isLeagueMarker = true;
                if (marker.lbLeagueIdx != null) marker.lbLeagueIdx.Text = (a + 1).ToString(CultureInfo.InvariantCulture);
                marker.Trophies = bound;
                Wire(marker);
                a++;
                bool entry = r.rewardQuantity > 0 && r.trophies == bound;
                if (entry)
                {
                    marker.reward = r;
                    marker.cardDrawer?.SetupReward(new Reward(r.rewardType, r.rewardContentID, r.rewardQuantity), league.leagueID);
                    marker.Claimed = save.IsLeagueRewardOwned(r.rewardID);
                }
                else
                {
                    marker.cardDrawer?.GameObject.SetActive(false);
                    marker.Claimed = false;
                }
                rewardItems.Add(marker);
                if (entry) continue;
            }
            if (r.rewardQuantity == 0) continue;
            var item = itemPrefab(rewardsPivot.GameObject, false);
            item.reward = r;
            string? leagueID = a > 0 ? leagues.leagues[a - 1].leagueID : null;
            item.cardDrawer?.SetupReward(new Reward(r.rewardType, r.rewardContentID, r.rewardQuantity), leagueID ?? "");
            item.Claimed = save.IsLeagueRewardOwned(r.rewardID);
            item.Trophies = r.trophies;
            Wire(item);
            rewardItems.Add(item);
        }
        // Bottom to top: the first item sits lowest.
        float height = _height = Margin * 2 + Math.Max(0, rewardItems.Count - 1) * Spacing;
        rewardsPivot.SizeDelta = new Vector2(rewardsPivot.SizeDelta.X, height);
        for (int i = 0; i < rewardItems.Count; i++)
        {
            var e = rewardItems[i].Element;
            e.AnchorMin = e.AnchorMax = new Vector2(0.5f, 0f);
            e.Pivot = new Vector2(0.5f, 0.5f);
            e.AnchoredPosition = new Vector2(e.AnchoredPosition.X, ItemY(i));
        }
        centerTop?.GameObject.SetActive(false);
        centerBottom?.GameObject.SetActive(false);
    }

    private void Wire(UILeagueProgressionReward item)
    {
        item.ShowClaim(false);
        if (item.btClaim != null) item.btClaim.OnClick += () => ClaimReward(item);
    }

    /// <summary>Height of item i from the pivot's top (y grows downward).</summary>
    private float ItemY(int i) => _height - Margin - i * Spacing;

    /// <summary>The track position of a trophy count in the pivot's space (down from its top), between the items around it.</summary>
    public float GetY(int numTrophies)
    {
        if (rewardItems.Count == 0) return 0f;
        for (int i = 0; i + 1 < rewardItems.Count; i++)
        {
            int m0 = rewardItems[i].Trophies, m1 = rewardItems[i + 1].Trophies;
            if (m1 < numTrophies) continue;
            float t = m1 == m0 ? 1f : Math.Clamp((float)(numTrophies - m0) / (m1 - m0), 0f, 1f);
            return ItemY(i) + (ItemY(i + 1) - ItemY(i)) * t;
        }
        return ItemY(rewardItems.Count - 1);
    }

    /// <summary>Claim buttons, the fill and the trophy label for the player's trophies now; then scrolls to them.</summary>
    public void Refresh()
    {
        var bb = Blackboard.Instance;
        var save = Savegame.Instance;
        int trophies = save.GetPlayerTrophies();
        bool shown = false;
        foreach (var item in rewardItems)
        {
            if (item.reward == null) { item.Claimed = false; item.ShowClaim(false); continue; }
            item.Claimed = save.IsLeagueRewardOwned(item.reward.rewardID);
            bool claim = !shown && trophies >= item.reward.trophies && !item.Claimed;
            item.ShowClaim(claim);
            shown |= claim;
        }
        float bottom = rewardItems.Count > 0 ? ItemY(0) : 0f;
        float top = GetY(trophies);
        if (trophiesBar != null)
        {
            var e = trophiesBar.Element;
            e.AnchorMin = e.AnchorMax = new Vector2(0.5f, 0f);
            e.Pivot = new Vector2(0.5f, 1f);
            e.AnchoredPosition = new Vector2(0f, bottom);
            e.SizeDelta = new Vector2(e.SizeDelta.X, Math.Max(0f, bottom - top));
        }
        if (trophiesBg != null && rewardItems.Count > 0)
        {
            var e = trophiesBg.Element;
            e.AnchorMin = e.AnchorMax = new Vector2(0.5f, 0f);
            e.Pivot = new Vector2(0.5f, 1f);
            e.AnchoredPosition = new Vector2(0f, bottom);
            e.SizeDelta = new Vector2(e.SizeDelta.X, bottom - ItemY(rewardItems.Count - 1));
        }
        if (trophiesCount != null)
        {
            trophiesCount.AnchorMin = trophiesCount.AnchorMax = new Vector2(0.5f, 0f);
            trophiesCount.AnchoredPosition = new Vector2(trophiesCount.AnchoredPosition.X, top);
            trophiesCount.SetAsLastSibling();
        }
        if (lbTrophiesCount != null) lbTrophiesCount.Text = trophies.ToString(CultureInfo.InvariantCulture) + " <sprite name=\"trophy\">";
        // Centre on the reward that can be claimed now, else on the player's trophies. (A mark-only entry of the
        // road is never claimable, so it is not a reason to scroll away from the player.)
        int target = trophies;
        var claimable = rewardItems.FirstOrDefault(i => i.ClaimShown);
        if (claimable != null) target = claimable.Trophies;
        _centerTarget = target;
        // The view has its size once the screen is laid out: scroll there when shown.
        if (IsShown) CenterView(target);
    }

    /// <summary>Scrolls so that the trophy count's height sits in the middle of the view.</summary>
    public void CenterView(int trophies)
    {
        if (scrollView == null || rewardsPivot == null) return;
        float view = scrollView.Viewport.Size.Y;
        float content = _height;
        if (content <= view) return;
        // y grows downward from the pivot's top, as GetY counts.
        float fromTop = GetY(trophies);
        float offset = Math.Clamp(fromTop - view / 2f, 0f, content - view);
        float target = offset / (content - view);
        float from = scrollView.NormalizedPosition.Y;
        _scroll?.Kill();
        _scroll = TweenManager.For(Engine).Progress(p =>
            scrollView.NormalizedPosition = new Vector2(0f, from + (target - from) * p), 0.5f).SetTarget(this);
    }

    public void CenterView() => CenterView(Savegame.Instance.GetPlayerTrophies());

    /// <summary>Claims the item's reward (credited by the claim rules at once), reveals it, then comes back here.</summary>
    public void ClaimReward(UILeagueProgressionReward lpr)
    {
        if (lpr.reward == null) return;
        var claimed = TrophyRoadClaims.TryClaim(lpr.reward, Savegame.Instance);
        if (claimed == null) { Refresh(); return; }
        var nav = Menu.Instance?.nav;
        if (nav == null) return;
        void Return() => nav.GoToScreen<UIScreenLeagueProgression, bool>(true, Nav.TransitionType.Inmediate, Nav.TransitionType.Grow);
        nav.GoToScreen<UIScreenRewards, RewardsParams>(new RewardsParams(claimed.ChestType, claimed.Rewards, Return),
            Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
    }

    public override void Back() =>
        Menu.Instance?.nav.GoToScreen<UIScreenMenu, int>(UIScreenMenu.HomeBlock, Nav.TransitionType.Inmediate, Nav.TransitionType.Grow);
}
