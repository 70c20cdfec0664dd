using System.Numerics;
using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

public partial class SweetSpotZone
{
    /// <summary>One grade's tuning: the half-width of its window around a terrain change and its buff.</summary>
    public sealed record SweetSpotDefinition
    {
        public enum Category
        {
            Good = 0,
            Great = 1,
            Perfect = 2,
        }

        /// <summary>The grade it describes (informative: the position in the table decides).</summary>
        public Category category { get; init; }
        /// <summary>Seconds the buff lasts.</summary>
        public float duration { get; init; } = 1f;
        /// <summary>Metres on either side of a terrain change within which a swap is inside this window.</summary>
        public float threshold { get; init; } = 1f;
        public float maxSpeedFactor { get; init; } = 1f;
        public float accelerationFactor { get; init; } = 1f;

        /// <summary>A new modifier with the two factors.</summary>
        public SpeedModifier speedModifier => new(maxSpeedFactor, accelerationFactor);
    }

    /// <summary>The zone's three windows, sized once placed (Perfect, Great, Good).</summary>
    public GameObject? planeSmall { get; set; }
    public GameObject? planeMedium { get; set; }
    public GameObject? planeLarge { get; set; }

    private static SweetSpotIF Table => Blackboard.HasInstance ? Blackboard.Instance.sweetSpotIF : DefaultTable;
    private static readonly SweetSpotIF DefaultTable = new();

    public static SweetSpotDefinition goodSpotDefinition => Table.Get(0);
    public static SweetSpotDefinition greatSpotDefinition => Table.Get(1);
    public static SweetSpotDefinition perfectSpotDefinition => Table.Get(2);

    /// <summary>The grade of a swap at <paramref name="mapPosition"/> on the running race's map.</summary>
    public static SweetSpotPoint CalculateSweetSpotZone(float mapPosition)
    {
        var map = FSM.Instance?.map;
        return map == null ? SweetSpotPoint.OUT : CalculateSweetSpotZone(map.GetDistancesToSweetSpots(mapPosition), Table);
    }

    /// <summary>
    /// The grade for distances (x since the current terrain run began, y to its end): Perfect, then Great, then Good
    /// when either distance is strictly below that grade's threshold; else OUT.
    /// </summary>
    public static SweetSpotPoint CalculateSweetSpotZone(Vector2 distances, SweetSpotIF table)
    {
        float d = MathF.Min(distances.X, distances.Y);
        if (float.IsNaN(d)) return SweetSpotPoint.OUT;
        if (d < table.Get(2).threshold) return SweetSpotPoint.PERFECT;
        if (d < table.Get(1).threshold) return SweetSpotPoint.GREAT;
        if (d < table.Get(0).threshold) return SweetSpotPoint.GOOD;
        return SweetSpotPoint.OUT;
    }

    /// <summary>The grade at <paramref name="mapPosition"/> with its definition (none for OUT).</summary>
    public static (SweetSpotDefinition? definition, SweetSpotPoint grade) GetSweetSpotDefinitionForPos(float mapPosition)
    {
        var grade = CalculateSweetSpotZone(mapPosition);
        return (DefinitionOf(grade, Table), grade);
    }

    /// <summary>The definition of a grade in <paramref name="table"/>; none for OUT.</summary>
    public static SweetSpotDefinition? DefinitionOf(SweetSpotPoint grade, SweetSpotIF table) => grade switch
    {
        SweetSpotPoint.GOOD => table.Get(0),
        SweetSpotPoint.GREAT => table.Get(1),
        SweetSpotPoint.PERFECT => table.Get(2),
        _ => null,
    };

    partial void OnPlaced()
    {
        var t = Table;
        ScaleY(planeSmall, 2f * t.Get(2).threshold);
        ScaleY(planeMedium, 2f * t.Get(1).threshold);
        ScaleY(planeLarge, 2f * t.Get(0).threshold);
    }

    private static void ScaleY(GameObject? plane, float y)
    {
        if (plane == null) return;
        var s = plane.Transform.LocalScale;
        plane.Transform.LocalScale = new Vector3(s.X, y, s.Z);
    }
}
