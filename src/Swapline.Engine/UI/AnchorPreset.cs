namespace Swapline.Engine.UI;

/// <summary>Common anchor set-ups: a point of the parent, or a stretch along one or both axes.</summary>
public enum AnchorPreset
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent (insets from every edge).</summary>
    Stretch,
    StretchTop, StretchMiddle, StretchBottom,
    StretchLeft, StretchCenter, StretchRight,
}
