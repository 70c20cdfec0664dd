using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>Casts the spells of played utility cards and makes pilots' skills (registered in the engine's services by the race scene).</summary>
public interface IRaceSpells
{
    /// <summary>Casts the spell of <paramref name="card"/> with <paramref name="caster"/> as its caster.</summary>
    void CastCard(VehicleController caster, SpellCardData card);

    /// <summary>Readies one cast of <paramref name="card"/> by <paramref name="caster"/> before the race, so casting it makes nothing.</summary>
    void PrepareCard(VehicleController caster, SpellCardData card) { }

    /// <summary>The active skill <paramref name="skillID"/> for <paramref name="owner"/>, or none.</summary>
    IRacerSkill? CreateSkill(VehicleController owner, string skillID);
}

/// <summary>A pilot's active skill as the racer drives it: its cooldown runs while the engine is on.</summary>
public interface IRacerSkill
{
    void Refresh(float deltaTime);
}
