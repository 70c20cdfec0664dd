using Swapline.Engine;

namespace Swapline.Game.Art;

/// <summary>
/// Moves a stretch of water's waves with scaled time while its <see cref="View"/> shows the moving surface (from afar
/// a still stand-in shows), on every <see cref="FrameInterval"/>-th frame (slow waves look the same at half the rate,
/// and each move uploads the mesh again) and on the frame it comes into view. Runs once the view has chosen for the
/// frame (add it after the view), so it reads the view's choice of the same frame.
/// </summary>
public sealed class WaterAnimator : Component, IFrameSystem
{
    public WaterSurface? Surface { get; set; }
    /// <summary>The view showing <see cref="Surface"/> close by; without one the waves always move.</summary>
    public DetailLodView? View { get; set; }
    public int FrameInterval { get; set; } = 2;

    private bool _moving;
    private bool _registered;

    protected override void Awake()
    {
        Engine.AddSystem(this, FramePhase.BeforeRender);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered) Engine.RemoveSystem(this);
        _registered = false;
    }

    void IFrameSystem.Tick(EngineContext engine)
    {
        if (Surface == null || !IsActiveAndEnabled || IsDestroyed) return;
        bool shown = View == null || View.ShowsNear;
        bool appeared = shown && !_moving;
        _moving = shown;
        if (!shown) return;
        if (!appeared && FrameInterval > 1 && Engine.Time.FrameCount % FrameInterval != 0) return;
        Surface.Animate(Engine.Time.Now);
    }
}
