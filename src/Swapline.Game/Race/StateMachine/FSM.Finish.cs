using System.Collections;
using Swapline.Engine;
using Swapline.Engine.Cameras;
using Swapline.Engine.Tweens;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.Race;

public sealed partial class FSM
{
    public const int FirstRacesRecorded = 5;
    public const int FinishCameraPriority = 2000;

    /// <summary>The trophies a 0-based finishing position pays at the current trophy count (a loss stops at the league's floor where the league cannot be left downwards).</summary>
    public int GetTrophiesWon(int position) => GetTrophiesWon(position, Savegame.Instance.GetPlayerTrophies());

    /// <summary>The coins a 0-based finishing position pays at the current trophy count.</summary>
    public int GetSCWon(int position) => Rules.GetCoins(Savegame.Instance.GetPlayerTrophies(), position);

    /// <summary>The trophies a position pays for a player holding <paramref name="trophies"/>.</summary>
    public int GetTrophiesWon(int position, int trophies)
    {
        int t = Rules.GetTrophies(trophies, position);
        int league = Rules.GetLeagueIndexByTrophies(trophies);
        if (t >= 0 || Rules.CanBeDemoted(league)) return t;
        int floor = Rules.GetTrophiesRequired(league);
        return trophies + t < floor ? floor - trophies : t;
    }

    /// <summary>
    /// The results, once: trophies, coins, a chest for a win, the first races' places and the AI's performance points,
    /// all computed from the profile as it was before the race, then stored; the pending rewards and the report get
    /// the trophy change the profile actually applied.
    /// </summary>
    private void RunFinish()
    {
        int p = player.racePosition;
        _save.PlayerTrophiesIfQuitRace.Value = -1;
        _save.RacesPlayed.Value += 1;
        FinishCameraRaised = true;
        var finishCamera = map.cameraRaceEnd?.GetComponent<VirtualCamera>();
        if (finishCamera != null) finishCamera.Priority = FinishCameraPriority;

        int before = _save.GetPlayerTrophies();
        int league = Rules.GetLeagueIndexByTrophies(before);
        string leagueID = Rules.GetLeagueID(league);
        int trophiesWon = giveReward_Trophies ? GetTrophiesWon(p, before) : 0;
        int coinsWon = giveReward_SC ? Rules.GetCoins(before, p) : 0;

        int applied = 0;
        if (giveReward_Trophies)
        {
            _save.SetPlayerTrophies(before + trophiesWon);
            applied = _save.GetPlayerTrophies() - before;
            Pending().trophies = applied;
        }
        if (giveReward_SC)
        {
            _save.SoftCurrency.Value = (int)Math.Min(int.MaxValue, (long)_save.SoftCurrency.Value + coinsWon);
            Pending().coins = coinsWon;
        }

        if (_save.RacesPlayed.Value <= FirstRacesRecorded)
            _save.FirstRacesResults.Value += ((char)('1' + Math.Clamp(p, 0, 8))).ToString();

        int slot = -1;
        string chest = "";
        if (giveReward_Chest && p == 0)
        {
            for (int i = 0; i < Savegame.ChestSlotCount; i++)
                if (_save.GetChestSlot(i) == null) { slot = i; break; }
            if (slot >= 0)
            {
                chest = Rules.NextChest(leagueID);
                if (chest.Length == 0)
                {
                    Log.Warn($"Race: no chest type is available for league '{leagueID}'; the win pays no chest.");
                    slot = -1;
                }
                else
                {
                    _save.SetChestSlot(slot, new UIChestItem.ChestData
                    {
                        gachaID = chest,
                        leagueID = leagueID,
                        dateOpened = DateTime.MinValue,
                        gachaEventType = UIChestItem.ChestData.GachaEventType.race,
                        leagueRewardTrophies = 0,
                    });
                    Pending().chestSlot = slot;
                }
            }
        }

        int points = _bb.AIPlayerPerformance.GetPerformancePoints(_save.AIPerformancePoints.Value, p);
        _save.AIPerformancePoints.Value += points;

        Result = new RaceResult(p, before, applied, _save.GetPlayerTrophies(), coinsWon, slot, chest, points);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Race: finished in place {p + 1} of {playersSortedByPos.Length} after {RaceTime:0.0} s; trophies {applied:+0;-0;+0} (now {_save.GetPlayerTrophies()}), coins +{coinsWon}, chest {(slot >= 0 ? $"'{chest}' in slot {slot}" : "none")}."));
        RaceFinished?.Invoke();
        hud?.ShowFinishScreen(p, applied, _save.GetPlayerTrophies(), coinsWon, slot, showRateRace);
        Analytics.FireLevelEnd(applied, coinsWon);
    }

    /// <summary>Whether the finish view took over (the finish camera's priority was raised).</summary>
    public bool FinishCameraRaised { get; private set; }

    private Blackboard.PendingRaceRewardsToShow Pending() => _bb.pendingRaceRewardsToShow ??= new Blackboard.PendingRaceRewardsToShow();

    /// <summary>True once the return to the menu has started.</summary>
    public bool IsGoingBack => _goingBack;

    /// <summary>Stops every tween and returns to the menu (once: later calls do nothing).</summary>
    public void GoBackMenu()
    {
        if (_goingBack) return;
        _goingBack = true;
        Log.Info("Race: leaving for the menu.");
        TweenManager.For(Engine).KillAll();
        StartRoutine(BackToMenu());
    }

    private IEnumerator BackToMenu()
    {
        Services.Shell.Loading.SetLoading(true);
        yield return null;
        _bb.previousScene = PreviousSceneName;
        Engine.Scenes.LoadScene(MenuScene);
    }
}
