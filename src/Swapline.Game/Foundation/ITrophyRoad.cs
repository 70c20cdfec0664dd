namespace Swapline.Game.Foundation;

/// <summary>The trophy-road rewards in table order: id and trophy mark of each.</summary>
public interface ITrophyRoad
{
    int RewardCount { get; }
    string GetRewardID(int index);
    int GetRewardTrophies(int index);
}

public sealed class NoTrophyRoad : ITrophyRoad
{
    public static readonly NoTrophyRoad Instance = new();
    public int RewardCount => 0;
    public string GetRewardID(int index) => "";
    public int GetRewardTrophies(int index) => 0;
}
