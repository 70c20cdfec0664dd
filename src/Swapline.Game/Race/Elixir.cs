using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>A racer's elixir: always within 0 .. <see cref="MaxValue"/>, refilled over time, spent on cards.</summary>
public sealed class Elixir
{
    private readonly Observable<float> _value;

    /// <summary>Elixir was granted by <see cref="Add"/> (a spell).</summary>
    public event Action? AmountAdded;

    /// <param name="initialValue">clamped to 0 .. the cap.</param>
    /// <param name="tuning">the race tuning set (cap, refill rate); the running game's when none.</param>
    public Elixir(float initialValue, ActionPhaseCfgIF.RemoteConfig? tuning = null)
    {
        var t = tuning ?? RaceTuning.Current;
        MaxValue = Math.Max(0f, t.maxElixir);
        rechargeRate = t.elixirRechargeRate;
        _value = new Observable<float>(Clamp(initialValue));
    }

    /// <summary>The cap of the running game's tuning.</summary>
    public static float MAX_VALUE => RaceTuning.Current.maxElixir;
    /// <summary>Elixir at race start in the running game's tuning.</summary>
    public static float INITIAL_VALUE => RaceTuning.Current.initialElixir;
    /// <summary>Seconds per elixir point in the running game's tuning.</summary>
    public static float BASE_RECHARGE_RATE => RaceTuning.Current.elixirRechargeRate;

    public float MaxValue { get; }

    /// <summary>Seconds per elixir point.</summary>
    public float rechargeRate { get; set; }

    /// <summary>The current elixir; writing clamps.</summary>
    public float Value
    {
        get => _value.Value;
        set => _value.Set(Clamp(value));
    }

    /// <summary>The current elixir as an observable value (the HUD binds to it).</summary>
    public ReadOnlyObservable<float> Observed => _value;

    /// <summary>Refills by <paramref name="deltaTime"/> ÷ (rate × <paramref name="modifier"/>): modifier 0.5 refills twice as fast.</summary>
    public void Refresh(float deltaTime, float modifier)
    {
        float seconds = rechargeRate * modifier;
        if (!(seconds > 0f)) return; // a rate of 0 would give infinity or NaN
        Value = _value.Value + deltaTime / seconds;
    }

    /// <summary>Grants elixir (a spell) and raises <see cref="AmountAdded"/>.</summary>
    public void Add(float amount)
    {
        Value = _value.Value + amount;
        AmountAdded?.Invoke();
    }

    public void Substract(float amount) => Value = _value.Value - amount;

    public void Set(float amount) => Value = amount;

    private float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, MaxValue);

    public override string ToString() => _value.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
