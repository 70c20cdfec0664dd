namespace Swapline.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum ScaleMode
{
    /// <summary>Interpolates (in log space) between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference area stays visible.</summary>
    Shrink,
    /// <summary>The larger of the two ratios: the reference area fills the window.</summary>
    Expand,
    /// <summary>A fixed <see cref="Canvas.ConstantScale"/>.</summary>
    Constant,
}
