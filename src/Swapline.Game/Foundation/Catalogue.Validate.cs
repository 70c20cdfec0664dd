/*
 * Checks the loaded design tables against their own rules and against one another. Load calls
 * Validate once the tables have been read and linked, and Validate hands the same CatalogueReader
 * to one method per group of tables. A broken rule is added to that reader instead of being
 * thrown, so a single run gathers the problems of many tables, and LoadOrFail turns the list into
 * one exception afterwards. Load puts an empty table in place of a file that could not be read, so
 * the tests for size and emptiness ask Unread first and stay silent for such a file.
 */
using System.Globalization;
using Swapline.Game.Profile;

namespace Swapline.Game.Foundation;

public sealed partial class Catalogue
{
    /// <summary>
    /// Formats with the invariant culture, so a message reads 0.5 on a machine whose own culture
    /// would write 0,5.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Checks the rules of every table and every reference between them.</summary>
    private void Validate(CatalogueReader r)
    {
        // The upgrade cost table defines how many levels a vehicle has; the experience table and
        // the per-level arrays of the vehicles are measured against this number. No step uses the
        // result of another, so their order only sets the order of the problems.
        int levels = upgradeCostsIF.LevelCount;
        ValidateLevelTables(r, levels);
        ValidateVehicles(r, levels);
        ValidateSets(r);
        ValidatePenalties(r);
        ValidateCards(r);
        ValidateSkillsAndDrivers(r);
        ValidateLevels(r);
        ValidateNames(r);
        ValidateTuning(r);
    }

    private void ValidateLevelTables(CatalogueReader r, int levels)
    {
        if (levels == 0 && !r.Unread(UpgradeCostsFile)) r.Problem(UpgradeCostsFile, "upgradeCostsPerLevel is empty (it sets the number of vehicle levels)");
        // The row index is the vehicle level, counted from 0, and each row must hold a pair for
        // every Rarity value, so a new rarity needs its costs in all rows.
        for (int i = 0; i < upgradeCostsIF.upgradeCostsPerLevel.Length; i++)
        {
            var row = upgradeCostsIF.upgradeCostsPerLevel[i];
            foreach (Rarity rarity in Enum.GetValues<Rarity>())
            {
                var pair = row.For(rarity)!.Value;
                string entry = $"level {i}";
                // The length is tested first because the next branch reads pair[0] and pair[1]. A
                // pair of [10] is reported for its length, [10, -5] for a negative cost, and [0,
                // 0] passes.
                if (pair.Length != 2)
                    r.Problem(UpgradeCostsFile, entry, $"{rarity.ToString().ToLowerInvariant()} has {pair.Length} numbers, expected 2 (duplicates, coins)");
                else if (pair[0] < 0 || pair[1] < 0)
                    r.Problem(UpgradeCostsFile, entry, $"{rarity.ToString().ToLowerInvariant()} has a negative cost");
            }
        }
        // Comparing the two lengths means something only if both files were read, hence the two
        // Unread tests.
        if (upgradeExpIF.dataArray.Length != levels && !r.Unread(UpgradeExpFile) && !r.Unread(UpgradeCostsFile))
            r.Problem(UpgradeExpFile, $"dataArray has {upgradeExpIF.dataArray.Length} entries, expected {levels} (one per vehicle level)");
        for (int i = 0; i < upgradeExpIF.dataArray.Length; i++)
        {
            var e = upgradeExpIF.dataArray[i];
            if (e.common < 0 || e.rare < 0 || e.epic < 0 || e.legendary < 0)
                r.Problem(UpgradeExpFile, $"level {i}", "negative experience");
        }
        var xp = expRewardsIF.dataArray;
        // The first entry is looked at only when there is one. It must start at 0 so that a player
        // without experience already has a level.
        if (xp.Length == 0) { if (!r.Unread(PlayerLevelsFile)) r.Problem(PlayerLevelsFile, "dataArray is empty"); }
        else if (xp[0].expRequired != 0) r.Problem(PlayerLevelsFile, "level 0", "expRequired must be 0");
        // Thresholds must rise strictly: with 0, 100, 100 the entry for level 2 is reported,
        // because two levels would share one threshold.
        for (int i = 1; i < xp.Length; i++)
            if (xp[i].expRequired <= xp[i - 1].expRequired)
                r.Problem(PlayerLevelsFile, $"level {i}", "expRequired must be greater than the level before");
        if (vehicleScoreIF.data.Length != 3 && !r.Unread(VehicleScoreFile))
            r.Problem(VehicleScoreFile, $"data has {vehicleScoreIF.data.Length} entries, expected 3 (top speed, acceleration, deceleration)");
        foreach (var d in vehicleScoreIF.data)
        {
            if (d.max < d.min) r.Problem(VehicleScoreFile, d.statName, "max is below min");
            if (d.ratingMax < d.ratingMin) r.Problem(VehicleScoreFile, d.statName, "ratingMax is below ratingMin");
            // Written as a negated comparison because each comparison with NaN is false: NaN fails
            // this test, whereas a plain "below 0" would let it through.
            if (!(d.ponderation >= 0f)) r.Problem(VehicleScoreFile, d.statName, "ponderation must be 0 or more");
        }
    }

