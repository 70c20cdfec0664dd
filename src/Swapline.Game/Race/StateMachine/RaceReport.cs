using Swapline.Game.Foundation;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Race;

/// <summary>
/// What the race tells the analytics about itself: the level, the player's deck and what the player did with its
/// cards. Counted from the player's hand while the race runs; registered in the engine's services by the race.
/// </summary>
public sealed class RaceReport : IRaceAnalytics
{
    private readonly FSM _race;
    private readonly Catalogue _catalogue;
    private int _drawn;

    public RaceReport(FSM race, Catalogue catalogue)
    {
        _race = race;
        _catalogue = catalogue;
        var hand = race.player.Hand;
        hand.CardUsed += (id, _) =>
        {
            CardsUsed++;
            if (_catalogue.GetCardType(id) == CardType.Spell) UtilityCardsUsed++;
        };
        hand.CardDrawed += (_, _) => _drawn++;
    }

    private VehicleController Player => _race.player;

    public string LevelId => _race.Level?.levelID ?? "";
    public string LevelString => _race.Level?.level ?? "";
    public string CleanPath => _race.map.CleanPath;
    public int SegmentGroupCount => _race.map.SectorGroupList.Count;
    public int AutofillPressCount => 0;
    public bool DidAnyManualChange => false;
    public int ClearPressCount => 0;
    public int PlayerDeckPoints => Player.Hand.Deck.GetTotalDeckPoints();
    public int PlayerPosition => Player.racePosition;
    public int UtilityCardsUsed { get; private set; }
    public int CardsUsed { get; private set; }
    /// <summary>How the cards were played is the hand view's count (none without the drawn display).</summary>
    public int CardsUsedTap => (_race.hud as RaceUI.UIHUD)?.uiHand.stats.cardsUsedTap ?? 0;
    public int CardsUsedDrag => (_race.hud as RaceUI.UIHUD)?.uiHand.stats.cardsUsedDrag ?? 0;
    /// <summary>Every draw that did not follow a played card followed a discard.</summary>
    public int Discards => Math.Max(0, _drawn - CardsUsed);
    public int SkillUses => (Player.ActiveSkill as ActiveSkill)?.NumUses ?? 0;
    public string SkillId => Player.Hand.Deck.SpellActiveSkillID;
    public float RaceTime => _race.RaceTime;
    public int TerrainFails => Player.stats.terrainFails;
    public int SweetspotGood => Player.stats.sweetSpotsGood;
    public int SweetspotGreat => Player.stats.sweetSpotsGreat;
    public int SweetspotPerfect => Player.stats.sweetSpotsPerfect;
    public int SweetspotMissed => Player.stats.sweetSpotsOut;
}
