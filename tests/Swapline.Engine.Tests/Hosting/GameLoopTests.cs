/*
 * Runs the real game loop against a fake backend that counts polls and renders, and checks how a
 * run ends: by frame limit, by Quit or by a closed window. Each test sets the fake's behaviour,
 * calls GameLoop.Run, which returns once the run is over, and then compares the exit code with
 * what the fake recorded.
 */
using Swapline.Engine.Hosting;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Hosting;

public sealed class GameLoopTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class FakeBackend : IBackend
    {
        public int Polls, Renders;
        /// <summary>
        /// The number of polls answered with true; the next one reports the window as closed. With
        /// 4, the fifth poll returns false. The default keeps the window open.
        /// </summary>
        public int CloseAfterPolls = int.MaxValue;
        public bool ScreenshotWorks = true;
        /// <summary>
        /// Stores the render count at the time of the shot, which proves that the last frame was
        /// drawn before it was saved.
        /// </summary>
        public readonly List<(string Path, int AfterRenders)> Screenshots = new();
        public readonly List<float> DeltasSeen = new();

        public IFontMetrics Fonts { get; } = new FixedFontMetrics();
        public float FrameDelta { get; set; } = 0.02f;

        public bool PollEvents(EngineContext engine) => ++Polls <= CloseAfterPolls;

        public void Render(EngineContext engine)
        {
            Renders++;
            // Taken from the engine rather than from FrameDelta, so it shows the step the loop
            // really applied.
            DeltasSeen.Add(engine.Time.UnscaledDeltaTime);
        }

        public bool SaveScreenshot(string path)
        {
            Screenshots.Add((path, Renders));
            return ScreenshotWorks;
        }

        public void Dispose() { }
    }

    [Fact]
    public void AFrameLimitRunsThatManyFramesAndShootsTheLastOne()
    {
        var backend = new FakeBackend();
        int after = 0;
        int code = GameLoop.Run(_t.Engine, backend, new RunOptions { MaxFrames = 5, ScreenshotPath = "shot.png", AfterFrame = _ => after++ });
        Assert.Equal(0, code);
        Assert.Equal(5, _t.Engine.Time.FrameCount);
        Assert.Equal(5, backend.Renders);
        Assert.Equal(5, after);
        Assert.Equal(new[] { ("shot.png", 5) }, backend.Screenshots);
        // The first frame has no previous one to measure against: it steps one frame at the target rate.
        Assert.Equal(new[] { 1f / 60f, 0.02f, 0.02f, 0.02f, 0.02f }, backend.DeltasSeen);
    }

    [Fact]
    public void AFailedScreenshotAnswersOne()
    {
        var backend = new FakeBackend { ScreenshotWorks = false };
        Assert.Equal(1, GameLoop.Run(_t.Engine, backend, new RunOptions { MaxFrames = 2, ScreenshotPath = "shot.png" }));
    }

    [Fact]
    public void QuittingDrawsTheCurrentFrameThenStops()
    {
        // No frame limit is set here, so Quit alone ends the loop; a regression would show up as a
        // hanging test.
        _t.Engine.Scheduler.AfterFrames(3, _t.Engine.Quit);
        var backend = new FakeBackend();
        Assert.Equal(0, GameLoop.Run(_t.Engine, backend, new RunOptions { ScreenshotPath = "quit.png" }));
        Assert.Equal(3, backend.Renders);
        Assert.Equal(new[] { ("quit.png", 3) }, backend.Screenshots);
    }

    [Fact]
    public void ClosingTheWindowStopsBeforeAnotherFrame()
    {
        var backend = new FakeBackend { CloseAfterPolls = 4 };
        Assert.Equal(0, GameLoop.Run(_t.Engine, backend, new RunOptions { ScreenshotPath = "never.png" }));
        // Four polls pass and give four full frames; the fifth fails before the engine advances. A
        // closed window still answers 0 but takes no screenshot, unlike a quit.
        Assert.Equal(4, _t.Engine.Time.FrameCount);
        Assert.Equal(4, backend.Renders);
        Assert.Empty(backend.Screenshots);
    }
}
