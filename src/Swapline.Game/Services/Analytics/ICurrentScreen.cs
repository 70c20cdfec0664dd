namespace Swapline.Game.Services.Analytics;

/// <summary>The menu's current screen id, for reports that name where the player was.</summary>
public interface ICurrentScreen
{
    string CurrentScreenId { get; }
}
