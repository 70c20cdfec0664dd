/*
 * Turns the race display into the result screen and carries the player from there back to the
 * menu. While the panel is still hidden, PrepareFinishText gives its labels sample texts and has
 * them laid out; it needs the rows that BuildRows makes. ShowFinishScreen then swaps the racing
 * nodes for the panel, fills the labels, and staggers in the rows that OnRaceFinish fills as
 * racers cross the line. When its fade ends it may open the rating, whose answer lands in
 * levelFeedback. Pressed_Continue reports that value with the stored trophies and coins, then asks
 * Source for the menu.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using Swapline.Game.Services.Analytics;
using ORVTools2.Loc;

namespace Swapline.Game.RaceUI;

public sealed partial class UIHUD
{
    public const string LeagueTerm = "chest_league";
    /// <summary>
    /// {0} is the sign, {1} the colour name and {2} the amount, all supplied by TrophiesWonText. A
    /// loss passes a space as the sign because the negative number brings its own minus.
    /// </summary>
    public const string TrophiesWonFormat = "</color></b><sprite=\"RXAtlas\" name=\"trophy\"]><b> {0}<color={1}>{2}";
    public const string CoinsWonFormat = "<sprite=\"RXAtlas\" name=\"coin\"]><b> + <color=\"white\">{0}</color><b>";
    public const string CurrentTrophiesFormat = "<b>{0}</b><sprite=\"RXAtlas\" name=\"trophy\"]>";

    /// <summary>
    /// Once set, the hand's IsRaceOver answers true and Update takes Enter or Space as Continue.
    /// </summary>
    private bool _finishShown;
    /// <summary>
    /// Latched by the first Continue, since the key check in Update can call Pressed_Continue again
    /// on a later frame.
    /// </summary>
    private bool _continued;

    public bool FinishShown => _finishShown;
    public bool RatingShown { get; private set; }
    /// <summary>Times Continue acted (0 or 1).</summary>
    public int ContinueCount { get; private set; }
    /// <summary>Reports the exit of the result screen (trophies, coins, rating); analytics when none.</summary>
    public Action<int, int, int>? ReportExit { get; set; }

    /// <summary>Turns the display into the finish screen for a 0-based <paramref name="position"/>.</summary>
    public void ShowFinishScreen(int position, int trophiesWon, int currentTrophies, int scWon, int chestSlot, bool showRateRace)
    {
        _finishShown = true;
        uiHand.AbandonPendingCards();
        var used = uiHand.stats;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Finish screen: the player played {used.cardsUsed} card(s) ({used.cardsUsedTap} tapped, {used.cardsUsedDrag} dragged, {used.utilityCardsUsed} utility), discarded {used.cardsDiscarded} and fired the skill {uiActiveSkill.UsedCount} time(s)."));
        // Update ignores Enter and Space while input is disabled, so Continue by key depends on
        // this.
        UISystem.For(Engine).InputEnabled = true;
        HideCountdown();
        inGameNode.GameObject.SetActive(false);

        var f = stateFinish;
        f.node.GameObject.SetActive(true);
        // Starts transparent, waits 0.8 s and is opaque at 1.0 s, the moment the first row begins
        // to move. The rating hangs on this tween's completion, so killing the fade early would
        // also drop the rating.
        f.group.Alpha = 0f;
        TweenManager.For(Engine).Kill(f.group);
        f.group.FadeTo(1f, 0.2f).SetDelay(0.8f).OnComplete(() =>
        {
            if (showRateRace) ShowRating();
        });

        // -1 means no answer yet: ShowRating and Pressed_RatingOption both require it, and it is
        // what gets reported if the player continues without rating.
        levelFeedback = -1;
        this.trophiesWon = trophiesWon;
        this.scWon = scWon;

        f.lbLeague.Text = LeagueText(currentTrophies);
        f.lbPosition.Text = string.Format(CultureInfo.InvariantCulture, "{0}", position + 1);
        if (f.lbPlaceSuffix != null) f.lbPlaceSuffix.Text = Ordinal(position + 1);
        f.lbTrophiesWon.Text = TrophiesWonText(trophiesWon);
        f.lbSCWon.Text = string.Format(CultureInfo.InvariantCulture, CoinsWonFormat, scWon);
        // Shows the total from before this race: 1030 trophies with 30 won gives 1000, and 990
        // after losing 10 also gives 1000. The league label above uses the total after the race.
        f.lbCurrentTrophies.Text = string.Format(CultureInfo.InvariantCulture, CurrentTrophiesFormat, currentTrophies - trophiesWon);

        // Tested against zero, not for a gain, so a trophy loss still shows its block. A chest
        // slot of -1 means no chest was won.
        f.rootRewardTrophies.GameObject.SetActive(trophiesWon != 0);
        f.rootRewardSC.GameObject.SetActive(scWon != 0);
        f.rootRewardChest.GameObject.SetActive(chestSlot != -1);
        if (chestSlot != -1) f.imgChest.Color = ChestColour(chestSlot);

        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var e = row.canvasGroup.El();
            // The resting place must be read before the row is shifted 300 to the left, because
            // the slide returns to it.
            float x = e.AnchoredPosition.X;
            TweenManager.For(Engine).Kill(e);
            TweenManager.For(Engine).Kill(row.canvasGroup);
            e.AnchoredPosition = e.AnchoredPosition with { X = x - 300f };
            row.canvasGroup.Alpha = 0f;
            // Each row starts 0.2 s after the one before: row 0 at 1.0 s, row 2 at 1.4 s, sliding
            // until 1.9 s but opaque by 1.6 s.
            float delay = 1f + 0.2f * i;
            e.MoveToX(x, 0.5f).SetDelay(delay);
            row.canvasGroup.FadeTo(1f, 0.2f).SetDelay(delay);
        }
    }

    /// <summary>
    /// Gives the hidden finish screen texts like its own and lays them out, so the frame the race ends in (and a rival's
    /// finish filling a row) makes no first layout; the screen sets its real texts when it is shown.
    /// </summary>
    private void PrepareFinishText()
    {
        var f = stateFinish;
        if (f.node == null) return;
        if (f.lbLeague != null) f.lbLeague.Text = LeagueText(0);
        if (f.lbPosition != null) f.lbPosition.Text = "1";
        if (f.lbPlaceSuffix != null) f.lbPlaceSuffix.Text = Ordinal(1);
        if (f.lbTrophiesWon != null) f.lbTrophiesWon.Text = TrophiesWonText(0);
        if (f.lbSCWon != null) f.lbSCWon.Text = string.Format(CultureInfo.InvariantCulture, CoinsWonFormat, 0);
        if (f.lbCurrentTrophies != null) f.lbCurrentTrophies.Text = string.Format(CultureInfo.InvariantCulture, CurrentTrophiesFormat, 0);
        // Shown for the call: the rows were made under the hidden screen, and a hidden object's parts wake when it is first shown.
        bool shown = f.node.GameObject.ActiveSelf;
        f.node.GameObject.SetActive(true);
        f.node.Canvas?.PrepareText(f.node);
        f.node.GameObject.SetActive(shown);
    }

    /// <summary>The trophies label: "+" and green for a gain or none, " " and red for a loss.</summary>
    public static string TrophiesWonText(int trophiesWon) =>
        string.Format(CultureInfo.InvariantCulture, TrophiesWonFormat, trophiesWon >= 0 ? "+" : " ", trophiesWon >= 0 ? "green" : "red", trophiesWon);

    private static string LeagueText(int trophies)
    {
        // The index counts from 0 and the text from 1. A negative index, or no Blackboard, falls
        // back to the first league.
        int league = Blackboard.HasInstance ? Math.Max(0, Blackboard.Instance.leaguesIF.GetLeagueIndexByTrophies(trophies)) : 0;
        string term = LocalizationManager.GetLocalization(LeagueTerm);
        string n = (league + 1).ToString(CultureInfo.InvariantCulture);
        // A translation with broken braces throws and falls back to the term followed by the
        // number; one with no placeholder does not throw and shows without the number.
        try { return string.Format(CultureInfo.InvariantCulture, term, n); }
        catch (FormatException)
        {
            Log.Warn($"Finish screen: the text of '{LeagueTerm}' is not a valid format: {term}");
            return term + " " + n;
        }
    }

    /// <summary>
    /// The teens are tested first because their last digit would mislead: 11 gives "th", while 21
    /// gives "st" and 112 "th".
    /// </summary>
    public static string Ordinal(int place) => (place % 100) is 11 or 12 or 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    private static Color ChestColour(int slot)
    {
        if (!Blackboard.HasInstance || !Savegame.IsAlive) return Color.White;
        var chest = Savegame.Instance.GetChestSlot(slot);
        // An empty slot or unknown gacha leaves info null, which is then coloured as bronze.
        var info = chest == null ? null : Blackboard.Instance.gachaInfoIF.GetGachaInfo(chest.gachaID, chest.leagueID);
        return (info?.chestidentifyer ?? GachaInfo.ChestType.bronze) switch
        {
            GachaInfo.ChestType.silver => Color.Hex("#dfe7f2"),
            GachaInfo.ChestType.gold => Color.Hex("#ffd54a"),
            GachaInfo.ChestType.ruby => Color.Hex("#ff5a7a"),
            GachaInfo.ChestType.legendary => Color.Hex("#c08bff"),
            _ => Color.Hex("#e0a870"),
        };
    }

    private void ShowRating()
    {
        var node = stateFinish.ratingNode;
        // The rating opens from a delayed callback, so the state is checked again here.
        if (node == null || levelFeedback != -1) return;
        RatingShown = true;
        node.GameObject.SetActive(true);
        var group = node.GameObject.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 0.3f);
        }
        // Reads the resting height first, then starts 40 units away and eases back to it.
        float y = node.AnchoredPosition.Y;
        node.AnchoredPosition = node.AnchoredPosition with { Y = y + 40f };
        node.MoveToY(y, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>Takes the first rating only.</summary>
    public void Pressed_RatingOption(int option)
    {
        // An option of -1 would count as no answer, so callers must pass another value.
        if (levelFeedback != -1) return;
        levelFeedback = option;
        var node = stateFinish.ratingNode;
        if (node == null) return;
        var group = node.GameObject.GetComponent<CanvasGroup>();
        if (group != null)
        {
            // Blocks further presses at once, though the panel stays visible for 0.25 s and fades
            // for 0.3 s before it is switched off. Killing the group's tweens stops an opening
            // fade that is still running from competing.
            group.Interactable = false;
            TweenManager.For(Engine).Kill(group);
            group.FadeTo(0f, 0.3f).SetDelay(0.25f).OnComplete(() => node.GameObject.SetActive(false));
        }
        else node.GameObject.SetActive(false);
    }

    /// <summary>Reports the exit of the result screen and leaves for the menu: the first press only.</summary>
    public void Pressed_Continue()
    {
        if (_continued) return;
        _continued = true;
        ContinueCount++;
        UISystem.For(Engine).InputEnabled = true;
        // A ReportExit handler replaces the analytics call; the two are not both made.
        if (ReportExit != null) ReportExit(trophiesWon, scWon, levelFeedback);
        else ZoltMetrics.Instance.FireExitResultScreen(trophiesWon, scWon, levelFeedback);
        Source?.GoBackMenu();
    }
}
