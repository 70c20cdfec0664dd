namespace Swapline.Engine.Notifications;

/// <summary>One notification: an id of the game's choosing (a later one with the same id replaces it), a channel, texts, icons.</summary>
public sealed record LocalNotification(int Id, string Channel, string Title, string Text)
{
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    /// <summary>Show the whole text (not one line).</summary>
    public bool BigText { get; init; }
}

/// <summary>The notification that opened the game: its channel and id.</summary>
public sealed record NotificationLaunch(string Channel, int Id);
