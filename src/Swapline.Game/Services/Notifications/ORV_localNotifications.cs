using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Localization;
using Swapline.Engine.Notifications;

namespace Swapline.Game.Services.Notifications;

/// <summary>
/// The chest reminders: scheduled when the game loses the focus, cancelled when it gets it back, and the
/// notification that opened the game remembered for the start-of-app report.
/// </summary>
public sealed class ORV_localNotifications : Component
{
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    /// <summary>Channel of the notification that opened the game; empty otherwise.</summary>
    public static string lastIntentChannelName = "";
    /// <summary>Id of that notification; −1 when the game was not opened from one.</summary>
    public static int lastIntentNotificationID = -1;

    public static readonly NotificationChannel channel_Chest = new("chests", "Chests", "Chests notification channel")
    {
        Importance = NotificationImportance.High,
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    private LocalNotificationCenter? _center;

    /// <summary>The design table (the game context's); set before the component wakes.</summary>
    public NotificationsIF? notificationsIF;
    /// <summary>The chest queries; set before the component wakes.</summary>
    public IGachaTimers? gachaTimers;

    /// <summary>Back to "not opened from a notification" (tests).</summary>
    public static void ResetStatics()
    {
        lastIntentChannelName = "";
        lastIntentNotificationID = -1;
    }

    protected override void Awake()
    {
        _center = Engine.Services.TryGet<LocalNotificationCenter>()
            ?? LocalNotificationCenter.Install(Engine, new LogNotificationPresenter());
        if (_center.LaunchedFrom is { } launch)
        {
            lastIntentChannelName = launch.Channel;
            lastIntentNotificationID = launch.Id;
        }
    }

    protected override void Start()
    {
        _center!.CancelAll();
        _center.RegisterChannel(channel_Chest);
    }

    protected override void OnEnable() => Engine.App.FocusChanged += OnApplicationFocus;

    protected override void OnDisable() => Engine.App.FocusChanged -= OnApplicationFocus;

    public void OnApplicationFocus(bool focus)
    {
        if (_center == null) return;
        if (focus) _center.CancelAll();
        else FireNotifications();
    }

    public void FireNotifications()
    {
        if (notificationsIF == null || gachaTimers == null) return;
        if (!NotificationPreference.IsEnabled(Engine.Prefs)) return;
        double t = gachaTimers.GetNextGachaTimer();
        if (t > 0 && notificationsIF.GetNotificationByNumericID(1) is { } first)
        {
            string chest = LocalizationManager.GetLocalization(gachaTimers.nextGachaInfoName);
            string text = FormatText.SafeFormat(first.description, chest);
            CreateNotification(first.title, text, SmallIcon, LargeIcon, t, first.channel, 1);
        }
        if (gachaTimers.IsGachaReadyToClaim() && notificationsIF.GetNotificationByNumericID(2) is { } ready)
            CreateNotification(ready.title, ready.description, SmallIcon, LargeIcon, ready.timeToNotify, ready.channel, 2);
        if (gachaTimers.IsGachaAvailableToUnlock() && notificationsIF.GetNotificationByNumericID(3) is { } waiting)
            CreateNotification(waiting.title, waiting.description, SmallIcon, LargeIcon, waiting.timeToNotify, waiting.channel, 3);
    }

    public void CreateNotification(string title, string text, string smallIconKey, string bigIconKey, double timeInSeconds, string channel, int id)
    {
        _center?.Send(new LocalNotification(id, channel, title, text)
        {
            SmallIcon = smallIconKey,
            LargeIcon = bigIconKey,
            BigText = true,
        }, timeInSeconds);
    }

    /// <summary>The "origin" the start-of-app report gives: the launching entry's name, or "gameIcon".</summary>
    public static string LaunchOrigin(NotificationsIF? table)
    {
        if (lastIntentNotificationID < 0) return "gameIcon";
        return table?.GetNotificationByNumericID(lastIntentNotificationID)?.notificationID ?? "unknown_notification";
    }

    /// <summary>The "group" the start-of-app report gives: the launching channel, or "none".</summary>
    public static string LaunchGroup() => string.IsNullOrEmpty(lastIntentChannelName) ? "none" : lastIntentChannelName;
}
