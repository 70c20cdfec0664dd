using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tweens;

/// <summary>A light whose colour, intensity and shadow strength tweens can drive.</summary>
public interface ILightTweenTarget
{
    Color Color { get; set; }
    float Intensity { get; set; }
    float ShadowStrength { get; set; }
}
