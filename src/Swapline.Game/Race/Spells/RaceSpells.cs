using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>Casts played utility cards and makes the racers' pilot skills (the race scene registers one).</summary>
public sealed class RaceSpells(ActiveSkillsIF skills) : IRaceSpells
{
    /// <summary>Utility cards cast, by card id, since the race began (reports).</summary>
    public int CardsCast { get; private set; }

    public void CastCard(VehicleController caster, SpellCardData card)
    {
        CardsCast++;
        card.Spell.DoSpell(caster);
    }

    public IRacerSkill? CreateSkill(VehicleController owner, string skillID)
    {
        var record = skills.GetSpellActiveSkill(skillID);
        if (record == null) return null;
        var skill = new ActiveSkill(record);
        skill.SkillUsed += _ => record.Spell.DoSpell(owner);
        return skill;
    }
}
