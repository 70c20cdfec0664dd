using Swapline.Game.Foundation;

namespace Swapline.Game.DeckBuilding;

/// <summary>Passes the vehicle cards built for one terrain; every other card fails.</summary>
public sealed class Filter_VehicleTerrainType(TerrainType terrainType, Catalogue? catalogue = null) : Filter
{
    public TerrainType terrainType { get; } = terrainType;

    public override bool Pass(string itemID) =>
        (catalogue ?? Blackboard.Instance.Catalogue).vehiclesIF.GetVehicleData(itemID)?.mainTerrainType == terrainType;
}
