using System.Text.Json.Serialization;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

/// <summary>One utility (spell) card of the catalogue (utility_cards.json). The race adds the spell it builds.</summary>
public sealed partial record SpellCardData
{
    public required string utilityCardID { get; init; }
    public string name { get; init; } = "";
    public required Rarity rarity { get; init; }
    public int elixirCost { get; init; }
    public string thumbnail { get; init; } = "";
    public required Spell.SpellType spellType { get; init; }
    public required Spell.SpellTarget spellTarget { get; init; }
    /// <summary>The spell's amount (elixir for a fill).</summary>
    public float actionValue { get; init; }
    public float maxSpeedFactor { get; init; } = 1f;
    public float accelerationFactor { get; init; } = 1f;
    /// <summary>Seconds the effect lasts; -1 never expires.</summary>
    public float duration { get; init; } = -1f;
    /// <summary>Seconds between casting and the effect.</summary>
    public float delay { get; init; }
    public string description { get; init; } = "";

    [JsonIgnore] internal SpriteResourcesSO? Sprites { get; set; }

    /// <summary>The card picture's resource name (found by id), or null.</summary>
    [JsonIgnore] public string? Thumbnail => Sprites?.UtilityCardsThumbnails.GetValueOrDefault(utilityCardID);
}
