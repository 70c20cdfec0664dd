using System.Collections.Immutable;

namespace Swapline.Game.Race;

/// <summary>The three sweet-spot grades' tuning (sweet_spots.json): index 0 Good, 1 Great, 2 Perfect.</summary>
public sealed class SweetSpotIF
{
    public const int GradeCount = 3;

    public ImmutableArray<SweetSpotZone.SweetSpotDefinition> defs { get; init; } = ImmutableArray<SweetSpotZone.SweetSpotDefinition>.Empty;

    /// <summary>The definition at <paramref name="index"/>, or the defaults (1 s, 1 m, no change) when the table lacks it.</summary>
    public SweetSpotZone.SweetSpotDefinition Get(int index) =>
        index >= 0 && index < defs.Length ? defs[index] : new SweetSpotZone.SweetSpotDefinition { category = (SweetSpotZone.SweetSpotDefinition.Category)Math.Clamp(index, 0, 2) };
}
