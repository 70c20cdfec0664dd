/*
 * Drives the settings page of the main menu, mostly through clicks and drags: volumes, reminders,
 * rating, legal links and language, plus the exit popup. OnSettings builds a MenuFixture, clicks
 * through to the page and waits for the pager to arrive; Settings then fetches the block, and is
 * called again after a Reload. Results are read from the save, the preference store, the audio
 * mixer and the labels. Tests of reported events first call Analytics, pass its fixture to
 * OnSettings so both share one game, and read the events back through Popups.
 */
using System.Numerics;
using System.Text.Json;
using Swapline.Engine.Localization;
using Swapline.Engine.Prefs;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Tests.Menu;

public class SettingsBlockTests
{
    private static MenuFixture OnSettings(Action<Savegame>? profile = null, Services.ServicesFixture? services = null)
    {
        var m = new MenuFixture(profile, game: services?.Game);
        m.Click(m.MainMenu.navBar!.buttons[2].Element);
        // The block index alone does not show that the slide has ended, so the content must also
        // be within one unit of two page widths to the left. With a viewport 1000 wide, X has to
        // drop below -1999. Clicks aim at screen positions and would miss on a moving page.
        m.RunUntil(() => m.MainMenu.currentBlock == 2 && m.MainMenu.pager!.Content.AnchoredPosition.X < -2 * m.MainMenu.pager.Viewport.Size.X + 1, 120, "the settings page");
        m.Step(3);
        return m;
    }

    private static UIBlockSettings Settings(MenuFixture m) => m.MainMenu.GetBlock<UIBlockSettings>()!;

    private static Services.ServicesFixture Analytics()
    {
        var f = new Services.ServicesFixture();
        // Call this before OnSettings: the menu is set up on the same game, and the controller has
        // to survive its scene loads. The caller owns the fixture and disposes it.
        f.Engine.Scenes.DontDestroyOnLoad(f.Controller.GameObject);
        return f;
    }

    /// <summary>
    /// Flattens each popup event to name:popup:placement and appends the star count when there is
    /// one, as in "popup_out:rate_us:settings:3". One array comparison then checks content, order
    /// and number of events. An event lacking popup_id or placement makes GetProperty throw.
    /// </summary>
    private static string[] Popups(Services.ServicesFixture f) =>
        f.Events().Where(e => e.GetProperty("name").GetString() is "popup_in" or "popup_out")
            .Select(e =>
            {
                var p = e.GetProperty("params");
                string s = e.GetProperty("name").GetString() + ":" + p.GetProperty("popup_id").GetString() + ":" + p.GetProperty("placement").GetString();
                return p.TryGetProperty("stars_click", out var stars) ? s + ":" + stars.GetRawText() : s;
            }).ToArray();

    [Fact]
    public void A_fresh_install_shows_music_at_80_and_sound_at_100_and_the_info_corner()
    {
        using var m = OnSettings();
        var s = Settings(m);
        Assert.Equal("80%", s.musicLabel!.Text);
        Assert.Equal("100%", s.fxLabel!.Text);
        Assert.Equal(0.8f, s.musicSlider!.Value, 4);
        Assert.Equal(1f, s.fxSlider!.Value, 4);
        Assert.Equal(m.Engine.App.Version, s.versionLb!.Text);
        Assert.StartsWith("DeviceID: ", s.serviceUserLb!.Text);
        Assert.Equal("Sending to: Ravoltix Project", s.lbServiceProject!.Text);
        Assert.True(s.rateUsButton!.GameObject.ActiveSelf);
        Assert.False(s.RateUsPanelOpen);
        // Catches exceptions that the engine counted without failing the test.
        Assert.Equal(0, m.Engine.ExceptionCount);
    }

