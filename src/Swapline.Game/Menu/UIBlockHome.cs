using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using ORVTools2.Loc;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The home block: trophies and league with progress, the chest slots and the play button. After a race it plays
/// the pending rewards: coins fly to the top bar, the chest drops into its slot, and the trophy count runs from the
/// old to the new total through the leagues on the way.
/// </summary>
public sealed partial class UIBlockHome : UINavbarBlock
{
    public const string BlockID = "home_screen";

    public Label? lbTrophiesCount;
    public Label? lbCurrentLeague;
    public Image? trophiesBar;
    public AudioSource? trophiesAudioSource;
    public AudioClip? leagueUpClip;
    public AudioClip? leagueDownClip;
    public UIGroupGoToTargetEffect? trophiesGroupFX;
    public HomeChestSlot[] chestItems = Array.Empty<HomeChestSlot>();
    public GameObject? warningClaimRewards;
    public Label? lbWarningClaimRewards;
    public Button? btPlay;
    public Button? btLeagueProgression;
    public GameObject? externalDebugString;
    /// <summary>The developer button to the pre-race setup screen; shown only with the developer aids on.</summary>
    public Button? btDebugGoPreGame;
    public string next_level_id = "";

    private int _shownTrophies;

    public override string GetBlockID() => BlockID;

    private Blackboard Bb => Blackboard.Instance;
    private static Savegame Save => Savegame.Instance;

    public override void PostInitialize()
    {
        if (externalDebugString != null)
        {
            string text = Bb.externalDebugString;
            externalDebugString.SetActive(text.Length > 0);
            var label = externalDebugString.GetComponentInChildren<Label>(includeInactive: true);
            if (label != null && text.Length > 0) label.Text = text;
        }
        var slots = ChestSlots.ForGame();
        for (int i = 0; i < chestItems.Length; i++)
        {
            chestItems[i].slotIndex = i;
            chestItems[i].slots = slots;
        }
        if (btPlay != null) btPlay.OnClick += Pressed_Play;
        if (btLeagueProgression != null) btLeagueProgression.OnClick += Pressed_GoToLeagueProgression;
        if (btDebugGoPreGame != null)
        {
            btDebugGoPreGame.GameObject.SetActive(Bb.debugBuild);
            btDebugGoPreGame.OnClick += Pressed_DebugGoPreGame;
        }
        LocalizationManager.OnLanguageSet += OnLanguageSet;
    }

    protected override void OnDestroy() => LocalizationManager.OnLanguageSet -= OnLanguageSet;

    /// <summary>The count is a formatted text: shown again in the new language.</summary>
    private void OnLanguageSet(string code, string englishName, string? nativeName) => ShowTrophyCount(_shownTrophies);

    /// <summary>A developer aid: the pre-race setup screen.</summary>
    public void Pressed_DebugGoPreGame() => Engine.Scenes.LoadScene(DeckBuilding.PreGame.SceneName);

    public override void OnPreShowScreen()
    {
        var save = Save;
        if (save.PlayerTrophiesIfQuitRace.Value != -1)
        {
            save.SetPlayerTrophies(save.PlayerTrophiesIfQuitRace.Value);
            save.PlayerTrophiesIfQuitRace.Value = -1;
        }
        int t = save.GetPlayerTrophies();
        foreach (var slot in chestItems) slot.Refresh();
        var pending = Bb.pendingRaceRewardsToShow;
        if (pending != null)
        {
            t -= pending.trophies;
            if (pending.chestSlot >= 0 && pending.chestSlot < chestItems.Length) chestItems[pending.chestSlot].HideUntilAnimated();
            if (pending.coins > 0) Menu.Instance?.nav.topBar?.SetSoftCurrency(save.SoftCurrency.Value - pending.coins);
        }
        SetTrophiesProgress(t);
    }

