/*
 * Starts tweens on UI components through the TweenManager of the component's engine. A call passes
 * closures that read and write the live property, the end value and a duration, then sets the
 * animated component as the tween's target. That target is the key by which KillTweens later finds
 * running tweens, so a new helper must set it too. Nothing here stops an earlier tween of the same
 * property, so two of them both write it until one ends or is killed.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;

namespace Swapline.Engine.UI;

/// <summary>
/// Chainable tweens of UI elements and graphics. Each tween targets the component it animates, so destroying the
/// object kills it (callbacks included).
/// </summary>
public static class UITweens
{
    private static TweenManager M(Component c) => TweenManager.For(c.Engine);

    /// <summary>Fades the element: its canvas group's alpha when it has one, else its graphic's colour alpha.</summary>
    public static Tweener<float> FadeTo(this UIElement e, float alpha, float duration = 0.25f)
    {
        // The tween's target becomes the group or the graphic, not the element, which is why
        // KillTweens also looks under both. A group wins even when a graphic exists, and the
        // graphic's own colour is then left alone.
        if (e.Group is { } g) return g.FadeTo(alpha, duration);
        if (e.Graphic is { } gr) return gr.FadeTo(alpha, duration);
        throw new InvalidOperationException($"'{e.Name}' has neither a canvas group nor a graphic to fade.");
    }

    public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration = 0.25f) =>
        M(g).To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    /// <summary>
    /// The setter re-reads the colour on each write and replaces only A, so a red, green or blue
    /// value changed meanwhile survives. ColorTo writes the whole colour, alpha included, so
    /// running both makes them compete for A.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration = 0.25f) =>
        M(g).To(() => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration).SetTarget(g);

    public static Tweener<Color> ColorTo(this Graphic g, Color color, float duration = 0.25f) =>
        M(g).To(() => g.Color, v => g.Color = v, color, duration).SetTarget(g);

    public static Tweener<Vector2> MoveTo(this UIElement e, Vector2 anchoredPosition, float duration = 0.25f) =>
        M(e).To(() => e.AnchoredPosition, v => e.AnchoredPosition = v, anchoredPosition, duration).SetTarget(e);

    /// <summary>
    /// Only X is replaced in the current position, so this can run beside MoveToY: from (10, 20),
    /// moving X to 100 leaves Y at 20 or wherever the other tween has put it. MoveTo writes both
    /// axes and would overwrite either.
    /// </summary>
    public static Tweener<float> MoveToX(this UIElement e, float x, float duration = 0.25f) =>
        M(e).To(() => e.AnchoredPosition.X, v => e.AnchoredPosition = e.AnchoredPosition with { X = v }, x, duration).SetTarget(e);

    public static Tweener<float> MoveToY(this UIElement e, float y, float duration = 0.25f) =>
        M(e).To(() => e.AnchoredPosition.Y, v => e.AnchoredPosition = e.AnchoredPosition with { Y = v }, y, duration).SetTarget(e);

    public static Tweener<Vector2> ScaleTo(this UIElement e, Vector2 scale, float duration = 0.25f) =>
        M(e).To(() => e.Scale, v => e.Scale = v, scale, duration).SetTarget(e);

    public static Tweener<Vector2> ScaleTo(this UIElement e, float scale, float duration = 0.25f) => e.ScaleTo(new Vector2(scale), duration);

    /// <summary>
    /// Degrees are passed on as a plain number, with no choice here of the shorter way round: from
    /// 350 to 10 is a change of -340, not +20.
    /// </summary>
    public static Tweener<float> RotateTo(this UIElement e, float degrees, float duration = 0.25f) =>
        M(e).To(() => e.Rotation, v => e.Rotation = v, degrees, duration).SetTarget(e);

    public static Tweener<Vector2> SizeTo(this UIElement e, Vector2 sizeDelta, float duration = 0.25f) =>
        M(e).To(() => e.SizeDelta, v => e.SizeDelta = v, sizeDelta, duration).SetTarget(e);

    public static Tweener<float> FillTo(this Image image, float amount, float duration = 0.25f) =>
        M(image).To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    public static Tweener<float> ValueTo(this Slider slider, float value, float duration = 0.25f) =>
        M(slider).To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);

    public static ProgressTween PunchScale(this UIElement e, Vector2 punch, float duration = 0.3f, int vibrato = 6, float elasticity = 1f) =>
        M(e).Punch(() => e.Scale, v => e.Scale = v, punch, duration, vibrato, elasticity).SetTarget(e);

    /// <summary>
    /// One strength serves both axes, so 10 becomes (10, 10). The shake writes the same
    /// AnchoredPosition as the MoveTo family, so the two disturb each other when they overlap.
    /// </summary>
    public static ProgressTween ShakePosition(this UIElement e, float duration = 0.4f, float strength = 10f, int vibrato = 12) =>
        M(e).Shake(() => e.AnchoredPosition, v => e.AnchoredPosition = v, duration, new Vector2(strength), e.Engine.Random, vibrato).SetTarget(e);

    /// <summary>Counts up (or down) in the label as plain decimal text, with thousands separators when asked.</summary>
    public static ProgressTween CountTo(this Label label, int from, int to, float duration = 0.6f, bool thousands = false) =>
        M(label).Count(from, to, duration, v => label.Text = TweenHelpers.FormatCount(v, thousands)).SetTarget(label);

    /// <summary>Types <paramref name="text"/> into the label over the old one.</summary>
    public static ProgressTween TypeText(this Label label, string text, float duration = 0.6f, ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null) =>
        M(label).Text(() => label.Text, v => label.Text = v, text, duration, label.RichText, scramble, scrambleChars, label.Engine.Random).SetTarget(label);

    /// <summary>Kills the element's (and its graphic's and group's) tweens.</summary>
    public static int KillTweens(this UIElement e, bool complete = false)
    {
        // Kills under three separate targets and adds up the counts, since fades and colour tweens
        // hang on the graphic or group. Tweens whose target is some other component keep running.
        var m = M(e);
        int n = m.Kill(e, complete);
        if (e.Graphic != null) n += m.Kill(e.Graphic, complete);
        if (e.Group != null) n += m.Kill(e.Group, complete);
        return n;
    }
}
