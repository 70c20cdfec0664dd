using Swapline.Game.Services.Notifications;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>The chest reminders' table (texts, delays, ids); none when its file is missing or broken.</summary>
    public NotificationsIF? notificationsIF;
}
