/*
 * Tests the seeded generator for range limits, replay and fairness. Fixed seeds make nearly all
 * the tests repeatable, so even the statistical limits give the same verdict on each run. The
 * fairness tests count outcomes and pass them to ChiSquare, and the replay tests compare raw draws
 * taken through Draw. Changing the generator's algorithm breaks the recorded sequences and may
 * invalidate the seeds chosen for particular draws.
 */
namespace Swapline.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(0, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void IntegerRangesExcludeTheUpperBoundAndReachEveryOtherValue(int min, int max)
    {
        var random = new GameRandom(7);
        // The widest case spans 4,294,967,295 values, which overflows int. Full coverage is
        // asserted only for spans up to 10, since 20,000 draws could not visit the whole of that
        // one.
        long span = (long)max - min;
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        if (span <= 10) Assert.Equal(span, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds do not throw: (7, 3) gives 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(7, 3, 7)]
    [InlineData(-1, -1, -1)]
    public void AnEmptyIntegerRangeAnswersItsLowerBound(int min, int max, int expected)
    {
        var random = new GameRandom(1);
        for (int i = 0; i < 10; i++) Assert.Equal(expected, random.Range(min, max));
    }

    /// <summary>
    /// Near 1000 neighbouring floats lie about 0.00006 apart, so the 0.001 range has some 16 steps
    /// and rounding could easily push a result past a bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1000f, 1000.001f)]
    [InlineData(5f, 5f)]
    public void FloatRangesStayWithinBothBounds(float min, float max)
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 100_000; i++) Assert.InRange(random.Range(min, max), min, max);
    }

    /// <summary>Seed 4739 draws the top value at its 899th draw and seed 1687 the bottom one at its 708th.</summary>
    [Theory]
    [InlineData(4739, 898, 0.7f)]
    [InlineData(1687, 707, 0.1f)]
    public void FloatRangesReachBothBoundsExactly(int seed, int skip, float expected)
    {
        var random = new GameRandom(seed);
        // Discards the draws before the wanted one. This relies on Value and the float Range using
        // up the generator equally.
        for (int i = 0; i < skip; i++) _ = random.Value;
        Assert.Equal(expected, random.Range(0.1f, 0.7f));
    }

    [Fact]
    public void ASeedAlwaysReplaysTheSameSequence()
    {
        // Recorded once: a changed generator would change every seeded replay.
        var random = new GameRandom(1);
        Assert.Equal(new[] { 3967862539u, 1557947882u, 1421083464u, 4029735518u, 3460610292u },
            Enumerable.Range(0, 5).Select(_ => random.NextUInt()).ToArray());
        // Reseeding restarts the sequence, and the integers follow from the raw values above:
        // 3967862539 / 2^32 = 0.9238, times 100 gives 92.
        random.Seed(1);
        Assert.Equal(new[] { 92, 36, 33, 93, 80, 59, 13, 32 }, Enumerable.Range(0, 8).Select(_ => random.Range(0, 100)).ToArray());
        Assert.Equal(1, random.CurrentSeed);

        var other = new GameRandom(2);
        // Seeded again because the draws above have moved the generator on.
        random.Seed(1);
        Assert.NotEqual(Draw(random, 8), Draw(other, 8));
    }

    [Fact]
    public void AClockSeededSourceCanBeReplayedFromItsSeed()
    {
        var first = new GameRandom();
        var replay = new GameRandom(first.CurrentSeed);
        Assert.Equal(Draw(first, 50), Draw(replay, 50));
    }

    private static uint[] Draw(GameRandom random, int n) => Enumerable.Range(0, n).Select(_ => random.NextUInt()).ToArray();

    [Fact]
    public void IntegerDrawsAreUniform()
    {
        var random = new GameRandom(11);
        var counts = new int[10];
        // Each of the ten buckets should receive about 10,000 draws.
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[random.Range(0, 10)]++;
        // 9 degrees of freedom: 27.88 is the 0.1 % critical value.
        Assert.InRange(ChiSquare(counts, draws / 10.0), 0, 27.88);
    }

    [Fact]
    public void ShuffleMakesEveryPermutationEquallyLikely()
    {
        var random = new GameRandom(12345);
        var counts = new Dictionary<string, int>();
        const int draws = 48_000;
        var list = new List<int>(4);
        for (int i = 0; i < draws; i++)
        {
            // Each round starts from the same order, so the counts measure a single shuffle and
            // not a chain of them.
            list.Clear();
            list.AddRange(new[] { 0, 1, 2, 3 });
            random.Shuffle(list);
            string key = string.Concat(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Four elements have 4! = 24 orders, each expected 48,000 / 24 = 2,000 times.
        Assert.Equal(24, counts.Count);
        // 23 degrees of freedom: 49.73 is the 0.1 % critical value.
        Assert.InRange(ChiSquare(counts.Values.ToArray(), draws / 24.0), 0, 49.73);
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndHandlesTinyLists()
    {
        var random = new GameRandom(5);
        var cards = Enumerable.Range(0, 52).ToList();
        random.Shuffle(cards);
        Assert.Equal(Enumerable.Range(0, 52), cards.Order());
        // Holds for this seed; a shuffle may in principle return the original order.
        Assert.NotEqual(Enumerable.Range(0, 52), cards);

        var one = new List<string> { "only" };
        random.Shuffle(one);
        Assert.Equal(new[] { "only" }, one);
        // An empty list must simply not throw.
        random.Shuffle(new List<string>());
    }

    /// <summary>
    /// Sums the squared deviations relative to the expected count: 10,100 seen against 10,000
    /// expected adds 100 x 100 / 10,000 = 1.
    /// </summary>
    private static double ChiSquare(int[] observed, double expected) =>
        observed.Sum(o => (o - expected) * (o - expected) / expected);
}
