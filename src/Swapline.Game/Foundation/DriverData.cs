namespace Swapline.Game.Foundation;

/// <summary>A driver (pilot): the active skill and the three cards that come with it.</summary>
public sealed record DriverData
{
    public required string driverID { get; init; }
    /// <summary>Display name, shown verbatim.</summary>
    public string name { get; init; } = "";
    public required string skillID { get; init; }
    public required string cardID01 { get; init; }
    public required string cardID02 { get; init; }
    public required string cardID03 { get; init; }
}
