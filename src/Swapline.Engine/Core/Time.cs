namespace Swapline.Engine;

/// <summary>Frame time. The host feeds it one unscaled delta per frame.</summary>
public sealed class Time
{
    /// <summary>A single frame never advances the game by more than this (seconds, unscaled).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames completed before this one; 0 during the first frame.</summary>
    public int FrameCount { get; private set; }
    /// <summary>The rate the host aims for; the headless host steps exactly 1/TargetFrameRate.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled time as a float, for game rules.</summary>
    public float Now => (float)TimeSinceStart;
    public float UnscaledNow => (float)UnscaledTimeSinceStart;

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The frame count of the next frame to begin: the one after this frame when called during a frame,
    /// the coming one between frames (set-up code, tests), so "wait one frame" never skips a frame.</summary>
    internal int NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    internal void BeginFrame(float unscaledDelta)
    {
        InFrame = true;
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        float scale = TimeScale < 0f || float.IsNaN(TimeScale) ? 0f : TimeScale;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * scale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
