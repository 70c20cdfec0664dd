namespace Swapline.Game.Progression;

/// <summary>The chest slot view; its chest record is stored by the savegame, the view itself lives in its own part.</summary>
public partial class UIChestItem
{
    /// <summary>A chest in a slot.</summary>
    public sealed partial record ChestData
    {
        public enum GachaEventType
        {
            race = 0,
            progression = 1,
            debug = 2,
        }

        /// <summary>The chest type's id in the chest tables (no ';').</summary>
        public string gachaID { get; init; } = "";
        /// <summary>The league in which the chest was won (no ';').</summary>
        public string leagueID { get; init; } = "";
        /// <summary>When its unlock started (UTC); <see cref="DateTime.MinValue"/> while it has not started.</summary>
        public DateTime dateOpened { get; init; } = DateTime.MinValue;
        public GachaEventType gachaEventType { get; init; } = GachaEventType.race;
        public int leagueRewardTrophies { get; init; }
    }
}
