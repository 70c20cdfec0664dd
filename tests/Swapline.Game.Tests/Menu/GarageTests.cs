/*
 * Drives the garage as a player would, with clicks, drags and keys in a headless MenuFixture, and
 * checks both the saved profile and what the screen shows. Garage prepares the profile, OpenGarage
 * turns to the page and waits for the grid, and OpenDetails clicks a vehicle and returns its
 * popup. Tests use them in that order, since a card can only be clicked once the grid stands
 * still. Several expected numbers come from the shipped tables, so retuning those can break tests
 * here.
 */
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests.Menu;

public class GarageTests
{
    // Shipped tables: an epic reaches level 3 (index) with 4 cards and 150 coins and earns 15 XP for it.
    private const string Raptor = "off_raptor", Pebble = "car_pebble", Skipper = "wat_skipper", Maglev = "trn_maglev", Titan = "off_titan";

    /// <summary>A profile owning a few vehicles: the raptor (epic) and pebble (common) with spare cards, the maglev at its top level.</summary>
    private static Action<Savegame> Garage(int coins = 1000, int raptorCards = 6, bool unseen = false) => save =>
    {
        // Starts from an empty inventory, so the five vehicles added below are the whole
        // collection.
        save.ResetInventory();
        save.ResetLeagueRewards(save.GetPlayerTrophies());
        foreach (var id in new[] { Raptor, Pebble, Skipper, Maglev, "snw_penguin" }) save.AddVehicleDuplicates(id, 1, raiseEvent: false);
        // One card came with the vehicle above, so only the rest is added: 6 means 1 + 5.
        save.AddVehicleDuplicates(Raptor, raptorCards - 1, raiseEvent: false);
        // Brings the maglev to its top level, which the MAX and badge tests rely on.
        save.AddVehicleLevel(Maglev, 20);
        save.SoftCurrency.Value = coins;
        // Set in both cases and after the vehicles are added, so the marks do not depend on what
        // adding them does.
        save.UnseenNewVehicles = unseen ? new List<string> { Skipper } : new List<string>();
    };

    private static UIBlockInventory Block(MenuFixture m) => m.MainMenu.GetBlock<UIBlockInventory>()!;

    /// <summary>Pages to the garage and waits for the grid to settle.</summary>
    private static UIBlockInventory OpenGarage(MenuFixture m)
    {
        m.Click(m.MainMenu.navBar!.buttons[0].Element);
        // Waits for the page to come to rest before it looks at the grid. The numbers limit the
        // frames to wait, and the text names what was awaited.
        m.RunUntil(() => m.MainMenu.currentBlock == 0 && !m.MainMenu.pager!.IsDragging, 120, "the garage page");
        // The flag polled below is also false before the grid has begun to appear, so some frames
        // pass first.
        m.Step(30);
        var block = Block(m);
        m.RunUntil(() => !block.IsShowingItems, 240, "the grid");
        return block;
    }

    /// <summary>
    /// Single throws if the id is missing or listed twice, so each lookup also proves that the grid
    /// has one item for it.
    /// </summary>
    private static UIInventory_VehicleItem Item(UIBlockInventory b, string id) => b.vehicleGOList.Single(i => i.VehicleID == id);

    /// <summary>
    /// Goes through a real click, so it also covers the way from card to popup. It checks that the
    /// popup shows the vehicle asked for and lets 20 frames pass, so that callers can click in it
    /// at once.
    /// </summary>
    private static UIPopupVehicleDetails OpenDetails(MenuFixture m, UIBlockInventory block, string id)
    {
        m.Click(Item(block, id).cardDrawer!.Element);
        var popup = m.Popups.GetPopup<UIPopupVehicleDetails>()!;
        Assert.True(popup.IsOpen);
        Assert.Equal(id, popup.VehicleID);
        m.Step(20);
        return popup;
    }

