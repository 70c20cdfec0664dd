using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tweens;

/// <summary>An outline effect whose colour (and alpha) tweens can drive.</summary>
public interface IOutlineTweenTarget
{
    Color OutlineColor { get; set; }
}
