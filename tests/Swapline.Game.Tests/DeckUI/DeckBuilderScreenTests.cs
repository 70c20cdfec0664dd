/*
 * Opens the deck builder inside a running menu scene and checks how it lays out places, guards
 * edits, fills the deck and hands the race over. Tests build a MenuFixture with a prepared save,
 * put a level on the Blackboard, and only then navigate, so the screen finds the level when it
 * opens. From there they call the screen's own handlers or click its elements, and read the result
 * from the screen, its deck, the save and the Blackboard. The deck's list has two parts that the
 * tests treat apart: indexes 0 to 4 are the vehicle places, and the pilot's cards follow.
 */
using System.Numerics;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Tests.Menu;
using Xunit;

namespace Swapline.Game.Tests.DeckUI;

/// <summary>The deck builder in the real menu scene: every vehicle owned, a level of our choosing.</summary>
public sealed class DeckBuilderScreenTests
{
    /// <summary>
    /// The screen is handed out only once it reports IsShown, because its places and buttons are
    /// read straight afterwards. The caller owns the returned fixture and must dispose it, which
    /// the tests do with a using declaration.
    /// </summary>
    private static MenuFixture Open(string level, out UIScreenDeckBuilder screen)
    {
        var m = new MenuFixture(save =>
        {
            save.SetPlayerTrophies(60);
            save.ResetLeagueRewards(60);
            save.UnlockAllCards();
            save.FTUEDeckBuilderCompleted.Value = true; // the lesson has its own tests
        });
        m.Bb.levelData = new LevelData { levelID = "test", level = level };
        m.Nav.GoToScreen<UIScreenDeckBuilder>(Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        var s = m.Nav.GetScreen<UIScreenDeckBuilder>()!;
        m.RunUntil(() => s.IsShown, 30, "deck builder shown");
        screen = s;
        return m;
    }

    /// <summary>The owned vehicles of <paramref name="t"/>, cheapest first.</summary>
    private static List<string> Vehicles(MenuFixture m, TerrainType t) =>
        m.Bb.vehiclesIF.vehicles.Where(v => v.mainTerrainType == t && m.Save.IsVehicleOwned(v.vehicleID))
            .OrderBy(v => new Swapline.Game.Profile.VehicleInstance(m.Bb.Catalogue, v.vehicleID, Math.Max(0, m.Save.GetVehicleLevel(v.vehicleID))).Score)
            .Select(v => v.vehicleID).ToList();

    /// <summary>
    /// Reads the cards in place order, so an index here is also a deck place. A value of -1 marks a
    /// free place that is not bound to one terrain.
    /// </summary>
    private static int[] Terrains(UIScreenDeckBuilder s) => s.vehicleUICards.Select(c => c.Terrain).ToArray();

    /// <summary>
    /// The cases show the numbering r=0, a=1, o=2, w=3, s=4, t=5. For 2w3r1s the start is w, so 3
    /// comes first, then the remaining terrains ascending, 0 and 4, and two places stay free. With
    /// all six terrains in the level, the five places run out and terrain 5 gets none.
    /// </summary>
    [Theory]
    [InlineData("2w3r1s", new[] { 3, 0, 4, -1, -1 })]
    [InlineData("5r", new[] { 0, -1, -1, -1, -1 })]
    [InlineData("r a o w s t", new[] { 0, 1, 2, 3, 4 })]
    [InlineData("2t1a", new[] { 5, 1, -1, -1, -1 })]
    public void Places_take_the_starting_terrain_then_the_others_in_terrain_order_then_are_free(string level, int[] expected)
    {
        // The spaces only make the case easier to read; the level is set without them.
        using var m = Open(level.Replace(" ", ""), out var s);
        Assert.Equal(expected, Terrains(s));
        var present = LevelsIF.GetTerrainPercents(s.minimap!.cleanPath);
        // Filter buttons go by the terrains in the level and not by the places, so a sixth terrain
        // without a place of its own still has its button.
        for (int i = 0; i < 6; i++) Assert.Equal(present[i] > 0f, s.filterButtons[i]!.GameObject.ActiveSelf);
        Assert.Equal(present.Count(p => p > 0f), s.minimap.Rows.Count);
        // The strip opens on the starting terrain.
        Assert.Equal(expected[0], s.inventoryCardsFilter);
        // No vehicle has been placed yet, so Play has to start switched off.
        Assert.False(s.PlayInteractable);
    }

    [Fact]
    public void Editing_keeps_each_vehicle_to_its_terrain_place_and_free_places_for_spares()
    {
        // Places: 0 water, 1 asphalt, 2–4 free.
        using var m = Open("2w3r", out var s);
        var road = Vehicles(m, TerrainType.Asphalt);
        var water = Vehicles(m, TerrainType.Water);
        // The steps below use road[2] and water[1], so they need at least three asphalt and two
        // water vehicles; a smaller catalogue should fail here and not with an index error later.
        Assert.True(road.Count >= 3 && water.Count >= 2);

        Assert.False(s.PlaceInventoryCard(road[0], 0));   // a terrain place takes only its terrain
        Assert.False(s.PlaceInventoryCard(road[0], 2));   // the asphalt place is empty: fill it first
        Assert.True(s.PlaceInventoryCard(road[0], 1));
        Assert.False(s.PlaceInventoryCard(road[0], 2));   // already in the deck
        Assert.True(s.PlaceInventoryCard(road[1], 2));    // now a spare asphalt vehicle may take a free place
        Assert.False(s.MoveDeckCard(1, 3));               // it cannot leave its terrain place for a free one
        Assert.True(s.PlaceInventoryCard(water[0], 0));
        Assert.True(s.PlaceInventoryCard(water[1], 3));
        // Before this call place 2 holds road[1] and place 3 holds water[1]; afterwards they have
        // changed over.
        Assert.True(s.MoveDeckCard(2, 3));                // between free places: a swap
        Assert.Equal(water[1], s.Deck.cardList[2].cardID);
        Assert.Equal(road[1], s.Deck.cardList[3].cardID);
        Assert.True(s.MoveDeckCard(3, 4));                // onto an empty place: a move
        Assert.True(s.Deck.cardList[3].IsEmpty);
        Assert.Equal(road[1], s.Deck.cardList[4].cardID);

        // A vehicle in the deck shows only its backdrop in the strip.
        s.SetInventoryCards(-1);
        // The strip opened on water, the starting terrain, so the filter of -1 is what lets the
        // asphalt cards show. road[0] still sits in place 1 and cannot be dragged, while road[2]
        // was never placed.
        Assert.False(s.inventoryCards[road[0]].CanBeDragged);
        Assert.True(s.inventoryCards[road[2]].CanBeDragged);
        Assert.True(s.inventoryCards[road[2]].GameObject.ActiveSelf);

        // After the swap and the move, place 4 holds road[1], so emptying it must make that
        // vehicle draggable in the strip again.
        s.RemoveDeckCard(4);
        Assert.True(s.Deck.cardList[4].IsEmpty);
        Assert.True(s.inventoryCards[road[1]].CanBeDragged);
        Assert.True(UIScreenDeckBuilder.lastUsageStats.didAnyManualChange);
        // The pilot's cards are never touched by editing.
        Assert.All(s.Deck.cardList.Skip(5), c => Assert.False(c.IsEmpty));
    }

    [Fact]
    public void Points_over_the_budget_show_a_negative_remainder_and_keep_Play_off()
    {
        using var m = Open("2w3r1s", out var s);
        s.Pressed_AutoFill();
        Assert.True(s.PlayInteractable);
        int points = s.GetCurrentPoints();
        // The budget is lowered to fit the deck, which avoids searching for a dearer one. A deck
        // of P points against a budget of P - 1 leaves a remainder of -1.
        s.maxDeckPoints = points - 1;
        // The budget field was written directly, so the test redraws the deck and repeats the
        // validity check itself before it reads the text and the button state.
        s.RefreshDeckView();
        s.CheckDeckValid();
        Assert.Equal("-1", s.pointsLeft!.Text);
        Assert.False(s.PlayInteractable);
        // Calling the handler bypasses the disabled button, which shows that the handler refuses
        // an invalid deck on its own.
        s.Pressed_Play();
        Assert.False(s.IsSearching);
    }

    /// <summary>
    /// Both levels have three terrains, so auto-fill has to deal with three bound places and also
    /// find spares for the two free ones.
    /// </summary>
    [Theory]
    [InlineData("2w3r1s")]
    [InlineData("r2o2a")]
    public void Auto_fill_fills_all_five_places_within_the_league_budget(string level)
    {
        using var m = Open(level, out var s);
        int budget = m.Bb.leaguesIF.GetCurrentLeagueData(m.Save)!.deckPoints;
        s.Pressed_AutoFill();
        // The counter is static and two cases run one after the other, so exactly 1 also requires
        // the count to start again for each case.
        Assert.Equal(1, UIScreenDeckBuilder.lastUsageStats.autofillPressCount);
        Assert.All(s.Deck.cardList.Take(5), c => Assert.True(m.Save.IsVehicleOwned(c.cardID)));
        Assert.InRange(s.GetCurrentPoints(), 1, budget);
        Assert.True(s.PlayInteractable);
        Assert.True(s.deleteButton!.ActiveSelf);
        var pilot = m.Bb.driversIF.drivers[0];
        Assert.Equal(new[] { pilot.cardID01, pilot.cardID02, pilot.cardID03 }, s.Deck.cardList.Skip(5).Select(c => c.cardID));
        Assert.Equal(pilot.skillID, s.Deck.spellActiveSkill);
        // The Blackboard must hold the very object the screen edits; the race reads the deck from
        // there, and a copy would miss later edits.
        Assert.Same(s.Deck, m.Bb.playerDeck);

        s.Pressed_ClearCards();
        Assert.All(s.Deck.cardList.Take(5), c => Assert.True(c.IsEmpty));
        Assert.False(s.PlayInteractable);
        Assert.False(s.deleteButton.ActiveSelf);
    }

    /// <summary>
    /// Builds its own fixture because the switch has to be on in the save before the screen is
    /// entered. Auto-fill is never pressed, so Play being available is the evidence that the deck
    /// was filled.
    /// </summary>
    [Fact]
    public void The_saved_auto_fill_switch_fills_the_deck_on_entry()
    {
        using var m = new MenuFixture(save =>
        {
            save.SetPlayerTrophies(60);
            save.UnlockAllCards();
            save.FTUEDeckBuilderCompleted.Value = true; // the lesson has its own tests
            save.AutofillToggle.Value = true;
        });
        m.Bb.levelData = new LevelData { levelID = "test", level = "2w3r1s" };
        m.Nav.GoToScreen<UIScreenDeckBuilder>(Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        var s = m.Nav.GetScreen<UIScreenDeckBuilder>()!;
        m.RunUntil(() => s.IsShown, 30, "deck builder shown");
        Assert.True(s.toggleAutofill!.IsOn);
        Assert.True(s.PlayInteractable);
        // Turning the switch off must reach the save at once, without leaving the screen.
        s.toggleAutofill.IsOn = false;
        Assert.False(m.Save.AutofillToggle.Value);
    }

    [Fact]
    public void Play_searches_then_writes_the_set_up_once_and_loads_the_race_once()
    {
        using var m = Open("2w3r1s", out var s);
        s.Pressed_AutoFill();
        var deck = s.Deck;
        m.Click(s.continueButton!.Element);
        Assert.True(s.IsSearching);
        s.Pressed_Play();                                    // a second press during the search changes nothing
        Assert.Equal(0, m.GameLoads);
        float max = s.searchDurationRange.Y;
        // The upper end of the range is in seconds and is turned into frames at 60 a second, plus
        // 10 to spare: a maximum of 5 seconds would allow 310 frames.
        m.RunUntil(() => s.RaceStarting, (int)(max * 60) + 10, "search ended");
        // The search is over but the race has not loaded yet. Presses in this gap must not start a
        // second load.
        m.Click(s.continueButton.Element);
        s.Pressed_Play();
        s.Pressed_Back();                                    // too late to cancel: the race is on its way
        m.RunUntil(() => m.GameLoads > 0, 10, "race loaded");
        // A few more frames give a wrongly queued second load time to show up in the count.
        m.Step(5);
        Assert.Equal(1, m.GameLoads);
        var bb = m.Bb;
        Assert.Equal("test", bb.levelData!.levelID);
        Assert.Same(deck, bb.playerDeck);
        Assert.Null(bb.aiDecks);
        // One profile for each opponent, so the player's own seat is left out.
        Assert.Equal(Catalogue.RacersPerRace - 1, bb.aiProfiles!.Length);
        int level = bb.AIPlayerPerformance.GetPerformanceLevel(m.Save.AIPerformancePoints.Value);
        // Opponents are drawn from two levels either side of the player's, cut off at 0 and at the
        // table length, both ends included. Level 1 therefore allows 0 to 3 if the table reaches
        // that far.
        Assert.All(bb.aiProfiles, p => Assert.InRange(p, Math.Max(0, level - 2), Math.Min(bb.AIPlayerPerformance.performances.Length, level + 2)));
    }

    [Fact]
    public void Back_during_the_search_stops_the_clock_and_stays_then_a_second_back_goes_home()
    {
        using var m = Open("2w3r1s", out var s);
        s.Pressed_AutoFill();
        s.Pressed_Play();
        // Thirty frames are half a second, so the queue clock still reads zero seconds.
        m.Step(30);
        Assert.True(s.IsSearching);
        Assert.StartsWith("Time in queue 00:00", s.lbSearchPlayersTime!.Text);
        s.Pressed_Back();
        Assert.False(s.IsSearching);
        Assert.False(s.panelSearchingPlayers!.ActiveSelf);
        // Runs past the longest possible search. Had Back only hidden the panel, the race would
        // start within this time.
        m.Step((int)(s.searchDurationRange.Y * 60) + 30);
        Assert.Equal(0, m.GameLoads);
        Assert.False(s.RaceStarting);
        Assert.False(Swapline.Game.Services.Shell.Loading.IsLoading);
        Assert.Same(s, m.Nav.currentScreen);
        s.Pressed_Back();
        Assert.IsType<UIScreenMenu>(m.Nav.currentScreen);
    }

    /// <summary>
    /// The limit lies somewhere between the 14° and 27° cases. No movement counts as a scroll, and
    /// left or right makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(-40f, 10f, true)]     // about 14° off the left
    [InlineData(40f, 20f, false)]     // about 27°
    [InlineData(0f, -40f, false)]
    [InlineData(5f, 40f, false)]
    public void A_mostly_sideways_swipe_scrolls_the_strip_and_any_other_picks_the_card(float dx, float dy, bool scrolls) =>
        Assert.Equal(scrolls, UIDeckBuilderDragPasser.IsScrollGesture(new Vector2(dx, dy)));
}
