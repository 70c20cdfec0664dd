/*
 * Loads the pre-race set-up scene and checks the exchange between its controls and the game's
 * state. On opening, the controls take their values from the Blackboard and the save. Tests then
 * change the controls, leave through Play, Back or Escape or call ApplyChanges directly, and read
 * the same two places to see what was written. Open brings the scene up from a menu fixture, and
 * Screen finds the component to work on.
 */
using System.Numerics;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.Scenes;
using Swapline.Game.Tests.Menu;

namespace Swapline.Game.Tests.DeckUI;

public class PreGameTests
{
    /// <summary>The menu fixture with the "PreGame" scene registered and loaded.</summary>
    private static MenuFixture Open(Action<Swapline.Game.Profile.Savegame>? profile = null, Action<Blackboard>? context = null)
    {
        // The scene must be registered before it can be loaded by name. The three frames let the
        // load finish, so that Screen finds the component.
        var f = new MenuFixture(profile, context);
        PreGameSceneBuilder.Register(f.Engine);
        f.Engine.Scenes.LoadScene(PreGame.SceneName);
        f.Step(3);
        return f;
    }

    /// <summary>
    /// Throws when the scene did not come up, so a test stops with a clear message and not with a
    /// null reference further on.
    /// </summary>
    private static PreGame Screen(MenuFixture f) => f.Engine.FindObjectOfType<PreGame>() ?? throw new InvalidOperationException("no pre-race screen");

    /// <summary>
    /// Limits above 250 read as option 0, those from 201 to 250 as option 1, and 200 or less as
    /// option 2, so the cases sit on both sides of each edge. The way back need only keep the
    /// option, not the limit: 201 and 250 both give option 1.
    /// </summary>
    [Theory]
    [InlineData(6000, 0)]
    [InlineData(251, 0)]
    [InlineData(250, 1)]
    [InlineData(201, 1)]
    [InlineData(200, 2)]
    [InlineData(0, 2)]
    public void Shader_quality_reads_back_from_the_stored_limit(int lod, int option)
    {
        Assert.Equal(option, PreGame.QualityOfLod(lod));
        Assert.Equal(option, PreGame.QualityOfLod(PreGame.LodOfQuality(option)));
    }

    [Fact]
    public void The_controls_open_on_the_current_set_up()
    {
        using var f = Open(
            save => { save.SetPlayerTrophies(320); save.shadersGlobalMaximumLOD.Value = 250; },
            bb =>
            {
                bb.levelData = bb.levelsIF.paths[5];
                bb.aiProfiles = [1, 2, 0];
                // The with expression makes a changed copy, so the catalogue's own table is not
                // altered by this set-up.
                bb.actionPhaseCfgIF = bb.actionPhaseCfgIF with { playerLane = 2, aiUsesAllDeckPoints = true };
            });
        var s = Screen(f);
        var levels = f.Bb.levelsIF.paths;
        Assert.Equal(levels.Length, s.map!.Options.Count);
        // The label joins the level's ID with its index, and the index is also the value of the
        // selection.
        Assert.Equal(levels[5].levelID + " (5)", s.map.SelectedText);
        Assert.Equal([1, 2, 0], s.aiProfiles.Select(d => d.Value));
        Assert.Equal(f.Bb.aiRaceDifficultyIF.aiProfiles.Length, s.aiProfiles[0].Options.Count);
        Assert.Equal(["0", "1", "2", "3"], s.playerLane!.Options);
        Assert.Equal(2, s.playerLane.Value);
        // The save was given a limit of 250, the highest that still reads as option 1.
        Assert.Equal(1, s.shadersQuality!.Value);
        Assert.True(s.aiMaxDeckpoints!.IsOn);
        Assert.Equal("320", s.trophiesInputField!.Text);
    }

    [Fact]
    public void Play_writes_the_chosen_set_up_for_the_race_and_leaves_the_design_table_as_it_was()
    {
        using var f = Open(save => save.SetPlayerTrophies(100));
        var s = Screen(f);
        // Kept so the end of the test can tell whether Play replaced the catalogue's object.
        var table = f.Bb.Catalogue.actionPhaseCfgIF;

        // The level is picked with the mouse, as a tester would.
        f.Click(s.map!.Element);
        Assert.True(s.map.IsExpanded);
        // Gives the opened list a frame before one of its rows is clicked.
        f.Step();
        var row = s.map.Rows[2];
        f.Click(row.Element);
        Assert.False(s.map.IsExpanded);
        Assert.Equal(2, s.map.Value);
        s.aiProfiles[0].Value = 3;
        s.aiProfiles[2].Value = 1;
        s.playerLane!.Value = 3;
        s.shadersQuality!.Value = 2;
        s.aiMaxDeckpoints!.IsOn = true;

        f.Click(f.Engine.Find("Play")!.GetComponent<UIElement>()!);
        f.Step(2);

        Assert.Equal(1, f.GameLoads);
        Assert.Same(f.Bb.levelsIF.paths[2], f.Bb.levelData);
        Assert.Equal(3, f.Bb.aiProfiles![0]);
        Assert.Equal(1, f.Bb.aiProfiles[2]);
        // The lane is written twice, to the Blackboard itself and to its copy of the action phase
        // table, and the two must agree.
        Assert.Equal(3, f.Bb.playerLane);
        Assert.Equal(3, f.Bb.actionPhaseCfgIF.playerLane);
        Assert.True(f.Bb.actionPhaseCfgIF.aiUsesAllDeckPoints);
        Assert.Equal(PreGame.LodLow, f.Save.shadersGlobalMaximumLOD.Value);
        // Both identity checks are needed. The first shows the Blackboard received a table of its
        // own, the second that the catalogue still holds the old one.
        Assert.NotSame(table, f.Bb.actionPhaseCfgIF);
        Assert.Same(table, f.Bb.Catalogue.actionPhaseCfgIF);
        // The trophy field was left alone and still showed 100, so pressing Play must not rebuild
        // the collection.
        Assert.Equal(100, f.Save.GetPlayerTrophies());
    }

