using Swapline.Engine;

namespace Swapline.Game.Art;

/// <summary>
/// Moves a tile's water waves with scaled time, on every <see cref="FrameInterval"/>-th frame (slow waves look the
/// same at half the rate, and each move uploads the mesh again).
/// </summary>
public sealed class WaterAnimator : Component
{
    public WaterSurface? Surface { get; set; }
    public int FrameInterval { get; set; } = 2;

    protected override void Update()
    {
        if (Surface == null) return;
        if (FrameInterval > 1 && Engine.Time.FrameCount % FrameInterval != 0) return;
        Surface.Animate(Engine.Time.Now);
    }
}
