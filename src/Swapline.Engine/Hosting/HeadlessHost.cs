using System.Globalization;
using Swapline.Engine.Platform;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Hosting;

/// <summary>
/// The frame loop without a window: each step advances exactly <see cref="FixedDelta"/> seconds, as fast as the CPU
/// allows, so a seeded run replays exactly. A <see cref="ManualClock"/> engine clock moves with the steps.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineContext engine, float? fixedDelta = null)
    {
        Engine = engine;
        FixedDelta = fixedDelta ?? 1f / Math.Max(1, engine.Time.TargetFrameRate);
        engine.Screen.HasWindow = false;
    }

    public EngineContext Engine { get; }
    public float FixedDelta { get; set; }
    public IFontMetrics Fonts { get; } = new FixedFontMetrics();
    public int FramesRun { get; private set; }

    /// <summary>Called before each frame (scripted input).</summary>
    public Action<EngineContext>? BeforeFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Input.BeginFrame();
            BeforeFrame?.Invoke(Engine);
            if (Engine.Clock is ManualClock clock) clock.Advance(FixedDelta);
            Engine.Tick(FixedDelta);
            FramesRun++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame) or the game quits.</summary>
    /// <exception cref="TimeoutException">when it does not hold within <paramref name="maxFrames"/>.</exception>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            if (Engine.QuitRequested) throw new TimeoutException($"The game quit after {i} frames while waiting for {what}.");
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException(string.Create(CultureInfo.InvariantCulture,
            $"{what} did not happen within {maxFrames} frames ({maxFrames * FixedDelta:0.##} s of game time)."));
    }

    /// <summary>Runs N frames, or until the game quits when N is 0 (with a safety cap).</summary>
    public int Run(int frames, int cap = 10_000_000)
    {
        int limit = frames > 0 ? frames : cap;
        int i = 0;
        for (; i < limit && !Engine.QuitRequested; i++) Step();
        return i;
    }
}
