using Swapline.Engine;
using Swapline.Game.Services.Analytics;

namespace ORVTools2.AnalyticsFramework;

/// <summary>
/// The front end of the analytics: decides whether an event may go (consent stored, the global switch, the optional
/// country filter), chooses the project key and forwards to the service controller. Non-finite numbers never leave it.
/// </summary>
public sealed class ORV_AnalyticsUserInterface : Singleton<ORV_AnalyticsUserInterface>
{
    /// <summary>Installer name reported when the platform gives none.</summary>
    public const string DefaultValue = "null store";
    /// <summary>Preference key the consent gate stores once the player accepted; nothing is recorded before it exists.</summary>
    public const string ConsentPrefKey = "COPPA_ACCEPTED";

    public ORV_IPLocationUtil? ipLocationUtil;
    public bool sendToTestProject;
    public bool showServiceLogs;
    public ORV_AnalyticsServiceController? serviceController;
    /// <summary>Global switch: off, nothing at all is sent or recorded.</summary>
    public bool service_enabled = true;
    /// <summary>Key of the production project (a setting, never built in, never logged).</summary>
    public string service_API_KEY = "";
    /// <summary>Key of the test project (a setting, never built in, never logged).</summary>
    public string test_project_API_KEY = "";

    public bool IsInitialized { get; private set; }
    private bool _ipLookupStarted;

    /// <summary>True once the player's consent is stored.</summary>
    public bool HasConsent => Engine.Prefs.HasKey(ConsentPrefKey);

    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        serviceController ??= GetComponent<ORV_AnalyticsServiceController>();
        ipLocationUtil ??= GetComponent<ORV_IPLocationUtil>();
        serviceController?.Init(sendToTestProject ? test_project_API_KEY : service_API_KEY);
        StartIpLookup();
        serviceController?.SetLogging(showServiceLogs);
    }

    /// <summary>The country lookup asks outside services, so it waits for consent like everything else.</summary>
    private void StartIpLookup()
    {
        if (_ipLookupStarted || ipLocationUtil == null || !service_enabled || !HasConsent) return;
        _ipLookupStarted = true;
        ipLocationUtil.Init();
    }

    private bool MaySend
    {
        get
        {
            if (!service_enabled || !HasConsent || serviceController == null) return false;
            if (IsInitialized) StartIpLookup();
            return true;
        }
    }

    private bool PassesCountry(bool countryFilter) => !countryFilter || ipLocationUtil == null || ipLocationUtil.GetIsAvailableCountry();

    public void FireRegularEvent(string event_key, EventParams? parameters, bool countryFilter = false)
    {
        if (!MaySend || !PassesCountry(countryFilter)) return;
        serviceController!.SendEvent(event_key, Sanitize(event_key, parameters));
    }

    public void FireIAPEvent(string idStoreItem, EventParams? parameters, float realPrice, string purchaseToken, string receiptSignature, string revenueType, bool countryFilter = false)
    {
        if (!MaySend || !PassesCountry(countryFilter)) return;
        if (!float.IsFinite(realPrice))
        {
            Log.Warn($"Analytics: the price of '{idStoreItem}' is not a number; sent as 0.");
            realPrice = 0f;
        }
        serviceController!.SendIAPEvent(idStoreItem, Sanitize("revenue", parameters), realPrice, purchaseToken ?? "", receiptSignature ?? "", revenueType ?? "");
    }

    public void SendUserParameter(string key, AnalyticsValue value)
    {
        if (!MaySend) return;
        if (value.IsNonFinite)
        {
            Log.Warn($"Analytics: user property '{key}' is {value.Float}; sent as 0.");
            value = 0f;
        }
        serviceController!.SetUserParameter(key, value);
    }

    public string GetInstallerOrigin()
    {
        string name = Engine.App.InstallerName;
        return string.IsNullOrEmpty(name) ? DefaultValue : name;
    }

    /// <summary>A copy with every NaN or infinite float replaced by 0 (each logged).</summary>
    public static EventParams Sanitize(string eventKey, EventParams? parameters)
    {
        var clean = new EventParams();
        if (parameters == null) return clean;
        foreach (var (key, value) in parameters)
        {
            if (value.IsNonFinite)
            {
                Log.Warn($"Analytics: parameter '{key}' of '{eventKey}' is {value.Float}; sent as 0.");
                clean.Add(key, 0f);
            }
            else clean.Add(key, value);
        }
        return clean;
    }
}
