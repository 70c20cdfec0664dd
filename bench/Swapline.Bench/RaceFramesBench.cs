using BenchmarkDotNet.Attributes;

namespace Swapline.Bench;

/// <summary>
/// Every frame of one race from the start signal to the last racer's finish, the set-up excluded: the allocated
/// column is what the running race allocates in all of its frames together (the goal is "-", nothing).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class RaceFramesBench
{
    private RaceCoreBench.Race _race = null!;

    [IterationSetup]
    public void Setup()
    {
        _race = RaceCoreBench.Race.Build(seed: 7);
        _race.Host.Step(2); // the first frames run Start and the map's ready event
    }

    [IterationCleanup]
    public void Cleanup() => _race.Dispose();

    [Benchmark(Description = "race frames start to finish, 4 racers, 20 units")]
    public int FramesToFinish() => _race.RunToFinish();
}
