using Swapline.Engine.Prefs;

namespace Swapline.Game.Services.Notifications;

/// <summary>The player's choice, from the settings, whether chest reminders are posted at all (on unless turned off).</summary>
public static class NotificationPreference
{
    public const string PrefKey = "NOTIFICATIONS_ENABLED";

    public static bool IsEnabled(IPreferenceStore prefs) => prefs.GetInt(PrefKey, 1) != 0;

    public static void Set(IPreferenceStore prefs, bool enabled) => prefs.SetInt(PrefKey, enabled ? 1 : 0);
}
