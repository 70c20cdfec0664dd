using System.Numerics;
using Swapline.Engine;

namespace Swapline.Game.Scenes;

/// <summary>Turns its object around the vertical axis at a steady rate (scaled time).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 12f;

    protected override void Update()
    {
        float radians = DegreesPerSecond * (MathF.PI / 180f) * Engine.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation;
    }
}
