using System.Numerics;

namespace Swapline.Engine.Tweens;

/// <summary>A physics body that tweens can move and turn.</summary>
public interface IBodyTweenTarget
{
    Vector3 Position { get; set; }
    Quaternion Rotation { get; set; }
}
