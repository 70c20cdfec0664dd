using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Race;

namespace Swapline.Game.Scenes;

/// <summary>
/// A plain chase view for previewing the art in a running race: behind and above the followed racer, looking a
/// little ahead, smoothed; it also switches the sky to the racer's terrain.
/// </summary>
public sealed class ArtRaceCamera : Component
{
    public VehicleController? Target { get; set; }
    public EnvironmentView? Environment { get; set; }
    public Vector3 Offset { get; set; } = new(0, 4.6f, -10.5f);
    public float LookAhead { get; set; } = 14f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var t = Target.Transform;
        var forward = t.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var goal = t.Position + right * Offset.X + Vector3.UnitY * Offset.Y + forward * Offset.Z;
        float k = 1f - MathF.Exp(-8f * Engine.Time.DeltaTime);
        Transform.Position = Engine.Time.FrameCount <= 1 ? goal : Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(t.Position + forward * LookAhead + Vector3.UnitY * 1.2f, Vector3.UnitY);
        Environment?.SetTerrain(Target.CurrentTerrain);
    }
}
