using Swapline.Game.MenuShell;
using Swapline.Game.Progression;
using Swapline.Game.Tests.Menu;

namespace Swapline.Game.Tests.Progression;

public class RewardCardTests
{
    /// <summary>
    /// A vehicle offered before it is owned (a league's reward, the trophy road) shows the level it unlocks at and
    /// counts toward that level's upgrade, so the card looks the same once the reward is credited.
    /// </summary>
    [Fact]
    public void A_vehicle_not_owned_yet_shows_the_level_and_count_it_will_have_once_credited()
    {
        using var m = new MenuFixture();
        m.Nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        var road = m.Nav.GetScreen<UIScreenLeagueProgression>()!;
        m.RunUntil(() => road.IsShown, 60, "the trophy road");
        var card = road.rewardItems.First(r => r.cardDrawer != null).cardDrawer!;
        var vehicle = m.Bb.Catalogue.vehiclesIF.vehicles.First(v =>
            !m.Save.IsVehicleOwned(v.vehicleID) && m.Bb.Catalogue.InitialLevels.GetInitialLevel(v.rarity) > 0);
        int unlockLevel = m.Bb.Catalogue.InitialLevels.GetInitialLevel(vehicle.rarity);
        var reward = new Reward(Reward.RewardType.Vehicle, vehicle.vehicleID, 1);

        card.SetupReward(reward, "");
        Assert.Equal(unlockLevel, card.Drawer.VehicleInstance!.Level);
        string before = card.BarText;

        m.Save.AddVehicleDuplicates(vehicle.vehicleID, 1, raiseEvent: true);
        card.SetupReward(reward, "");
        Assert.Equal(unlockLevel, card.Drawer.VehicleInstance!.Level);
        Assert.Equal(before.Split('/')[1], card.BarText.Split('/')[1]);
        Assert.Equal("0", before.Split('/')[0]);
        Assert.Equal("1", card.BarText.Split('/')[0]);
    }
}
