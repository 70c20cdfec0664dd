/*
 * Holds the pilots' skill table and finds a skill by its id.
 */
using System.Collections.Immutable;

namespace Swapline.Game.Foundation;

/// <summary>The pilots' active skills (active_skills.json).</summary>
public sealed class ActiveSkillsIF
{
    public ImmutableArray<SpellActiveSkill> skills { get; init; } = ImmutableArray<SpellActiveSkill>.Empty;

    /// <summary>
    /// Scans in table order, so the first of duplicate ids wins; an unknown id gives null.
    /// </summary>
    public SpellActiveSkill? GetSpellActiveSkill(string? spellSkillID)
    {
        if (spellSkillID == null) return null;
        foreach (var s in skills)
            if (s.skillID == spellSkillID) return s;
        return null;
    }
}
