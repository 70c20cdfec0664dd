/*
 * Checks the player-name rules directly, then again through the name editor popup. The rule tests
 * call PlayerNameRules.Check with a filter from ShippedFilter. The popup tests build a
 * MenuFixture, register the filter as an engine service, open the editor, feed characters in
 * through the host's BeforeFrame hook, and read back the popup, the save and the labels. The
 * filter must be registered before a name is judged, because without it every name is refused.
 * Each test builds its own fixture and filter, so no state passes between them.
 */
using Swapline.Engine.Input;
using Swapline.Engine.Text;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Tests.Menu;

public class PlayerNameTests
{
    /// <summary>The shipped word list, configured as the game's start-up does.</summary>
    private static ProfanityFilter ShippedFilter()
    {
        // The word list is read from the data folder under the test output directory, so it has to
        // be there when the tests run. Asserting the load makes a missing file fail here and not
        // later as a puzzling FilterNotReady.
        var f = new ProfanityFilter();
        Assert.True(f.Load(Path.Combine(AppContext.BaseDirectory, "data", "profanity.json")));
        // Words alone do not make the filter ready; the settings must be applied too. The leet and
        // space options are what rows such as "5h1t" and "f u c k" exercise.
        new ProfanityFilterSettings
        {
            ReplacementMode = ProfanityFilterSettings.ReplacementModes.AdvancedLeetSpeak, RemoveSpaces = true, SimpleCheck = false,
        }.ApplyTo(f);
        return f;
    }

