/*
 * Loads the tutorials' record and checks it against the card, skill, league, level and AI profile
 * tables. LoadOnboardingTables fills onBoardingCfg, then ValidateOnboardingTables passes it to
 * ValidateOnboarding unless the reader counts the file as unread. The checks only read the record
 * and report each problem to the reader, then carry on, so one run can list several mistakes. They
 * look things up in the other tables, which must therefore be filled first.
 */
using System.Globalization;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Onboarding;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

/// <summary>The tutorials' design record.</summary>
public sealed partial class Catalogue
{
    public const string OnboardingFile = "onboarding.json";

    public OnBoardingCfg onBoardingCfg { get; set; } = new();

    /// <summary>
    /// When the reader returns null a default record takes its place, so the checks below can read
    /// onBoardingCfg without a null test.
    /// </summary>
    partial void LoadOnboardingTables(CatalogueReader reader) =>
        onBoardingCfg = reader.Read<OnBoardingCfg>(OnboardingFile) ?? new();

    partial void ValidateOnboardingTables(CatalogueReader reader)
    {
        if (!reader.Unread(OnboardingFile)) ValidateOnboarding(reader);
    }

    /// <summary>Checks the tutorials' record against the card, skill, profile and level tables (public for code-built catalogues).</summary>
    public void ValidateOnboarding(CatalogueReader r)
    {
        const string F = OnboardingFile;
        var cfg = onBoardingCfg;
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

        // The player's deck: five vehicles then three utility cards, all distinct.
        if (cfg.playerDeck.Length != DeckSO.N_VEHICLE_CARDS + DeckSO.N_UTILITY_CARDS)
            r.Problem(F, $"playerDeck has {N(cfg.playerDeck.Length)} cards, expected 8 (five vehicles, then three utility cards)");
        // Runs over the deck's real length, not the expected eight: a short deck is not overrun,
        // and surplus cards still get the checks for unknown and repeated ids.
        for (int i = 0; i < cfg.playerDeck.Length; i++)
        {
            string id = cfg.playerDeck[i] ?? "";
            var kind = GetCardType(id);
            // The position alone decides the expected kind: index 4 must be a vehicle, index 5 a
            // utility card.
            var expected = i < DeckSO.N_VEHICLE_CARDS ? CardType.Vehicle : CardType.Spell;
            string entry = $"playerDeck[{N(i)}]";
            // An unknown id is reported here and skips the position test, so it gets one complaint
            // about its kind instead of two.
            if (kind == CardType.Unknown) r.Problem(F, entry, $"'{id}' is neither a vehicle nor a utility card");
            else if (i < DeckSO.N_VEHICLE_CARDS + DeckSO.N_UTILITY_CARDS && kind != expected)
                r.Problem(F, entry, $"'{id}' is a {kind} card; entries 0–4 must be vehicles and 5–7 utility cards");
            // IndexOf finds the first copy, so the report falls on the later one: with the same id
            // at 1 and 4, entry 1 passes and entry 4 gets 1 back and is reported.
            if (cfg.playerDeck.IndexOf(id) != i) r.Problem(F, entry, $"'{id}' is in the deck twice");
        }
        // An empty activeSkill means that no skill is set, and is accepted.
        if (cfg.activeSkill.Length > 0 && activeSkillsIF.GetSpellActiveSkill(cfg.activeSkill) == null)
            r.Problem(F, $"activeSkill '{cfg.activeSkill}' is not in {ActiveSkillsFile}");

        // The opponents' decks.
        if (cfg.AIsDeck.Length > RaceSetup.DefaultOpponents)
            r.Problem(F, $"AIsDeck has {N(cfg.AIsDeck.Length)} entries, more than the {N(RaceSetup.DefaultOpponents)} opponents of a race");
        for (int i = 0; i < cfg.AIsDeck.Length; i++)
        {
            string entry = $"AIsDeck[{N(i)}]";
            var ids = OnBoardingCfg.SplitDeck(cfg.AIsDeck[i]);
            int vehicles = 0, utilities = 0;
            // Ordinal comparison: ids that differ only in case count as different cards.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in ids)
            {
                switch (GetCardType(id))
                {
                    case CardType.Vehicle: vehicles++; break;
                    case CardType.Spell: utilities++; break;
                    default: r.Problem(F, entry, $"'{id}' is neither a vehicle nor a utility card"); break;
                }
                if (!seen.Add(id)) r.Problem(F, entry, $"'{id}' is in the deck twice");
            }
            // Looser than the player's deck: the order is free and fewer cards will do, as long as
            // one is a vehicle. Repeated ids are counted again in these totals.
            if (vehicles == 0) r.Problem(F, entry, "the deck has no vehicle (the opponent could not drive)");
            if (vehicles > DeckSO.N_VEHICLE_CARDS || utilities > DeckSO.N_UTILITY_CARDS)
                r.Problem(F, entry, $"{N(vehicles)} vehicles and {N(utilities)} utility cards; a deck holds at most 5 and 3");
        }

        // Checkpoints in track order.
        if (cfg.checkpoints.Length < OnBoardingCfg.MinCheckpoints)
            r.Problem(F, $"checkpoints has {N(cfg.checkpoints.Length)} entries, the lesson needs at least {N(OnBoardingCfg.MinCheckpoints)}");
        for (int i = 0; i < cfg.checkpoints.Length; i++)
        {
            var c = cfg.checkpoints[i];
            string entry = $"checkpoint {N(i)}";
            if (c == null) { r.Problem(F, entry, "is null"); continue; }
            if (c.distance < 0) r.Problem(F, entry, "distance must be 0 or more metres");
            if (i > 0 && cfg.checkpoints[i - 1] is { } prev && c.distance <= prev.distance)
                r.Problem(F, entry, "distance must be greater than the checkpoint before (checkpoints are in track order)");
            // Zero is refused, while a negative rate is a valid value meaning "leave it as it is".
            // NaN and the infinities fail the first test.
            if (!float.IsFinite(c.regenerationRate) || c.regenerationRate == 0f)
                r.Problem(F, entry, "regenerationRate must be above 0 seconds per unit, or negative to leave the rate");
            if (!float.IsFinite(c.fixElixirTo)) r.Problem(F, entry, "fixElixirTo must be a number (negative leaves the elixir)");
        }

        // The deck-builder tutorial's pages.
        for (int i = 0; i < cfg.deckBuilderPages.Length; i++)
        {
            var page = cfg.deckBuilderPages[i];
            string entry = $"deckBuilderPages[{N(i)}]";
            if (page == null) { r.Problem(F, entry, "is null"); continue; }
            if (string.IsNullOrWhiteSpace(page.title) || string.IsNullOrWhiteSpace(page.text)) r.Problem(F, entry, "needs a title and a text key");
            if (!OnBoardingCfg.DeckBuilderFocus.Contains(page.focus ?? ""))
                r.Problem(F, entry, $"focus '{page.focus}' is not one of {string.Join(", ", OnBoardingCfg.DeckBuilderFocus.Select(f => "'" + f + "'"))}");
        }

        // The index must lie from 0 to one below the number of profiles. With an empty profile
        // table there is nothing to compare with, so the test is skipped.
        if (aiRaceDifficultyIF.aiProfiles.Length > 0 && (cfg.aiProfile < 0 || cfg.aiProfile >= aiRaceDifficultyIF.aiProfiles.Length))
            r.Problem(F, $"aiProfile {N(cfg.aiProfile)} is outside the {N(aiRaceDifficultyIF.aiProfiles.Length)} profiles of {AiDifficultyFile}");

        // The race is the first starting level of the first league; its track must hold every checkpoint.
        var league = leaguesIF.leagues.Length > 0 ? leaguesIF.leagues[0] : null;
        if (league == null || league.startingLevelArray.Length == 0) return; // the league checks report it
        var level = levelsIF.GetLevelDataByID(league.startingLevelArray[0]);
        if (level == null) return;
        // Each element of CleanLevel counts for 100 metres. With 12 elements the length is 1200,
        // so a checkpoint at 1199 passes and one at 1200 is reported.
        int length = level.CleanLevel.Length * 100;
        for (int i = 0; i < cfg.checkpoints.Length; i++)
            if (cfg.checkpoints[i] is { } c && c.distance >= length)
                r.Problem(F, $"checkpoint {N(i)}", $"distance {N(c.distance)} is not before the end of the tutorial level '{level.levelID}' ({N(length)} m)");
    }
}
