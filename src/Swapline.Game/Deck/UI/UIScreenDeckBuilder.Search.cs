/*
 * Runs the way from Play to the race. A valid deck opens the search panel, a tween drives its
 * clock for a random time, and its completion starts the StartRace routine, which draws opponents
 * and loads the scene. RaceStarting and IsSearching keep a second press from starting another run.
 */
using System.Collections;
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Game.Race;

namespace Swapline.Game.DeckBuilding;

public sealed partial class UIScreenDeckBuilder
{
    /// <summary>Play: starts the search for opponents while the deck is valid (once; repeated presses do nothing).</summary>
    public void Pressed_Play()
    {
        if (!IsDeckValid) return;
        ShowSearchingPlayers();
    }

    /// <summary>Shows the search panel with its running clock; when the clock ends the race starts.</summary>
    public void ShowSearchingPlayers()
    {
        if (RaceStarting || IsSearching) return;
        panelSearchingPlayers?.SetActive(true);
        // Sorted, so the range works with its ends in either order.
        float min = Math.Min(searchDurationRange.X, searchDurationRange.Y), max = Math.Max(searchDurationRange.X, searchDurationRange.Y);
        float d = Engine.Random.Range(min, max);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Deck builder: searching for rivals ({d:0.0} s)."));
        queueTimeTweenValue = 0f;
        ShowQueueTime();
        cachedSearchPlayersTween?.Kill();
        // End value and duration are both d, so with linear easing the value counts real seconds.
        var tween = TweenManager.For(Engine).To(() => queueTimeTweenValue, v => queueTimeTweenValue = v, d, d).SetEase(Ease.Linear);
        tween.OnUpdate(ShowQueueTime);
        tween.OnComplete(() =>
        {
            cachedSearchPlayersTween = null;
            if (!RaceStarting) _raceRoutine = StartRoutine(StartRace());
        });
        cachedSearchPlayersTween = tween;
    }

    private void ShowQueueTime()
    {
        if (lbSearchPlayersTime == null) return;
        // Cuts off fractions: 4.9 shows 00:04 and 75 shows 01:15.
        int whole = (int)queueTimeTweenValue;
        lbSearchPlayersTime.Text = ORVTools2.Loc.LocalizationManager.GetLocalization("deckBuider_timeInQueue") + " "
            + (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private IEnumerator StartRace()
    {
        // Set before the first yield, so deck edits and Back are refused while the steps below
        // spread over several frames.
        RaceStarting = true;
        CheckDeckValid();
        Services.Shell.Loading.SetLoading(true);
        yield return null;
        if (panelSearchingPlayers != null && panelSearchingPlayers.ActiveSelf) CloseSearchingPanel();
        yield return null;
        var bb = Bb;
        // Keeps the previous number of opponents if there is one, then draws new profiles for that
        // many.
        int opponents = bb.aiProfiles is { Length: > 0 } p ? p.Length : RaceSetup.DefaultOpponents;
        bb.aiProfiles = bb.AIPlayerPerformance.DrawAIProfiles(Save.AIPerformancePoints.Value, opponents, Engine.Random);
        bb.aiDecks = null;
        bb.playerLane = -1;
        yield return null;
        Engine.Scenes.LoadScene(FSM.GameScene);
        _raceRoutine = null;
    }

    private void CloseSearchingPanel()
    {
        panelSearchingPlayers?.SetActive(false);
    }
}
