using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

public sealed record ExpPerUpgradeData
{
    public int common { get; init; }
    public int rare { get; init; }
    public int epic { get; init; }
    public int legendary { get; init; }
}

/// <summary>Experience earned for an upgrade, indexed by the level being reached (upgrade_exp.json).</summary>
public sealed class ExpPerUpgradeIF
{
    private RarityProp<int>[]? _parsed;

    public ImmutableArray<ExpPerUpgradeData> dataArray { get; init; } = ImmutableArray<ExpPerUpgradeData>.Empty;

    /// <summary>The run-time form of <see cref="dataArray"/>.</summary>
    [JsonIgnore]
    public IReadOnlyList<RarityProp<int>> parsedDataArray =>
        _parsed ??= dataArray.Select(d => new RarityProp<int>(d.common, d.rare, d.epic, d.legendary)).ToArray();

    /// <summary>Experience for reaching <paramref name="vehicleLevel"/>; the level is clamped to the table, 0 for an empty table.</summary>
    public int GetUpgradeXPReward(int vehicleLevel, Rarity rarity)
    {
        var parsed = parsedDataArray;
        if (parsed.Count == 0) return 0;
        int i = Math.Clamp(vehicleLevel, 0, parsed.Count - 1);
        return parsed[i][rarity];
    }

    /// <summary>Whether the table has an entry for reaching <paramref name="vehicleLevel"/>.</summary>
    public bool HasEntry(int vehicleLevel) => vehicleLevel >= 0 && vehicleLevel < dataArray.Length;
}