    [Fact]
    public void Dragging_a_slider_saves_the_volume_sets_the_mixer_and_shows_the_truncated_percentage()
    {
        using var m = OnSettings();
        var s = Settings(m);
        m.Click(s.musicSlider!.Element); // a press in the middle of the track
        Assert.Equal(0.5f, m.Save.MusicVolume, 2);
        // Setting Value runs the same change handling as a pointer. 0.297 is 29.7 percent, which
        // truncates to "29%"; rounding would show "30%".
        s.musicSlider.Value = 0.297f;
        Assert.Equal(0.297f, m.Save.MusicVolume, 4);
        Assert.Equal("29%", s.musicLabel!.Text);
        // The mixer holds decibels, not the slider's 0 to 1 value, so the expected level goes
        // through the same mapping.
        Assert.True(m.Bb.musicAudioMixer.TryGetFloat(VolumeMapping.MusicParameter, out float db));
        Assert.Equal(VolumeMapping.ToDecibels(0.297f), db, 3);
        s.fxSlider!.Value = 0f;
        Assert.Equal("0%", s.fxLabel!.Text);
        Assert.Equal(0f, m.Save.FxVolume);

        // The saved values are what the next menu shows.
        m.Reload();
        var again = Settings(m);
        Assert.Equal("29%", again.musicLabel!.Text);
        Assert.Equal("0%", again.fxLabel!.Text);
    }

    [Fact]
    public void Dragging_a_volume_moves_the_mixer_at_once_and_writes_the_profile_once_on_release()
    {
        using var m = OnSettings();
        var s = Settings(m);
        // The in-memory store counts its flushes, which is what shows how often the profile is
        // written. The starting count is taken after the page has opened, so writes during set-up
        // do not matter.
        var prefs = (MemoryPreferenceStore)m.Game.Prefs;
        var track = s.musicSlider!.Element.ScreenBounds;
        // Turns a fraction of the track's width into a screen point at half its height.
        Vector2 At(float t) => new(track.X + track.Width * t, track.Y + track.Height / 2);
        int flushes = prefs.FlushCount;

        m.PressAt(At(0.9f));
        // Thirty moves of 0.02 take the pointer from 0.9 to 0.3. At each one the mixer and the
        // label follow the slider, while the stored volume stays at 0.8 and nothing is flushed.
        for (int i = 1; i <= 30; i++)
        {
            m.MoveMouse(At(0.9f - i * 0.02f));
            Assert.Equal(0.8f, prefs.GetFloat(SavegameKeys.MusicVolume, 0.8f), 4);
            Assert.True(m.Bb.musicAudioMixer.TryGetFloat(VolumeMapping.MusicParameter, out float db));
            Assert.Equal(VolumeMapping.ToDecibels(s.musicSlider.Value), db, 3);
            Assert.Equal(UIBlockSettings.Percent(s.musicSlider.Value), s.musicLabel!.Text);
        }
        Assert.Equal(0.3f, s.musicSlider.Value, 1);
        Assert.Equal(flushes, prefs.FlushCount);

        // Only the release commits the value, with exactly one flush. The ten further frames show
        // that no late second write follows.
        m.ReleaseMouse();
        Assert.Equal(s.musicSlider.Value, m.Save.MusicVolume, 4);
        Assert.Equal(flushes + 1, prefs.FlushCount);
        m.Step(10);
        Assert.Equal(flushes + 1, prefs.FlushCount);
    }

    [Theory]
    [InlineData("another page")]
    [InlineData("another scene")]
    [InlineData("quit")]
    public void A_volume_dragged_when_the_page_or_the_game_closes_is_kept(string closing)
    {
        using var m = OnSettings();
        var s = Settings(m);
        var track = s.fxSlider!.Element.ScreenBounds;
        float y = track.Y + track.Height / 2;
        // The button is pressed here and not released before the page closes, so the usual save on
        // release cannot be what stores the value.
        m.PressAt(new Vector2(track.X + track.Width * 0.6f, y));
        m.MoveMouse(new Vector2(track.X + track.Width * 0.25f, y));
        float dragged = s.fxSlider.Value;
        Assert.Equal(0.25f, dragged, 1);
        // Confirms that the drag is still unsaved, so the checks at the end can only pass if
        // closing saved it.
        Assert.Equal(1f, m.Save.FxVolume, 4);
        switch (closing)
        {
            case "another page":
                m.MainMenu.GoToBlock(1);
                // Waits for the save as well as the page change, because the two need not happen
                // in the same frame.
                m.RunUntil(() => m.MainMenu.currentBlock == 1 && m.Save.FxVolume < 1f, 120, "the home page");
                break;
            case "another scene":
                m.Engine.Scenes.LoadScene(Swapline.Game.Race.FSM.GameScene);
                m.Step(2);
                break;
            default:
                m.Engine.Shutdown();
                break;
        }
        Assert.Equal(dragged, m.Save.FxVolume, 4);
        Assert.Equal(dragged, m.Game.Prefs.GetFloat(SavegameKeys.FxVolume, 1f), 4);
        // The value must have been flushed, not just set in memory, or it would be lost when the
        // game ends.
        Assert.False(m.Game.Prefs.IsDirty);
    }

