using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;

namespace Swapline.Engine.UI;

/// <summary>
/// Describes an element's animation as a chain that reads like the screen: steps added one after another run
/// together, <see cref="Delay"/> moves the start of the next steps on, <see cref="Then"/> waits for everything so far.
/// Built on one <see cref="Sequence"/> (available as <see cref="Sequence"/>), which dies with the element.
/// <code>panel.Animate().FadeTo(0f).Delay(0.8f).FadeTo(1f, 0.2f).Then().MoveToX(0f, 0.5f, Ease.OutCubic).OnComplete(show);</code>
/// </summary>
public sealed class UIChain
{
    private readonly UIElement _element;
    private float _at;
    private float _end;

    internal UIChain(UIElement element)
    {
        _element = element;
        Sequence = TweenManager.For(element.Engine).Sequence().SetTarget(element);
    }

    public Sequence Sequence { get; }

    /// <summary>Adds any tween at the chain's current time.</summary>
    public UIChain Add(Tween tween)
    {
        Sequence.Insert(_at, tween);
        _end = MathF.Max(_end, _at + tween.FullDuration);
        return this;
    }

    /// <summary>The following steps start <paramref name="seconds"/> later.</summary>
    public UIChain Delay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 seconds or more.");
        _at += seconds;
        _end = MathF.Max(_end, _at);
        if (Sequence.Duration < _at) Sequence.AppendInterval(_at - Sequence.Duration);
        return this;
    }

    /// <summary>The following steps start when everything so far has finished.</summary>
    public UIChain Then()
    {
        _at = _end;
        return this;
    }

    public UIChain FadeTo(float alpha, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.FadeTo(alpha, duration).SetEase(ease));
    public UIChain MoveTo(Vector2 position, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.MoveTo(position, duration).SetEase(ease));
    public UIChain MoveToX(float x, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.MoveToX(x, duration).SetEase(ease));
    public UIChain MoveToY(float y, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.MoveToY(y, duration).SetEase(ease));
    public UIChain ScaleTo(float scale, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.ScaleTo(scale, duration).SetEase(ease));
    public UIChain RotateTo(float degrees, float duration = 0f, Ease ease = Ease.OutQuad) => Add(_element.RotateTo(degrees, duration).SetEase(ease));
    public UIChain ColorTo(Color color, float duration = 0f, Ease ease = Ease.OutQuad) =>
        Add((_element.Graphic ?? throw new InvalidOperationException($"'{_element.Name}' has no graphic to colour.")).ColorTo(color, duration).SetEase(ease));

    public UIChain OnComplete(Action callback)
    {
        Sequence.OnComplete(callback);
        return this;
    }
}

public static class UIChainExtensions
{
    /// <summary>Starts a chain of animations of this element (it plays from the next frame).</summary>
    public static UIChain Animate(this UIElement element) => new(element);
}
