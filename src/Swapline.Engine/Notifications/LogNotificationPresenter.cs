namespace Swapline.Engine.Notifications;

/// <summary>"Shows" a notification as a log line, where the desktop has no notification service.</summary>
public sealed class LogNotificationPresenter : INotificationPresenter
{
    public List<LocalNotification> Shown { get; } = new();

    public void Show(LocalNotification notification, NotificationChannel? channel)
    {
        Shown.Add(notification);
        Log.Info($"Notification {notification.Id} on '{notification.Channel}': {notification.Title} — {notification.Text}");
    }

    public void CloseAll() => Shown.Clear();

    public void Dispose() { }
}
