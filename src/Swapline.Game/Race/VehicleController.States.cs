namespace Swapline.Game.Race;

public sealed partial class VehicleController
{
    /// <summary>A timed effect on the racer; a duration of −1 never expires.</summary>
    public abstract class AlteredState(float duration)
    {
        public float duration { get; internal set; } = duration;
        public float et { get; internal set; }
        public abstract bool IsBuff();
        public abstract void Apply(VehicleController vc);
    }

    /// <summary>A spell's (or the sweet spot's) factors on target speed and acceleration.</summary>
    public sealed class TemporarySpeedModifier(SpeedModifier speedModifier, float duration) : AlteredState(duration)
    {
        public SpeedModifier speedModifier { get; internal set; } = speedModifier;

        /// <summary>Starts it again with other factors, as a new one would.</summary>
        internal TemporarySpeedModifier Restart(SpeedModifier modifier, float duration)
        {
            speedModifier = modifier;
            this.duration = duration;
            et = 0f;
            return this;
        }
        public override bool IsBuff() => speedModifier.IsBuff();
        public override void Apply(VehicleController vc) => vc.ScaleTargets(speedModifier.maxSpeedFactor, speedModifier.accelerationFactor);
    }

    /// <summary>Absorbs the next debuff.</summary>
    public sealed class TemporaryShield(float duration) : AlteredState(duration)
    {
        public override bool IsBuff() => true;
        public override void Apply(VehicleController vc) { }
    }

    /// <summary>
    /// A spell's speed effect. A debuff restarts the debuff effect, is ignored while the racer is immune (unscaled
    /// real time), is absorbed by a shield (then half a second of immunity), and otherwise makes the racer immune
    /// for its duration. Any new modifier replaces the running one.
    /// </summary>
    public void ApplyTemporarySpeedModifier(SpeedModifier modifier, float duration)
    {
        if (!modifier.IsBuff())
        {
            DebuffRayRestarts++;
            float now = Engine.Time.UnscaledNow;
            if (now < debuffImmunityTime) return;
            int shield = IndexOfState<TemporaryShield>();
            if (shield >= 0)
            {
                _alteredStates.RemoveAt(shield);
                AlteredStatesChanged?.Invoke();
                debuffImmunityTime = now + ShieldImmunity;
                return;
            }
            debuffImmunityTime = now + duration;
        }
        for (int i = _alteredStates.Count - 1; i >= 0; i--)
            if (_alteredStates[i] is TemporarySpeedModifier) _alteredStates.RemoveAt(i);
        // The racer keeps one spell speed effect and starts it again, so an effect makes nothing.
        _alteredStates.Add(_spellSpeedEffect.Restart(modifier, duration));
        AlteredStatesChanged?.Invoke();
        RefreshTargetStats();
    }

    /// <summary>A shield for <paramref name="duration"/>; a running shield restarts instead.</summary>
    public void ApplyTemporaryShield(float duration)
    {
        int existing = IndexOfState<TemporaryShield>();
        if (existing >= 0)
        {
            _alteredStates[existing].et = 0f;
            _alteredStates[existing].duration = duration;
            return;
        }
        _shield.duration = duration;
        _shield.et = 0f;
        _alteredStates.Add(_shield);
        AlteredStatesChanged?.Invoke();
        RefreshTargetStats();
    }

    /// <summary>The sweet-spot buff, kept apart from the spell effects; replaces the previous one.</summary>
    public void ApplySweetSpotBuff(SpeedModifier speedModifier, float duration)
    {
        sweetSpotBuff = _sweetSpotEffect.Restart(speedModifier, duration);
        RefreshTargetStats();
    }

    // Made with the racer and started again for each effect: a racer holds at most one of each at a time.
    private readonly TemporarySpeedModifier _spellSpeedEffect = new(new SpeedModifier(), 0f);
    private readonly TemporarySpeedModifier _sweetSpotEffect = new(new SpeedModifier(), 0f);
    private readonly TemporaryShield _shield = new(0f);

    /// <summary>Whether a speed buff from a spell is running.</summary>
    public bool CheckBuff()
    {
        foreach (var s in _alteredStates)
            if (s is TemporarySpeedModifier && s.IsBuff()) return true;
        return false;
    }

    public bool HasShield => IndexOfState<TemporaryShield>() >= 0;

    private int IndexOfState<T>() where T : AlteredState
    {
        for (int i = 0; i < _alteredStates.Count; i++)
            if (_alteredStates[i] is T) return i;
        return -1;
    }

    /// <summary>Ages the states by <paramref name="dt"/> and drops the expired ones; true when any was dropped.</summary>
    private bool AgeStates(float dt)
    {
        bool removed = false;
        for (int i = 0; i < _alteredStates.Count; i++)
            if (_alteredStates[i].duration != -1f) _alteredStates[i].et += dt;
        for (int i = _alteredStates.Count - 1; i >= 0; i--)
        {
            var s = _alteredStates[i];
            if (s.duration != -1f && s.duration <= s.et)
            {
                _alteredStates.RemoveAt(i);
                removed = true;
            }
        }
        if (removed) AlteredStatesChanged?.Invoke();
        return removed;
    }
}
