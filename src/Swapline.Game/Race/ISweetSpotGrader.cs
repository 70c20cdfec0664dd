namespace Swapline.Game.Race;

/// <summary>Grades a vehicle swap by its map position (registered in the engine's services by the race scene).</summary>
public interface ISweetSpotGrader
{
    /// <summary>The grade at <paramref name="mapPosition"/>; for GOOD, GREAT and PERFECT also the buff and its duration.</summary>
    SweetSpotZone.SweetSpotPoint Grade(float mapPosition, out SpeedModifier? buff, out float duration);
}
