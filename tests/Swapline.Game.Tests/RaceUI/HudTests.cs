/*
 * Each test builds its own HudFixture, a headless race with a display at 1280×720, changes the
 * race, steps frames and reads the labels, bars and nodes back. One frame is a sixtieth of a
 * second, so frame counts stand for times. Some changes must show at once and are asserted with no
 * frame in between; the rest are asserted after one. Tests that supply a skill or one more racer
 * pass initialize: false, make their change and then call Initialize. Disposing the fixture resets
 * the static state of Draggable and Spell, so each test keeps its fixture in a using.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Tests.RaceUI;

/// <summary>The race display: race info, elixir bar, skill button, count-down, results rows, finish screen, rating and Continue.</summary>
public class HudTests
{
    [Fact]
    public void RaceInfoShowsSpeedTimePlaceAndStandings()
    {
        using var f = new HudFixture();
        f.Player.StartEngine();
        // Half a second under way brings the speed to at least 1 m/s, so the speed label is
        // compared with a number other than zero.
        f.Frame(30);
        f.Source.RaceTime = 12.34f;
        // Places count from zero and racer 0 is Pia. The places 2, 0, 3, 1 therefore sort to Rival
        // 1, Rival 3, Pia, Rival 2, and Pia's own label reads 2 + 1 = "3".
        f.Racers[0].racePosition = 2;
        f.Racers[1].racePosition = 0;
        f.Racers[2].racePosition = 3;
        f.Racers[3].racePosition = 1;
        f.Frame();
        // The speed is cut to whole metres per second, not rounded, and written the same way in
        // every culture.
        Assert.Equal("<b>" + ((int)f.Player.CurrentSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b> m/s", f.Hud.lbSpeed.Text);
        Assert.True(f.Player.CurrentSpeed >= 1f);
        Assert.Equal("12.3 s", f.Hud.lbRaceTime.Text);
        Assert.Equal("3", f.Hud.lbPosition.Text);
        Assert.Equal("/4", f.Hud.lbRacerCount!.Text);
        var visible = f.Hud.StandingNames.Select(l => RichText.Visible(l.Text)).ToArray();
        Assert.Equal(["1  Rival 1", "2  Rival 3", "3  Pia", "4  Rival 2"], visible);
        Assert.Contains("<color=", f.Hud.StandingNames[2].Text); // the player's line is coloured
    }

    [Fact]
    public void StandingsListEveryRacerOnceBeforeThePlacesAreKnown()
    {
        using var f = new HudFixture();
        foreach (var r in f.Racers) r.racePosition = 1; // a racer's place before the race sorts anyone
        f.Frame();
        var visible = f.Hud.StandingNames.Select(l => RichText.Visible(l.Text)).ToArray();
        // With all places equal the rows keep the order in which the racers were added, and the
        // numbers 1 to 4 come from the row, not from the racer's place.
        Assert.Equal(["1  Pia", "2  Rival 1", "3  Rival 2", "4  Rival 3"], visible);
    }

    [Fact]
    public void ThePlayersEffectsShowWhileTheyRun()
    {
        using var f = new HudFixture();
        var st = f.Hud.playerStates!;
        Assert.Same(f.Player, st.Racer);
        Assert.False(st.iconBuffSpeed.ActiveSelf || st.iconDebuffSpeed.ActiveSelf || st.iconShield.ActiveSelf);
        // No frame runs between an effect and its check, so applying the effect must switch the
        // icon on by itself.
        f.Player.ApplyTemporaryShield(1f);
        Assert.True(st.iconShield.ActiveSelf);
        f.Player.ApplyTemporarySpeedModifier(new SpeedModifier(1.5f, 1.5f), 0.5f);
        Assert.True(st.iconBuffSpeed.ActiveSelf);
        Assert.False(st.iconDebuffSpeed.ActiveSelf);
        // 40 frames are about 0.67 s: past the 0.5 s buff but inside the 1 s shield. The next 40
        // bring the total to about 1.33 s, when the shield has ended too.
        f.Frame(40); // the buff ran out
        Assert.False(st.iconBuffSpeed.ActiveSelf);
        Assert.True(st.iconShield.ActiveSelf);
        f.Frame(40);
        Assert.False(st.iconShield.ActiveSelf);
    }

    // caster is the player, spell slows → anticipation shown, flash shown
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]    // the player's own slowing card: only the flash
    [InlineData(false, false, false, false)] // a speed-up warns of nothing
    public void ASlowingCardOnItsWayIsWarnedOf(bool byPlayer, bool slows, bool anticipation, bool flash)
    {
        using var f = new HudFixture();
        var spell = new Spell
        {
            spellType = Spell.SpellType.SpeedModifier,
            spellTarget = Spell.SpellTarget.Caster,
            speedModifier = slows ? new SpeedModifier(0.5f, 0.5f) : new SpeedModifier(1.4f, 1.2f),
            duration = 1f,
            delay = 1f,
        };
        // Gives the display a selector with a single chase camera, so that the jolt lands on a
        // camera whose shake can be read.
        var chase = f.Engine.CreateObject("Chase").AddComponent<CamLookAtFront>(c => c.vehicle = f.Player);
        f.Hud.camSelector = f.Engine.CreateObject("Rig").AddComponent<CameraRigSelector>(s => s.cameras = [chase.cam]);
        f.Frame();
        var caster = byPlayer ? f.Player : f.Racers[2];
        // The spell has a delay of 1 s, counted from here. The warning and the flash objects must
        // already be active when this call returns.
        spell.DoSpell(caster);
        var a = f.Hud.debuffAnticipation!;
        var fl = f.Hud.debuffFlash!;
        Assert.Equal(anticipation, a.GameObject.ActiveSelf);
        Assert.Equal(flash, fl.GameObject.ActiveSelf);
        // Half of the delay has passed: the warning is partly built up, while the flash object is
        // active but still fully transparent.
        f.Frame(30);
        if (anticipation) Assert.True(a.Color.A is > 0.2f and < 0.95f);
        if (flash) Assert.Equal(0f, fl.Color.A);
        // 70 frames in all, about 1.17 s.
        f.Frame(40); // past the delay: the build-up is gone, the flash runs
        Assert.False(a.GameObject.ActiveSelf);
        if (flash) Assert.True(fl.Color.A > 0f);
        Assert.Equal(flash ? 1 : 0, f.Hud.CameraShakes); // the live chase camera is jolted as the flash starts
        if (flash) Assert.NotEqual(System.Numerics.Vector2.Zero, chase.shake);
        // 100 frames in all, about 1.67 s: the flash has run its course and its object is off
        // again.
        f.Frame(30);
        Assert.False(fl.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMinimapHasAModulePerLetterAndMarksAlongTheTrack()
    {
        // Six letters give six modules, and the three default opponents give three marks.
        using var f = new HudFixture("rroowt");
        var map = f.Hud.minimap!;
        Assert.Equal(6, map.modulesNode.GameObject.Children.Count);
        Assert.Equal(3, map.aiMarks.Count);
        float length = f.Race.Map.GetLength();
        f.Player.PlaceAt(length / 2f);
        // The opponents' marks leave the player out, so mark i belongs to racer i + 1: this racer
        // moves aiMarks[1], and aiMarks[0] stays with Rival 1 at the start.
        f.Racers[2].PlaceAt(length * 2f); // beyond the end: clamped
        f.Frame();
        // A mark's anchor is the distance driven as a share of the track length, from 0 to 1. Half
        // the length gives 0.5, and twice the length is held at 1.
        Assert.Equal(0.5f, map.playerMark.AnchorMin.X, 4);
        Assert.Equal(1f, map.aiMarks[1].AnchorMin.X, 4);
        Assert.Equal(0f, map.aiMarks[0].AnchorMin.X, 4);
    }

    [Fact]
    public void StrangeNamesAreShownAsTyped()
    {
        // The extra racer must join before Initialize, so that the display is set up with a
        // standings line for it.
        using var f = new HudFixture(initialize: false);
        var odd = f.Race.AddRacer(name: "<color=red>Bob</b>");
        f.Initialize();
        odd.racePosition = 3;
        f.Frame();
        var row = f.Hud.StandingNames.Single(l => l.Text.Contains("Bob"));
        // Visible strips markup, so the name comes through whole only if the display keeps typed
        // tags from being read as markup.
        Assert.EndsWith("<color=red>Bob</b>", RichText.Visible(row.Text));
    }

    [Fact]
    public void TheElixirBarFillsWholeUnitsAndTheRunningAmount()
    {
        using var f = new HudFixture();
        // Both fills are shares of 10 units: the whole units give 4 / 10 = 0.4 and the running
        // amount gives 4.7 / 10 = 0.47. The label shows the whole units only.
        f.Player.Elixir.Set(4.7f);
        f.Frame();
        var bar = f.Hud.uiElixir;
        Assert.Equal(0.4f, bar.barFill.FillAmount, 4);
        Assert.Equal(0.47f, bar.barFill2.FillAmount, 4);
        Assert.Equal("4", bar.label.Text);
        // Bound twice, a grant still plays once.
        bar.Initialize(f.Player.Elixir);
        // The play is counted as the grant happens, before any frame. A second subscription from
        // the repeated Initialize would make it 2. The label follows in the next frame, where 5.7
        // reads "5".
        f.Player.Elixir.Add(1f);
        Assert.Equal(1, bar.AmountAddedPlays);
        f.Frame();
        Assert.Equal("5", bar.label.Text);
    }

    // remaining seconds → label shown, its text
    [Theory]
    [InlineData(2.3f, true, "3")]
    [InlineData(2.0f, true, "3")]
    [InlineData(0.5f, true, "1")]
    [InlineData(0.0001f, true, "1")]
    [InlineData(0f, false, null)]
    public void TheSkillButtonCountsDownItsCooldown(float remaining, bool shown, string? text)
    {
        // The skill is in place before Initialize, so the state checked is the first one the
        // button shows.
        using var f = new HudFixture(initialize: false);
        var skill = new FakeSkill { Remaining = remaining };
        f.Hud.SkillFor = _ => skill;
        f.Initialize();
        var button = f.Hud.uiActiveSkill;
        Assert.Equal(shown, button.lbCountDown.GameObject.ActiveSelf);
        // The number is the whole seconds left plus one, not a rounding up: 2.3 and 2.0 both read
        // "3", and 0.0001 still reads "1". Only at exactly 0 does the label go.
        if (text != null) Assert.Equal(text, button.lbCountDown.Text);
        Assert.Equal(1f - skill.GetNormalizedCooldown(), button.spRadialDisabled.FillAmount, 4);
        Assert.Equal(remaining > 0f, button.images.TrueForAll(i => i.Greyscale));
        Assert.Equal(remaining > 0f ? button.thumbnailDisabled : Swapline.Engine.Rendering.Color.White, button.spThumbnail.Color);
    }

    [Fact]
    public void TheSkillButtonPunchesWhenReadyAndFiresOnClick()
    {
        using var f = new HudFixture(initialize: false);
        var skill = new FakeSkill { Remaining = 1f };
        f.Hud.SkillFor = _ => skill;
        f.Initialize();
        var button = f.Hud.uiActiveSkill;
        var centre = HudFixture.Centre(button.El());
        // A tap during the cooldown is refused: the skill is not used and only the refusal sound
        // plays.
        f.Tap(centre);
        Assert.Equal(0, skill.Uses);
        Assert.Equal(0, button.UsedCount);
        Assert.Equal(1, f.Sounds.Count(SoundLibrary.Cant));
        skill.Remaining = 0f;
        // The button finds out that the cooldown has ended by looking at the skill in a frame; the
        // punch and the tick belong to that change and come once.
        f.Frame();
        Assert.Equal(1, button.ReadyPunches);
        Assert.Equal(1, f.Sounds.Count(SoundLibrary.Tick));
        // Not a single image may stay grey once the skill is ready.
        Assert.False(button.images.Exists(i => i.Greyscale));
        f.Tap(centre);
        Assert.Equal(1, skill.Uses);
        Assert.Equal(1, button.UsedCount);
        Assert.Equal(1, f.Sounds.Count(SoundLibrary.Boost));
        f.Frame();
        Assert.True(button.images.TrueForAll(i => i.Greyscale));
    }

    [Fact]
    public void ARacerWithoutASkillHasNoSkillButton()
    {
        using var f = new HudFixture(initialize: false);
        // A null skill hides the whole button object instead of leaving a disabled button.
        f.Hud.SkillFor = _ => null;
        f.Initialize();
        Assert.False(f.Hud.uiActiveSkill.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCountdownShowsItsNumbersAndGo()
    {
        using var f = new HudFixture();
        var c = f.Hud.stateCountDown;
        Assert.False(c.node.GameObject.ActiveSelf);
        // An empty text still opens the panel, which lets it stand there before the first number.
        f.Hud.ShowCountdown("");
        Assert.True(c.node.GameObject.ActiveSelf);
        Assert.Equal("", c.countDownText.Text);
        foreach (var n in new[] { "3", "2", "1" })
        {
            f.Hud.ShowCountdown(n);
            f.Frame(10);
            Assert.Equal(n, c.countDownText.Text);
            Assert.False(c.goText!.GameObject.ActiveSelf);
        }
        // "0" is the text that brings up the go label. The number label still receives "0", and
        // both change within the call.
        f.Hud.ShowCountdown("0");
        Assert.Equal("0", c.countDownText.Text);
        Assert.True(c.goText!.GameObject.ActiveSelf);
        f.Hud.HideCountdown();
        Assert.False(c.node.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Minutes run on past 59 with no hours, so 3600 s reads 60:00:000. The float nearest 65.501 is
    /// about 65.5009995, which cut exactly would read 500, so the conversion has to absorb that
    /// error. It must not absorb too much: 59.99999 still has to read 999.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "01:05:500")]
    [InlineData(59.9995f, "00:59:999")]   // a fraction of a millisecond below a minute is truncated, never rounded up
    [InlineData(59.99999f, "00:59:999")]
    [InlineData(3600f, "60:00:000")]
    [InlineData(0f, "00:00:000")]
    [InlineData(12.001f, "00:12:001")]
    [InlineData(65.501f, "01:05:501")]
    public void ResultTimesReadMinutesSecondsMilliseconds(float t, string text) => Assert.Equal(text, UIRaceEndPosInfo.FormatTime(t));

    [Fact]
    public void ResultRowsFillInFinishingOrderAMillisecondApartAndIgnoreExtraFinishes()
    {
        using var f = new HudFixture();
        var rows = f.Hud.raceEndPosInfos;
        Assert.Equal(4, rows.Count);
        Assert.All(rows, r => Assert.Equal((UIRaceEndPosInfo.EmptyName, UIRaceEndPosInfo.EmptyTime), (r.lbPlayerName.Text, r.lbPlayerTime.Text)));
        float length = f.Race.Map.GetLength();
        // Each recorded finish moves the source's clock on by a millisecond. Starting at 12 s, the
        // two finishes read 12.000 and 12.001 and leave the clock at 12.002, so racers crossing
        // together never share a time.
        f.Source.RaceTime = 12f;
        // Two racers cross in the same frame, in this order.
        f.Racers[2].PlaceAt(length - 0.5f);
        f.Racers[0].PlaceAt(length - 0.5f);
        // The order of the Move calls over the line decides the rows, not the order of the racers
        // or of PlaceAt.
        f.Racers[2].Move(1f, 1f);
        f.Racers[0].Move(1f, 1f);
        Assert.Equal("00:12:000", rows[0].lbPlayerTime.Text);
        Assert.Equal("00:12:001", rows[1].lbPlayerTime.Text);
        Assert.Equal("Rival 2", RichText.Visible(rows[0].lbPlayerName.Text));
        Assert.Equal("Pia", RichText.Visible(rows[1].lbPlayerName.Text));
        Assert.Contains(HudKit.Hex(Utils.Colors.PlayerString), rows[1].lbPlayerName.Text);
        Assert.Contains(HudKit.Hex(Utils.Colors.AIString), rows[0].lbPlayerName.Text);
        Assert.Equal(12.002f, f.Source.RaceTime, 4);

        f.Racers[1].PlaceAt(length - 0.5f);
        f.Racers[3].PlaceAt(length - 0.5f);
        // Racer 3 crosses first here although it was placed second, so row 2 must show Rival 3.
        f.Racers[3].Move(1f, 1f);
        f.Racers[1].Move(1f, 1f);
        Assert.Equal(4, f.Hud.nextPosition);
        Assert.All(rows, r => Assert.True(r.set));
        // A finish event past the last row changes nothing.
        float before = f.Source.RaceTime;
        f.Hud.OnRaceFinish(f.Racers[1]);
        Assert.Equal(4, f.Hud.nextPosition);
        // An ignored finish must not add its millisecond to the clock either.
        Assert.Equal(before, f.Source.RaceTime);
        Assert.Equal("Rival 3", RichText.Visible(rows[2].lbPlayerName.Text));
    }

    [Fact]
    public void ARowSetAgainShowsItsNewTimeAndTheTextsShownBeforeKeepTheirs()
    {
        using var f = new HudFixture();
        var rows = f.Hud.raceEndPosInfos;
        // Both rows get the same time on purpose: their texts must be equal in content yet
        // separate string objects.
        rows[0].Set(f.Racers[1], 12.5f, false);
        rows[1].Set(f.Racers[2], 12.5f, false);
        string first = rows[0].lbPlayerTime.Text, other = rows[1].lbPlayerTime.Text;
        Assert.NotSame(first, other);
        rows[0].Set(f.Racers[1], 70.25f, false);
        rows[1].Set(f.Racers[2], 6000f, false); // a hundred minutes: longer than the row's own text
        Assert.Equal(("01:10:250", "100:00:000"), (rows[0].lbPlayerTime.Text, rows[1].lbPlayerTime.Text));
        // The strings read earlier still say 12.500, so a row that is set again must not write
        // over a text it has already given out.
        Assert.Equal(("00:12:500", "00:12:500"), (first, other));
    }

    // trophies won → the sign argument, colour, number as written into the label
    [Theory]
    [InlineData(-5, " ", "red", "-5")]
    [InlineData(5, "+", "green", "5")]
    [InlineData(0, "+", "green", "0")]
    public void TheTrophiesLabelKeepsItsExactText(int won, string sign, string colour, string number)
    {
        // A loss brings its own minus, so the sign argument is only a space: -5 reads " -5" in
        // red. Zero counts as a gain and reads "+0" in green.
        string expected = "</color></b><sprite=\"RXAtlas\" name=\"trophy\"]><b> " + sign + "<color=" + colour + ">" + number;
        Assert.Equal(expected, UIHUD.TrophiesWonText(won));
        // The label's markup parses: the stray closers go, the sprite shows, the number keeps its sign.
        Assert.Equal("\uFFFC " + sign + number, RichText.Visible(expected, n => n == "trophy" ? UiKit.For(new EngineContext()).Atlas.Get(n) : null));
    }

    /// <summary>
    /// The position counts from zero, and a chest of -1 means none while 0 is a real chest.
    /// Trophies show for any change, losses included, and hide at 0; coins hide at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 40, 0, true, true, true)]
    [InlineData(1, 8, 20, -1, true, true, false)]
    [InlineData(2, 0, 5, -1, false, true, false)]
    [InlineData(3, -5, 0, -1, true, false, false)]
    public void TheFinishScreenShowsThePlaceAndOnlyTheRewardsWon(int position, int trophies, int coins, int chest,
        bool trophyBlock, bool coinBlock, bool chestBlock)
    {
        using var f = new HudFixture();
        // The third argument is the total after the race. The screen shows the total before it,
        // 120, by taking the trophies won away again.
        f.Hud.ShowFinishScreen(position, trophies, 120 + trophies, coins, chest, false);
        var s = f.Hud.stateFinish;
        Assert.False(f.Hud.inGameNode.GameObject.ActiveSelf);
        Assert.True(s.node.GameObject.ActiveSelf);
        Assert.Equal(0f, s.group.Alpha);
        Assert.Equal((position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), s.lbPosition.Text);
        Assert.Equal(trophyBlock, s.rootRewardTrophies.GameObject.ActiveSelf);
        Assert.Equal(coinBlock, s.rootRewardSC.GameObject.ActiveSelf);
        Assert.Equal(chestBlock, s.rootRewardChest.GameObject.ActiveSelf);
        Assert.Equal("<b>120</b><sprite=\"RXAtlas\" name=\"trophy\"]>", s.lbCurrentTrophies.Text);
        Assert.Equal("<sprite=\"RXAtlas\" name=\"coin\"]><b> + <color=\"white\">" + coins + "</color><b>", s.lbSCWon.Text);
        Assert.Equal(UIHUD.TrophiesWonText(trophies), s.lbTrophiesWon.Text);

        // The panel fades in after 0.8 s; each row slides in from 300 units left, 1 + 0.2 × i seconds in.
        var row0 = f.Hud.raceEndPosInfos[0];
        var row3 = f.Hud.raceEndPosInfos[3];
        // The row already stands at its starting point 300 units to the left, so its resting place
        // is read from there before any frame moves it.
        float x0 = row0.El().AnchoredPosition.X + 300f;
        // The panel has been fading for 0.1 s, and row 0 does not start until 1 s.
        f.Frame(54); // 0.9 s
        Assert.True(s.group.Alpha is > 0f and < 1f);
        Assert.Equal(0f, row0.canvasGroup.Alpha);
        // Row 0 has finished, while row 3 starts only at 1 + 0.2 × 3 = 1.6 s.
        f.Frame(36); // 1.5 s
        Assert.Equal(1f, s.group.Alpha, 4);
        Assert.Equal(1f, row0.canvasGroup.Alpha, 4);
        Assert.Equal(0f, row3.canvasGroup.Alpha);
        f.Frame(60); // 2.5 s
        Assert.Equal(x0, row0.El().AnchoredPosition.X, 2);
        Assert.Equal(1f, row3.canvasGroup.Alpha, 4);
        // The last argument of ShowFinishScreen was false, so no rating is asked for even after
        // the panel is in.
        Assert.False(f.Hud.RatingShown);
    }

    [Fact]
    public void RatingTakesTheFirstOptionAndContinueActsOnce()
    {
        using var f = new HudFixture();
        f.Hud.ShowFinishScreen(1, 8, 128, 20, -1, true);
        Assert.False(f.Hud.RatingShown);
        f.Frame(70); // the panel has faded in: the prompt comes
        Assert.True(f.Hud.RatingShown);
        Assert.True(f.Hud.stateFinish.ratingNode.GameObject.ActiveSelf);
        f.Frame(30);
        var stars = f.Hud.stateFinish.ratingNode.GameObject.Children.Where(c => c.Name.StartsWith("Star", StringComparison.Ordinal)).ToArray();
        // The third star gives 3: ratings count from one, the array from zero.
        f.Tap(HudFixture.Centre(stars[2].GetComponent<UIElement>()!));
        Assert.Equal(3, f.Hud.levelFeedback);
        // A later choice must not replace the first.
        f.Hud.Pressed_RatingOption(5);
        Assert.Equal(3, f.Hud.levelFeedback);

        var button = HudFixture.Centre(f.Hud.stateFinish.continueButton.El());
        f.Tap(button);
        f.Tap(button);
        // After the first tap, a second tap, a direct call and the Enter key are all tried;
        // together they may leave only one report and one trip to the menu.
        f.Hud.Pressed_Continue();
        f.Key(Swapline.Engine.Input.Key.Enter);
        // The report holds the trophies won, the coins and the rating, not the new total of 128.
        Assert.Equal([(8, 20, 3)], f.Exits);
        Assert.Equal(1, f.Source.GoBackCalls);
        Assert.Equal(1, f.Hud.ContinueCount);
    }

    [Fact]
    public void ContinueReportsNoRatingAsMinusOne()
    {
        using var f = new HudFixture();
        // The rating is asked for here but never answered, which is reported as -1 rather than 0.
        // The trophy loss is passed on with its sign.
        f.Hud.ShowFinishScreen(3, -5, 95, 0, -1, true);
        f.Frame(90);
        f.Hud.Pressed_Continue();
        Assert.Equal([(-5, 0, -1)], f.Exits);
    }
}
