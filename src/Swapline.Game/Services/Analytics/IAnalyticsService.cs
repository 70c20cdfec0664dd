namespace Swapline.Game.Services.Analytics;

/// <summary>The analytics service the front end forwards to: project key, events, user properties, revenue.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service for a project; without a key events are only recorded locally.</summary>
    void Init(string projectKey);
    bool Logging { get; set; }
    string DeviceId { get; }
    void SetUserProperty(string key, AnalyticsValue value);
    void SetUserProperties(EventParams properties);
    void LogEvent(string name, EventParams properties);
    void LogRevenue(string productId, int quantity, float price, string receipt, string receiptSignature, string revenueType, EventParams properties);
    /// <summary>Called once per frame with the monotonic time in seconds (batches, retries).</summary>
    void Tick(double now);
}
