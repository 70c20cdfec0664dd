/*
 * Checks how the elixir meter of a race gains, loses and caps its value. The tests build an Elixir
 * from a RemoteConfig, the default Tuning or one with a single value changed, then drive it
 * through its public members and compare Value, the observable or the AmountAdded event. The rules
 * held here are the range from 0 to the cap, refill by time and terrain modifier, and notification
 * order.
 */
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

public class ElixirTests
{
    private static readonly ActionPhaseCfgIF.RemoteConfig Tuning = new();

    public enum Op { Refresh, Add, Substract, Set, Value }

    [Theory]
    [InlineData(5f, Op.Refresh, 100f, 10f)]
    [InlineData(9.5f, Op.Add, 3f, 10f)]
    [InlineData(2f, Op.Add, -5f, 0f)]
    [InlineData(2f, Op.Substract, 5f, 0f)]
    [InlineData(2f, Op.Substract, -20f, 10f)]
    [InlineData(2f, Op.Set, 11f, 10f)]
    [InlineData(2f, Op.Set, -1f, 0f)]
    [InlineData(2f, Op.Value, 42f, 10f)]
    [InlineData(2f, Op.Value, float.NaN, 0f)]
    [InlineData(20f, Op.Set, 4f, 4f)]
    public void ElixirStaysWithinItsBounds(float start, Op op, float amount, float expected)
    {
        // The case that starts at 20 needs the constructor to clamp, so the range is checked
        // before the operation runs.
        var e = new Elixir(start, Tuning);
        Assert.InRange(e.Value, 0f, 10f);
        switch (op)
        {
            case Op.Refresh: e.Refresh(amount, 1f); break;
            case Op.Add: e.Add(amount); break;
            case Op.Substract: e.Substract(amount); break;
            case Op.Set: e.Set(amount); break;
            case Op.Value: e.Value = amount; break;
        }
        Assert.Equal(expected, e.Value, 4);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]    // own terrain: a point per 2 s
    [InlineData(0.5f, 1f, 1f)]    // wrong terrain: twice as fast
    [InlineData(1f, 20f, 5f)]     // a full bar of 10 takes 20 s from 0 … capped
    [InlineData(0.5f, 10f, 5f)]
    public void RefreshFollowsTheRateAndTheTerrainModifier(float modifier, float seconds, float gained)
    {
        var e = new Elixir(5f, Tuning);
        // Ten small steps have to add up like one long one. With modifier 0.5 and 10 s, each 1 s
        // step gains a full point, so 5 reaches the cap of 10 halfway through.
        for (int i = 0; i < 10; i++) e.Refresh(seconds / 10f, modifier);
        Assert.Equal(Math.Min(10f, 5f + gained), e.Value, 3);
    }

    [Fact]
    public void OnlyAddRaisesAmountAddedAndTheObservableFollowsEveryChange()
    {
        var e = new Elixir(5f, Tuning);
        int added = 0;
        var seen = new List<float>();
        e.AmountAdded += () => added++;
        // Bind reports the current value at once, which is why the expected list begins with 5
        // before anything has changed.
        e.Observed.Bind(seen.Add);
        e.Refresh(2f, 1f);
        e.Substract(1f);
        e.Set(3f);
        e.Add(2f);
        // Only 5 of the 100 fit under the cap, yet AmountAdded is raised all the same.
        e.Add(100f);
        Assert.Equal(2, added);
        Assert.Equal([5f, 6f, 5f, 3f, 5f, 10f], seen);
    }

    [Fact]
    public void ARateOfZeroDoesNotMakeInfinityOrNaN()
    {
        // The rate is seconds per point, so 0 would be a divisor; the expected result is no refill
        // at all.
        var e = new Elixir(5f, new ActionPhaseCfgIF.RemoteConfig { elixirRechargeRate = 0f });
        e.Refresh(1f, 1f);
        Assert.Equal(5f, e.Value);
    }

    [Fact]
    public void CapAndStartComeFromTheTuning()
    {
        var e = new Elixir(50f, new ActionPhaseCfgIF.RemoteConfig { maxElixir = 7f });
        Assert.Equal(7f, e.Value);
        Assert.Equal(7f, e.MaxValue);
        Assert.Equal(10f, Elixir.MAX_VALUE); // no game context: the defaults
        Assert.Equal(5f, Elixir.INITIAL_VALUE);
        Assert.Equal(2f, Elixir.BASE_RECHARGE_RATE);
    }
}
