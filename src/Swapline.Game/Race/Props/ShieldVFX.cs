using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Race;

/// <summary>
/// The shield bubble: while shown it turns and breathes on an endless two-second loop (the stand-in for the
/// scrolling shimmer of its surface).
/// </summary>
public sealed class ShieldVFX : Component
{
    public const float LoopSeconds = 2f;

    private float _loop;

    public Transform? sphereTransform { get; set; }
    public MeshRenderer? meshRenderer { get; set; }
    /// <summary>The loop's phase, −0.5 .. 0.5 (what the shimmer's offset would be).</summary>
    public float currentLoop { get; private set; }

    protected override void OnEnable() => _loop = 0f;

    protected override void Update()
    {
        _loop = (_loop + Engine.Time.DeltaTime / LoopSeconds) % 1f;
        currentLoop = _loop - 0.5f;
        var t = sphereTransform ?? Transform;
        float breathe = 1f + 0.05f * MathF.Sin(_loop * MathF.Tau * 2f);
        t.LocalScale = new Vector3(breathe, breathe, breathe);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _loop * MathF.Tau);
        if (meshRenderer != null) meshRenderer.Tint = new Color(1f, 1f, 1f, 0.55f + 0.15f * MathF.Sin(_loop * MathF.Tau));
    }
}
