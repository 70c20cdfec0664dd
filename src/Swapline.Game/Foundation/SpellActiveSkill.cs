using System.Text.Json.Serialization;
using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

/// <summary>A pilot's active skill (active_skills.json). The race adds the spell it builds.</summary>
public sealed partial record SpellActiveSkill
{
    public required string skillID { get; init; }
    public string name { get; init; } = "";
    /// <summary>Seconds between uses, and before the first use.</summary>
    public float cooldown { get; init; }
    public string thumbnail { get; init; } = "";
    public required Spell.SpellType spellType { get; init; }
    public required Spell.SpellTarget spellTarget { get; init; }
    public float actionValue { get; init; }
    public float maxSpeedFactor { get; init; } = 1f;
    public float accelerationFactor { get; init; } = 1f;
    public float duration { get; init; } = -1f;
    public string description { get; init; } = "";

    [JsonIgnore] internal SpriteResourcesSO? Sprites { get; set; }

    /// <summary>The skill picture's resource name (found by id), or null.</summary>
    [JsonIgnore] public string? Thumbnail => Sprites?.ActiveSkillThumbnails.GetValueOrDefault(skillID);
}
