/*
 * Builds the game's analytics events: the public methods gather values into an EventParams and
 * hand it to FireEvent with a name from Events. Values come from the caller's arguments, from
 * State (the saved profile) and from Race (the running race's counters), the last two read when
 * the event fires, so callers should update the profile or race before firing. Race and State may
 * be null; the methods then fall back to 0, false or an empty string, except that the
 * start-of-level event is not sent without a race. The private helpers at the end derive distance
 * and terrain counts from the race's clean path.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Services.Notifications;

namespace Swapline.Game.Services.Analytics;

public sealed partial class ZoltMetrics
{
    public void FireStartApp()
    {
        // HasInstance is tested first so that firing this event does not touch Blackboard.Instance
        // before one exists; LaunchOrigin then gets a null table.
        var table = Foundation.Blackboard.HasInstance ? Foundation.Blackboard.Instance.notificationsIF : null;
        FireEvent(Events.start_app, new EventParams
        {
            { "origin", ORV_localNotifications.LaunchOrigin(table) },
            { "group", ORV_localNotifications.LaunchGroup() },
        });
    }

    /// <summary>
    /// Reports a move between two screens, with the caller's extra parameters ahead of the two
    /// screen ids; a null id is sent as an empty string.
    /// </summary>
    public void FireScreenChange(string prev, string next, EventParams? extraParams = null)
    {
        var p = new EventParams();
        p.AddRange(extraParams);
        p.Add("previous_screen", prev ?? "");
        p.Add("current_screen", next ?? "");
        FireEvent(Events.screen_change, p);
    }

    /// <summary>Sent only while a race exists.</summary>
    public void FireLevelStart()
    {
        // Held in a local so that the null check and the reads below concern the same race object.
        var race = Race;
        if (race == null) return;
        var s = State;
        float distance = Distance(race);
        int segments = race.SegmentGroupCount;
        // Race fields need no fallback after the check above, while State may still be null. As an
        // example, a clean path of 12 letters gives a distance of 1200, and with 4 segment groups
        // the average is 300.
        FireEvent(Events.level_start, new EventParams
        {
            { "level_id", race.LevelId },
            { "league_id", s?.CurrentLeagueId ?? "" },
            { "level_string", race.LevelString },
            { "autofill", race.AutofillPressCount },
            { "manual_selection", race.DidAnyManualChange },
            { "terrains", DistinctTerrains(race.CleanPath) },
            { "segments", segments },
            { "distance", distance },
            { "delete_deck", race.ClearPressCount },
            { "level_deck_points", s?.CurrentLeagueDeckPoints ?? 0 },
            { "player_deck_points", race.PlayerDeckPoints },
            { "average_distance_per_segment", distance / segments },
            { "ai_difficulty", s?.AiDifficulty ?? 0 },
            { "races_played", s?.RacesPlayed ?? 0 },
            { "toggle_autofill", s?.AutofillToggle ?? false },
        });
    }

    /// <summary>
    /// Unlike the start-of-level event, this one is sent without a race too, so the race must still
    /// be registered when it is called for its counts to be reported.
    /// </summary>
    public void FireLevelEnd(int trophiesWon, int scWon) => FireEvent(Events.level_ended, LevelEndParams(trophiesWon, scWon));

    public void FireExitResultScreen(int trophiesWon, int scWon, int levelFeedback)
    {
        // Starts from a freshly built end-of-level set, so adding the feedback here does not alter
        // an event already fired. A parameter added to LevelEndParams appears in both events.
        var p = LevelEndParams(trophiesWon, scWon);
        p.Add("level_feedback", levelFeedback);
        FireEvent(Events.exit_result_screen, p);
    }

    /// <summary>The parameters of the end-of-level report (also the start of the result-screen exit report).</summary>
    public EventParams LevelEndParams(int trophiesWon, int scWon)
    {
        var race = Race;
        var s = State;
        float distance = race != null ? Distance(race) : 0f;
        int segments = race?.SegmentGroupCount ?? 0;
        // The position is 0-based in the race and 1-based in the event: a stored 0 is sent as 1, a
        // stored 3 as 4. Trophies and coins earned come from the arguments, since the race record
        // does not hold them.
        return new EventParams
        {
            { "level_id", race?.LevelId ?? "" },
            { "league_id", s?.CurrentLeagueId ?? "" },
            { "level_string", race?.LevelString ?? "" },
            { "position", (race?.PlayerPosition ?? 0) + 1 },
            { "utility_cards", race?.UtilityCardsUsed ?? 0 },
            { "terrains", DistinctTerrains(race?.CleanPath) },
            { "segments", segments },
            { "distance", distance },
            { "camera", s?.LastUsedCamera ?? 0 },
            { "trophies", trophiesWon },
            { "skill_uses", race?.SkillUses ?? 0 },
            { "skill_id", race?.SkillId ?? "" },
            { "cards_used", race?.CardsUsed ?? 0 },
            { "cards_used_tap", race?.CardsUsedTap ?? 0 },
            { "cards_used_drag", race?.CardsUsedDrag ?? 0 },
            { "time", race?.RaceTime ?? 0f },
            { "terrain_fails", race?.TerrainFails ?? 0 },
            { "discard", race?.Discards ?? 0 },
            { "sweetspot_good", race?.SweetspotGood ?? 0 },
            { "sweetspot_great", race?.SweetspotGreat ?? 0 },
            { "sweetspot_perfect", race?.SweetspotPerfect ?? 0 },
            { "sweetspot_missed", race?.SweetspotMissed ?? 0 },
            { "level_deck_points", s?.CurrentLeagueDeckPoints ?? 0 },
            { "player_deck_points", race?.PlayerDeckPoints ?? 0 },
            { "average_distance_per_segment", distance / segments },
            { "ai_difficulty", s?.AiDifficulty ?? 0 },
            { "sc_earned", scWon },
            { "races_played", s?.RacesPlayed ?? 0 },
            { "toggle_autofill", s?.AutofillToggle ?? false },
        };
    }

    /// <summary>
    /// The trophy count is the caller's, not the saved one, so it can describe the moment of the
    /// league change whatever State holds by then.
    /// </summary>
    public void FireLeagueAscend(string leagueID, int trophies) =>
        FireEvent(Events.league_ascend, new EventParams { { "league_id", leagueID ?? "" }, { "trophies", trophies } });

    public void FireLeagueDescend(string leagueID, int trophies) =>
        FireEvent(Events.league_descend, new EventParams { { "league_id", leagueID ?? "" }, { "trophies", trophies } });

    /// <summary>A vehicle was upgraded to <paramref name="level"/> for (duplicates, coins).</summary>
    public void FireCardUpgrade(string cardId, string rarity, string terrain, int level, (int duplicates, int coins) upgrade_cost)
    {
        var s = State;
        // The cost tuple is split by name: a cost of (20, 500) sends 20 as duplicates_price and
        // 500 as sc_price. Trophies and league are the player's at the time of the upgrade.
        FireEvent(Events.card_upgrade, new EventParams
        {
            { "card_id", cardId ?? "" },
            { "card_level", level },
            { "sc_price", upgrade_cost.coins },
            { "duplicates_price", upgrade_cost.duplicates },
            { "card_rarity", rarity ?? "" },
            { "card_terrain", terrain ?? "" },
            { "trophies", s?.Trophies ?? 0 },
            { "league_id", s?.CurrentLeagueId ?? "" },
        });
    }

    public void FirePopupIn(string popupID, string placement) =>
        FireEvent(Events.popup_in, new EventParams { { "popup_id", popupID ?? "" }, { "placement", placement ?? "" } });

    public void FirePopupOut(string popupID, string placement, int stars) =>
        FireEvent(Events.popup_out, new EventParams { { "popup_id", popupID ?? "" }, { "placement", placement ?? "" }, { "stars_click", stars } });

    public void FireGachaObtained(GachaReport chest) => FireEvent(Events.gacha_obtained, GachaParams(chest));

    /// <summary>
    /// Sends the same chest facts as the obtained event, followed by two parameters for each
    /// reward, numbered in list order; an empty list adds none.
    /// </summary>
    public void FireGachaOpened(GachaReport chest, IReadOnlyList<GachaRewardReport> rewards)
    {
        var p = GachaParams(chest);
        for (int k = 0; k < rewards.Count; k++)
        {
            // Numbers are 0-based and padded to two digits, so the first reward uses reward_00 and
            // reward_00_quantity, the eleventh reward_10; invariant culture keeps the keys the
            // same on every device.
            string key = "reward_" + k.ToString("00", CultureInfo.InvariantCulture);
            // Coins are sent as "sc" whatever their content id; other rewards send the id, or an
            // empty string when it is null.
            p.Add(key, rewards[k].IsCoins ? "sc" : rewards[k].ContentId ?? "");
            p.Add(key + "_quantity", rewards[k].Quantity);
        }
        FireEvent(Events.gacha_opened, p);
    }

    private static EventParams GachaParams(GachaReport g) => new()
    {
        { "type", g.Type },
        { "gacha_id", g.GachaId },
        { "gacha_league", g.League },
        { "gacha_milestone", g.Milestone },
        { "gacha_time", g.UnlockSeconds },
        { "cards", g.Cards },
    };

    public void FireNameChanged(string newName)
    {
        var s = State;
        // The change count is read from the profile now, so it includes this rename only if the
        // caller saved it first. The new name goes under last_name, a key that
        // LocalAnalyticsService.PersonalKeys keeps out of posted records; renaming the key here
        // alone would let the name be posted.
        FireEvent(Events.name_changed, new EventParams
        {
            { "total_changes", s?.PlayerNameChanges ?? 0 },
            { "trophies", s?.Trophies ?? 0 },
            { "days_played", s?.DaysPlayed ?? 0 },
            { "last_name", newName ?? "" },
        });
    }

    public void FireTrophyRewardClaim(string rewardID, int rewardQuantity) =>
        FireEvent(Events.trophy_reward_claim, new EventParams
        {
            { "reward_id", rewardID ?? "" },
            { "reward_quantity", rewardQuantity },
            { "trophies", State?.Trophies ?? 0 },
        });

    public void FireUserDisconnected()
    {
        var engine = EngineContext.Current;
        // The menu's registered screen id comes first; the active scene's name is used only when
        // that service is absent or its id is null, so an empty id is sent as it is.
        string screen = engine?.Services.TryGet<ICurrentScreen>()?.CurrentScreenId
            ?? engine?.Scenes.ActiveScene.Name ?? "";
        FireEvent(Events.user_disconnected, new EventParams { { "curent_screen", screen } });
    }

    /// <summary>
    /// One letter of the clean path stands for 100 m, so "abca" gives 400; a null path gives 0.
    /// </summary>
    private static float Distance(IRaceAnalytics race) => (race.CleanPath?.Length ?? 0) * 100f;

    /// <summary>
    /// Counts the different letters of the path, not its stretches: "aabca" gives 3. Upper and
    /// lower case count separately.
    /// </summary>
    private static int DistinctTerrains(string? cleanPath)
    {
        if (string.IsNullOrEmpty(cleanPath)) return 0;
        Span<bool> seen = stackalloc bool[128];
        int n = 0;
        var others = new HashSet<char>();
        foreach (char c in cleanPath)
        {
            // Characters below 128 are marked in the stack array, which that bound keeps in range;
            // others go through the set, whose Add returns true only for a first sighting.
            if (c < 128) { if (!seen[c]) { seen[c] = true; n++; } }
            else if (others.Add(c)) n++;
        }
        return n;
    }
}
