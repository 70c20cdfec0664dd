using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// A racer's pilot skill for one race: free, but usable only once its cooldown has run (engine-on time). It starts
/// on cooldown. A cooldown of 0 (or less) is always ready.
/// </summary>
public sealed class ActiveSkill : IRacerSkill
{
    /// <summary>The skill was fired: (skill id). The racer casts its spell.</summary>
    public event Action<string>? SkillUsed;

    public SpellActiveSkill SpellActiveSkill { get; }
    /// <summary>Engine-on seconds since the last use, capped at the cooldown.</summary>
    public float etLastUse { get; private set; }
    public int NumUses { get; private set; }

    public ActiveSkill(string skillID) : this(Blackboard.Instance.activeSkillsIF.GetSpellActiveSkill(skillID)
        ?? throw new ArgumentException($"Unknown active skill '{skillID}'.", nameof(skillID))) { }

    public ActiveSkill(SpellActiveSkill record) => SpellActiveSkill = record;

    private float Cooldown => float.IsFinite(SpellActiveSkill.cooldown) ? Math.Max(0f, SpellActiveSkill.cooldown) : 0f;

    public bool IsReady => etLastUse >= Cooldown;

    /// <summary>Fires the skill when its cooldown has run; false (nothing changes) before.</summary>
    public bool UseSkill()
    {
        if (!IsReady) return false;
        etLastUse = 0f;
        NumUses++;
        SkillUsed?.Invoke(SpellActiveSkill.skillID);
        return true;
    }

    public void Refresh(float deltaTime)
    {
        float cd = Cooldown;
        if (etLastUse < cd && float.IsFinite(deltaTime)) etLastUse = Math.Min(cd, etLastUse + deltaTime);
    }

    /// <summary>0 just used .. 1 ready.</summary>
    public float GetNormalizedCooldown()
    {
        float cd = Cooldown;
        return cd <= 0f ? 1f : Math.Clamp(etLastUse / cd, 0f, 1f);
    }

    public float GetRemainingSeconds() => Math.Clamp(Cooldown - etLastUse, 0f, Cooldown);
}
