using System.Collections.Immutable;
using Swapline.Game.DeckBuilding;

namespace Swapline.Game.Onboarding;

/// <summary>
/// The tutorials' design record (onboarding.json): the first race's decks, its checkpoints along the track with
/// their elixir settings, and the opponents' difficulty profile.
/// </summary>
public sealed record OnBoardingCfg
{
    /// <summary>A place on the track where the race tutorial moves on, with the elixir settings applied there.</summary>
    public sealed record Checkpoint
    {
        /// <summary>Map position (metres along the track).</summary>
        public int distance { get; init; }
        /// <summary>Seconds per elixir unit from here on; negative leaves the rate unchanged.</summary>
        public float regenerationRate { get; init; } = -1f;
        /// <summary>The player's elixir is set to this (clamped to the bar); negative leaves it unchanged.</summary>
        public float fixElixirTo { get; init; } = -1f;
    }

    /// <summary>One explanation page of the deck-builder tutorial: its texts (localisation keys), badge and the part of the screen it shows.</summary>
    public sealed record DeckBuilderPage
    {
        public string title { get; init; } = "";
        public string text { get; init; } = "";
        /// <summary>The badge's sprite (a UI sprite name).</summary>
        public string icon { get; init; } = "star";
        /// <summary>The part of the deck builder the page lights up (<see cref="DeckBuilderFocus"/>); "" for none.</summary>
        public string focus { get; init; } = "";
    }

    /// <summary>The parts of the deck builder a page can light up.</summary>
    public static readonly ImmutableArray<string> DeckBuilderFocus = ["", "deck", "track", "points", "collection", "actions", "play"];

    /// <summary>The skill of the tutorial deck when the table names none.</summary>
    public const string DefaultActiveSkill = "skill001";
    public const int MinCheckpoints = 4;

    /// <summary>The player's cards in deck order: five vehicles, then three utility cards (all at level 0).</summary>
    public ImmutableArray<string> playerDeck { get; init; } = ImmutableArray<string>.Empty;
    /// <summary>One entry per opponent: card ids separated by ";" (empty entries ignored), all at level 0.</summary>
    public ImmutableArray<string> AIsDeck { get; init; } = ImmutableArray<string>.Empty;
    public ImmutableArray<Checkpoint> checkpoints { get; init; } = ImmutableArray<Checkpoint>.Empty;
    /// <summary>The difficulty profile of every opponent.</summary>
    public int aiProfile { get; init; }
    /// <summary>The pilot skill of the tutorial deck.</summary>
    public string activeSkill { get; init; } = DefaultActiveSkill;
    /// <summary>The deck-builder tutorial's pages, in order (shown the first time the player owns more than five cards).</summary>
    public ImmutableArray<DeckBuilderPage> deckBuilderPages { get; init; } = ImmutableArray<DeckBuilderPage>.Empty;

    /// <summary>The ids of one <see cref="AIsDeck"/> entry, empty parts dropped.</summary>
    public static string[] SplitDeck(string? entry) =>
        (entry ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// A deck record of <paramref name="ids"/> at level 0: vehicles fill entries 0–4 and utility cards entries 5–7,
    /// each kind in the order given; ids of neither kind, and cards beyond a kind's entries, are left out.
    /// </summary>
    public static DeckSO BuildDeck(IEnumerable<string> ids, Foundation.Catalogue catalogue, string skill)
    {
        var deck = new DeckSO { spellActiveSkill = skill ?? "" };
        int vehicles = 0, utilities = 0;
        foreach (var id in ids)
        {
            switch (catalogue.GetCardType(id))
            {
                case Foundation.CardType.Vehicle when vehicles < DeckSO.N_VEHICLE_CARDS:
                    deck.cardList[vehicles++] = new DeckSO.Card(id, 0);
                    break;
                case Foundation.CardType.Spell when utilities < DeckSO.N_UTILITY_CARDS:
                    deck.cardList[DeckSO.N_VEHICLE_CARDS + utilities++] = new DeckSO.Card(id, 0);
                    break;
            }
        }
        return deck;
    }
}
