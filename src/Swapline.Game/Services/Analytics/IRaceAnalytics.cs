namespace Swapline.Game.Services.Analytics;

/// <summary>
/// What the race reports about itself; the race state machine registers one in the engine's services while it
/// exists (the start-of-level event is skipped without it).
/// </summary>
public interface IRaceAnalytics
{
    string LevelId { get; }
    /// <summary>The raw level string.</summary>
    string LevelString { get; }
    /// <summary>The race map's clean path (one terrain letter per 100 m).</summary>
    string CleanPath { get; }
    int SegmentGroupCount { get; }
    int AutofillPressCount { get; }
    bool DidAnyManualChange { get; }
    int ClearPressCount { get; }
    int PlayerDeckPoints { get; }
    /// <summary>The player's race position, 0-based.</summary>
    int PlayerPosition { get; }
    int UtilityCardsUsed { get; }
    int CardsUsed { get; }
    int CardsUsedTap { get; }
    int CardsUsedDrag { get; }
    int Discards { get; }
    int SkillUses { get; }
    string SkillId { get; }
    float RaceTime { get; }
    int TerrainFails { get; }
    int SweetspotGood { get; }
    int SweetspotGreat { get; }
    int SweetspotPerfect { get; }
    int SweetspotMissed { get; }
}
