using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>A pilot's active skill as its button shows it.</summary>
public interface IHudSkill
{
    string SkillID { get; }
    /// <summary>What the skill does (picks the button's pictogram).</summary>
    Spell.SpellType Kind { get; }
    /// <summary>0 just used .. 1 ready.</summary>
    float GetNormalizedCooldown();
    float GetRemainingSeconds();
    /// <summary>Fires the skill; false when it is not ready.</summary>
    bool UseSkill();
}
