namespace Swapline.Engine.Platform;

/// <summary>The device's wall clock in UTC, for calendar questions only (which day it is), never for game timing.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock set by hand (tests).</summary>
public sealed class ManualUtcClock(DateTime utcNow) : IUtcClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
}