    /// <summary>
    /// Text that is no number, empty text and the count already held change nothing. Numbers
    /// outside the range are clamped: -20 becomes 0 and 99999999 becomes the league maximum. That
    /// maximum is known only once the fixture exists, so -1 stands for it in the data.
    /// </summary>
    [Theory]
    [InlineData("abc", 100, false)]
    [InlineData("100", 100, false)]
    [InlineData("", 100, false)]
    [InlineData("450", 450, true)]
    [InlineData("-20", 0, true)]
    [InlineData("99999999", -1, true)]
    public void A_new_trophy_count_rebuilds_the_collection_for_it_and_anything_else_leaves_it(string typed, int trophies, bool rebuilt)
    {
        using var f = Open(save =>
        {
            save.SetPlayerTrophies(100);
            save.UnlockAllCards();
        });
        int max = f.Bb.leaguesIF.MaxTrophies;
        if (trophies < 0) trophies = max;
        int owned = f.Save.GetOwnedVehicles().Count;
        // A deck is put in place so that its presence or absence afterwards tells whether the
        // rebuild dropped it.
        f.Bb.playerDeck = new DeckSO();
        var s = Screen(f);
        s.trophiesInputField!.Text = "";
        s.trophiesInputField.Focus();
        // The text goes in without a change event and while the field has focus, so ApplyChanges
        // has to read the field itself.
        s.trophiesInputField.SetTextWithoutNotify(typed);
        s.shadersQuality!.Value = 1;
        s.ApplyChanges();

        Assert.Equal(PreGame.LodMedium, f.Save.shadersGlobalMaximumLOD.Value); // the other choices apply anyway
        Assert.Equal(trophies, f.Save.GetPlayerTrophies());
        if (!rebuilt)
        {
            Assert.Equal(owned, f.Save.GetOwnedVehicles().Count);
            Assert.NotNull(f.Bb.playerDeck);
            return;
        }
        Assert.Equal(trophies, f.Save.RecordPlayerTrophies.Value);
        Assert.Equal(-1, f.Save.PlayerTrophiesIfQuitRace.Value);
        Assert.NotEmpty(f.Save.GetOwnedVehicles());
        // The save started with all cards unlocked, so a collection rebuilt from trophies has to
        // be smaller, even at the maximum.
        Assert.True(f.Save.GetOwnedVehicles().Count < owned);
        // Vehicles handed out by the rebuild must not be announced to the player as new.
        Assert.Empty(f.Save.UnseenNewVehicles);
        Assert.Null(f.Bb.playerDeck);
        var road = f.Bb.Catalogue.TrophyRoad;
        // Walks the whole trophy road. A reward is owned exactly when its threshold is at or below
        // the new count: at 450 trophies, one at 450 is owned and one at 451 is not.
        for (int i = 0; i < road.RewardCount; i++)
            Assert.Equal(road.GetRewardTrophies(i) <= trophies, f.Save.IsLeagueRewardOwned(road.GetRewardID(i)));
    }

    [Fact]
    public void Back_applies_the_choices_and_the_menu_hears_where_it_came_from()
    {
        using var f = Open();
        var s = Screen(f);
        s.map!.Value = 4;
        s.BackToMenu();
        // Checked before another frame runs, because the menu needs the value by the time it
        // loads.
        Assert.Equal(Blackboard.PreviousScenePreGame, f.Bb.previousScene);
        f.Step(3);
        Assert.Equal(MenuSceneBuilder.SceneName, f.Engine.Scenes.ActiveScene.Name);
        Assert.Same(f.Bb.levelsIF.paths[4], f.Bb.levelData);
    }

    [Fact]
    public void Escape_closes_an_open_list_first_and_then_goes_back_like_Back()
    {
        using var f = Open();
        var s = Screen(f);
        s.map!.Value = 4;
        f.Click(s.shadersQuality!.Element);
        Assert.True(s.shadersQuality.IsExpanded);
        // The open list takes this key press, so the scene must stay. Only a second press, with
        // the list closed, leaves it.
        f.Press(Key.Escape);
        Assert.False(s.shadersQuality.IsExpanded);
        Assert.Equal(PreGame.SceneName, f.Engine.Scenes.ActiveScene.Name);

        f.Press(Key.Escape);
        f.Step(3);
        Assert.Equal(MenuSceneBuilder.SceneName, f.Engine.Scenes.ActiveScene.Name);
        Assert.Same(f.Bb.levelsIF.paths[4], f.Bb.levelData);
        // The menu does not take the same key press as its own back (no exit popup).
        Assert.False(f.Popups.GetPopup<Swapline.Game.MenuShell.UIPopupExitGame>()!.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_block_offers_the_screen_only_with_the_developer_aids_on(bool developer)
    {
        // Open is not used here, since the test has to begin on the menu's home block. The scene
        // is still registered, because a click on the button loads it.
        using var f = new MenuFixture(context: bb => bb.debugBuild = developer);
        PreGameSceneBuilder.Register(f.Engine);
        var button = f.Home.btDebugGoPreGame!;
        Assert.Equal(developer, button.GameObject.ActiveInHierarchy);
        // Without the developer aids the button is inactive, so there is nothing to click.
        if (!developer) return;
        f.Click(button.Element);
        f.Step(3);
        Assert.Equal(PreGame.SceneName, f.Engine.Scenes.ActiveScene.Name);
    }
}
