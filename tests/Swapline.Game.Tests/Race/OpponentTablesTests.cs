/*
 * Checks the four design tables that steer opponents and sweet spots. One test takes the shipped
 * catalogue and follows its tables into the game's context; the other builds a broken catalogue in
 * memory, runs ValidateOpponents on it and compares the collected messages. Problems are gathered
 * in the reader and do not stop at the first, so one run reports them all.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>The race's own design tables: the shipped ones pass, broken ones are named by file, entry and rule.</summary>
public class OpponentTablesTests
{
    [Fact]
    public void TheShippedTablesAreCompleteAndReachTheContext()
    {
        var c = GameFixture.Shipped;
        Assert.Equal(3, c.sweetSpotIF.defs.Length);
        Assert.NotEmpty(c.aiRaceDifficultyIF.aiProfiles);
        Assert.NotEmpty(c.AIPlayerPerformance.performances);
        // A first range at 0 trophies is needed so that even a new player falls into a range.
        Assert.Equal(0, c.aiInventorySimulatorIF.trophyRanges[0].playerTrophies);
        using var game = new GameFixture();
        // Compared by reference: the context has to hand out the very table that the catalogue
        // holds, not an equal copy.
        Assert.Same(c.sweetSpotIF, game.Blackboard.sweetSpotIF);
        Assert.Same(c.aiRaceDifficultyIF, game.Blackboard.aiRaceDifficultyIF);
        Assert.Same(c.AIPlayerPerformance, game.Blackboard.AIPlayerPerformance);
        Assert.Same(c.aiInventorySimulatorIF, game.Blackboard.aiInventorySimulatorIF);
    }

    [Fact]
    public void EveryProblemIsNamedOnce()
    {
        // Several rules are broken side by side. Great has a threshold of 5 outside Good's 3, the
        // third level needs 40 points after one that needs 50, and the common level range runs
        // from 2 down to 1. The parts left at their defaults are valid and must add no message.
        var c = new Catalogue
        {
            sweetSpotIF = new SweetSpotIF
            {
                defs =
                [
                    new SweetSpotZone.SweetSpotDefinition { category = SweetSpotZone.SweetSpotDefinition.Category.Good, threshold = 3f },
                    new SweetSpotZone.SweetSpotDefinition { category = SweetSpotZone.SweetSpotDefinition.Category.Great, threshold = 5f, duration = 0f },
                ],
            },
            aiRaceDifficultyIF = new AiRaceDifficultyIF { aiProfiles = [new AiRaceDifficultyIF.AIProfile { name = "wild", failRate = 2f, discardPerTerrain = -1 }] },
            AIPlayerPerformance = new AIPlayerPerformanceIF
            {
                performances =
                [
                    new AIPlayerPerformanceIF.Performance { perfomancePointsPerPosition = [1, 2, 3, 4] },
                    new AIPlayerPerformanceIF.Performance { performancePointsRequired = 50, perfomancePointsPerPosition = [1, 2] },
                    new AIPlayerPerformanceIF.Performance { performancePointsRequired = 40, perfomancePointsPerPosition = [1, 2, 3, 4] },
                ],
            },
            aiInventorySimulatorIF = new AIInventorySimulatorIF
            {
                trophyRanges = [new AIInventorySimulatorIF.AIInventorySimulationData { playerTrophies = 10, LevelRanges = new(new() { x = 2, y = 1 }, new(), new(), new()) }],
            },
        };
        // The reader serves here to collect problems; the tables under test come from memory, so
        // its folder need not exist.
        var r = new CatalogueReader("nowhere");
        c.ValidateOpponents(r);
        string[] expected =
        [
            "sweet_spots.json: defs has 2 entries, expected 3 (Good, Great, Perfect)",
            "sweet_spots.json: 'Great': duration must be above 0 seconds",
            "sweet_spots.json: 'Great': threshold 5 is wider than Good's 3 (windows must nest)",
            "ai_difficulty.json: 'wild': failRate must be within 0..1",
            "ai_difficulty.json: 'wild': discardPerTerrain must be 0 or more",
            "ai_performance.json: 'level 1': perfomancePointsPerPosition has 2 entries, expected 4 (one per racer)",
            "ai_performance.json: 'level 2': performancePointsRequired must be greater than the level before",
            "ai_performance.json: 3 levels but only 1 AI profiles; the higher levels all get the last profile",
            "ai_inventory.json: 'range 0': playerTrophies must be 0 for the first range",
            "ai_inventory.json: 'range 0': LevelRanges.common must have 0 ≤ x ≤ y",
        ];
        // Sequences are compared in order, so a changed wording, a message given twice or a
        // different order of checks fails the test.
        Assert.Equal(expected, r.Problems);
    }
}
