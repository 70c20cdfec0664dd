using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Swapline.Engine.Platform;

/// <summary>
/// The monotonic clock that also counts while the machine sleeps (Linux CLOCK_BOOTTIME), so timers measured on it
/// keep running through a suspended laptop. Where that clock is not available it falls back to the stopwatch,
/// which keeps counting while the game is paused or in the background but not while the machine sleeps.
/// </summary>
public sealed class BootTimeClock : IMonotonicClock
{
    private const int ClockBootTime = 7;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly double _bootStart;

    public BootTimeClock()
    {
        UsesBootTime = TryBootSeconds(out _bootStart);
    }

    /// <summary>True when the clock counts sleep too; false on the stopwatch fallback.</summary>
    public bool UsesBootTime { get; }

    public double ElapsedSeconds =>
        UsesBootTime && TryBootSeconds(out double now) ? Math.Max(0.0, now - _bootStart) : Stopwatch.GetElapsedTime(_start).TotalSeconds;

    private static bool TryBootSeconds(out double seconds)
    {
        seconds = 0;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return false;
        try
        {
            if (clock_gettime(ClockBootTime, out var ts) != 0) return false;
            seconds = ts.Seconds + ts.Nanoseconds / 1e9;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clockId, out Timespec time);
}
