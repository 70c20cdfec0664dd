/*
 * Runs the consent scene in the shell fixture and checks both ways through it: stored consent
 * leads on without showing buttons, missing consent holds the gate until a button is pressed. The
 * scene that follows depends on the saved tutorial flag, which Start writes before it loads the
 * gate. The tests step the headless host so that the scene gets built, then find buttons by object
 * name and click them directly. The link and language tests examine the same screen without
 * passing it.
 */
using ORVTools2.AnalyticsFramework;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Tests.Shell;

[Collection(Startup.ProcessWideState.Name)]
public sealed class ConsentGateTests
{
    /// <summary>
    /// The flag is written first because the gate can move on within a few frames of loading, and
    /// it picks the game or the menu from this value.
    /// </summary>
    private static void Start(ShellFixture f, bool tutorialDone)
    {
        Savegame.Instance.FTUEActionPhaseCompleted.Value = tutorialDone;
        f.Engine.Scenes.LoadScene(Coppa.SceneName);
    }

    [Theory]
    [InlineData(false, Coppa.GameScene)]
    [InlineData(true, Coppa.MenuScene)]
    public void With_consent_stored_the_gate_passes_straight_through_without_showing_its_buttons(bool tutorialDone, string expected)
    {
        using var f = new ShellFixture(consent: true);
        Start(f, tutorialDone);

        f.Host.Step();
        Assert.Equal(Coppa.SceneName, f.Active);
        Assert.Null(f.ButtonNamed("Accept"));
        Assert.Null(f.ButtonNamed("Quit"));
        Assert.False(Blackboard.Instance.initialized);   // the start-up waits for the launch's next frame

        f.Host.RunUntil(() => f.Active == expected, 10, expected);
        Assert.True(Blackboard.Instance.initialized);
        Assert.Equal(Coppa.PreviousSceneName, Blackboard.Instance.previousScene);
        Assert.True(Loading.IsLoading);
        Assert.NotNull(Loading.Instance);   // the overlay covers the change until the next scene hides it
        Assert.Equal(1, Savegame.Instance.SessionsPlayed.Value);
    }

    [Theory]
    [InlineData(false, Coppa.GameScene)]
    [InlineData(true, Coppa.MenuScene)]
    public void On_a_first_start_the_gate_waits_and_accept_stores_consent_then_leads_on(bool tutorialDone, string expected)
    {
        using var f = new ShellFixture(consent: false);
        Start(f, tutorialDone);

        // Two seconds' worth of frames show that the gate neither times out nor starts the game,
        // sends events or stores anything by itself.
        f.Host.Step(120);
        Assert.Equal(Coppa.SceneName, f.Active);
        Assert.False(Blackboard.Instance.initialized);
        Assert.False(f.Game.Prefs.HasKey(Coppa.ConsentKey));
        Assert.Empty(f.Services.Events());

        f.ButtonNamed("Accept")!.Click();
        f.ButtonNamed("Accept")!.Click();   // a second press changes nothing
        f.Host.RunUntil(() => f.Active == expected, 10, expected);

        Assert.Equal("true", f.Game.Prefs.GetString(Coppa.ConsentKey, ""));
        // The gate and the analytics each name the preference through their own constant. If the
        // two drifted apart, consent stored by one would not be found under the other's key.
        Assert.Equal(Coppa.ConsentKey, ORV_AnalyticsUserInterface.ConsentPrefKey);
        // A count of 1 after two clicks shows that the start-up ran a single time.
        Assert.Equal(1, Savegame.Instance.SessionsPlayed.Value);
        Assert.Equal(Coppa.PreviousSceneName, Blackboard.Instance.previousScene);
        var start = Assert.Single(f.Services.Events(), e => e.GetProperty("name").GetString() == "start_app");
        // The line above allows other events beside start_app; this one rules them out, so the
        // whole log is that one event.
        Assert.Single(f.Services.Events());
        _ = start;
    }

    [Fact]
    public void Quit_leaves_without_storing_consent()
    {
        using var f = new ShellFixture(consent: false);
        Start(f, tutorialDone: false);
        f.Host.Step();

        f.ButtonNamed("Quit")!.Click();

        Assert.True(f.Engine.QuitRequested);
        Assert.False(f.Game.Prefs.HasKey(Coppa.ConsentKey));
        Assert.False(Blackboard.Instance.initialized);
    }

