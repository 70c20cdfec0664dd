using System.Numerics;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>Keeps its offset from <see cref="target"/> (taken before its first frame), without turning.</summary>
public sealed class SimpleCameraFollower : Component
{
    public Transform? target { get; set; }
    public Vector3 offset { get; private set; }

    protected override void Start()
    {
        if (target != null) offset = Transform.Position - target.Position;
    }

    protected override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Position + offset;
    }
}
