using System.Diagnostics;

namespace Swapline.Engine.Platform;

/// <summary>Seconds since an arbitrary origin that never jumps and keeps counting while the game is paused.</summary>
public interface IMonotonicClock
{
    double ElapsedSeconds { get; }
}

public sealed class StopwatchClock : IMonotonicClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double ElapsedSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>A clock that moves only when told (tests, the headless host).</summary>
public sealed class ManualClock(double start = 0) : IMonotonicClock
{
    public double ElapsedSeconds { get; set; } = start;
    public void Advance(double seconds) => ElapsedSeconds += seconds;
}
