using System.Collections;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>
/// What a utility card or a pilot's skill does when played: after its delay, a speed modifier, an elixir fill or a
/// shield on the racers its target names, counted from the caster. One spell may be cast many times, by several
/// casters at once: each cast runs in a <see cref="SpellCast"/> the spell keeps and reuses once it has ended.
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

    // Casts that ran (or run) for this spell; an ended one is taken again before a new one is made.
    private readonly List<SpellCast> _casts = new(2);
    private WaitForSeconds? _wait;

    internal WaitForSeconds Wait => _wait ??= new WaitForSeconds(delay);

    /// <summary>
    /// Casts on the caster's component: the routine ends with the caster's object. The routine answered is the
    /// cast's own and is reused for a later cast of this spell once it has ended.
    /// </summary>
    public Routine? DoSpell(VehicleController caster)
    {
        if (caster == null || caster.IsDestroyed) return null;
        var roster = caster.Engine.Services.TryGet<IRaceRoster>();
        var cast = FreeCast();
        CollectTargets(spellTarget, caster, roster, cast.Targets);
        if (delay != 0f) OnSpellDelayed?.Invoke(this, caster);
        return cast.Run(caster);
    }

    private SpellCast FreeCast()
    {
        for (int i = 0; i < _casts.Count; i++)
            if (!_casts[i].IsBusy) return _casts[i];
        var cast = new SpellCast(this, null);
        _casts.Add(cast);
        return cast;
    }

    /// <summary>Makes one more cast ahead of time (with its routine), so a cast during the race makes nothing.</summary>
    public void Prepare(EngineContext engine)
    {
        _ = Wait;
        _casts.Add(new SpellCast(this, engine.Routines.CreateStopped()));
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
