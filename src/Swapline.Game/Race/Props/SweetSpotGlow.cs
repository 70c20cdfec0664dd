/*
 * Tints the renderer's mesh grey each frame, from a sine pulse plus a share for how near the
 * watcher is along Z; without a watcher only the pulse is left.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Race;

/// <summary>Makes a sweet-spot zone's band pulse, brighter as the player comes near.</summary>
public sealed class SweetSpotGlow : Component
{
    private MeshRenderer? _renderer;
    private float _phase;

    public Transform? Watcher { get; set; }

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        _phase += Engine.Time.DeltaTime;
        float near = 0f;
        if (Watcher != null)
        {
            float d = Transform.Position.Z - Watcher.Position.Z;
            // Peaks at 1 with the band 20 units ahead and fades to 0 at 120.
            near = d > -10f && d < 120f ? 1f - MathF.Abs(d - 20f) / 100f : 0f;
            near = Math.Clamp(near, 0f, 1f);
        }
        // Stays within 0.55 and 1.
        float k = 0.7f + 0.15f * MathF.Sin(_phase * 6f) + 0.15f * near;
        _renderer.Tint = new Color(k, k, k, 1f);
    }
}
