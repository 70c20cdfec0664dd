/*
 * Hides its object in Start when HttpServerTime has no time yet, then shows it again from the
 * clock's OnInitialized event; _clock is set only while that subscription is held.
 */
using Swapline.Engine;

namespace Swapline.Game.Progression;

/// <summary>Keeps its object inactive until the trusted time is known (views that need chest times).</summary>
public sealed class DisableUntilTimeReceived : Component
{
    private HttpServerTime? _clock;

    protected override void Start()
    {
        var clock = HttpServerTime.Instance;
        if (clock is { HasTime: true }) return;
        if (clock == null)
        {
            Log.Warn($"{GameObject.Name}: no trusted clock; hidden until one reports the time.");
            GameObject.SetActive(false);
            return;
        }
        // Kept so that Unsubscribe detaches from this same instance, whatever
        // HttpServerTime.Instance returns by then.
        _clock = clock;
        clock.OnInitialized += Show;
        GameObject.SetActive(false);
    }

    private void Show()
    {
        Unsubscribe();
        if (!IsDestroyed) GameObject.SetActive(true);
    }

    /// <summary>
    /// Clearing _clock turns a repeat call into a no-op, as when OnDestroy follows Show.
    /// </summary>
    private void Unsubscribe()
    {
        if (_clock != null) _clock.OnInitialized -= Show;
        _clock = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
