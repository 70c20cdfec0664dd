/*
 * Keeps four values as named properties and lets code select one by Rarity through the indexer.
 * Both ways reach the same storage, so a write through one is seen through the other.
 */
namespace Swapline.Game.Foundation;

/// <summary>One value per rarity. Reading a value outside the enumeration answers the default; writing one is ignored.</summary>
public sealed class RarityProp<T>
{
    /// <summary>
    /// For a reference type T this is null until set, although the type says otherwise; the same
    /// holds for the other three.
    /// </summary>
    public T common { get; set; } = default!;
    public T rare { get; set; } = default!;
    public T epic { get; set; } = default!;
    public T legendary { get; set; } = default!;

    public RarityProp() { }

    public RarityProp(T common, T rare, T epic, T legendary)
    {
        this.common = common;
        this.rare = rare;
        this.epic = epic;
        this.legendary = legendary;
    }

    public T this[Rarity r]
    {
        get => r switch
        {
            Rarity.Common => common,
            Rarity.Rare => rare,
            Rarity.Epic => epic,
            Rarity.Legendary => legendary,
            _ => default!,
        };
        set
        {
            switch (r)
            {
                case Rarity.Common: common = value; break;
                case Rarity.Rare: rare = value; break;
                case Rarity.Epic: epic = value; break;
                case Rarity.Legendary: legendary = value; break;
            }
        }
    }
}
