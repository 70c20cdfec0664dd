using System.Numerics;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>Spins by <see cref="angularVelocity"/> (Euler degrees per second) about its own or the world axes.</summary>
public sealed class RotationObject : Component
{
    public enum Space { Self = 0, World = 1 }

    public Vector3 angularVelocity { get; set; }
    public Space space { get; set; } = Space.Self;

    protected override void Update()
    {
        var d = angularVelocity * (Engine.Time.DeltaTime * MathF.PI / 180f);
        var q = Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
        Transform.LocalRotation = space == Space.Self ? Transform.LocalRotation * q : q * Transform.LocalRotation;
    }
}
