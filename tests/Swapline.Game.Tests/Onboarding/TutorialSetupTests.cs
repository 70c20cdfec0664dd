/*
 * Tests the tutorial's configuration record and the race that it sets up. Edited copies of the
 * shipped record go through ValidateOnboarding, which must report each broken rule in the reader's
 * Problems, while the shipped record must give none. The race tests then call
 * FTUEActionPhase.CreateIfDue on a fixture's engine and read the result from its blackboard and
 * save. GameFixture.Shipped is shared, so a test that edits the catalogue loads its own copy
 * first. The last two tests pin how deck entries are split and laid out.
 */
using System.Collections.Immutable;
using Swapline.Game.Foundation;
using Swapline.Game.Onboarding;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>The lesson's design record and the race it writes into the game context.</summary>
public class TutorialSetupTests
{
    private static OnBoardingCfg Shipped => GameFixture.Shipped.onBoardingCfg;

    /// <summary>
    /// A row holds a label for the failure text, an edit of the record, and a fragment that the
    /// problem message must contain. The edits build new records with "with", so the source record
    /// stays as it was. They rely on the shipped sizes: RemoveAt(7) leaves 7 cards because the deck
    /// has 8, and one added opponent deck makes 4 because there are 3.
    /// </summary>
    public static TheoryData<string, Func<OnBoardingCfg, OnBoardingCfg>, string> BrokenRecords => new()
    {
        { "three checkpoints", c => c with { checkpoints = c.checkpoints.RemoveAt(3) }, "at least 4" },
        { "checkpoints out of order", c => c with { checkpoints = c.checkpoints.SetItem(2, c.checkpoints[2] with { distance = 10 }) }, "'checkpoint 2': distance must be greater" },
        { "checkpoint past the end", c => c with { checkpoints = c.checkpoints.SetItem(3, c.checkpoints[3] with { distance = 5000 }) }, "'checkpoint 3': distance 5000 is not before the end" },
        { "zero refill rate", c => c with { checkpoints = c.checkpoints.SetItem(1, c.checkpoints[1] with { regenerationRate = 0f }) }, "'checkpoint 1': regenerationRate" },
        { "unknown player card", c => c with { playerDeck = c.playerDeck.SetItem(1, "car_nope") }, "'playerDeck[1]': 'car_nope' is neither" },
        { "utility card among the vehicles", c => c with { playerDeck = c.playerDeck.SetItem(0, "nitro") }, "'playerDeck[0]': 'nitro' is a Spell card" },
        { "seven player cards", c => c with { playerDeck = c.playerDeck.RemoveAt(7) }, "playerDeck has 7 cards" },
        { "a card twice", c => c with { playerDeck = c.playerDeck.SetItem(1, c.playerDeck[0]) }, "is in the deck twice" },
        { "more opponent decks than opponents", c => c with { AIsDeck = c.AIsDeck.Add("car_pebble") }, "AIsDeck has 4 entries" },
        { "opponent without a vehicle", c => c with { AIsDeck = c.AIsDeck.SetItem(0, "nitro;;jammer") }, "'AIsDeck[0]': the deck has no vehicle" },
        { "unknown opponent card", c => c with { AIsDeck = c.AIsDeck.SetItem(2, "car_pebble;boat_x") }, "'AIsDeck[2]': 'boat_x' is neither" },
        { "unknown profile", c => c with { aiProfile = 99 }, "aiProfile 99 is outside" },
        { "unknown skill", c => c with { activeSkill = "skill001" }, "activeSkill 'skill001'" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void BrokenRecordsAreNamedByFileEntryAndRule(string what, Func<OnBoardingCfg, OnBoardingCfg> change, string expected)
    {
        // A fresh catalogue is loaded because the next line replaces its record; doing that on the
        // shared one would leak into other tests.
        var catalogue = Catalogue.LoadOrFail();
        catalogue.onBoardingCfg = change(catalogue.onBoardingCfg);
        var reader = new CatalogueReader(Catalogue.DefaultDataDir);
        catalogue.ValidateOnboarding(reader);
        // One edit may break several rules, so any matching problem will do, but the file prefix
        // and the fragment must stand in the same message.
        Assert.True(reader.Problems.Any(p => p.StartsWith("onboarding.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal)),
            what + ": " + string.Join(" | ", reader.Problems));
    }

    [Fact]
    public void TheShippedRecordIsValid()
    {
        var reader = new CatalogueReader(Catalogue.DefaultDataDir);
        GameFixture.Shipped.ValidateOnboarding(reader);
        Assert.Empty(reader.Problems);
        Assert.True(Shipped.checkpoints.Length >= OnBoardingCfg.MinCheckpoints);
    }

    [Fact]
    public void ThePreparedRaceIsTheLessonsOne()
    {
        using var game = new GameFixture(seed: 2);
        var bb = game.Blackboard;
        var league = bb.leaguesIF.leagues[0];
        // These starting values differ from what the lesson writes, so the assertions below pass
        // only if CreateIfDue overwrote them: 7 races become 0, three different profiles become
        // one repeated, and lane 2 becomes 0.
        game.Save.SetNRacesPerLeague(league.leagueID, 7);
        bb.aiProfiles = [5, 6, 7];
        bb.playerLane = 2;

        var tutorial = FTUEActionPhase.CreateIfDue(game.Engine);

        Assert.NotNull(tutorial);
        var cfg = bb.onBoardingCfg;
        Assert.Equal(cfg.playerDeck, bb.playerDeck!.cardList.Select(c => c.cardID));
        Assert.All(bb.playerDeck.cardList, c => Assert.Equal(0, c.level));
        Assert.Equal(cfg.activeSkill, bb.playerDeck.spellActiveSkill);
        Assert.Equal(cfg.AIsDeck.Length, bb.aiDecks!.Length);
        // Opponent decks are compared sorted and without empty cards, because a built deck groups
        // cards by kind and pads the gaps, while the entry is a plain list.
        for (int i = 0; i < cfg.AIsDeck.Length; i++)
            Assert.Equal(OnBoardingCfg.SplitDeck(cfg.AIsDeck[i]).Order(), bb.aiDecks[i]!.cardList.Where(c => !c.IsEmpty).Select(c => c.cardID).Order());
        Assert.Equal([cfg.aiProfile, cfg.aiProfile, cfg.aiProfile], bb.aiProfiles);
        Assert.Equal(0, bb.playerLane);
        Assert.Equal(league.startingLevelArray[0], bb.levelData!.levelID);
        Assert.False(bb.actionPhaseCfgIF.shuffleInitialDeck);
        Assert.True(GameFixture.Shipped.actionPhaseCfgIF.shuffleInitialDeck); // a private copy: the table is untouched
        Assert.Equal(0, game.Save.GetNRacesPerLeague(league.leagueID));
        Assert.Same(tutorial, FTUEActionPhase.CreateIfDue(game.Engine)); // one per engine
    }

    [Fact]
    public void AFinishedPlayerGetsNoLessonAndKeepsTheSetUp()
    {
        using var game = new GameFixture();
        game.Save.FTUEActionPhaseCompleted.Value = true;
        game.Blackboard.playerLane = -1;

        Assert.Null(FTUEActionPhase.CreateIfDue(game.Engine));
        // Adding the component directly bypasses CreateIfDue's check, so the component itself has
        // to notice the completed flag. After one step it must be gone, with the deck still null
        // and the lane still -1.
        game.Engine.CreateObject("Stray").AddComponent<FTUEActionPhase>();
        game.Host.Step();

        Assert.Null(game.Engine.FindObjectOfType<FTUEActionPhase>());
        Assert.Null(game.Blackboard.playerDeck);
        Assert.Equal(-1, game.Blackboard.playerLane);
    }

    /// <summary>
    /// The first entry splits into five pieces; the two empty ones are dropped and the spaces
    /// around off_mudlark are trimmed, which leaves three ids.
    /// </summary>
    [Theory]
    [InlineData("car_pebble;;nitro; off_mudlark ;", new[] { "car_pebble", "nitro", "off_mudlark" })]
    [InlineData("", new string[0])]
    [InlineData(";;", new string[0])]
    public void OpponentDeckEntriesSplitAtSemicolonsWithoutEmptyParts(string entry, string[] ids) =>
        Assert.Equal(ids, OnBoardingCfg.SplitDeck(entry));

    [Fact]
    public void DeckRecordsPutVehiclesFirstAndUtilityCardsLast()
    {
        // A deck has eight positions: vehicles fill from index 0 and utility cards from index 5,
        // both in input order. Here the two vehicles take 0 and 1, nitro and jammer take 5 and 6,
        // and the unknown id "what" is dropped, not placed.
        var deck = OnBoardingCfg.BuildDeck(["nitro", "car_pebble", "jammer", "off_mudlark", "what"], GameFixture.Shipped, "");
        Assert.Equal(["car_pebble", "off_mudlark", "", "", "", "nitro", "jammer", ""], deck.cardList.Select(c => c.cardID));
    }
}
