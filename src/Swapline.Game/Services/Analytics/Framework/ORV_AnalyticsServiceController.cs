/*
 * Links the component world to an IAnalyticsService: Awake finds the service, Init starts it, and
 * Update drives it with the engine clock. Without a service the calls do nothing. Consent, the
 * country filter and the replacement of non-finite numbers are handled in
 * ORV_AnalyticsUserInterface, so code calling this class directly skips them.
 */
using Swapline.Engine;
using Swapline.Game.Services.Analytics;

namespace ORVTools2.AnalyticsFramework;

/// <summary>A thin layer over the analytics service: each call goes straight to it. Ticks it once per frame.</summary>
public sealed class ORV_AnalyticsServiceController : Component
{
    /// <summary>The service; the engine's registered one when left unset.</summary>
    public IAnalyticsService? service;

    /// <summary>
    /// A service assigned before Awake is kept.
    /// </summary>
    protected override void Awake() => service ??= Engine.Services.TryGet<IAnalyticsService>();

    public void SetLogging(bool on)
    {
        if (service != null) service.Logging = on;
    }

    public void Init(string serviceApiKey)
    {
        if (service == null) return;
        // Set before the service starts, so its Init already runs with the chosen logging; without
        // a user interface on this object the current setting stays.
        service.Logging = GetComponent<ORV_AnalyticsUserInterface>()?.showServiceLogs ?? service.Logging;
        service.Init(serviceApiKey ?? "");
    }

    public void SetUserParameter(string key, AnalyticsValue value) => service?.SetUserProperty(key, value);

    public void SetUserParameters(EventParams parameters) => service?.SetUserProperties(parameters);

    public void SendEvent(string event_key, EventParams parameters) => service?.LogEvent(event_key, parameters);

    /// <summary>
    /// The quantity is fixed at 1.
    /// </summary>
    public void SendIAPEvent(string idStoreItem, EventParams parameters, float realPrice, string purchaseToken, string receiptSignature, string revenueType) =>
        service?.LogRevenue(idStoreItem, 1, realPrice, purchaseToken, receiptSignature, revenueType, parameters);

    protected override void Update() => service?.Tick(Engine.Clock.ElapsedSeconds);
}
