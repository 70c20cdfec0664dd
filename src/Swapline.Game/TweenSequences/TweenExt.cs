using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.TweenSequences;

public static class TweenExt
{
    /// <summary>Counts from <paramref name="initialValue"/> to <paramref name="finalValue"/>, writing plain decimal text into the label as it changes.</summary>
    public static Tween DoTextInt(Label label, int initialValue, int finalValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return TweenManager.For(label.Engine)
            .Count(initialValue, finalValue, duration, v => label.Text = TweenHelpers.FormatCount(v, thousands: false))
            .SetTarget(label);
    }
}
