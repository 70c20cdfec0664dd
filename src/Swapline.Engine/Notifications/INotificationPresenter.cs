namespace Swapline.Engine.Notifications;

/// <summary>Shows notifications on the desktop now. The center decides when.</summary>
public interface INotificationPresenter : IDisposable
{
    /// <summary>Shows <paramref name="notification"/> on <paramref name="channel"/>, replacing one shown earlier with the same id.</summary>
    void Show(LocalNotification notification, NotificationChannel? channel);
    /// <summary>Removes every notification this game has shown.</summary>
    void CloseAll();
}
