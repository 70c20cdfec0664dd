using System.Numerics;

namespace Swapline.Game.Race;

/// <summary>The chase cameras the player switches between: design values of each.</summary>
public static class RaceCameraRigs
{
    public sealed record Rig(string Name, Vector3 Offset, float Dist, float Height, float Right, float RotDamp, float FieldOfView, float BuffFieldOfView);

    /// <summary>
    /// The look-at points sit low and near enough that the player's vehicle stands above the hand of cards.
    /// Camera 0 behind and above, 1 low and close, 2 high and far (the whole road ahead). The buff lens widens by
    /// about a third: a 140° lens on a wide window bends the road into a fish-eye and loses the player's lane.
    /// </summary>
    public static readonly Rig[] All =
    [
        new("Chase", new Vector3(0f, 3.2f, -11f), 14f, 0.2f, 0f, 0.18f, 55f, 72f),
        new("Low", new Vector3(0f, 1.8f, -7.5f), 14f, 1.4f, 0f, 0.22f, 58f, 76f),
        new("High", new Vector3(0f, 6.5f, -15f), 16f, 0f, 0f, 0.15f, 52f, 68f),
    ];
}
