namespace Swapline.Game.Foundation;

/// <summary>The kinds of terrain a track is made of; the value indexes per-terrain tables.</summary>
public enum TerrainType
{
    Asphalt = 0,
    Air = 1,
    Offroad = 2,
    Water = 3,
    Snow = 4,
    Trains = 5,
}
