using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>Casts played utility cards and makes the racers' pilot skills (the race scene registers one).</summary>
public sealed class RaceSpells(ActiveSkillsIF skills) : IRaceSpells
{
    /// <summary>Utility cards cast, by card id, since the race began (reports).</summary>
    public int CardsCast { get; private set; }

    // One spell per card for the whole race: a spell is never changed once made, so every cast can share it.
    private readonly Dictionary<SpellCardData, Spell> _spells = new(ReferenceEqualityComparer.Instance);

    public void CastCard(VehicleController caster, SpellCardData card)
    {
        CardsCast++;
        SpellOf(card).DoSpell(caster);
    }

    public void PrepareCard(VehicleController caster, SpellCardData card) => SpellOf(card).Prepare(caster.Engine);

    private Spell SpellOf(SpellCardData card)
    {
        if (!_spells.TryGetValue(card, out var spell)) _spells[card] = spell = card.Spell;
        return spell;
    }

    public IRacerSkill? CreateSkill(VehicleController owner, string skillID)
    {
        var record = skills.GetSpellActiveSkill(skillID);
        if (record == null) return null;
        var skill = new ActiveSkill(record);
        var spell = record.Spell;
        spell.Prepare(owner.Engine);
        skill.SkillUsed += _ => spell.DoSpell(owner);
        return skill;
    }
}
