using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>A racer's <see cref="ActiveSkill"/> as the skill button shows it.</summary>
public sealed class ActiveSkillHudView(ActiveSkill skill) : IHudSkill
{
    public ActiveSkill Skill { get; } = skill;
    public string SkillID => Skill.SpellActiveSkill.skillID;
    public Spell.SpellType Kind => Skill.SpellActiveSkill.spellType;
    public float GetNormalizedCooldown() => Skill.GetNormalizedCooldown();
    public float GetRemainingSeconds() => Skill.GetRemainingSeconds();
    public bool UseSkill() => Skill.UseSkill();

    /// <summary>The view of <paramref name="racer"/>'s skill, or none when it has no skill.</summary>
    public static IHudSkill? For(VehicleController racer) =>
        racer.ActiveSkill is ActiveSkill s ? new ActiveSkillHudView(s) : racer.ActiveSkill as IHudSkill;
}
