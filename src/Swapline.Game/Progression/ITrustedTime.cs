namespace Swapline.Game.Progression;

/// <summary>The trusted current time in UTC, or null while it is not known. Chest timing reads only this.</summary>
public interface ITrustedTime
{
    DateTime? NowUtc { get; }
}
