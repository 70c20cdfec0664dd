/*
 * Loads four JSON design tables into the catalogue and checks their contents before a race relies
 * on them. The load step fills one property per table, and the validation step then reads those
 * properties and reports each broken rule to the reader under the table's file name and, where
 * there is one, the entry. Checks carry on after a report, so a single pass can list many
 * problems. Loading must come first, and the level costs held elsewhere in the catalogue must be
 * in place too, because some rules compare one table with another.
 */
using System.Globalization;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

/// <summary>The race's own design tables: sweet-spot grades, opponent difficulty, performance levels, simulated inventories.</summary>
public sealed partial class Catalogue
{
    /// <summary>
    /// These names serve twice, as the path to read and as the label on each reported problem, so a
    /// rename moves both together.
    /// </summary>
    public const string SweetSpotsFile = "sweet_spots.json";
    public const string AiDifficultyFile = "ai_difficulty.json";
    public const string AiPerformanceFile = "ai_performance.json";
    public const string AiInventoryFile = "ai_inventory.json";
    /// <summary>Racers in a shipped race: the player and three opponents.</summary>
    public const int RacersPerRace = 4;

    /// <summary>
    /// Starting from an empty instance keeps the tables non-null for a catalogue built in code that
    /// never runs the load step.
    /// </summary>
    public SweetSpotIF sweetSpotIF { get; set; } = new();
    public AiRaceDifficultyIF aiRaceDifficultyIF { get; set; } = new();
    public AIPlayerPerformanceIF AIPlayerPerformance { get; set; } = new();
    public AIInventorySimulatorIF aiInventorySimulatorIF { get; set; } = new();

    partial void LoadOpponentTables(CatalogueReader reader)
    {
        // A null result is replaced by a default instance, so the validators can use each table
        // without a null check.
        sweetSpotIF = reader.Read<SweetSpotIF>(SweetSpotsFile) ?? new();
        aiRaceDifficultyIF = reader.Read<AiRaceDifficultyIF>(AiDifficultyFile) ?? new();
        AIPlayerPerformance = reader.Read<AIPlayerPerformanceIF>(AiPerformanceFile) ?? new();
        aiInventorySimulatorIF = reader.Read<AIInventorySimulatorIF>(AiInventoryFile) ?? new();
    }

    partial void ValidateOpponentTables(CatalogueReader reader) => ValidateOpponents(reader);