    /// <summary>
    /// The last two cases expect nothing to open: a file address and an empty one are both refused.
    /// Their null becomes an empty list in the comparison with f.Opened.
    /// </summary>
    [Theory]
    [InlineData("Privacy Link", ShellFixture.PrivacyUrl, ShellFixture.TermsUrl, ShellFixture.PrivacyUrl)]
    [InlineData("Terms Link", ShellFixture.PrivacyUrl, ShellFixture.TermsUrl, ShellFixture.TermsUrl)]
    [InlineData("Privacy Link", "file:///etc/passwd", ShellFixture.TermsUrl, null)]
    [InlineData("Terms Link", ShellFixture.PrivacyUrl, "", null)]
    public void The_links_open_the_configured_web_pages_only(string link, string privacy, string terms, string? opened)
    {
        using var f = new ShellFixture(consent: false, privacy, terms);
        Start(f, tutorialDone: false);
        f.Host.Step();

        f.ButtonNamed(link)!.Click();

        Assert.Equal(opened == null ? [] : [opened], f.Opened);
        Assert.Equal(Coppa.SceneName, f.Active);
        Assert.False(f.Game.Prefs.HasKey(Coppa.ConsentKey));
    }

    [Theory]
    [InlineData("privacy", ShellFixture.PrivacyUrl)]
    [InlineData("terms", ShellFixture.TermsUrl)]
    public void The_names_in_the_consent_text_open_the_same_pages(string linkID, string opened)
    {
        using var f = new ShellFixture(consent: false);
        Start(f, tutorialDone: false);
        f.Host.Step();

        var text = f.Engine.Find("Consent Text")!.GetComponent<Swapline.Game.MenuShell.RichTextLink>()!;
        // OnLinkClicked is called directly, without a pointer hit on the text. Checking the
        // label's own links first keeps the test from passing for an id the text does not contain.
        Assert.Contains(linkID, text.GetComponent<Swapline.Engine.UI.Label>()!.Links);
        text.OnLinkClicked(linkID);

        Assert.Equal([opened], f.Opened);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    public void The_gate_speaks_the_players_language_and_its_texts_fit(string language)
    {
        using var f = new ShellFixture(consent: false, language: language);
        Start(f, tutorialDone: false);
        f.Host.Step(2);

        string Term(string key) => ORVTools2.Loc.LocalizationManager.GetLocalization(key);
        Swapline.Engine.UI.Label Caption(string name) =>
            f.Engine.Find(name)!.GetComponentInChildren<Swapline.Engine.UI.Label>(includeInactive: false)!;
        var body = f.Engine.Find("Consent Text")!.GetComponent<Swapline.Engine.UI.Label>()!;
        Assert.Equal(Term("coppa_body"), body.Text);
        // Sorting makes the check independent of where a translation places the two links, but
        // both ids must survive in every language tested.
        Assert.Equal(["privacy", "terms"], body.Links.Order());
        Assert.Equal(Term("coppa_accept"), Caption("Accept").Text);
        Assert.Equal(Term("coppa_quit"), Caption("Quit").Text);
        Assert.Equal(Term("settings_privacy"), Caption("Privacy Link").Text);
        // The comparison with Term uses the same lookup on both sides, so it would also hold if
        // Italian fell back to English. This line catches that.
        if (language != "en") Assert.NotEqual(Swapline.Game.Scenes.ShellScreens.ConsentText, body.Text);
        foreach (var label in new[] { body, Caption("Privacy Link"), Caption("Terms Link"), Caption("Accept"), Caption("Quit") })
        {
            // The text may exceed its box by half a unit to absorb rounding: a box 200 wide
            // accepts 200.5 but not 201.
            var box = label.Element.Size;
            Assert.True(label.TextSize.X <= box.X + 0.5f && label.TextSize.Y <= box.Y + 0.5f,
                $"'{label.Text}' needs {label.TextSize} in {box}");
        }
    }
}
