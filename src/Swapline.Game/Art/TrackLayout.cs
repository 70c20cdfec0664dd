namespace Swapline.Game.Art;

/// <summary>Cross-section measures every track tile shares (metres from the road centre).</summary>
public static class TrackLayout
{
    /// <summary>Half the driven width: four lanes of 3.75 m.</summary>
    public const float RoadHalfWidth = 7.5f;
    public const float LaneWidth = 3.75f;
    public const int Lanes = 4;
    public const float KerbWidth = 1.0f;
    /// <summary>Where the tile's ground ends on each side.</summary>
    public const float GroundHalfWidth = 48f;
    /// <summary>Scenery stands between these distances from the centre.</summary>
    public const float SceneryNear = 12f;
    public const float SceneryFar = 44f;
    /// <summary>Longest straight piece of a ribbon along a curved path.</summary>
    public const float Step = 10f;

    /// <summary>The centre of lane <paramref name="i"/> of four, lane 0 on the +x side.</summary>
    public static float LaneX(int i) => RoadHalfWidth - LaneWidth * (i + 0.5f);
}
