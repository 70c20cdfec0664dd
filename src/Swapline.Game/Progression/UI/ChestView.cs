/*
 * Plays the reveal chest's animations as tween sequences and tracks them with a phase. Land starts
 * the drop and its last step moves the phase to Waiting; Tap then opens the chest or makes it hop.
 * Landing, opening and hopping share one tween slot, while the shake has its own, started and
 * stopped by the caller. Lid, glow and rays are optional and skipped when null.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Progression.UI;

/// <summary>
/// The animated chest of the reveal: it drops in and bounces (landing), shakes while it waits for a tap, bursts
/// open on the first tap and hops on each later one. <see cref="AnimationDone"/> tells whether the current
/// animation has played to its end.
/// </summary>
public sealed class ChestView : Component
{
    public enum ChestPhase { Hidden, Landing, Waiting, Opening, Open }

    public const float LandDuration = 0.7f, OpenDuration = 0.6f, HopDuration = 0.35f, DropHeight = 620f;

    public UIElement? body;
    public Image? imChest;
    public Image? imLid;
    public Image? imGlow;
    public UIElement? rays;
    public Vector2 restPosition;

    private Tween? _anim, _shake;

    public ChestPhase Phase { get; private set; } = ChestPhase.Hidden;
    /// <summary>
    /// True also when nothing has been played or the tween was killed. The endless shake is not
    /// counted, or this would stay false while the chest waits.
    /// </summary>
    public bool AnimationDone => _anim is not { IsAlive: true, IsComplete: false };
    public GachaInfo.ChestType Look { get; private set; }

    private UIElement Body => body ?? UIElement.Require(GameObject);

    public void SetLook(GachaInfo.ChestType type)
    {
        Look = type;
        // Clamped so that a type beyond the tint table takes the nearest end of it instead of
        // failing.
        var tint = MenuShell.HomeChestSlot.ChestTints[Math.Clamp((int)type, 0, MenuShell.HomeChestSlot.ChestTints.Length - 1)];
        if (imChest != null) imChest.Color = tint;
        if (imLid != null) imLid.Color = tint;
    }

    public void Land()
    {
        // Old tweens must go first, or they would keep writing the position, scale and rotation
        // reset below.
        Stop();
        Phase = ChestPhase.Landing;
        var b = Body;
        b.Rotation = 0f;
        b.Scale = Vector2.One;
        // Y grows downwards, so subtracting starts the chest 620 units above its rest position.
        b.AnchoredPosition = restPosition - new Vector2(0f, DropHeight);
        if (imGlow != null) imGlow.Color = imGlow.Color with { A = 0f };
        if (rays != null) rays.GameObject.SetActive(false);
        if (imLid != null) { imLid.Element.AnchoredPosition = Vector2.Zero; imLid.Element.Rotation = 0f; }
        var seq = TweenManager.For(Engine).Sequence();
        seq.Append(b.MoveTo(restPosition, 0.45f).SetEase(Ease.InQuad));
        // 0.45 + 0.25 seconds make up LandDuration; change them together.
        seq.Append(b.PunchScale(new Vector2(0.25f, -0.2f), 0.25f, 1, 0.5f));
        seq.AppendCallback(() => Phase = ChestPhase.Waiting);
        seq.SetTarget(this);
        _anim = seq;
    }

    public void StartShake()
    {
        // Two loops at once would fight over the rotation. One cycle takes 0.34 seconds of
        // swinging and a 0.7 second pause.
        _shake?.Kill();
        var b = Body;
        var seq = TweenManager.For(Engine).Sequence();
        seq.Append(b.RotateTo(-6f, 0.06f));
        seq.Append(b.RotateTo(6f, 0.12f));
        seq.Append(b.RotateTo(-4f, 0.1f));
        seq.Append(b.RotateTo(0f, 0.06f));
        seq.AppendInterval(0.7f);
        seq.SetLoops(-1).SetTarget(this);
        _shake = seq;
    }

    public void StopShake()
    {
        _shake?.Kill();
        _shake = null;
        // Stopping in mid-swing would otherwise leave the chest tilted.
        Body.Rotation = 0f;
    }

    /// <summary>The "tap" trigger: the first one opens the chest, later ones make it hop.</summary>
    public void Tap()
    {
        var b = Body;
        // Finishes the running animation first, so the new punch starts from settled values. The
        // phase is read afterwards, and Landing counts too, so a tap during the drop opens the
        // chest.
        _anim?.Complete();
        var m = TweenManager.For(Engine);
        var seq = m.Sequence();
        if (Phase is ChestPhase.Waiting or ChestPhase.Landing)
        {
            Phase = ChestPhase.Opening;
            seq.Append(b.PunchScale(new Vector2(0.3f, -0.25f), 0.25f, 1, 0.5f));
            if (imLid != null)
            {
                seq.Join(imLid.Element.MoveTo(new Vector2(0f, -70f), 0.3f).SetEase(Ease.OutBack));
                seq.Join(imLid.Element.RotateTo(-18f, 0.3f));
            }
            if (imGlow != null) seq.Join(imGlow.FadeTo(0.9f, 0.35f));
            if (rays != null)
            {
                rays.GameObject.SetActive(true);
                rays.Scale = new Vector2(0.2f);
                seq.Join(rays.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack));
            }
            // The rays are the longest joined step at 0.5 seconds; this adds the remaining 0.1 to
            // reach OpenDuration.
            seq.AppendInterval(Math.Max(0f, OpenDuration - 0.5f));
            seq.AppendCallback(() => Phase = ChestPhase.Open);
        }
        else
        {
            seq.Append(b.PunchScale(new Vector2(0.12f, -0.1f), HopDuration, 1, 0.5f));
        }
        seq.SetTarget(this);
        _anim = seq;
    }

    private void Stop()
    {
        _anim?.Kill();
        _shake?.Kill();
        _anim = _shake = null;
    }

    /// <summary>
    /// The shake loops without end, so it has to be stopped when the component is disabled.
    /// </summary>
    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        // Scaled by frame time: 20 degrees a second at any frame rate, a full turn in 18 seconds.
        if (rays != null && rays.GameObject.ActiveSelf) rays.Rotation += 20f * Engine.Time.DeltaTime;
    }
}
