using System.Globalization;
using Swapline.Engine;

namespace Swapline.Game.Race;

public sealed partial class FSM
{
    public const float IntroSeconds = 1f;
    public const float CountdownStart = 4f;

    private static readonly string[] CountdownTexts = ["0", "1", "2", "3"];

    /// <summary>Enters a state: intro (countdown display, 1 s), countdown, race (engines on) or finish (results).</summary>
    public void SetState(State s)
    {
        if (state == State.Countdown && CountdownText != null)
        {
            CountdownText = null;
            hud?.HideCountdown();
        }
        state = s;
        switch (s)
        {
            case State.Intro:
                CountdownText = "";
                hud?.ShowCountdown("");
                _countdown = CountdownStart;
                _lastCeiling = int.MaxValue;
                RaceTime = 0f;
                Invoke(() => { if (state == State.Intro) SetState(State.Countdown); }, IntroSeconds);
                break;
            case State.Race:
                Log.Info("Race: started.");
                player.StartEngine();
                for (int i = 0; i < playerAIs.Length; i++) playerAIs[i].StartEngine();
                RaceStarted?.Invoke();
                break;
            case State.Finish:
                RunFinish();
                break;
        }
    }

    protected override void Update()
    {
        if (!IsSetUp) return;
        float dt = Engine.Time.DeltaTime;
        if (state == State.Countdown)
        {
            _countdown -= dt;
            int c = (int)MathF.Ceiling(_countdown);
            if (c != _lastCeiling && c <= 3)
            {
                _lastCeiling = c;
                // A long frame may carry the value past 0: the display and the clips stop at 0.
                int shown = Math.Clamp(c, 0, 3);
                CountdownText = CountdownTexts[shown];
                hud?.ShowCountdown(CountdownText);
                CountdownChanged?.Invoke(shown);
                if (shown <= 0) SetState(State.Race);
            }
            if (state == State.Countdown) return;
        }
        else RaceTime += dt;
        SortByPosition();
    }

    /// <summary>
    /// Sorts the racers by map position, leader first; on equal positions the player comes first. An insertion sort
    /// over the few racers, in place: it allocates nothing.
    /// </summary>
    public void SortByPosition()
    {
        var a = playersSortedByPos;
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && Ahead(x, a[j]))
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = x;
        }
        for (int i = 0; i < a.Length; i++) a[i].racePosition = i;
    }

    private bool Ahead(VehicleController x, VehicleController y) =>
        x.mapPosition > y.mapPosition || (x.mapPosition == y.mapPosition && x == player && y != player);

    /// <summary>
    /// A racer crossed the finish (only considered while racing): the player's crossing ends the race; an opponent's
    /// ends it once the third place is beyond the end (with fewer than three racers only the player's crossing does).
    /// The order is brought up to date first, so the player is placed by the distances of this moment.
    /// </summary>
    public void OnRaceFinish(VehicleController vehicle)
    {
        if (state != State.Race || !IsSetUp) return;
        SortByPosition();
        if (vehicle == player)
        {
            SetState(State.Finish);
            return;
        }
        if (playersSortedByPos.Length >= 3 && playersSortedByPos[2].mapPosition >= map.GetLength()) SetState(State.Finish);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"FSM {state} t={RaceTime:0.00}");
}
