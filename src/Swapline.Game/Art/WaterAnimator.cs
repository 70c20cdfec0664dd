using Swapline.Engine;

namespace Swapline.Game.Art;

/// <summary>Moves a tile's water waves every frame with scaled time.</summary>
public sealed class WaterAnimator : Component
{
    public WaterSurface? Surface { get; set; }

    protected override void Update() => Surface?.Animate(Engine.Time.Now);
}
