/*
 * Keeps six values as named properties and lets code select one by TerrainType through the
 * indexer. Both ways share the same storage, and the switches go by enum name, so they do not
 * depend on the numeric values.
 */
namespace Swapline.Game.Foundation;

/// <summary>One value per terrain. Reading a value outside the enumeration answers the default; writing one is ignored.</summary>
public sealed class TerrainProp<T>
{
    /// <summary>
    /// Null for a reference type T until set, as for the other five, so readers of a partly filled
    /// table must expect null.
    /// </summary>
    public T asphalt { get; set; } = default!;
    public T air { get; set; } = default!;
    public T offroad { get; set; } = default!;
    public T water { get; set; } = default!;
    public T snow { get; set; } = default!;
    public T trains { get; set; } = default!;

    public TerrainProp() { }

    /// <summary>
    /// All parameters share type T, so swapped arguments still compile; the order is that of
    /// TerrainType.
    /// </summary>
    public TerrainProp(T asphalt, T air, T offroad, T water, T snow, T trains)
    {
        this.asphalt = asphalt;
        this.air = air;
        this.offroad = offroad;
        this.water = water;
        this.snow = snow;
        this.trains = trains;
    }

    public T this[TerrainType t]
    {
        get => t switch
        {
            TerrainType.Asphalt => asphalt,
            TerrainType.Air => air,
            TerrainType.Offroad => offroad,
            TerrainType.Water => water,
            TerrainType.Snow => snow,
            TerrainType.Trains => trains,
            _ => default!,
        };
        set
        {
            switch (t)
            {
                case TerrainType.Asphalt: asphalt = value; break;
                case TerrainType.Air: air = value; break;
                case TerrainType.Offroad: offroad = value; break;
                case TerrainType.Water: water = value; break;
                case TerrainType.Snow: snow = value; break;
                case TerrainType.Trains: trains = value; break;
            }
        }
    }
}
