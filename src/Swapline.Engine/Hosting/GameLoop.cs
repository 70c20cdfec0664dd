namespace Swapline.Engine.Hosting;

public sealed class RunOptions
{
    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; init; }
    /// <summary>Saved from the last frame drawn before the loop stops.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Called after each frame is drawn (benchmarks, scripted input).</summary>
    public Action<EngineContext>? AfterFrame { get; init; }
}

/// <summary>The windowed main loop: input, one engine frame, render; until quit, close or the frame limit.</summary>
public static class GameLoop
{
    /// <summary>Answers 0 on a normal end, 1 when the screenshot could not be written.</summary>
    public static int Run(EngineContext engine, IBackend backend, RunOptions options)
    {
        int frames = 0;
        bool first = true;
        while (true)
        {
            if (!backend.PollEvents(engine)) break;
            engine.Tick(first ? 1f / Math.Max(1, engine.Time.TargetFrameRate) : backend.FrameDelta);
            first = false;
            frames++;
            bool last = engine.QuitRequested || (options.MaxFrames > 0 && frames >= options.MaxFrames);
            backend.Render(engine);
            options.AfterFrame?.Invoke(engine);
            if (last)
            {
                if (options.ScreenshotPath != null && !backend.SaveScreenshot(options.ScreenshotPath)) return 1;
                break;
            }
        }
        return 0;
    }
}
