namespace Swapline.Game.Scenes;

/// <summary>What the executable tells the game about how it was started.</summary>
public sealed record GameStartOptions
{
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    /// <summary>The folder that holds the player's profile (preferences, log).</summary>
    public string? ProfileDirectory { get; init; }
    /// <summary>The design data folder; null for the data folder next to the binaries.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>A bot plays the player's hand in races.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The level of the race the game opens on: a level id or a level string; the first league's first level when null.</summary>
    public string? Level { get; init; }
    /// <summary>The notification the game was opened from (channel and id), when a launcher says so.</summary>
    public Swapline.Engine.Notifications.NotificationLaunch? LaunchedFromNotification { get; init; }
    /// <summary>The developer aids are on: the home block's button to the pre-race setup screen and its reward key.</summary>
    public bool Developer { get; init; }
    /// <summary>No web requests and no connectivity checks: nothing leaves the machine.</summary>
    public bool Offline { get; init; }
    /// <summary>Where the connectivity checker asks; the desktop's routing tables when null.</summary>
    public Swapline.Engine.Platform.IReachability? Reachability { get; init; }
}