    public void SetTrophiesProgress(int trophies)
    {
        ShowTrophyCount(trophies);
        var leagues = Bb.leaguesIF;
        int l = leagues.GetLeagueIndexByTrophies(trophies);
        ShowLeague(l);
        leagues.GetLeagueTrophyRange(l, out int min, out int max);
        if (trophiesBar != null) trophiesBar.FillAmount = max > min ? (float)(trophies - min) / (max - min) : 1f;
    }

    private void ShowTrophyCount(int trophies)
    {
        _shownTrophies = trophies;
        if (lbTrophiesCount != null)
            lbTrophiesCount.Text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalization("home_trophiesTitle"), trophies);
    }

    private void ShowLeague(int leagueIdx)
    {
        if (lbCurrentLeague != null) lbCurrentLeague.Text = (leagueIdx + 1).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnPostShowScreen()
    {
        var bb = Bb;
        var save = Save;
        int claimable = bb.rewardsProgression.GetNumClaimableRewards(save);
        warningClaimRewards?.SetActive(claimable > 0);
        if (lbWarningClaimRewards != null) lbWarningClaimRewards.Text = claimable.ToString(CultureInfo.InvariantCulture);

        var pending = bb.pendingRaceRewardsToShow;
        var league = bb.leaguesIF.GetCurrentLeagueData(save);
        var reward = league == null ? null : bb.leaguesIF.GetLeagueRewad(league.leagueID);
        // Only a reward that can be claimed is offered: a popup whose claim is refused could never be left.
        if (league != null && reward != null && !save.IsLeagueRewardOwned(reward.rewardID)
            && TrophyRoadClaims.CanClaim(reward, save, bb.leaguesIF, bb.gachaInfoIF) == ClaimRefusal.None
            && PopupManager.Instance?.GetPopup<UIPopupLeagueAscendReward>() is { } popup)
        {
            if (pending != null)
            {
                // The trophies are shown at their new total already; coins and chest wait for the next showing.
                pending.trophies = 0;
                SetTrophiesProgress(save.GetPlayerTrophies());
            }
            popup.Claimed -= OnLeagueRewardClaimed;
            popup.Claimed += OnLeagueRewardClaimed;
            popup.Show(league.leagueID);
            return;
        }
        PlayPendingRewards();
    }

    private void OnLeagueRewardClaimed() => OnPostShowScreen();

    /// <summary>Plays the pending race rewards, if any, and forgets them.</summary>
    private void PlayPendingRewards()
    {
        var pending = Bb.pendingRaceRewardsToShow;
        if (pending == null) return;
        float c = LaunchPendingCoinsAnimation(1.0f);
        float h = LaunchPendingChestAnimation(0.5f);
        LaunchPendingTrophiesAnimation(MathF.Max(c, h));
        Bb.pendingRaceRewardsToShow = null;
    }

    public float LaunchPendingCoinsAnimation(float delay)
    {
        var pending = Bb.pendingRaceRewardsToShow;
        var topBar = Menu.Instance?.nav.topBar;
        if (pending == null || pending.coins <= 0 || topBar == null) return 0f;
        return topBar.LaunchCoinsAnimation(delay, pending.coins);
    }

    public float LaunchPendingChestAnimation(float delay)
    {
        var pending = Bb.pendingRaceRewardsToShow;
        if (pending == null || pending.chestSlot < 0 || pending.chestSlot >= chestItems.Length) return 0f;
        return chestItems[pending.chestSlot].LaunchSlotAnimation(delay);
    }

    public void Pressed_GoToLeagueProgression() =>
        Menu.Instance?.nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Grow, Nav.TransitionType.Inmediate);

    protected override void Update()
    {
        // A developer aid: pretend a race was just won.
        if (Bb.debugBuild && Engine.Input.WasPressed(Key.A) && UISystem.For(Engine).Events.KeyboardFocus == null)
            Bb.pendingRaceRewardsToShow = new Blackboard.PendingRaceRewardsToShow { trophies = 50, coins = 100, chestSlot = 0 };
    }
}
