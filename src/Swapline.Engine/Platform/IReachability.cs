namespace Swapline.Engine.Platform;

/// <summary>Whether the internet is believed reachable, asked without sending any traffic.</summary>
public interface IReachability
{
    bool IsInternetReachable { get; }
}
