/*
 * Leaves its object active while HttpServerTime has no time, and deactivates it either directly in
 * Start or on the clock's first OnInitialized event.
 */
using Swapline.Engine;

namespace Swapline.Game.Progression;

/// <summary>Keeps its object active only while the trusted time is unknown (waiting indicators).</summary>
public sealed class EnableUntilTimeReceived : Component
{
    private HttpServerTime? _clock;

    protected override void Start()
    {
        var clock = HttpServerTime.Instance;
        if (clock is { HasTime: true })
        {
            GameObject.SetActive(false);
            return;
        }
        // Without a clock the object stays active and nothing is subscribed.
        if (clock == null) return;
        _clock = clock;
        clock.OnInitialized += Hide;
    }

    private void Hide()
    {
        Unsubscribe();
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    /// <summary>
    /// Reached from both Hide and OnDestroy; a null _clock means there is nothing left to detach.
    /// </summary>
    private void Unsubscribe()
    {
        if (_clock != null) _clock.OnInitialized -= Hide;
        _clock = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
