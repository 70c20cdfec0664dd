using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Swapline.Engine;

namespace Swapline.Game.Foundation;

/// <summary>The utility cards (utility_cards.json).</summary>
public sealed class UtilityCardsIF
{
    private Dictionary<string, SpellCardData>? _utilitycardsDict;

    public ImmutableArray<SpellCardData> cards { get; init; } = ImmutableArray<SpellCardData>.Empty;

    [JsonIgnore]
    public IReadOnlyDictionary<string, SpellCardData> utilitycardsDict
    {
        get
        {
            if (_utilitycardsDict == null) InitDictionary();
            return _utilitycardsDict!;
        }
    }

    /// <summary>Every card by id; a second card with one id is left out (and logged).</summary>
    public void InitDictionary()
    {
        var dict = new Dictionary<string, SpellCardData>(StringComparer.Ordinal);
        foreach (var c in cards)
            if (!dict.TryAdd(c.utilityCardID, c))
                Log.Warn($"Utility card '{c.utilityCardID}' appears twice; the first is kept.");
        _utilitycardsDict = dict;
    }

    /// <summary>Whether the table holds the id (searches the array itself).</summary>
    public bool ContainsCard(string? cardID)
    {
        if (cardID == null) return false;
        foreach (var c in cards)
            if (c.utilityCardID == cardID) return true;
        return false;
    }

    public SpellCardData? GetSpellCard(string? spellCardID) =>
        spellCardID != null && utilitycardsDict.TryGetValue(spellCardID, out var c) ? c : null;
}
