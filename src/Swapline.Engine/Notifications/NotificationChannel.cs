/*
 * Describes a channel, which the center stores by Id and the D-Bus presenter consults for
 * Importance alone.
 */
namespace Swapline.Engine.Notifications;

public enum NotificationImportance { None, Low, Default, High }

public enum LockScreenVisibility { Public, Private, Secret }

/// <summary>A channel notifications are posted on, with how they present themselves.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    /// <summary>
    /// Left unset, this gives urgency 1 on the desktop, the same as a notification whose channel
    /// was not registered.
    /// </summary>
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;
}
