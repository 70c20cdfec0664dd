using Swapline.Engine;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// What a race reports, filled in by the race as it goes (level, map, deck, the hand's and the player's counts) and
/// registered in the engine's services while the race exists, so that the level events can read it.
/// </summary>
public sealed class RaceAnalyticsRecord : IRaceAnalytics
{
    public string LevelId { get; set; } = "";
    public string LevelString { get; set; } = "";
    public string CleanPath { get; set; } = "";
    public int SegmentGroupCount { get; set; }
    public int AutofillPressCount { get; set; }
    public bool DidAnyManualChange { get; set; }
    public int ClearPressCount { get; set; }
    public int PlayerDeckPoints { get; set; }
    public int PlayerPosition { get; set; }
    public int UtilityCardsUsed { get; set; }
    public int CardsUsed { get; set; }
    public int CardsUsedTap { get; set; }
    public int CardsUsedDrag { get; set; }
    public int Discards { get; set; }
    public int SkillUses { get; set; }
    public string SkillId { get; set; } = "";
    public float RaceTime { get; set; }
    public int TerrainFails { get; set; }
    public int SweetspotGood { get; set; }
    public int SweetspotGreat { get; set; }
    public int SweetspotPerfect { get; set; }
    public int SweetspotMissed { get; set; }

    /// <summary>Makes this the race the level events read (until <see cref="Unregister"/>).</summary>
    public RaceAnalyticsRecord Register(EngineContext engine)
    {
        engine.Services.Add<IRaceAnalytics>(this);
        return this;
    }

    /// <summary>Ends the race's reports: the start-of-level event is skipped again.</summary>
    public void Unregister(EngineContext engine)
    {
        if (ReferenceEquals(engine.Services.TryGet<IRaceAnalytics>(), this)) engine.Services.Remove<IRaceAnalytics>();
    }
}
