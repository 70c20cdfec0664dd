using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Scenes;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>The race display in the "Game" scene, driven by the race state machine from set-up to Continue.</summary>
public class RaceDisplayOnTheRaceTests
{
    [Fact]
    public void TheDisplayFollowsAWholeRaceAndLeavesOnce()
    {
        using var race = new RaceFixture(seed: 4, autoplay: true);
        var hud = race.Hud;
        Assert.Same(race.Player, hud.Player);
        // There is one results row per lane, made before the race starts.
        Assert.Equal(race.Fsm.GetNLanes(), hud.raceEndPosInfos.Count);
        Assert.Same(race.Player.Hand, hud.uiHand.currentHand);
        Assert.Equal(race.Player.ActiveSkill != null, hud.uiActiveSkill.GameObject.ActiveSelf);

        // Intro and countdown on the panel, hidden once racing.
        Assert.True(hud.stateCountDown.node.GameObject.ActiveSelf);
        var seen = new HashSet<string>();
        race.RunUntil(() =>
        {
            // The text is noted before the state is tested, so the last text before the start is
            // not missed. The superset check below allows further texts, such as a "0".
            if (hud.stateCountDown.node.GameObject.ActiveSelf) seen.Add(hud.stateCountDown.countDownText.Text);
            return race.Fsm.state == FSM.State.Race;
        }, 600, "the race start");
        Assert.Superset(new HashSet<string> { "", "3", "2", "1" }, seen);
        // The display gets one more step after the state changes before the panel must be gone.
        race.Step();
        Assert.False(hud.stateCountDown.node.GameObject.ActiveSelf);

        // The race clock and place shown are the race's.
        race.Step(90);
        Assert.Equal(HudTexts.RaceTime(race.Fsm.RaceTime), hud.lbRaceTime.Text);
        Assert.Equal((race.Player.racePosition + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.lbPosition.Text);

        race.RunUntilFinish();
        Assert.True(hud.FinishShown);
        var row = hud.raceEndPosInfos.First(r => r.Racer == race.Player);
        // The row index and the racer's place both count from zero and must agree.
        Assert.Equal(race.Player.racePosition, hud.raceEndPosInfos.ToList().IndexOf(row));
        var result = race.Fsm.Result!;
        Assert.Equal(UIHUD.TrophiesWonText(result.TrophiesWon), hud.stateFinish.lbTrophiesWon.Text);

        int menuLoads = 0;
        race.Engine.Scenes.SceneLoaded += (s, _) => { if (s.Name == MenuStandIn.SceneName) menuLoads++; };
        hud.Pressed_Continue();
        hud.Pressed_Continue();
        // The menu load is given a few steps to happen, and a second one would be counted too.
        race.Step(5);
        Assert.Equal(1, menuLoads);
    }

    [Fact]
    public void TheRaceReportCountsTapsAndDragsOfTheHandView()
    {
        using var race = new RaceFixture(seed: 2);
        race.RunUntilRacing();
        race.Player.Elixir.Set(10f);
        var hand = race.Hud.uiHand;
        hand.uiCards[0].Pressed_Card(false);
        // The elixir is filled again so that the cost of the first card cannot block the second.
        race.Player.Elixir.Set(10f);
        // The argument tells a drag (true) from a tap (false); each raises its own count and the
        // total.
        hand.uiCards[1].Pressed_Card(true);
        var report = race.Engine.Services.TryGet<Swapline.Game.Services.Analytics.IRaceAnalytics>()!;
        Assert.Equal((1, 1, 2), (report.CardsUsedTap, report.CardsUsedDrag, report.CardsUsed));
    }
}
