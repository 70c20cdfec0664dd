/*
 * Registers four scenes that each build the real menu and add a ProgressionPreview component to
 * it. On its third update the component runs Begin, which writes sample chests, rewards or
 * trophies to the current save and shows them on the home block or on the matching screen. Later
 * updates keep the preview clock running and open the waiting chest in the reveal scene.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;

namespace Swapline.Game.Scenes;

/// <summary>
/// Developer previews of the progression screens on the real menu: the chest slots in each of their states, the
/// reward reveal (at its first reward, or at the overview) and the trophy road. They write to the profile they run
/// on, so run them on a scratch profile.
/// </summary>
public static class ProgressionPreviewScene
{
    public const string ChestSlots = "chest-slots-preview";
    public const string RewardReveal = "reward-reveal-preview";
    public const string RewardOverview = "reward-overview-preview";
    public const string TrophyRoad = "trophy-road-preview";

    public static void Register(EngineContext engine)
    {
        // Each string serves both as the scene name and as the preview's mode. The loop variable
        // is new for each pass, so each callback keeps its own name.
        foreach (var name in new[] { ChestSlots, RewardReveal, RewardOverview, TrophyRoad })
            engine.Scenes.Register(name, _ =>
            {
                // The menu comes first because the preview finds its screens through
                // Menu.Instance.
                MenuSceneBuilder.Build(engine);
                engine.CreateObject("Progression Preview").AddComponent<ProgressionPreview>(p => p.mode = name);
            });
    }

    /// <summary>A fixed trusted time for the preview's chest slots.</summary>
    public sealed class FixedTime(DateTime now) : ITrustedTime
    {
        /// <summary>
        /// Settable so that the preview can move the clock forward by itself. The preview's updates
        /// expect it to hold a value.
        /// </summary>
        public DateTime? NowUtc { get; set; } = now;
    }

    public sealed class ProgressionPreview : Component
    {
        /// <summary>
        /// Has to be one of the four scene names; with another value Begin changes nothing.
        /// </summary>
        public string mode = "";
        private int _frame;
        /// <summary>
        /// Stays null except in the chest slots preview, where Begin sets it.
        /// </summary>
        private FixedTime? _time;

        protected override void Update()
        {
            _frame++;
            // Waiting for the third update gives the menu built in the same load time to start.
            // The equality test makes this a single attempt: if there is no Nav by then, Begin
            // returns and isn't called again.
            if (_frame == 3) Begin();
            // Unscaled time keeps the chest timers moving at real speed whatever the game's time
            // scale is.
            if (_time != null) _time.NowUtc = _time.NowUtc!.Value.AddSeconds(Engine.Time.UnscaledDeltaTime);
            var rewards = Menu.Instance?.nav.GetScreen<UIScreenRewards>();
            // The reveal preview taps the chest open once it waits.
            if (mode == RewardReveal && rewards != null && rewards.chest?.Phase == ChestView.ChestPhase.Waiting) rewards.Pressed_OK();
        }

        private void Begin()
        {
            var bb = Blackboard.Instance;
            var save = Savegame.Instance;
            var nav = Menu.Instance?.nav;
            if (nav == null) return;
            string league = bb.leaguesIF.GetCurrentLeagueData(save)?.leagueID ?? "league_1";
            var vehicles = bb.vehiclesIF.vehicles.Where(v => v.isAvailable).Select(v => v.vehicleID).ToArray();
            switch (mode)
            {
                case ChestSlots:
                {
                    _time = new FixedTime(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
                    var now = _time.NowUtc!.Value;
                    var chests = bb.gachaInfoIF.gachaInfos.Where(g => g.leagueID == league).Select(g => g.gachaID).ToArray();
                    // Wraps the index so that a league with few chests still fills the slots: with
                    // two chests, Pick(2) gives the first one again. With none, it gives an empty
                    // id.
                    string Pick(int i) => chests.Length == 0 ? "" : chests[i % chests.Length];
                    // The four slots differ so that each shows another state: empty, a chest with
                    // DateTime.MinValue as its time, one dated 130 seconds before the preview's
                    // clock and one dated two days before it.
                    save.SetChestSlot(0, null);
                    save.SetChestSlot(1, new UIChestItem.ChestData(Pick(1), league, DateTime.MinValue, UIChestItem.ChestData.GachaEventType.race, 0));
                    save.SetChestSlot(2, new UIChestItem.ChestData(Pick(0), league, now.AddSeconds(-130), UIChestItem.ChestData.GachaEventType.race, 0));
                    save.SetChestSlot(3, new UIChestItem.ChestData(Pick(2), league, now.AddDays(-2), UIChestItem.ChestData.GachaEventType.race, 0));
                    // Runs on the preview's clock, and is then handed to each chest item so that
                    // they all share it. The namespace is spelled out because plain ChestSlots
                    // means the scene name constant in here.
                    var slots = new Progression.ChestSlots(save, bb.gachaInfoIF, bb.gachaPoolIF, _time, Engine.Random);
                    var home = nav.GetScreen<UIScreenMenu>()?.GetBlock<UIBlockHome>();
                    if (home == null) return;
                    foreach (var slot in home.chestItems) { slot.slots = slots; slot.Refresh(); }
                    break;
                }
                case RewardReveal:
                case RewardOverview:
                {
                    var list = new List<Reward> { Reward.Coins(85) };
                    // With eight available vehicles this picks indexes 0, 5 and 2 with amounts 2,
                    // 5 and 8. With no vehicles only the coins remain.
                    for (int i = 0; i < Math.Min(3, vehicles.Length); i++) list.Add(Reward.Vehicle(vehicles[(i * 5) % vehicles.Length], 2 + i * 3));
                    // The rewards go into the save before the screen opens, so each run adds them
                    // once more.
                    save.AddRewards(list);
                    GachaInfo.ChestType? look = mode == RewardReveal ? GachaInfo.ChestType.gold : null;
                    nav.GoToScreen<UIScreenRewards, RewardsParams>(new RewardsParams(look, list, UIScreenRewards.BackToHome),
                        Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
                    break;
                }
                case TrophyRoad:
                    // Raises the trophies to at least 140 and never lowers them: 90 becomes 140,
                    // while 500 stays.
                    save.SetPlayerTrophies(Math.Max(save.GetPlayerTrophies(), 140));
                    nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
                    break;
            }
        }
    }
}
