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
    public const string ConsentPrefKey = Swapline.Game.Profile.SavegameKeys.CoppaAccepted;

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
    /// <summary>True once the service was started and the country lookup begun (both wait for consent).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the player's consent is stored.</summary>
    public bool HasConsent => Engine.Prefs.HasKey(ConsentPrefKey);

    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        serviceController ??= GetComponent<ORV_AnalyticsServiceController>();
        ipLocationUtil ??= GetComponent<ORV_IPLocationUtil>();
        TryStart();
    }

    /// <summary>
    /// Starts the service with the project key, the country lookup and the service's logging, once consent is
    /// stored: before it, nothing is recorded and no outside service is asked.
    /// </summary>
    private bool TryStart()
    {
        if (IsStarted) return true;
        if (!IsInitialized || !service_enabled || !HasConsent) return false;
        IsStarted = true;
        serviceController?.Init(sendToTestProject ? test_project_API_KEY : service_API_KEY);
        ipLocationUtil?.Init();
        serviceController?.SetLogging(showServiceLogs);
        return true;
    }

    private bool MaySend
    {
        get
        {
            if (!IsInitialized) Init();
            return serviceController != null && service_enabled && HasConsent && TryStart();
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
