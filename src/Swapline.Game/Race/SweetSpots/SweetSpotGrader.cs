namespace Swapline.Game.Race;

/// <summary>Grades racers' swaps on one race's map with one sweet-spot table (registered by the race scene).</summary>
public sealed class SweetSpotGrader(MapController map, SweetSpotIF table) : ISweetSpotGrader
{
    public MapController Map { get; } = map;
    public SweetSpotIF Table { get; } = table;

    // Each grade's buff, made once: modifiers never change, so every swap can share it.
    private readonly Dictionary<SweetSpotZone.SweetSpotDefinition, SpeedModifier> _buffs = Buffs(table);

    private static Dictionary<SweetSpotZone.SweetSpotDefinition, SpeedModifier> Buffs(SweetSpotIF table)
    {
        var buffs = new Dictionary<SweetSpotZone.SweetSpotDefinition, SpeedModifier>(4, ReferenceEqualityComparer.Instance);
        foreach (var grade in new[] { SweetSpotZone.SweetSpotPoint.GOOD, SweetSpotZone.SweetSpotPoint.GREAT, SweetSpotZone.SweetSpotPoint.PERFECT })
            if (SweetSpotZone.DefinitionOf(grade, table) is { } def) buffs.TryAdd(def, def.speedModifier);
        return buffs;
    }

    public SweetSpotZone.SweetSpotPoint Grade(float mapPosition, out SpeedModifier? buff, out float duration)
    {
        var grade = SweetSpotZone.CalculateSweetSpotZone(Map.GetDistancesToSweetSpots(mapPosition), Table);
        var def = SweetSpotZone.DefinitionOf(grade, Table);
        buff = null;
        // A table short of a grade answers a fresh default each time: that one is not kept.
        if (def != null && !_buffs.TryGetValue(def, out buff)) buff = def.speedModifier;
        duration = def?.duration ?? 0f;
        return grade;
    }
}
