namespace Swapline.Game.Race;

/// <summary>Grades racers' swaps on one race's map with one sweet-spot table (registered by the race scene).</summary>
public sealed class SweetSpotGrader(MapController map, SweetSpotIF table) : ISweetSpotGrader
{
    public MapController Map { get; } = map;
    public SweetSpotIF Table { get; } = table;

    public SweetSpotZone.SweetSpotPoint Grade(float mapPosition, out SpeedModifier? buff, out float duration)
    {
        var grade = SweetSpotZone.CalculateSweetSpotZone(Map.GetDistancesToSweetSpots(mapPosition), Table);
        var def = SweetSpotZone.DefinitionOf(grade, Table);
        buff = def?.speedModifier;
        duration = def?.duration ?? 0f;
        return grade;
    }
}
