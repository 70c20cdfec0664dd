/*
 * Animates the highlight through one phase clock: Play switches both parts on and restarts the
 * clock, Update moves them each frame, and Stop hides them. Either part may be missing.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

/// <summary>The highlight of a recommended card: a glow that breathes and a marker that bobs, while playing.</summary>
public sealed class RecommendationPulse : Component
{
    private float _t;

    public Image? Glow { get; set; }
    public UIElement? Marker { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Brings both parts in line with IsPlaying at start, so an idle highlight begins hidden.
    /// </summary>
    protected override void Start() => Apply();

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _t = 0f;
        Apply();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Apply();
    }

    private void Apply()
    {
        Glow?.GameObject.SetActive(IsPlaying);
        Marker?.GameObject.SetActive(IsPlaying);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _t += Engine.Time.UnscaledDeltaTime;
        // A sine at 1.4 cycles per second mapped to 0..1: alpha runs 0.55 to 1, scale 1 to 1.04,
        // marker Y 0 to -6.
        float wave = 0.5f + 0.5f * MathF.Sin(_t * MathF.Tau * 1.4f);
        if (Glow != null)
        {
            Glow.Color = Glow.Color with { A = 0.55f + 0.45f * wave };
            Glow.Element.Scale = new Vector2(1f + 0.04f * wave);
        }
        if (Marker != null) Marker.AnchoredPosition = Marker.AnchoredPosition with { Y = -6f * wave };
    }
}
