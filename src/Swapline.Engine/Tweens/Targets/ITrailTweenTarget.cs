namespace Swapline.Engine.Tweens;

/// <summary>A trail whose widths and lifetime tweens can drive.</summary>
public interface ITrailTweenTarget
{
    float StartWidth { get; set; }
    float EndWidth { get; set; }
    float Time { get; set; }
}