    [Fact]
    public void The_grid_lists_every_vehicle_owned_ones_first_strongest_first_and_the_others_veiled()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        var ids = m.Bb.vehiclesIF.GetAllIDs();
        Assert.Equal(ids.Length, block.vehicleGOList.Count);
        // Takes the leading run of owned items. Its length of 5, and no owned item after it, prove
        // that the owned ones come first.
        var owned = block.vehicleGOList.TakeWhile(i => i.IsOwned).ToList();
        Assert.Equal(5, owned.Count);
        Assert.All(block.vehicleGOList.Skip(5), i => Assert.False(i.IsOwned));
        // Each group is sorted by itself, so a strong vehicle that is not owned still stands
        // behind a weak one that is.
        foreach (var group in new[] { owned, block.vehicleGOList.Skip(5).ToList() })
        {
            var scores = group.Select(i => i.cardDrawer!.VehicleInstance!.Score).ToList();
            // Compares scores and not items, so vehicles with equal scores may stand in either
            // order.
            Assert.Equal(scores.OrderByDescending(s => s), scores);
        }
        // Every terrain is on at first, so everything is shown, in that order.
        Assert.Equal(block.vehicleGOList, block.ShownItems);
        Assert.All(block.vehicleGOList, i => Assert.True(i.GameObject.ActiveSelf));
        var locked = Item(block, Titan);
        Assert.True(locked.IsVeiled);
        Assert.True(locked.cardDrawer!.IsGreyscale);
        // Looks at the whole hierarchy, so it makes no difference whether the bar or one of its
        // parents is switched off.
        Assert.False(locked.countBar!.GameObject.ActiveInHierarchy);
        var raptor = Item(block, Raptor);
        Assert.False(raptor.IsVeiled);
        Assert.False(raptor.cardDrawer!.IsGreyscale);
        // Six cards are held and four are needed, so the bar reads 6/4 and offers the level-up.
        Assert.Equal("6/4", raptor.countBar!.Text);
        Assert.True(raptor.countBar.IsLevelUpShown);
        Assert.Equal("5/24 collected", block.lbCollected!.Text);
        Assert.Equal(0, m.Engine.ExceptionCount);
    }

    // From all on, one terrain alone; then presses add or remove; removing the last turns the menu's terrains on.
    [Theory]
    [InlineData(new[] { TerrainType.Water }, new[] { TerrainType.Water })]
    [InlineData(new[] { TerrainType.Water, TerrainType.Water }, new[] { TerrainType.Asphalt, TerrainType.Offroad, TerrainType.Snow, TerrainType.Trains, TerrainType.Water })]
    [InlineData(new[] { TerrainType.Water, TerrainType.Snow }, new[] { TerrainType.Water, TerrainType.Snow })]
    [InlineData(new[] { TerrainType.Water, TerrainType.Snow, TerrainType.Water }, new[] { TerrainType.Snow })]
    public void Terrain_filters_show_only_the_vehicles_of_the_terrains_on(TerrainType[] presses, TerrainType[] shown)
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        // For Water, Snow, Water: the first press leaves water alone, the second adds snow, and
        // the third takes water away, so only snow is left.
        foreach (var t in presses)
        {
            m.Click(UIElementOf(block.filterButtons[(int)t]!));
            // Each press lays out the grid anew, so the next one waits until that is done.
            m.RunUntil(() => !block.IsShowingItems, 240, "the filtered grid");
        }
        m.Step(15);
        // Both sides are sorted because the order in which filters were pressed does not matter.
        Assert.Equal(shown.OrderBy(t => t), block.currentTerrainFilters.OrderBy(t => t));
        var visible = block.vehicleGOList.Where(i => i.GameObject.ActiveSelf).ToList();
        Assert.Equal(block.ShownItems, visible);
        // The expected number comes from the vehicle table, so vehicles that are not owned must
        // pass the filter too.
        Assert.Equal(m.Bb.vehiclesIF.vehicles.Count(v => shown.Contains(v.mainTerrainType)), visible.Count);
        Assert.All(visible, i => Assert.Contains(i.cardDrawer!.VehicleInstance!.StaticData!.mainTerrainType, shown));
        Assert.All(visible, i => Assert.Equal(System.Numerics.Vector2.One, Swapline.Engine.UI.UIElement.Require(i.GameObject).Scale));
        // The order within the filter is still owned first, strongest first.
        Assert.Equal(block.vehicleGOList.Where(i => visible.Contains(i)), visible);
    }

    private static Swapline.Engine.UI.UIElement UIElementOf(Swapline.Engine.UI.Button b) => Swapline.Engine.UI.UIElement.Require(b.GameObject);

    [Fact]
    public void Upgrading_pays_cards_and_coins_earns_experience_and_refreshes_the_popup_the_grid_and_the_coins()
    {
        using var m = new MenuFixture(Garage(coins: 1000));
        var block = OpenGarage(m);
        var popup = OpenDetails(m, block, Raptor);
        int level = m.Save.GetVehicleLevel(Raptor);
        var rarity = m.Bb.vehiclesIF.GetVehicleData(Raptor)!.rarity;
        // Cost and reward are looked up by the level to be reached, not the current one. The pair
        // holds cards first and coins second.
        var (d, c) = m.Bb.upgradeCostsIF.GetUpgradeCost(rarity, level + 1);
        int xp = m.Bb.upgradeExpIF.GetUpgradeXPReward(level + 1, rarity);
        int xpBefore = m.Save.PlayerXP.Value;
        // Built from the old level before the click, so its score can be compared with the
        // "previous" figure in the announcement.
        var before = new VehicleInstance(Raptor, level);
        Assert.True(popup.rootUpgrade!.ActiveSelf);
        Assert.True(popup.btUpgrade!.Interactable);
        Assert.Equal(UIPopupVehicleDetails.CostColor, popup.lbUpgradeCost!.Color);
        Assert.Contains(c.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.lbUpgradeCost.Text);

        m.Click(UIElementOf(popup.btUpgrade));
        Assert.Equal(level + 1, m.Save.GetVehicleLevel(Raptor));
        // By the shipped costs 6 - 4 = 2 cards and 1000 - 150 = 850 coins remain.
        Assert.Equal(6 - d, m.Save.GetVehicleDuplicates(Raptor));
        Assert.Equal(1000 - c, m.Save.SoftCurrency.Value);
        Assert.Equal(xpBefore + xp, m.Save.PlayerXP.Value);

        var upgraded = m.Popups.GetPopup<UIPopupVehicleUpgraded>()!;
        Assert.True(upgraded.IsOpen);
        // The announcement opens over the details popup, which stays open below it.
        Assert.Same(upgraded, m.Popups.TopmostOpen());
        Assert.Equal(before.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), upgraded.lbPrevScore!.Text);
        Assert.Equal(new VehicleInstance(Raptor, level + 1).Score.ToString(System.Globalization.CultureInfo.InvariantCulture), upgraded.lbNextScore!.Text);
        // The details below show the new level, and the grid the cards left.
        Assert.True(popup.IsOpen);
        Assert.Equal(level + 1, popup.vehicle!.Level);
        // Levels are stored from 0 and shown from 1, so the stored level + 1 reads as level + 2.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", level + 2), popup.lbLevel!.Text);
        // After the upgrade the grid measures the cards left against the cost of the level after
        // that, so a second lookup is needed.
        var (nd, _) = m.Bb.upgradeCostsIF.GetUpgradeCost(rarity, level + 2);
        Assert.Equal($"{6 - d}/{nd}", Item(block, Raptor).countBar!.Text);
        Assert.Equal((1000 - c).ToString(System.Globalization.CultureInfo.InvariantCulture), m.TopBar.lbCoins!.Text);
        Assert.Equal(0, m.Engine.ExceptionCount);
    }

    [Fact]
    public void The_upgrade_announcement_waits_for_its_animations_before_OK_closes_it()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        var popup = OpenDetails(m, block, Raptor);
        popup.Pressed_Upgrade();
        var upgraded = m.Popups.GetPopup<UIPopupVehicleUpgraded>()!;
        m.Step(2);
        // Two frames in, the rows are still moving, so the OK that follows must be refused.
        Assert.True(upgraded.IsAnimating);
        upgraded.Pressed_OK();
        Assert.True(upgraded.IsOpen);
        m.RunUntil(() => !upgraded.IsAnimating, 240, "the upgrade animations");
        // At rest the new figures are fully opaque and the old ones dimmed.
        Assert.Equal(1f, upgraded.cgNextStats[0].Alpha, 3);
        Assert.Equal(UIPopupVehicleUpgraded.PreviousDimmedAlpha, upgraded.cgPreviousStats[0].Alpha, 3);
        var prev = Swapline.Engine.UI.UIElement.Require(upgraded.cgPreviousStats[0].GameObject);
        // The row has already moved left by PreviousStepAside, so adding that step gives back the
        // place where it started.
        var home = prev.AnchoredPosition + new System.Numerics.Vector2(UIPopupVehicleUpgraded.PreviousStepAside, 0);
        // Escape closes the topmost popup only; the details below must stay open.
        m.Press(Swapline.Engine.Input.Key.Escape);
        Assert.False(upgraded.IsOpen);
        Assert.True(popup.IsOpen);

        // A second upgrade starts its rows where the first one's started.
        m.Save.SoftCurrency.Value = 100000;
        // Gives enough cards for the next level, as the first upgrade left only two.
        m.Save.AddVehicleDuplicates(Raptor, 50, raiseEvent: true);
        popup.Pressed_Upgrade();
        Assert.True(upgraded.IsOpen);
        // Read before any frame runs. If the first run's offset were kept, the row would start one
        // step too far left and drift further with each upgrade.
        Assert.Equal(home, prev.AnchoredPosition);
        m.RunUntil(() => !upgraded.IsAnimating, 240, "the second upgrade's animations");
        Assert.Equal(home.X - UIPopupVehicleUpgraded.PreviousStepAside, prev.AnchoredPosition.X, 2);
    }

    // Enough cards but few coins: disabled, cost red; enough coins but few cards: disabled, cost white.
    [Theory]
    [InlineData(149, 6, true, "1 more coin needed")]
    [InlineData(100, 6, true, "50 more coins needed")]
    [InlineData(1000, 3, false, "1 more card needed")]
    [InlineData(100, 2, true, "2 more cards and 50 more coins needed")]
    public void A_short_upgrade_is_refused_and_says_what_is_missing(int coins, int cards, bool red, string hint)
    {
        // The raptor needs 4 cards and 150 coins, so 149 coins are 1 short and 100 are 50 short.
        // The hint uses the singular for 1 and names both when cards and coins are short. The cost
        // turns red only when the coins fall short, not the cards.
        using var m = new MenuFixture(Garage(coins: coins, raptorCards: cards));
        var block = OpenGarage(m);
        var popup = OpenDetails(m, block, Raptor);
        Assert.True(popup.rootUpgrade!.ActiveSelf);
        Assert.False(popup.btUpgrade!.Interactable);
        Assert.Equal(red ? UIPopupVehicleDetails.CostShortColor : UIPopupVehicleDetails.CostColor, popup.lbUpgradeCost!.Color);
        Assert.Equal(hint, popup.lbUpgradeHint!.Text);
        int level = m.Save.GetVehicleLevel(Raptor);
        m.Click(UIElementOf(popup.btUpgrade));
        // The handler is called directly as well, because a check made by the disabled button
        // alone would let this call through.
        popup.Pressed_Upgrade();
        Assert.Equal(level, m.Save.GetVehicleLevel(Raptor));
        Assert.Equal(cards, m.Save.GetVehicleDuplicates(Raptor));
        Assert.Equal(coins, m.Save.SoftCurrency.Value);
        // GetPopup also returns a popup that is closed, so the test looks at IsOpen and not for
        // null.
        Assert.False(m.Popups.GetPopup<UIPopupVehicleUpgraded>()!.IsOpen);
    }

    /// <summary>WCAG contrast ratio of two opaque colours (sRGB, 0-1 channels).</summary>
    private static double Contrast(Swapline.Engine.Rendering.Color a, Swapline.Engine.Rendering.Color b)
    {
        // Undoes the sRGB curve, because luminance is a weighted sum of linear light: a straight
        // line for the darkest values, a power curve above them.
        static double Lin(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double L(Swapline.Engine.Rendering.Color c) => 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
        double la = L(a), lb = L(b);
        // Puts the lighter colour on top, so the order of the arguments does not matter. The
        // result runs from 1 for equal colours to 21 for black on white.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_rarity_name_reads_on_its_badge_for_every_rarity()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        // Common, rare, epic, legendary.
        foreach (var id in new[] { Pebble, Skipper, Raptor, Titan })
        {
            var popup = OpenDetails(m, block, id);
            double ratio = Contrast(popup.lbRarity!.Color, popup.spRarityPanelFrame!.Color);
            // The kit's white-on-green buttons stand at about 2.4:1; white on the legendary yellow was 1.5:1.
            Assert.True(ratio >= 2.2, $"{id}: {ratio:0.00}:1");
            // Closed, and given time to go, before the next card is clicked, since an open popup
            // would lie over the grid.
            popup.Close();
            m.Step(20);
        }
    }

    [Fact]
    public void A_vehicle_not_owned_shows_the_blocked_state_and_one_at_the_top_level_shows_MAX()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        // Blocked, upgrade and top level exclude each other. The titan is not in the profile, so
        // only the blocked part shows, and the gain labels are hidden because there is no next
        // level to offer.
        var popup = OpenDetails(m, block, Titan);
        Assert.True(popup.rootBlocked!.ActiveSelf);
        Assert.False(popup.rootUpgrade!.ActiveSelf);
        Assert.False(popup.rootMaxLevel!.ActiveSelf);
        Assert.False(popup.rootScoreGain!.ActiveSelf);
        Assert.False(popup.lbSpeedScoreGain!.GameObject.ActiveSelf);
        popup.Close();

        // Opened right after the titan, so whatever that vehicle switched on or off must be set
        // anew for this one.
        popup = OpenDetails(m, block, Maglev);
        Assert.True(popup.rootMaxLevel!.ActiveSelf);
        Assert.False(popup.rootUpgrade!.ActiveSelf);
        Assert.False(popup.rootBlocked!.ActiveSelf);
        // With no further level to gain from, the labels carry a text in place of a number.
        Assert.Equal(UIPopupVehicleDetails.MaxText, popup.lbSpeedScoreGain!.Text);
        Assert.Equal(UIPopupVehicleDetails.MaxText, popup.lbAccelerationScoreGain!.Text);
        Assert.Equal("Max. Level", Item(block, Maglev).countBar!.Text);
    }

    [Fact]
    public void The_badge_counts_unseen_vehicles_first_and_looking_at_one_clears_its_mark_and_shows_the_upgrades()
    {
        // Two vehicles hold the cards for their next level: the raptor (6 of 4) and the pebble (1 of 2 — no) ...
        using var m = new MenuFixture(Garage(unseen: true));
        var badge = m.Engine.FindObjectOfType<UIUpgradesBadge>()!;
        Assert.True(badge.badgeNewVehicle!.ActiveSelf);
        Assert.Equal("1", badge.badgeNumberNewVehicle!.Text);
        // The raptor could be upgraded already, but the mark for new vehicles takes precedence and
        // hides the upgrade badge.
        Assert.False(badge.badgeUpgrade!.ActiveSelf);

        var block = OpenGarage(m);
        // Seeing the vehicle in the grid does not clear its mark; only opening its details,
        // further down, does.
        Assert.True(Item(block, Skipper).IsNewShown);
        Assert.False(Item(block, Raptor).IsNewShown);
        OpenDetails(m, block, Skipper);
        Assert.Empty(m.Save.UnseenNewVehicles);
        Assert.False(Item(block, Skipper).IsNewShown);
        Assert.False(badge.badgeNewVehicle.ActiveSelf);
        // ... so the upgrade badge shows 1; the maglev at its top level is not counted.
        Assert.True(badge.badgeUpgrade.ActiveSelf);
        Assert.Equal("1", badge.badgeNumberUpgrade!.Text);
        // Asks the counting method directly as well, so the number shown is tied to the rule
        // behind it.
        Assert.Equal(1, UIUpgradesBadge.CountReady(m.Save, m.Bb));
    }

    [Fact]
    public void The_pilot_tab_shows_the_first_pilots_cards_and_each_opens_its_details()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        m.Click(UIElementOf(block.tabs[UIBlockInventory.PilotTab].button!));
        Assert.Equal(UIBlockInventory.PilotTab, block.currentTabIdx);
        // Exactly one tab's content may be active, so both roots are checked.
        Assert.False(block.tabs[0].tabContentRoot!.ActiveSelf);
        Assert.True(block.tabs[1].tabContentRoot!.ActiveSelf);
        m.Step(10);
        var pilot = m.Bb.driversIF.drivers[0];
        // The three drawers follow cardID01 to cardID03 in that order, and the sequences are
        // compared item by item.
        Assert.Equal(new[] { pilot.cardID01, pilot.cardID02, pilot.cardID03 }, block.utilityCardDrawer.Select(d => d!.currentItemID));
        Assert.Equal(pilot.skillID, block.activeSkillDrawer!.currentItemID);

        m.Click(block.utilityCardDrawer[1]!.Element);
        var card = m.Popups.GetPopup<UIPopupUtilityCardDetails>()!;
        Assert.True(card.IsOpen);
        Assert.Equal(m.Bb.utilityCardsIF.GetSpellCard(pilot.cardID02)!.description, card.lbDescription!.Text);
        // The popup is closed before the next drawer is clicked, because it would otherwise catch
        // that click.
        m.Press(Swapline.Engine.Input.Key.Escape);
        Assert.False(card.IsOpen);
        m.Click(block.activeSkillDrawer.Element);
        Assert.True(m.Popups.GetPopup<UIPopupActiveSkillDetails>()!.IsOpen);

        // Back on the vehicles tab every terrain is on again.
        m.Press(Swapline.Engine.Input.Key.Escape);
        // Narrows the filter first; without this the count of six at the end would hold even if
        // the tab change reset nothing.
        block.Pressed_Filter((int)TerrainType.Water);
        block.Pressed_Tab(UIBlockInventory.VehiclesTab);
        Assert.Equal(6, block.currentTerrainFilters.Count);
    }

    [Fact]
    public void Opened_from_the_deck_builder_the_details_offer_no_upgrade()
    {
        using var m = new MenuFixture(Garage());
        var popup = m.Popups.GetPopup<UIPopupVehicleDetails>()!;
        // The second value says whether upgrading is offered. False must hide all three state
        // parts and the hint, although the raptor is owned and has cards and coins enough.
        popup.Show((Raptor, false));
        Assert.False(popup.Upgradeable);
        Assert.False(popup.rootUpgrade!.ActiveSelf);
        Assert.False(popup.rootBlocked!.ActiveSelf);
        Assert.False(popup.rootMaxLevel!.ActiveSelf);
        Assert.False(popup.lbUpgradeHint!.GameObject.ActiveSelf);
        // The handler must refuse too, and not only hide its button: all six cards are still there
        // afterwards.
        popup.Pressed_Upgrade();
        Assert.Equal(6, m.Save.GetVehicleDuplicates(Raptor));

        var deck = m.Nav.GetScreen<Swapline.Game.DeckBuilding.UIScreenDeckBuilder>()!;
        deck.Pressed_Pilot();
        var info = m.Popups.GetPopup<UIPopupPilotInfo>()!;
        Assert.True(info.IsOpen);
        Assert.Equal(m.Bb.driversIF.drivers[0].skillID, info.activeSkillDrawer!.currentItemID);
    }

    [Fact]
    public void A_sideways_drag_on_the_grid_turns_the_page_and_an_upright_one_scrolls_the_grid()
    {
        using var m = new MenuFixture(Garage());
        var block = OpenGarage(m);
        var view = block.vehicleItemsScroll!.Viewport.ScreenBounds;
        var mid = view.Center;
        // The upright drag starts on a card, so the card has to let the scroll view have it.
        var card = Item(block, Raptor).cardDrawer!.Element.ScreenBounds.Center;
        // Moves up by 30% of the view's height. The page must stay at block 0 while the content
        // offset goes below zero.
        m.Drag(card, card - new System.Numerics.Vector2(0, view.Height * 0.3f));
        m.Step(5);
        Assert.Equal(0, m.MainMenu.currentBlock);
        Assert.True(block.vehicleItemsScroll.ContentOffset.Y < -20f);
        // Moves left by half the view's width from the middle of the same area, so only the
        // direction decides whether the page turns or the grid scrolls.
        m.Drag(mid, mid - new System.Numerics.Vector2(view.Width * 0.5f, 0));
        m.RunUntil(() => m.MainMenu.currentBlock == UIScreenMenu.HomeBlock, 120, "the page turn");
    }

    [Fact]
    public void Tab_changes_and_upgrades_are_reported()
    {
        // The services fixture owns the game, and the menu fixture below is built on that same
        // game. Usings are disposed in reverse order, so the menu goes first.
        using var f = new Services.ServicesFixture();
        // Keeps the controller alive when a scene load removes other objects, or events would no
        // longer be collected.
        f.Engine.Scenes.DontDestroyOnLoad(f.Controller.GameObject);
        // Hooks that are already registered are kept; a set is added only when there is none.
        if (f.Engine.Services.TryGet<IAnalyticsHooks>() == null) f.Engine.Services.Add<IAnalyticsHooks>(new Swapline.Game.Services.Analytics.ZoltMetricsHooks());
        using var m = new MenuFixture(Garage(), game: f.Game);
        var block = OpenGarage(m);
        block.Pressed_Tab(UIBlockInventory.PilotTab);
        // The second press on the open tab changes nothing, so it must not be reported.
        block.Pressed_Tab(UIBlockInventory.PilotTab);
        block.Pressed_Tab(UIBlockInventory.VehiclesTab);
        var changes = f.Events().Where(e => e.GetProperty("name").GetString() == "screen_change")
            .Select(e => e.GetProperty("params").GetProperty("previous_screen").GetString() + ">" + e.GetProperty("params").GetProperty("current_screen").GetString())
            .ToArray();
        // Only the last two are compared, as getting to the garage may report changes of its own.
        // A report for the repeated press would land between these two and fail the check.
        Assert.Equal(["inventory_screen>pilot_screen", "pilot_screen>inventory_screen"], changes[^2..]);

        OpenDetails(m, block, Raptor).Pressed_Upgrade();
        var upgrade = f.Events().Single(e => e.GetProperty("name").GetString() == "card_upgrade").GetProperty("params");
        Assert.Equal(Raptor, upgrade.GetProperty("card_id").GetString());
        // The event is read after the upgrade and carries the level reached, as stored from 0,
        // together with the 150 coins and 4 cards paid.
        Assert.Equal(m.Save.GetVehicleLevel(Raptor), upgrade.GetProperty("card_level").GetInt32());
        Assert.Equal(150, upgrade.GetProperty("sc_price").GetInt32());
        Assert.Equal(4, upgrade.GetProperty("duplicates_price").GetInt32());
    }

    [Fact]
    public void The_garage_follows_a_language_change_made_in_the_settings()
    {
        // The services start the language front end before any scene.
        using var m = new MenuFixture(save => { ORVTools2.Loc.LocalizationManager.Init("en"); Garage()(save); });
        var block = OpenGarage(m);
        Assert.Equal("5/24 collected", block.lbCollected!.Text);
        // The grid is already open and is not opened again, so labels on screen have to follow the
        // change within one frame.
        ORVTools2.Loc.LocalizationManager.SetLanguage("it", false);
        m.Step();
        Assert.Equal("5/24 ottenuti", block.lbCollected.Text);
        var tab = block.tabs[UIBlockInventory.VehiclesTab].activeTabRoot!.GetComponentInChildren<Swapline.Engine.UI.Label>()!;
        Assert.Equal("Veicoli", tab.Text);
        var popup = OpenDetails(m, block, Raptor);
        // Opened after the change, so text built from a number is covered too: the stored level 2
        // reads as 3.
        Assert.Equal("Livello 3", popup.lbLevel!.Text);
    }

    [Fact]
    public void In_the_deck_builder_a_card_opens_its_details_without_the_upgrade_and_the_pilot_cards_their_own()
    {
        using var m = new MenuFixture(Garage());
        // Set before the screen is entered, since the deck is built for a level. The string 2o3r
        // stands for two offroad units and three asphalt units.
        m.Bb.levelData = new LevelData { levelID = "test", level = "2o3r" };
        m.Nav.GoToScreen<Swapline.Game.DeckBuilding.UIScreenDeckBuilder>(Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        var s = m.Nav.GetScreen<Swapline.Game.DeckBuilding.UIScreenDeckBuilder>()!;
        m.RunUntil(() => s.IsShown, 30, "deck builder shown");
        s.Pressed_AutoFill();
        m.Step(10);
        // Takes the first slot that auto-fill gave a vehicle; an empty slot has no id and nothing
        // to show.
        var slot = s.vehicleUICards.First(c => c.cardDrawer.currentItemID.Length > 0);
        m.Click(slot.cardDrawer.Element);
        var popup = m.Popups.GetPopup<UIPopupVehicleDetails>()!;
        Assert.True(popup.IsOpen);
        Assert.Equal(slot.cardDrawer.currentItemID, popup.VehicleID);
        Assert.False(popup.Upgradeable);
        Assert.False(popup.rootUpgrade!.ActiveSelf);
        m.Press(Swapline.Engine.Input.Key.Escape);
        Assert.False(popup.IsOpen);
        // The popup alone uses up the key press; the screen below must not go back as well.
        Assert.Same(s, m.Nav.currentScreen);

        m.Click(s.utilityUICards[0].Element);
        var card = m.Popups.GetPopup<UIPopupUtilityCardDetails>()!;
        Assert.True(card.IsOpen);
        Assert.Equal(m.Bb.driversIF.drivers[0].cardID01, card.cardDrawer!.currentItemID);
        m.Press(Swapline.Engine.Input.Key.Escape);
        m.Click(s.cardDrawerActiveSkill!.Element);
        Assert.True(m.Popups.GetPopup<UIPopupActiveSkillDetails>()!.IsOpen);
    }
}
