using Swapline.Engine.Rendering;

namespace Swapline.Engine.Hosting;

/// <summary>A window, a GPU and the input devices. Only the desktop backend knows how; the engine asks through this.</summary>
public interface IBackend : IDisposable
{
    IFontMetrics Fonts { get; }
    /// <summary>Reads this frame's input and window size. Answers false when the player closed the window.</summary>
    bool PollEvents(EngineContext engine);
    /// <summary>Real seconds since the previous frame.</summary>
    float FrameDelta { get; }
    /// <summary>Draws the frame and presents it (pacing to the target frame rate).</summary>
    void Render(EngineContext engine);
    /// <summary>Saves the frame just drawn as a PNG. Answers false (and logs) on failure.</summary>
    bool SaveScreenshot(string path);
}
