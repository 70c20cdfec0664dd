using ORVTools2.Loc;

namespace Swapline.Game.Foundation;

/// <summary>
/// The player-facing texts of design data entries in the current language: a vehicle's, a utility card's or a
/// skill's description is the term "vehicleDesc_ID", "cardDesc_ID" or "skillDesc_ID", and the data file's own text
/// where no language has it yet.
/// </summary>
public static class DataTexts
{
    public const string VehiclePrefix = "vehicleDesc_", CardPrefix = "cardDesc_", SkillPrefix = "skillDesc_";

    public static string Description(VehicleData data) => Term(VehiclePrefix + data.vehicleID, data.description);
    public static string Description(SpellCardData data) => Term(CardPrefix + data.utilityCardID, data.description);
    public static string Description(SpellActiveSkill data) => Term(SkillPrefix + data.skillID, data.description);

    private static string Term(string key, string fallback)
    {
        var tables = LocalizationManager.Tables;
        return tables != null && tables.TryGetTerm(key, out var text) ? text : fallback;
    }
}
