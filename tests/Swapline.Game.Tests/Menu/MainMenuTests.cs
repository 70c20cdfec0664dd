/*
 * Runs the real menu scene through MenuFixture and checks the home block, the back key, the league
 * page, the navigation bar, the top bar and the screen-change events. Each test builds a fresh
 * fixture, which changes the save or the blackboard before it loads the scene, then clicks or
 * presses keys and reads the outcome from the live objects. Input takes whole frames, so a test
 * steps or waits with RunUntil wherever an animation stands between action and result. The
 * analytics tests hand the game of a services fixture to the menu, so both share one engine and
 * one save.
 */
using Swapline.Engine.Input;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Tests.Menu;

public class MainMenuTests
{
    [Fact]
    public void The_menu_opens_on_the_home_block_with_the_top_bar_and_takes_input_once_shown()
    {
        // The callback writes the save before the scene loads, so the coins text is right from the
        // menu's first frames.
        using var m = new MenuFixture(save => save.SoftCurrency.Value = 1234);
        Assert.Same(m.MainMenu, m.Nav.currentScreen);
        Assert.Null(m.Nav.previousScreen);
        Assert.Equal(UIScreenMenu.HomeBlock, m.MainMenu.currentBlock);
        Assert.Equal("home_screen", m.MainMenu.GetScreenID());
        Assert.True(m.TopBar.GameObject.ActiveSelf);
        Assert.True(m.MainMenu.InputEnabled);
        Assert.Equal("1234", m.TopBar.lbCoins!.Text);
        Assert.Equal(0, m.Engine.ExceptionCount);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_opens_the_exit_popup_and_a_second_press_closes_it()
    {
        using var m = new MenuFixture();
        var exit = m.Popups.GetPopup<UIPopupExitGame>()!;
        Assert.False(exit.IsOpen);
        m.Press(Key.Escape);
        Assert.True(exit.IsOpen);
        // Press takes two frames, key down and key up, so this is a separate second press and not
        // the first one still held. The popup now gets the key and closes, leaving the main menu
        // current.
        m.Press(Key.Escape);
        Assert.False(exit.IsOpen);
        Assert.Same(m.MainMenu, m.Nav.currentScreen);
        Assert.False(m.Engine.QuitRequested);
    }

    [Fact]
    public void The_trophy_card_opens_the_league_page_and_its_back_returns_home_with_the_top_bar()
    {
        using var m = new MenuFixture();
        m.Click(m.Home.btLeagueProgression!.Element);
        var league = m.Nav.GetScreen<UIScreenLeagueProgression>()!;
        Assert.Same(league, m.Nav.currentScreen);
        Assert.False(league.cameAutomatically);
        Assert.False(m.TopBar.GameObject.ActiveSelf);
        // The back key does not reach a screen that is still entering, so the page must take input
        // before Escape is pressed.
        m.RunUntil(() => league.InputEnabled, 60, "the league page's input");
        m.Press(Key.Escape);
        Assert.Same(m.MainMenu, m.Nav.currentScreen);
        Assert.True(m.TopBar.GameObject.ActiveSelf);
        // The current screen changes at once, but the leaving page stays active until its exit
        // animation ends. Its scale must be back at one by then, or it would come back distorted
        // at the next visit.
        m.RunUntil(() => !league.GameObject.ActiveSelf, 60, "the league page's exit");
        Assert.Equal(System.Numerics.Vector2.One, league.canvas.Scale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_navigation_bar_buttons_page_to_their_block_and_the_bar_follows(int block)
    {
        using var m = new MenuFixture();
        m.Click(m.MainMenu.navBar!.buttons[block].Element);
        m.Step(30);
        Assert.Equal(block, m.MainMenu.currentBlock);
        Assert.Equal(block == 0 ? "inventory_screen" : "settings_screen", m.MainMenu.GetScreenID());
        var items = m.MainMenu.navBar.navItems;
        // The selected item has flexible width 2 and an unselected one 1, so item 1, the home
        // selected at the start, must have shrunk back to 1.
        Assert.Equal(2f, items[block].layoutElement!.FlexibleWidth, 2);
        Assert.Equal(1f, items[1].layoutElement!.FlexibleWidth, 2);
    }

    /// <summary>
    /// The first case moves by 0.0004 and is dropped, so the stored value stays 0.5; the second
    /// moves by 0.002 and is taken.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5004f, false)]
    [InlineData(0.5f, 0.502f, true)]
    [InlineData(0f, 0.25f, true)]
    public void The_navigation_bar_ignores_movements_below_its_threshold(float first, float second, bool applied)
    {
        using var m = new MenuFixture();
        var bar = m.MainMenu.navBar!;
        bar.Refresh(new System.Numerics.Vector2(first, 0));
        bar.Refresh(new System.Numerics.Vector2(second, 0));
        Assert.Equal(applied ? second : first, bar.lastScrollValue, 5);
        if (second == 0.25f)
        {
            // Half-way between the first two blocks both items are half selected.
            Assert.Equal(1.5f, bar.navItems[0].layoutElement!.FlexibleWidth, 3);
            Assert.Equal(1.5f, bar.navItems[1].layoutElement!.FlexibleWidth, 3);
            Assert.Equal(1f, bar.navItems[2].layoutElement!.FlexibleWidth, 3);
        }
    }

    [Theory]
    [InlineData(0, "1", "0/20", 0f)]
    [InlineData(25, "2", "5/30", 5f / 30f)]
    [InlineData(10_000_000, null, "Max. Level", 1f)]
    public void The_top_bar_follows_the_saved_experience(int xp, string? level, string progress, float fill)
    {
        using var m = new MenuFixture();
        // The value changes while the menu is up and no frame is stepped, so the bar has to update
        // within the assignment.
        m.Save.PlayerXP.Value = xp;
        if (level != null) Assert.Equal(level, m.TopBar.lbLevel!.Text);
        Assert.Equal(progress, m.TopBar.lbXpProgress!.Text);
        // With 25 points, 20 pay for level 1 and 5 of the 30 for level 2 remain, a fill of 5/30.
        // At the top the text is fixed and the bar is full.
        Assert.Equal(fill, m.TopBar.spXpProgress!.FillAmount, 4);
    }
}

public class MenuAnalyticsTests
{
    /// <summary>Analytics that live across the menu's scene load, as the game's own do.</summary>
    private static Services.ServicesFixture Analytics()
    {
        var f = new Services.ServicesFixture();
        f.Engine.Scenes.DontDestroyOnLoad(f.Controller.GameObject);
        return f;
    }

    /// <summary>
    /// Gives each screen change as "previous&gt;current" in recorded order and drops events of
    /// other names.
    /// </summary>
    private static string[] ScreenChanges(Services.ServicesFixture f) =>
        f.Events().Where(e => e.GetProperty("name").GetString() == "screen_change")
            .Select(e => e.GetProperty("params").GetProperty("previous_screen").GetString() + ">" + e.GetProperty("params").GetProperty("current_screen").GetString())
            .ToArray();

    [Fact]
    public void The_menu_reports_its_arrival_from_the_race_once_and_then_each_block_change()
    {
        using var f = Analytics();
        using var m = new MenuFixture(game: f.Game, context: bb => bb.previousScene = Blackboard.PreviousSceneGame);
        // The menu empties the previous scene once it has reported it, so the same arrival is not
        // reported twice.
        Assert.Equal("", m.Bb.previousScene);
        m.MainMenu.GoToBlock(2);
        m.Step(30);
        m.MainMenu.GoToBlock(2);
        m.Step(30);
        m.Click(m.Home.btLeagueProgression!.Element);
        // Two entries are expected although the test also repeats the move to block 2 and clicks
        // the trophy card: neither adds a change.
        Assert.Equal(["game_scene>home_screen", "home_screen>settings_screen"], ScreenChanges(f));
        Assert.Equal("settings_screen", f.Engine.Services.Get<Swapline.Game.Services.Analytics.ICurrentScreen>().CurrentScreenId);
    }

    [Fact]
    public void After_a_restart_for_lost_connectivity_the_arrival_is_reported_from_no_internet_and_the_flag_cleared()
    {
        using var f = Analytics();
        using var m = new MenuFixture(save => save.AppRestartedNoInternet.Value = 1, game: f.Game);
        Assert.Equal(["no_internet>home_screen"], ScreenChanges(f));
        Assert.Equal(0, m.Save.AppRestartedNoInternet.Value);
    }
}
