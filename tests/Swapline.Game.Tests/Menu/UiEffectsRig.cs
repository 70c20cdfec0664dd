/*
 * Runs a single canvas on a headless engine so that UI components can be stepped frame by frame
 * with a scripted mouse. Mouse changes wait in the shared ScriptedInput until the next Step
 * applies them, which is why Drag steps after each one. The constructor makes the engine current
 * and Dispose clears it, so each rig must be disposed.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.Tests.Menu;

/// <summary>A bare canvas on a headless engine with a scripted mouse, for the small UI components.</summary>
internal sealed class UiEffectsRig : IDisposable
{
    private readonly ScriptedInput _input = new();

    public UiEffectsRig(float? fixedDelta = null)
    {
        Engine = new EngineContext(new EngineOptions { Seed = 3, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        Host = new HeadlessHost(Engine, fixedDelta);
        Engine.Services.Add<IFontMetrics>(Host.Fonts);
        Host.BeforeFrame = _input.Apply;
        Ui = new UIBuilder(Engine);
        Canvas = Ui.Canvas("Canvas");
    }

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public UIBuilder Ui { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moves"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 6)
    {
        // The pointer rests here for one frame before the press.
        _input.Mouse = from;
        Step();
        _input.QueuePress();
        Step();
        // Six moves stop at 1/6, 2/6 and so on up to the end point; zero moves skip the loop,
        // leaving a plain click.
        for (int i = 1; i <= moves; i++)
        {
            _input.Mouse = Vector2.Lerp(from, to, i / (float)moves);
            Step();
        }
        _input.QueueRelease();
        Step();
    }

    public void Click(Vector2 at) => Drag(at, at, moves: 0);

    public void Dispose()
    {
        Engine.Shutdown();
        EngineContext.ClearCurrent();
    }
}