    [Fact]
    public void The_volume_handlers_do_nothing_until_the_block_has_been_shown()
    {
        using var m = OnSettings();
        var s = Settings(m);
        // Setting the flag by hand puts the block back in its state before being shown. The slider
        // itself still moves to 0.1, but its handler must leave both the save and the label alone.
        s.ignore = true;
        s.musicSlider!.Value = 0.1f;
        Assert.Equal(0.8f, m.Save.MusicVolume, 4);
        Assert.Equal("80%", s.musicLabel!.Text);
    }

    [Fact]
    public void The_reminders_toggle_stores_the_choice_and_shows_it_next_time()
    {
        using var m = OnSettings();
        var s = Settings(m);
        Assert.True(s.notificationsToggle!.IsOn);
        m.Click(s.notificationsToggle.Element);
        Assert.False(s.notificationsToggle.IsOn);
        // Reads the choice from the preference store rather than from the toggle, then the reload
        // checks that a newly built page starts from it.
        Assert.False(Swapline.Game.Services.Notifications.NotificationPreference.IsEnabled(m.Game.Prefs));
        m.Reload();
        Assert.False(Settings(m).notificationsToggle!.IsOn);
    }

    [Fact]
    public void Rating_lights_the_stars_up_to_the_one_clicked_and_votes_once_for_good()
    {
        using var f = Analytics();
        using var m = OnSettings(services: f);
        var s = Settings(m);
        m.Click(s.rateUsButton!.Element);
        Assert.True(s.RateUsPanelOpen);
        Assert.All(s.rateStars, star => Assert.False(star.ActiveSelf));
        // Vote stays off until a star is chosen, so a vote of zero stars cannot be sent.
        Assert.False(s.voteButton!.Interactable);
        m.Step(20); // the panel's grow
        // Index 2 is the third star, so stars 0 to 2 light up. Clicking index 0 afterwards puts
        // the higher ones out again: the last click sets the rating, it does not add to it.
        m.Click(s.starButtons[2].Element);
        Assert.Equal(new[] { true, true, true, false, false }, s.rateStars.Select(x => x.ActiveSelf).ToArray());
        Assert.True(s.voteButton.Interactable);
        m.Click(s.starButtons[0].Element);
        Assert.Equal(new[] { true, false, false, false, false }, s.rateStars.Select(x => x.ActiveSelf).ToArray());
        // Goes back to three stars before voting. The event reports the count, 3, not the index,
        // 2.
        m.Click(s.starButtons[2].Element);
        m.Click(s.voteButton.Element);
        Assert.False(s.RateUsPanelOpen);
        Assert.False(s.rateUsButton.GameObject.ActiveSelf);
        Assert.Equal(1, m.Save.RATED_US.Value);
        Assert.Equal(new[] { "popup_in:rate_us:settings", "popup_out:rate_us:settings:3" }, Popups(f));

        // The stored RATED_US value keeps the button hidden on a newly built page too.
        m.Reload();
        Assert.False(Settings(m).rateUsButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_rate_panel_without_a_vote_reports_nothing_and_keeps_the_button()
    {
        using var f = Analytics();
        using var m = OnSettings(services: f);
        var s = Settings(m);
        m.Click(s.rateUsButton!.Element);
        m.Step(20);
        m.Click(s.starButtons[4].Element);
        // Opening has already reported popup_in. Closing with five stars lit but no vote adds no
        // popup_out and leaves RATED_US at 0, so the player can still rate later.
        m.Click(s.closeRateUsButton!.Element);
        Assert.False(s.RateUsPanelOpen);
        Assert.True(s.rateUsButton.GameObject.ActiveSelf);
        Assert.Equal(0, m.Save.RATED_US.Value);
        Assert.Equal(new[] { "popup_in:rate_us:settings" }, Popups(f));
        // Opened again, it starts with no star and Vote off.
        m.Click(s.rateUsButton.Element);
        Assert.All(s.rateStars, star => Assert.False(star.ActiveSelf));
        Assert.False(s.voteButton!.Interactable);
    }

    [Fact]
    public void Paging_away_from_the_settings_closes_an_open_rate_panel_without_a_vote()
    {
        using var f = Analytics();
        using var m = OnSettings(services: f);
        var s = Settings(m);
        m.Click(s.rateUsButton!.Element);
        m.Step(20);
        Assert.True(s.RateUsPanelOpen);

        m.MainMenu.GoToBlock(1);
        m.RunUntil(() => m.MainMenu.currentBlock == 1 && !m.MainMenu.pager!.IsDragging, 120, "the home page");
        // Gives the slide time to finish after the block index has changed. Leaving the page must
        // then count as closing without a vote.
        m.Step(30);
        Assert.False(s.RateUsPanelOpen);
        Assert.True(s.rateUsButton.GameObject.ActiveSelf);
        Assert.Equal(0, m.Save.RATED_US.Value);
        Assert.Equal(new[] { "popup_in:rate_us:settings" }, Popups(f));
    }

    [Fact]
    public void The_legal_buttons_open_the_configured_pages_and_only_web_addresses()
    {
        using var m = OnSettings();
        var opened = new List<string>();
        // Records the addresses instead of opening a browser, and returns true as a successful
        // open would.
        m.Engine.App.Opener = uri => { opened.Add(uri.AbsoluteUri); return true; };
        var s = Settings(m);
        m.Click(s.privacyButton!.Element);
        Assert.Empty(opened); // nothing configured
        // The links are added after the page was built and still take effect, so the buttons look
        // them up when clicked. The terms link is a file address and must be ignored, leaving only
        // the privacy page in the list.
        m.Engine.Services.Add(new LegalLinks("https://example.com/privacy", "file:///etc/passwd"));
        m.Click(s.privacyButton.Element);
        m.Click(s.termsButton!.Element);
        Assert.Equal(new[] { "https://example.com/privacy" }, opened);
    }

    [Fact]
    public void A_language_button_switches_the_texts_and_the_choice_is_remembered()
    {
        // The services start the language front end before any scene.
        using var m = OnSettings(_ => ORVTools2.Loc.LocalizationManager.Init("en"));
        var s = Settings(m);
        int it = Array.IndexOf(s.languageCodes, "it");
        // IndexOf gives -1 for a language that is not offered; failing here is clearer than an
        // index error at the click below.
        Assert.True(it >= 0);
        Assert.Equal(Array.IndexOf(s.languageCodes, "en"), s.SelectedLanguageIndex);
        var labels = new List<Label>();
        // The caption is not inside the slider, so the search starts from the slider's parent and
        // picks the label by name.
        s.musicSlider!.GameObject.Parent!.GetComponentsInChildren(labels);
        var music = labels.First(l => l.Name == "Music Caption");
        Assert.Equal("Music", music.Text);
        m.Click(s.languageButtons[it].Element);
        Assert.Equal("it", ORVTools2.Loc.LocalizationManager.GetCurrentLanguageISO());
        Assert.Equal(it, s.SelectedLanguageIndex);
        // The label fetched before the click changes its text in place, with no reload of the
        // page. The choice is also written to the preferences at once.
        Assert.Equal("Musica", music.Text);
        Assert.Equal("it", m.Game.Prefs.GetString(TermTables.LanguagePrefKey, ""));
        m.Click(s.languageButtons[Array.IndexOf(s.languageCodes, "en")].Element);
        Assert.Equal("Music", music.Text);
    }

    [Fact]
    public void The_exit_popup_quits_on_Quit_and_stays_on_Stay()
    {
        using var m = new MenuFixture();
        var exit = m.Popups.GetPopup<UIPopupExitGame>()!;
        m.Press(Swapline.Engine.Input.Key.Escape);
        // The popup needs these frames to open before its buttons can be clicked where they
        // finally stand.
        m.Step(20);
        m.Click(exit.btStay!.Element);
        Assert.False(exit.IsOpen);
        Assert.False(m.Engine.QuitRequested);
        // Escape must open the popup again after Stay. Quit then only raises QuitRequested, which
        // the test can read because the engine itself is still there.
        m.Press(Swapline.Engine.Input.Key.Escape);
        m.Step(20);
        m.Click(exit.btQuit!.Element);
        Assert.True(m.Engine.QuitRequested);
    }
}