    private void ValidateVehicles(CatalogueReader r, int levels)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Costs are held against the maximum of the tuning set that Config answers, since a card
        // dearer than the full elixir bar could not be paid for.
        float maxElixir = actionPhaseCfgIF.Config.maxElixir;
        foreach (var v in vehiclesIF.vehicles)
        {
            string id = v.vehicleID;
            // Without an id the later messages could not name their entry, so the remaining checks
            // are skipped. A duplicate id, in contrast, is reported and its record still checked
            // in full.
            if (string.IsNullOrWhiteSpace(id)) { r.Problem(VehiclesFile, "vehicleID is empty"); continue; }
            if (!seen.Add(id)) r.Problem(VehiclesFile, id, "duplicate vehicleID");
            if (!Enum.IsDefined(v.mainTerrainType)) r.Problem(VehiclesFile, id, "unknown mainTerrainType");
            if (!Enum.IsDefined(v.rarity)) r.Problem(VehiclesFile, id, "unknown rarity");
            if (v.maxSpeedArray.Length != levels)
                r.Problem(VehiclesFile, id, $"maxSpeedArray has {v.maxSpeedArray.Length} entries, expected {levels} (the level count)");
            if (v.accelerationArray.Length != levels)
                r.Problem(VehiclesFile, id, $"accelerationArray has {v.accelerationArray.Length} entries, expected {levels} (the level count)");
            // Length and content are checked apart, so an array that is both too short and falling
            // yields both problems.
            CheckRising(r, id, "maxSpeedArray", v.maxSpeedArray);
            CheckRising(r, id, "accelerationArray", v.accelerationArray);
            if (!(v.deccelerationPerS > 0f)) r.Problem(VehiclesFile, id, "deccelerationPerS must be above 0");
            if (v.elixirCost < 0 || v.elixirCost > maxElixir)
                r.Problem(VehiclesFile, id, $"elixirCost {v.elixirCost} is outside 0..{F(maxElixir)}");
            if (string.IsNullOrWhiteSpace(v.name)) r.Problem(VehiclesFile, id, "name is empty");
            // The problem is filed under the sprite file because the missing entry belongs there.
            // A vehicle that is not available may lack a thumbnail.
            if (v.isAvailable && !spriteResources.VehicleThumbnails.ContainsKey(id))
                r.Problem(SpritesFile, id, "no vehicleThumbnails entry for this available vehicle");
        }
        // Looks at the available vehicles only, so a file full of vehicles that are all switched
        // off is reported too.
        if (vehiclesIF.VehiclesDict.Count == 0 && !r.Unread(VehiclesFile)) r.Problem(VehiclesFile, "no available vehicle");
    }

    /// <summary>
    /// Requires finite values above 0 that never fall from one level to the next; equal neighbours
    /// are allowed. For 10, 10, 9 only index 2 is reported. A value gets at most one message, since
    /// the comparison with its predecessor runs only if it is a positive number itself.
    /// </summary>
    private static void CheckRising(CatalogueReader r, string id, string field, IReadOnlyList<float> values)
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (!(values[i] > 0f) || !float.IsFinite(values[i]))
                r.Problem(VehiclesFile, id, $"{field}[{i}] = {F(values[i])} must be a positive number");
            else if (i > 0 && values[i] < values[i - 1])
                r.Problem(VehiclesFile, id, $"{field}[{i}] = {F(values[i])} is below the level before");
        }
    }

    private void ValidateSets(CatalogueReader r)
    {
        // Ids are compared ordinally, so two that differ only in case count as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in vehicleSetsIF.sets)
        {
            if (!seen.Add(s.vehicleSetID)) r.Problem(VehicleSetsFile, s.vehicleSetID, "duplicate vehicleSetID");
            if (s.vehicleSetArray.Length == 0) r.Problem(VehicleSetsFile, s.vehicleSetID, "vehicleSetArray is empty");
            // Asks the vehicle table for each member, so renaming or removing a vehicle there
            // shows up here for every set that still lists it.
            foreach (var id in s.vehicleSetArray)
                if (!vehiclesIF.Contains(id)) r.Problem(VehicleSetsFile, s.vehicleSetID, $"unknown vehicle '{id}'");
        }
    }

    private void ValidatePenalties(CatalogueReader r)
    {
        var table = vehiclesVsTerrainsIF.penaltyTable;
        if (table.Length != 6 && !r.Unread(PenaltiesFile))
            r.Problem(PenaltiesFile, $"penaltyTable has {table.Length} rows, expected 6 (one per terrain, Asphalt to Trains)");
        // The row index is cast to the vehicle's main terrain, so the order of the rows must
        // follow the numeric values of TerrainType. The bound of 6 keeps surplus rows, already
        // reported above, from being cast to a terrain.
        for (int row = 0; row < table.Length && row < 6; row++)
        {
            var main = (TerrainType)row;
            foreach (TerrainType t in Enum.GetValues<TerrainType>())
            {
                float f = table[row][t];
                // Zero is refused and 2 is accepted: 0 and 2.5 are reported, 0.5 and 2 pass.
                if (!(f > 0f) || f > 2f)
                    r.Problem(PenaltiesFile, main.ToString(), $"factor on {t} = {F(f)} must lie in (0, 2]");
            }
            // The diagonal must be exactly 1, which a float holds without rounding, so the direct
            // comparison is sound. A diagonal of 0 breaks both rules and gives two problems.
            if (table[row][main] != 1f)
                r.Problem(PenaltiesFile, main.ToString(), $"factor on its own terrain is {F(table[row][main])}, expected 1");
        }
    }

    private void ValidateCards(CatalogueReader r)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        float maxElixir = actionPhaseCfgIF.Config.maxElixir;
        foreach (var c in utilityCardsIF.cards)
        {
            string id = c.utilityCardID;
            if (string.IsNullOrWhiteSpace(id)) { r.Problem(UtilityCardsFile, "utilityCardID is empty"); continue; }
            if (!seen.Add(id)) r.Problem(UtilityCardsFile, id, "duplicate utilityCardID");
            // Vehicles and utility cards share one space of ids. GetCardType asks the vehicle
            // table first, so a utility card with a vehicle's id would be taken for the vehicle
            // and GetCardElixirCost would answer the vehicle's cost.
            if (vehiclesIF.Contains(id)) r.Problem(UtilityCardsFile, id, "the id is also a vehicle id");
            if (c.elixirCost < 0 || c.elixirCost > maxElixir)
                r.Problem(UtilityCardsFile, id, $"elixirCost {c.elixirCost} is outside 0..{F(maxElixir)}");
            if (c.delay < 0f) r.Problem(UtilityCardsFile, id, "delay is negative");
            // Exactly -1 is the one negative value with a meaning; -0.5 is reported, and 0 is a
            // valid duration.
            if (c.duration < 0f && c.duration != -1f) r.Problem(UtilityCardsFile, id, "duration must be -1 (for ever) or 0 or more");
            if (!(c.maxSpeedFactor >= 0f) || !(c.accelerationFactor >= 0f)) r.Problem(UtilityCardsFile, id, "speed factors must be 0 or more");
            if (string.IsNullOrWhiteSpace(c.name)) r.Problem(UtilityCardsFile, id, "name is empty");
            if (!spriteResources.UtilityCardsThumbnails.ContainsKey(id))
                r.Problem(SpritesFile, id, "no utilityCardThumbnails entry for this utility card");
        }
    }

    private void ValidateSkillsAndDrivers(CatalogueReader r)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in activeSkillsIF.skills)
        {
            if (!seen.Add(s.skillID)) r.Problem(ActiveSkillsFile, s.skillID, "duplicate skillID");
            // Zero is refused here, unlike for the duration below, where 0 is allowed.
            if (!(s.cooldown > 0f)) r.Problem(ActiveSkillsFile, s.skillID, "cooldown must be above 0");
            if (s.duration < 0f && s.duration != -1f) r.Problem(ActiveSkillsFile, s.skillID, "duration must be -1 (for ever) or 0 or more");
            if (!spriteResources.ActiveSkillThumbnails.ContainsKey(s.skillID))
                r.Problem(SpritesFile, s.skillID, "no activeSkillThumbnails entry for this skill");
        }
        var drivers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in driversIF.drivers)
        {
            if (!drivers.Add(d.driverID)) r.Problem(DriversFile, d.driverID, "duplicate driverID");
            // A driver refers to one skill and three utility cards by id. Each reference is looked
            // up on its own, so a driver with two unknown cards gets two problems.
            if (activeSkillsIF.GetSpellActiveSkill(d.skillID) == null) r.Problem(DriversFile, d.driverID, $"unknown skill '{d.skillID}'");
            foreach (var card in (string[])[d.cardID01, d.cardID02, d.cardID03])
                if (!utilityCardsIF.ContainsCard(card)) r.Problem(DriversFile, d.driverID, $"unknown utility card '{card}'");
        }
    }

    private void ValidateLevels(CatalogueReader r)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var l in levelsIF.paths)
        {
            if (!seen.Add(l.levelID)) r.Problem(LevelsFile, l.levelID, "duplicate levelID");
            // Every character must be an ASCII digit or a letter that LetterToTerrain knows. The
            // loop stops at the first bad one, so "3rx2y" is reported once, for 'x'.
            foreach (char ch in l.level)
                if (!char.IsAsciiDigit(ch) && LevelData.LetterToTerrain(ch) == null)
                {
                    r.Problem(LevelsFile, l.levelID, $"level string holds '{ch}', which is neither a count nor a terrain letter (r a o w s t)");
                    break;
                }
            // The loop above judges single characters and lets "12" or an empty string pass, so a
            // level without any terrain has to be caught here.
            if (l.CleanLevel.Length == 0) r.Problem(LevelsFile, l.levelID, "the level string has no terrain");
        }
        if (levelsIF.paths.Length == 0 && !r.Unread(LevelsFile)) r.Problem(LevelsFile, "paths is empty");
    }

    private void ValidateNames(CatalogueReader r)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in namesIF.names)
        {
            if (string.IsNullOrWhiteSpace(n.name)) r.Problem(NamesFile, "an empty name");
            else if (!seen.Add(n.name)) r.Problem(NamesFile, n.name, "duplicate name");
        }
        // Counts the distinct, non-blank names gathered in the loop, not the entries: 12 entries
        // of which 3 are repeats leave 9, which is reported in addition to the duplicates.
        if (seen.Count < MinOpponentNames && !r.Unread(NamesFile))
            r.Problem(NamesFile, $"{seen.Count} distinct names, at least {MinOpponentNames} needed");
    }

    /// <summary>The name table must cover a full race of opponents several times over.</summary>
    public const int MinOpponentNames = 10;

    private void ValidateTuning(CatalogueReader r)
    {
        // Without a tuning set there is nothing further to check, so the method ends here whether
        // or not the file was read.
        if (actionPhaseCfgIF.config.Length == 0) { if (!r.Unread(RaceTuningFile)) r.Problem(RaceTuningFile, "config is empty"); return; }
        for (int i = 0; i < actionPhaseCfgIF.config.Length; i++)
        {
            var c = actionPhaseCfgIF.config[i];
            string entry = $"config[{i}]";
            if (c.maxHandCards < 1) r.Problem(RaceTuningFile, entry, "maxHandCards must be 1 or more");
            if (!(c.maxElixir > 0f)) r.Problem(RaceTuningFile, entry, "maxElixir must be above 0");
            // The range uses the maximum of the same set, so both ends are allowed and a set may
            // start with a full bar.
            if (c.initialElixir < 0f || c.initialElixir > c.maxElixir) r.Problem(RaceTuningFile, entry, "initialElixir must lie in 0..maxElixir");
            if (c.elixirRechargeRate < 0f) r.Problem(RaceTuningFile, entry, "elixirRechargeRate is negative");
            if (c.discardElixirCost < 0f) r.Problem(RaceTuningFile, entry, "discardElixirCost is negative");
            if (c.recommendationMeters < 0f) r.Problem(RaceTuningFile, entry, "recommendationMeters is negative");
            // Only the existence of the set is checked here; ValidateSets looks at its contents.
            if (vehicleSetsIF.GetVehicleSet(c.startingCards) == null)
                r.Problem(RaceTuningFile, entry, $"startingCards names unknown vehicle set '{c.startingCards}'");
        }
    }
}
