using System.Collections;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>
/// What a utility card or a pilot's skill does when played: after its delay, a speed modifier, an elixir fill or a
/// shield on the racers its target names, counted from the caster. Made fresh for every cast.
/// </summary>
public partial class Spell
{
    public SpellType spellType { get; init; }
    public SpellTarget spellTarget { get; init; }
    /// <summary>Elixir added by a fill.</summary>
    public float actionValue { get; init; }
    public SpeedModifier? speedModifier { get; init; }
    /// <summary>Seconds a speed modifier or shield lasts; -1 never expires.</summary>
    public float duration { get; init; } = -1f;
    /// <summary>Seconds between casting and the effect.</summary>
    public float delay { get; init; }

    /// <summary>Raised at casting time for a spell with a non-zero delay: (spell, caster).</summary>
    public static event Action<Spell, VehicleController>? OnSpellDelayed;

    /// <summary>Drops the static event's subscribers (tests, scene teardown).</summary>
    public static void ResetStatics() => OnSpellDelayed = null;

    /// <summary>True for a fill or a shield; for a speed modifier, whether its factors' product is at least 1.</summary>
    public bool IsBuff() => spellType switch
    {
        SpellType.SpeedModifier => speedModifier?.IsBuff() ?? true,
        _ => true,
    };

    /// <summary>Casts on the caster's component: the routine ends with the caster's object.</summary>
    public Routine? DoSpell(VehicleController caster)
    {
        if (caster == null || caster.IsDestroyed) return null;
        var roster = caster.Engine.Services.TryGet<IRaceRoster>();
        var targets = new List<VehicleController>(4);
        CollectTargets(spellTarget, caster, roster, targets);
        if (delay != 0f) OnSpellDelayed?.Invoke(this, caster);
        return caster.StartRoutine(Cast(caster, targets));
    }

    private IEnumerator Cast(VehicleController caster, List<VehicleController> targets)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        if (caster.IsDestroyed) yield break;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t == null || t.IsDestroyed) continue;
            Apply(t);
        }
    }

    /// <summary>The effect on one target, at once.</summary>
    public void Apply(VehicleController target)
    {
        switch (spellType)
        {
            case SpellType.SpeedModifier:
                if (speedModifier != null) target.ApplyTemporarySpeedModifier(speedModifier, duration);
                break;
            case SpellType.FillElixir:
                if (float.IsFinite(actionValue)) target.Elixir.Add(actionValue);
                break;
            case SpellType.Shield:
                target.ApplyTemporaryShield(duration);
                break;
        }
    }

    /// <summary>
    /// The racers <paramref name="target"/> names, counted from <paramref name="caster"/>: Caster is the caster;
    /// Player is the caster's own racer (the player's when the player casts, the caster's when an opponent does);
    /// Others and Enemies are every racer but the caster (player first, then the opponents in order); All is the
    /// player, then every opponent. Without a roster only the caster is known.
    /// </summary>
    public static void CollectTargets(SpellTarget target, VehicleController caster, IRaceRoster? roster, List<VehicleController> into)
    {
        into.Clear();
        switch (target)
        {
            case SpellTarget.Caster:
            case SpellTarget.Player:
                into.Add(caster);
                return;
        }
        if (roster == null)
        {
            if (target == SpellTarget.All) into.Add(caster);
            return;
        }
        var player = roster.Player;
        var opponents = roster.Opponents;
        bool withCaster = target == SpellTarget.All;
        if (player != null && (withCaster || player != caster)) into.Add(player);
        for (int i = 0; i < opponents.Count; i++)
        {
            var o = opponents[i];
            if (o != null && o != player && (withCaster || o != caster)) into.Add(o);
        }
        if (withCaster && !into.Contains(caster)) into.Add(caster);
    }
}
