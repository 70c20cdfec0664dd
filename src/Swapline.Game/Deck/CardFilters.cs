namespace Swapline.Game.DeckBuilding;

/// <summary>An ordered set of filters over card ids.</summary>
public sealed class CardFilters
{
    public List<Filter> filters { get; } = new();

    public CardFilters() { }
    public CardFilters(Filter[] filters) => this.filters.AddRange(filters);

    public void Add(Filter filter) => filters.Add(filter);

    /// <summary>True when every filter passes (true for an empty set).</summary>
    public bool PassAll(string itemID)
    {
        foreach (var f in filters)
            if (!f.Pass(itemID)) return false;
        return true;
    }

    /// <summary>True when at least one filter passes (false for an empty set).</summary>
    public bool PassAny(string itemID)
    {
        foreach (var f in filters)
            if (f.Pass(itemID)) return true;
        return false;
    }
}