    /// <summary>Checks the race's own tables (public so that code-built catalogues can be checked).</summary>
    public void ValidateOpponents(CatalogueReader r)
    {
        // The four checks can run in any order, since none changes a table, but the third also
        // reads the difficulty profiles and the fourth the level costs.
        ValidateSweetSpots(r);
        ValidateDifficulty(r);
        ValidatePerformance(r);
        ValidateInventorySimulation(r);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Range tests need this beside them because NaN compares false with everything: a NaN
    /// threshold would pass "below 0" unnoticed.
    /// </summary>
    private static bool Finite(float v) => float.IsFinite(v);

    private void ValidateSweetSpots(CatalogueReader r)
    {
        var defs = sweetSpotIF.defs;
        if (defs.Length != SweetSpotIF.GradeCount)
            r.Problem(SweetSpotsFile, $"defs has {N(defs.Length)} entries, expected 3 (Good, Great, Perfect)");
        // Entries past the third are still checked for usable numbers, but have no grade name, so
        // the fourth is reported as "#3" and skips the category and nesting rules.
        for (int i = 0; i < defs.Length; i++)
        {
            var d = defs[i];
            string entry = i < 3 ? ((SweetSpotZone.SweetSpotDefinition.Category)i).ToString() : $"#{N(i)}";
            if (i < 3 && (int)d.category != i) r.Problem(SweetSpotsFile, entry, $"category is {d.category}, expected {entry} at this position");
            if (!Finite(d.threshold) || d.threshold < 0f) r.Problem(SweetSpotsFile, entry, "threshold must be a number of metres, 0 or more");
            if (!Finite(d.duration) || d.duration <= 0f) r.Problem(SweetSpotsFile, entry, "duration must be above 0 seconds");
            if (!Finite(d.maxSpeedFactor) || d.maxSpeedFactor <= 0f || !Finite(d.accelerationFactor) || d.accelerationFactor <= 0f)
                r.Problem(SweetSpotsFile, entry, "factors must be above 0");
            // Position sets the grade, running from the widest window to the narrowest. Thresholds
            // of 3, 2 and 1 pass, equal neighbours pass too, and 1, 2, 3 is reported at the second
            // and third entries.
            if (i > 0 && i < 3 && d.threshold > defs[i - 1].threshold)
                r.Problem(SweetSpotsFile, entry, $"threshold {F(d.threshold)} is wider than {(SweetSpotZone.SweetSpotDefinition.Category)(i - 1)}'s {F(defs[i - 1].threshold)} (windows must nest)");
        }
    }

    private void ValidateDifficulty(CatalogueReader r)
    {
        var profiles = aiRaceDifficultyIF.aiProfiles;
        if (profiles.Length == 0) r.Problem(AiDifficultyFile, "aiProfiles is empty (the race needs at least one)");
        for (int i = 0; i < profiles.Length; i++)
        {
            var p = profiles[i];
            // An unnamed profile is identified by its zero-based index instead.
            string entry = p.name.Length > 0 ? p.name : $"#{N(i)}";
            if (!Finite(p.failRate) || p.failRate < 0f || p.failRate > 1f) r.Problem(AiDifficultyFile, entry, "failRate must be within 0..1");
            if (!Finite(p.changeTimeMin) || !Finite(p.changeTimeMax) || p.changeTimeMin < 0f || p.changeTimeMax < 0f)
                r.Problem(AiDifficultyFile, entry, "changeTimeMin and changeTimeMax must be seconds, 0 or more");
            if (!Finite(p.changeInTerrainMin) || !Finite(p.changeInTerrainMax) || p.changeInTerrainMin < 0f || p.changeInTerrainMax < 0f)
                r.Problem(AiDifficultyFile, entry, "changeInTerrainMin and changeInTerrainMax must be seconds, 0 or more");
            if (p.discardPerTerrain < 0) r.Problem(AiDifficultyFile, entry, "discardPerTerrain must be 0 or more");
        }
    }

    private void ValidatePerformance(CatalogueReader r)
    {
        var levels = AIPlayerPerformance.performances;
        if (levels.Length == 0) r.Problem(AiPerformanceFile, "performances is empty (the race needs at least one level)");
        for (int i = 0; i < levels.Length; i++)
        {
            string entry = $"level {N(i)}";
            if (levels[i].perfomancePointsPerPosition.Length != RacersPerRace)
                r.Problem(AiPerformanceFile, entry, $"perfomancePointsPerPosition has {N(levels[i].perfomancePointsPerPosition.Length)} entries, expected {N(RacersPerRace)} (one per racer)");
            // The comparison begins at level 2, so levels 0 and 1 are not compared with each
            // other; from there each requirement must be strictly higher than the last.
            if (i > 1 && levels[i].performancePointsRequired <= levels[i - 1].performancePointsRequired)
                r.Problem(AiPerformanceFile, entry, "performancePointsRequired must be greater than the level before");
        }
        // With 5 levels and 3 profiles this reports once for the table. An empty profile list is
        // left to the difficulty check, which already reports it.
        if (aiRaceDifficultyIF.aiProfiles.Length > 0 && levels.Length > aiRaceDifficultyIF.aiProfiles.Length)
            r.Problem(AiPerformanceFile, $"{N(levels.Length)} levels but only {N(aiRaceDifficultyIF.aiProfiles.Length)} AI profiles; the higher levels all get the last profile");
    }

    private void ValidateInventorySimulation(CatalogueReader r)
    {
        var ranges = aiInventorySimulatorIF.trophyRanges;
        // Returning here matters because the next check indexes the first range.
        if (ranges.Length == 0) { r.Problem(AiInventoryFile, "trophyRanges is empty (the race needs at least one)"); return; }
        if (ranges[0].playerTrophies != 0) r.Problem(AiInventoryFile, "range 0", "playerTrophies must be 0 for the first range");
        // Levels count from 0, so 10 cost levels give a top of 9. With no cost levels the clamp
        // gives 0, and the upper-bound test below is skipped altogether.
        int top = Math.Max(0, upgradeCostsIF.LevelCount - 1);
        for (int i = 0; i < ranges.Length; i++)
        {
            var d = ranges[i];
            string entry = $"range {N(i)}";
            if (i > 0 && d.playerTrophies <= ranges[i - 1].playerTrophies)
                r.Problem(AiInventoryFile, entry, "playerTrophies must be greater than the range before");
            foreach (var rarity in Enum.GetValues<Rarity>())
            {
                string name = rarity.ToString().ToLowerInvariant();
                var lr = d.LevelRanges[rarity];
                // Skipping to the next rarity avoids dereferencing the missing range, and also
                // leaves out this rarity's chance check until the range is supplied.
                if (lr == null) { r.Problem(AiInventoryFile, entry, $"LevelRanges.{name} is missing"); continue; }
                if (lr.x < 0 || lr.y < lr.x) r.Problem(AiInventoryFile, entry, $"LevelRanges.{name} must have 0 ≤ x ≤ y");
                else if (upgradeCostsIF.LevelCount > 0 && lr.y > top)
                    r.Problem(AiInventoryFile, entry, $"LevelRanges.{name}.y is {N(lr.y)}, above the top vehicle level {N(top)}");
                if (!Finite(d.RarityChances[rarity])) r.Problem(AiInventoryFile, entry, $"RarityChances.{name} is not a number");
            }
        }
    }
}
