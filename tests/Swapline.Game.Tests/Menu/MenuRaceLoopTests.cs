/*
 * Plays the whole loop from the home's Play button through a bot-driven race and back, and checks
 * that the rewards are saved at the finish but counted up on the home afterwards. The real race
 * scene is registered with the fixture, and the test waits on the race's state machine before it
 * acts. The blackboard carries the pending rewards from the race to the menu, which clears them
 * when it takes them over.
 */
using Swapline.Game.MenuShell;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Tests.Menu;

public class MenuRaceLoopTests
{
    [Fact]
    public void Play_races_and_Continue_brings_the_home_back_counting_up_the_race_rewards_to_the_saved_totals()
    {
        using var m = new MenuFixture(save =>
        {
            save.SetPlayerTrophies(60);
            save.ResetLeagueRewards(60);
            save.SoftCurrency.Value = 200;
            // Empties the chest slots so that a chest won in the race has room.
            for (int i = 0; i < Swapline.Game.Profile.Savegame.ChestSlotCount; i++) save.SetChestSlot(i, null);
        }, race: true);
        m.Click(m.Home.btPlay!.Element);
        m.RunUntil(() => FSM.Instance is { IsSetUp: true }, 10, "the race set-up");
        var fsm = FSM.Instance!;
        Assert.Equal("level001", m.Bb.levelData!.levelID);
        m.RunUntil(() => fsm.state == FSM.State.Race, 600, "the race start");
        m.Step(30);
        // The player (driven by the autoplay bot) is put just before the line, ahead of everyone.
        fsm.player.PlaceAt(fsm.map.GetLength() - 5f);
        m.RunUntil(() => fsm.state == FSM.State.Finish, 600, "the race finish");
        var pending = m.Bb.pendingRaceRewardsToShow!;
        Assert.True(pending.trophies > 0);
        // Read before Continue: the totals are already saved, and the menu animates just the
        // display.
        int trophies = m.Save.GetPlayerTrophies(), coins = m.Save.SoftCurrency.Value;
        Assert.Equal(60 + pending.trophies, trophies);

        m.Engine.FindObjectOfType<UIHUD>()!.Pressed_Continue();
        m.RunUntil(() => MenuShell.Menu.Instance != null && m.MainMenu.IsShown, 20, "the menu");
        Assert.Equal($"60 trophies", m.Home.lbTrophiesCount!.Text);
        // With 250 coins saved and 50 pending, for example, the bar would start at 200 and climb
        // to 250.
        Assert.Equal(coins - pending.coins, m.TopBar.scValue);
        if (pending.chestSlot >= 0) Assert.False(m.Home.chestItems[pending.chestSlot].IsChestShown);
        Assert.Null(m.Bb.pendingRaceRewardsToShow);

        m.Step(600);
        Assert.Equal($"{trophies} trophies", m.Home.lbTrophiesCount.Text);
        Assert.Equal(coins, m.TopBar.scValue);
        if (pending.chestSlot >= 0) Assert.True(m.Home.chestItems[pending.chestSlot].IsChestShown);
        Assert.Equal(0, m.Engine.ExceptionCount);
    }
}
