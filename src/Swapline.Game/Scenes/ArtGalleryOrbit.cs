/*
 * Moves its object on a level circle around Center and turns it to face Center plus LookOffset.
 * Start places it at the initial angle, then LateUpdate advances the angle by the frame time and
 * places it again.
 */
using System.Numerics;
using Swapline.Engine;

namespace Swapline.Game.Scenes;

/// <summary>Circles its object around a point, looking at it (scaled time).</summary>
public sealed class ArtGalleryOrbit : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 40f;
    public float Height { get; set; } = 18f;
    public float DegreesPerSecond { get; set; } = 4f;
    public float AngleDegrees { get; set; }
    public Vector3 LookOffset { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        AngleDegrees += DegreesPerSecond * Engine.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        // Angle 0 lies on the +Z side of Center and 90 on the +X side.
        float a = AngleDegrees * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + LookOffset, Vector3.UnitY);
    }
}
