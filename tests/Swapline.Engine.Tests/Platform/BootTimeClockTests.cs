/*
 * Checks that the default engine clock starts at zero or above and does not run backwards, and
 * that it uses boot time on 64-bit Linux.
 */
using Swapline.Engine.Platform;

namespace Swapline.Engine.Tests.Platform;

public class BootTimeClockTests
{
    [Fact]
    public void CountsFromItsCreationAndNeverGoesBack()
    {
        var clock = new BootTimeClock();
        if (OperatingSystem.IsLinux() && Environment.Is64BitProcess) Assert.True(clock.UsesBootTime);
        double previous = clock.ElapsedSeconds;
        Assert.True(previous >= 0.0);
        for (int i = 0; i < 1000; i++)
        {
            double now = clock.ElapsedSeconds;
            // Equal readings are allowed, as two reads can fall within one tick of the clock.
            Assert.True(now >= previous);
            previous = now;
        }
    }

    [Fact]
    public void TheEngineMeasuresOnItByDefault()
    {
        var engine = new EngineContext();
        Assert.IsType<BootTimeClock>(engine.Clock);
    }
}
