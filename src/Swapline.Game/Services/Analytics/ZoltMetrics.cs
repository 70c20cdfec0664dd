using System.Globalization;
using ORVTools2.AnalyticsFramework;
using Swapline.Engine;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// The one place the game describes what happens to the analytics: fifteen named events with their parameters and
/// the user properties refreshed before each. Every value is read at the moment of firing; nothing is kept.
/// </summary>
public sealed partial class ZoltMetrics : Foundation.Singleton<ZoltMetrics>
{
    /// <summary>The events; each value's name is the event name sent.</summary>
    public enum Events
    {
        start_app = 0,
        level_start = 1,
        screen_change = 2,
        level_ended = 3,
        exit_result_screen = 4,
        league_ascend = 5,
        league_descend = 6,
        card_upgrade = 7,
        popup_in = 8,
        popup_out = 9,
        gacha_obtained = 10,
        gacha_opened = 11,
        name_changed = 12,
        trophy_reward_claim = 13,
        user_disconnected = 14,
    }

    private static readonly string[] EventNames = Enum.GetNames<Events>();

    /// <summary>Upper bounds of the coin buckets.</summary>
    public readonly int[] scRanges;
    /// <summary>Lower bounds of the trophy buckets.</summary>
    public readonly int[] trophiesRanges;

    private bool _missingFrontEndLogged;

    public ZoltMetrics()
    {
        scRanges = [-1, 50, 100, 300, 500, 800, 1000, 3000, 5000, 10000];
        trophiesRanges = [0, 151, 251, 501, 1051, 1451, 2351, 3101, 4001];
        var ui = FrontEnd;
        ui?.Init();
        var s = State;
        if (ui == null || s == null) return;
        ui.SendUserParameter("sessions_played", s.SessionsPlayed);
        ui.SendUserParameter("days_played", s.DaysPlayed);
        ui.SendUserParameter("app_store", ui.GetInstallerOrigin());
        ui.SendUserParameter("external_debug_string", s.ExternalDebugString);
        if (ui.sendToTestProject) ui.SendUserParameter("project", "Ravoltix");
    }

    private static ORV_AnalyticsUserInterface? FrontEnd => ORV_AnalyticsUserInterface.instance;
    private static IAnalyticsGameState? State => EngineContext.Current?.Services.TryGet<IAnalyticsGameState>();
    private static IRaceAnalytics? Race => EngineContext.Current?.Services.TryGet<IRaceAnalytics>();

    public static string EventName(Events e) => (int)e >= 0 && (int)e < EventNames.Length ? EventNames[(int)e] : e.ToString();

    /// <summary>Refreshes the user properties, then sends the event through the front end.</summary>
    public void FireEvent(Events eventID, EventParams? eventParameters)
    {
        var ui = FrontEnd;
        if (ui == null)
        {
            if (!_missingFrontEndLogged) Log.Warn("Analytics: no analytics front end in the scenes; events go nowhere.");
            _missingFrontEndLogged = true;
            return;
        }
        if (State is { } s)
        {
            ui.SendUserParameter("cards_unlocked", s.OwnedVehicleCount);
            ui.SendUserParameter("trophy_rewards", s.TrophyRewardMilestones);
            ui.SendUserParameter("camera_used", s.LastUsedCamera);
            ui.SendUserParameter("league", s.CurrentLeagueId);
            ui.SendUserParameter("first_results", string.IsNullOrEmpty(s.FirstRacesResults) ? "none" : s.FirstRacesResults);
            ui.SendUserParameter("sc_quantity", s.SoftCurrency);
            ui.SendUserParameter("player_name", s.PlayerName);
            ui.SendUserParameter("races_played", s.RacesPlayed);
            ui.SendUserParameter("current_sc", CoinBucket(s.SoftCurrency));
            ui.SendUserParameter("trophies", TrophyBucket(s.Trophies));
        }
        ui.FireRegularEvent(EventName(eventID), eventParameters ?? new EventParams(), countryFilter: false);
    }

    /// <summary>"0-50", "51-100", … "5001-10000", or "10001+".</summary>
    public string CoinBucket(int coins)
    {
        for (int i = 0; i + 1 < scRanges.Length; i++)
            if (scRanges[i + 1] >= coins)
                return string.Create(CultureInfo.InvariantCulture, $"{scRanges[i] + 1}-{scRanges[i + 1]}");
        return string.Create(CultureInfo.InvariantCulture, $"{scRanges[^1] + 1}+");
    }

    /// <summary>"0-150", "151-250", … "3101-4000", or "+4001". A negative count falls in the first bucket.</summary>
    public string TrophyBucket(int trophies)
    {
        // The first bound is 0: a count below it would pick the bucket before the first, which does not exist.
        if (trophies < trophiesRanges[0]) trophies = trophiesRanges[0];
        for (int i = 1; i < trophiesRanges.Length; i++)
            if (trophies < trophiesRanges[i])
                return string.Create(CultureInfo.InvariantCulture, $"{trophiesRanges[i - 1]}-{trophiesRanges[i] - 1}");
        return string.Create(CultureInfo.InvariantCulture, $"+{trophiesRanges[^1]}");
    }
}