    /// <summary>
    /// Cleaning trims the ends, turns each run of whitespace into one space and drops control and
    /// invisible characters. The cleaned text comes back even when the name is refused. "...!!"
    /// counts as Empty although text remains, because it has no letter or digit. The length limit
    /// is inclusive: 16 characters pass and 17 do not. "Cockpit Ace" and "Nazionale" guard against
    /// ordinary words being refused for a string inside them.
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob", PlayerNameRules.Problem.None)]
    [InlineData("  Bob   Racer  ", "Bob Racer", PlayerNameRules.Problem.None)]
    [InlineData("Bob\tRacer\n", "Bob Racer", PlayerNameRules.Problem.None)]
    [InlineData("\u0007Bob\u200B\u202E", "Bob", PlayerNameRules.Problem.None)]
    [InlineData("Zoë_Ñandú-99", "Zoë_Ñandú-99", PlayerNameRules.Problem.None)]
    [InlineData("Cockpit Ace", "Cockpit Ace", PlayerNameRules.Problem.None)]
    [InlineData("Nazionale", "Nazionale", PlayerNameRules.Problem.None)]
    [InlineData("", "", PlayerNameRules.Problem.Empty)]
    [InlineData("      ", "", PlayerNameRules.Problem.Empty)]
    [InlineData("\u200B\u0001", "", PlayerNameRules.Problem.Empty)]
    [InlineData("...!!", "...!!", PlayerNameRules.Problem.Empty)]
    [InlineData("SixteenCharsName", "SixteenCharsName", PlayerNameRules.Problem.None)]
    [InlineData("SeventeenCharName", "SeventeenCharName", PlayerNameRules.Problem.TooLong)]
    [InlineData("<color=red>Bob", "<color=red>Bob", PlayerNameRules.Problem.Markup)]
    [InlineData("Bob>", "Bob>", PlayerNameRules.Problem.Markup)]
    [InlineData("Пётр", "Пётр", PlayerNameRules.Problem.Characters)]
    [InlineData("Bob\U0001F600", "Bob\U0001F600", PlayerNameRules.Problem.Characters)]
    [InlineData("5h1t", "5h1t", PlayerNameRules.Problem.BadWord)]
    [InlineData("f u c k", "f u c k", PlayerNameRules.Problem.BadWord)]
    [InlineData("MrStr0nz0", "MrStr0nz0", PlayerNameRules.Problem.BadWord)]
    [InlineData("B1tch", "B1tch", PlayerNameRules.Problem.BadWord)]
    public void A_name_is_cleaned_then_checked_rule_by_rule(string typed, string clean, PlayerNameRules.Problem problem)
    {
        var got = PlayerNameRules.Check(typed, ShippedFilter(), out string cleaned);
        Assert.Equal(clean, cleaned);
        Assert.Equal(problem, got);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Before_the_filter_is_ready_every_name_is_refused(bool loaded, bool configured)
    {
        var f = new ProfanityFilter();
        // The three rows cover neither step, words only and settings only; a filter needs both
        // before it may pass even a harmless name like "Bob".
        if (loaded) f.SetWords(new[] { "badword" });
        if (configured) f.Configure(LeetMode.Advanced, true, false);
        Assert.Equal(PlayerNameRules.Problem.FilterNotReady, PlayerNameRules.Check("Bob", f, out _));
        // A missing filter gets the same answer as an unready one, not an exception or a pass.
        Assert.Equal(PlayerNameRules.Problem.FilterNotReady, PlayerNameRules.Check("Bob", null, out _));
    }

    /// <summary>
    /// Passing filter: false leaves the service out, which is how a test reaches the refusal for an
    /// unavailable check. Otherwise the filter is added once the fixture exists and before the
    /// editor is opened.
    /// </summary>
    private static MenuFixture Menu(bool filter = true, Action<Swapline.Game.Profile.Savegame>? profile = null)
    {
        var m = new MenuFixture(profile);
        if (filter) m.Engine.Services.Add(ShippedFilter());
        return m;
    }

    private static void Type(MenuFixture m, string text)
    {
        var before = m.Game.Host.BeforeFrame;
        // The earlier hook still runs first, so the fixture's own input is kept. All the
        // characters arrive in the one frame stepped below, and the hook is then put back so that
        // later frames do not type the text again.
        m.Game.Host.BeforeFrame = e => { before?.Invoke(e); foreach (var c in text) e.Input.AddTypedCharacter(c); };
        m.Step();
        m.Game.Host.BeforeFrame = before;
    }

    [Fact]
    public void The_top_bar_name_opens_the_editor_and_a_typed_name_is_saved_counted_reported_and_shown_escaped()
    {
        using var f = new Services.ServicesFixture();
        // The controller must outlive scene loads, because the menu fixture below runs on the same
        // game. The fixtures are disposed in reverse order, so the menu goes before the services
        // it borrows.
        f.Engine.Scenes.DontDestroyOnLoad(f.Controller.GameObject);
        using var m = new MenuFixture(game: f.Game);
        m.Engine.Services.Add(ShippedFilter());
        var popup = m.Popups.GetPopup<UIPopupEditPlayerName>()!;
        m.Click(m.TopBar.btName!.Element);
        Assert.True(popup.IsOpen);
        Assert.True(popup.ifName!.IsFocused);
        // A new profile has no name, so the field starts empty. That already counts as a problem:
        // the notice shows and OK is hidden before anything is typed.
        Assert.Equal("", popup.ifName.Text);
        Assert.False(popup.okButton!.ActiveSelf);
        Assert.True(popup.invalidUsername!.ActiveSelf);
        Assert.Equal("Type a name with at least one letter or digit.", popup.lbInvalid!.Text);

        // The leading spaces do not make the name invalid, since the rules judge the cleaned text,
        // "Ace".
        Type(m, "  Ace");
        Assert.True(popup.IsValid());
        Assert.True(popup.okButton.ActiveSelf);
        Assert.False(popup.invalidUsername.ActiveSelf);
        Type(m, " >_<");
        Assert.False(popup.okButton.ActiveSelf);
        Assert.Equal("Names can't contain < or >.", popup.lbInvalid.Text);
        // Three presses remove ">_<" but leave the space typed before it, so adding "^^" gives
        // "Ace ^^" once the leading spaces are cleaned away.
        m.Press(Key.Backspace);
        m.Press(Key.Backspace);
        m.Press(Key.Backspace);
        Type(m, "^^");
        m.Press(Key.Enter);

        Assert.False(popup.IsOpen);
        Assert.Equal("Ace ^^", m.Save.PlayerName.Value);
        Assert.Equal(1, m.Save.PlayerNameChanges.Value);
        Assert.Equal("Ace ^^", m.TopBar.lbPlayerName!.Text);
        var named = f.Events().Where(e => e.GetProperty("name").GetString() == "name_changed").ToList();
        Assert.Single(named);
    }

    [Theory]
    [InlineData("5h1tty", "That name is not allowed.")]
    [InlineData("ABCDEFGHIJKLMNOPQRS", null)]                       // typing stops at the limit
    [InlineData("Ωmega", "Use Latin letters, digits and common symbols only.")]
    public void The_notice_says_what_is_wrong_and_OK_stays_hidden(string typed, string? notice)
    {
        using var m = Menu();
        var popup = m.Popups.GetPopup<UIPopupEditPlayerName>()!;
        m.TopBar.Pressed_ChangeName();
        Type(m, typed);
        // A null notice marks the row that is cut short: 19 letters are typed, the field holds
        // only MaxLength of them, and the result is a valid name with OK on offer.
        if (notice == null)
        {
            Assert.Equal(PlayerNameRules.MaxLength, popup.ifName!.Text.Length);
            Assert.True(popup.okButton!.ActiveSelf);
            return;
        }
        Assert.Equal(notice, popup.lbInvalid!.Text);
        Assert.False(popup.okButton!.ActiveSelf);
        // Hiding the button is not enough. The Enter key and a direct call of the handler must
        // both refuse as well, leaving the popup open and the save untouched.
        m.Press(Key.Enter);
        Assert.True(popup.IsOpen);
        popup.Pressed_Ok();
        Assert.True(popup.IsOpen);
        Assert.Equal("", m.Save.PlayerName.Value);
    }

    [Fact]
    public void Without_a_ready_filter_the_editor_refuses_every_name()
    {
        // "Bob" passes with a ready filter, so the refusal here comes only from the missing
        // service.
        using var m = Menu(filter: false);
        var popup = m.Popups.GetPopup<UIPopupEditPlayerName>()!;
        m.TopBar.Pressed_ChangeName();
        Type(m, "Bob");
        Assert.False(popup.IsValid());
        Assert.False(popup.okButton!.ActiveSelf);
        Assert.Equal("Names can't be checked right now. Try again later.", popup.lbInvalid!.Text);
    }

    [Fact]
    public void A_stored_strange_name_is_shown_clean_and_escaped_and_the_editor_starts_from_it()
    {
        using var m = Menu(profile: s => s.PlayerName.Value = "\u0001<b>Bob</b>  \u200B");
        // The control character, the trailing spaces and the zero-width space are gone. Each "<"
        // is wrapped in noparse so that the label prints the tag instead of obeying it; ">" needs
        // no wrapping.
        Assert.Equal("<noparse><</noparse>b>Bob<noparse><</noparse>/b>", m.TopBar.lbPlayerName!.Text);
        var popup = m.Popups.GetPopup<UIPopupEditPlayerName>()!;
        m.TopBar.Pressed_ChangeName();
        // The field receives the cleaned name without the noparse escaping, so the player edits
        // plain text. The brackets still make it invalid until they are removed.
        Assert.Equal("<b>Bob</b>", popup.ifName!.Text);
        Assert.Equal("Names can't contain < or >.", popup.lbInvalid!.Text);
        m.Step(20); // the opening grow
        // Cancel keeps the stored name; Escape closes the editor like Cancel.
        m.Click(popup.btCancel!.Element);
        Assert.False(popup.IsOpen);
        m.TopBar.Pressed_ChangeName();
        m.Press(Key.Escape);
        Assert.False(popup.IsOpen);
        Assert.Equal(0, m.Save.PlayerNameChanges.Value);
    }

    [Fact]
    public void The_settings_page_opens_the_same_editor_and_shows_the_new_name()
    {
        using var m = Menu();
        var settings = m.MainMenu.GetBlock<UIBlockSettings>()!;
        settings.Pressed_ChangeName();
        var popup = m.Popups.GetPopup<UIPopupEditPlayerName>()!;
        Assert.True(popup.IsOpen);
        Type(m, "Nova");
        // Lets the popup finish opening, so that the click lands on the button's final position.
        m.Step(20);
        m.Click(popup.btOk!.Element);
        Assert.Equal("Nova", m.Save.PlayerName.Value);
        Assert.Equal("Nova", settings.lbPlayerName!.Text);
    }
}
