/*
 * Animates a reward moving across the screen: each icon gets its own tween sequence that bursts
 * from the origin, flies to the target and shrinks away, while an optional label rises. Play
 * starts it and schedules the finish call on a separate timer, so Skip can stop the sequences and
 * still deliver that call. The running sequences are kept in cachedSeqs, which Play, Skip and
 * OnDestroy clear by killing them. PointInParentOf converts the origin and target into each
 * element's own coordinates.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// A collect effect: a group of icons bursts out of <see cref="origin"/> and flies into <see cref="target"/> (won
/// coins into the coin counter, won trophies into the trophy counter), with an optional rising "+N" label.
/// </summary>
public sealed class UIGroupGoToTargetEffect : Component
{
    /// <summary>
    /// Durations are in seconds, and ShrinkDelay counts from the start of the flight, not of the
    /// burst.
    /// </summary>
    public const float BurstDistance = 150f, BurstDuration = 0.7f, FlyDuration = 0.5f, ShrinkDuration = 0.3f, ShrinkDelay = 0.4f, MaxJitter = 0.2f;

    public UIElement[] items = Array.Empty<UIElement>();
    public UIElement? origin;
    public UIElement? target;
    public Label? lbAmount;
    public readonly List<Tween> cachedSeqs = new();
    public Tween? onFinishTween;
    public Action? onFinish;

    private TweenManager Tweens => TweenManager.For(Engine);

    protected override void Awake()
    {
        foreach (var item in items) item.GameObject.SetActive(false);
        lbAmount?.GameObject.SetActive(false);
    }

    /// <summary>Plays the effect after <paramref name="delay"/> s; answers the seconds until <paramref name="onFinish"/> runs.</summary>
    public float Play(Action? onFinish, float delay, int gainAmount)
    {
        // The new call replaces one still pending from an earlier Play, which is then dropped
        // without being run.
        this.onFinish = onFinish;
        onFinishTween?.Kill();
        onFinishTween = null;
        KillSequences();

        float finish = 0f;
        foreach (var item in items)
        {
            // Random start offsets of up to 0.2 s keep the icons from moving in step.
            float jitter = Engine.Random.Range(0f, MaxJitter);
            var burst = new Vector2(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f)) * BurstDistance;
            var seq = Tweens.Sequence().SetTarget(this);
            var icon = item;
            var image = icon.GetComponent<Image>();
            // The icon is shown and placed when its delay has passed, so it uses the origin's
            // position at that moment. The target is converted during Play and is not followed if
            // it moves later.
            seq.AppendCallback(() =>
            {
                icon.GameObject.SetActive(true);
                icon.AnchoredPosition = PointInParentOf(icon, origin);
            });
            seq.Append(Tweens.To(() => icon.AnchoredPosition, v => icon.AnchoredPosition = v, burst, BurstDuration)
                .SetRelative().SetEase(Ease.OutCirc));
            float flyStart = seq.Duration;
            var to = PointInParentOf(icon, target);
            seq.Append(Tweens.To(() => icon.AnchoredPosition, v => icon.AnchoredPosition = v, to, FlyDuration).SetEase(Ease.InCirc));
            // The flight starts at 0.7 s and the shrink at 1.1 s, so the icon begins to shrink
            // just before it lands at 1.2 s and is gone at 1.4 s.
            seq.Insert(flyStart + ShrinkDelay, Tweens.To(() => icon.Scale, v => icon.Scale = v, Vector2.Zero, ShrinkDuration));
            seq.AppendCallback(() =>
            {
                // Scale and alpha are restored once the icon is hidden, so the next Play can reuse
                // it at full size.
                icon.GameObject.SetActive(false);
                if (image != null) image.Color = image.Color with { A = 1f };
                icon.Scale = Vector2.One;
            });
            seq.SetDelay(delay + jitter);
            cachedSeqs.Add(seq);
            // The latest landing decides the finish: a delay of 0.5 and a jitter of 0.2 give 1.9
            // s. The rest of the shrink and the label's animation are not counted.
            finish = MathF.Max(finish, FlyDuration + BurstDuration + delay + jitter);
        }

        if (lbAmount != null) PlayAmount(lbAmount, delay, gainAmount);

        if (onFinish != null)
            onFinishTween = Tweens.DelayedCall(finish, RunFinish).SetTarget(this);
        return finish;
    }

    private void PlayAmount(Label label, float delay, int gain)
    {
        var rt = label.Element;
        label.GameObject.SetActive(true);
        label.Text = "+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The label is active and placed at once, so zero alpha is what hides it until the delay
        // has passed.
        label.Color = label.Color with { A = 0f };
        rt.Scale = new Vector2(0.5f);
        rt.AnchoredPosition = PointInParentOf(rt, origin);
        float y = rt.AnchoredPosition.Y;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(label.FadeTo(1f, 0.6f));
        seq.Join(rt.ScaleTo(1f, 0.6f));
        // Joined tweens run together: the label fades in and grows for 0.6 s within a 1.5 s rise
        // of 150, then leaves by another 1920 in 0.5 s while fading out. From y = 400 it goes to
        // 250 and then to -1670.
        seq.Join(rt.MoveToY(y - 150f, 1.5f).SetEase(Ease.OutQuart));
        seq.Append(rt.MoveToY(y - 150f - 1920f, 0.5f).SetEase(Ease.InQuart));
        seq.Join(label.FadeTo(0f, 0.5f));
        seq.AppendCallback(() => label.GameObject.SetActive(false));
        seq.SetDelay(delay);
        cachedSeqs.Add(seq);
    }

    private void RunFinish()
    {
        onFinishTween = null;
        var call = onFinish;
        // The field is cleared before the call, so a callback that starts a new Play keeps its new
        // finish call, and a Skip from inside it cannot run the old one twice.
        onFinish = null;
        call?.Invoke();
    }

    /// <summary>Stops the effect; a pending finish call runs now (once).</summary>
    public void Skip()
    {
        KillSequences();
        if (onFinish == null) return;
        // The timer is killed before running the call by hand, otherwise it would fire later as
        // well.
        onFinishTween?.Kill();
        onFinishTween = null;
        RunFinish();
    }

    private void KillSequences()
    {
        foreach (var s in cachedSeqs) s.Kill();
        cachedSeqs.Clear();
    }

    /// <summary>
    /// Destruction kills the tweens but does not run a pending finish call, unlike Skip.
    /// </summary>
    protected override void OnDestroy()
    {
        KillSequences();
        onFinishTween?.Kill();
    }

    /// <summary>The centre of <paramref name="at"/> in the space the element's anchored position lives in.</summary>
    private static Vector2 PointInParentOf(UIElement element, UIElement? at)
    {
        var parent = element.ParentElement ?? element.GameObject.Parent?.GetComponent<UIElement>();
        // Without a reference element or a parent there is nothing to convert, so the element
        // keeps its current position.
        if (at == null || parent == null) return element.AnchoredPosition;
        var screen = at.LocalToScreen(at.Size * 0.5f);
        var local = parent.ScreenToLocal(screen);
        // Anchored position is measured from the anchor point inside the parent.
        return local - element.AnchorMin * parent.Size;
    }
}
