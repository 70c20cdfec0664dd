/*
 * Keeps each chest slot as one string in the preference store and builds a new record from it on
 * each read. SetChestSlot writes through FormatChest and GetChestSlot reads through TryParseChest,
 * so the field order, the separator and the count of five have to change in both together. Text
 * that fails to parse stays in the store and counts as an empty slot.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;

namespace Swapline.Game.Profile;

public sealed partial class Savegame
{
    /// <summary>
    /// Slot key and raw text of the bad chests already logged, so polling a slot warns once per
    /// text; a different bad text in that slot warns again.
    /// </summary>
    private readonly HashSet<string> _reportedBadChests = new(StringComparer.Ordinal);

    /// <summary>
    /// Stores a chest in a slot as "gachaID;leagueID;ticks;eventType;trophies", or "" for null. A chest whose unlock
    /// has not started (a chest just won) is reported as obtained. A slot outside 0..3, or ids holding ';', are refused.
    /// </summary>
    public void SetChestSlot(int slotIdx, UIChestItem.ChestData? chestData)
    {
        if (slotIdx < 0 || slotIdx >= ChestSlotCount)
        {
            Log.Error($"Profile: chest slot {slotIdx.ToString(CultureInfo.InvariantCulture)} does not exist; nothing stored.");
            return;
        }
        string key = SavegameKeys.ChestSlot(slotIdx);
        if (chestData == null)
        {
            _store.SetString(key, "");
            return;
        }
        // With a ';' inside an id, such as "a;b", the string would split into six parts and
        // TryParseChest would reject it.
        if (chestData.gachaID.Contains(';') || chestData.leagueID.Contains(';'))
        {
            Log.Error($"Profile: chest '{chestData.gachaID}' of league '{chestData.leagueID}' has ';' in an id; not stored.");
            return;
        }
        _store.SetString(key, FormatChest(chestData));
        // Runs after the write, so a listener reading the slot finds the chest. Storing an
        // unstarted chest again reports it again.
        if (chestData.dateOpened == DateTime.MinValue) AnalyticsHooks.Current?.FireGachaObtained(chestData);
    }

    /// <summary>
    /// Ticks carry no time zone and are read back as UTC. The event type is written by name, so
    /// renaming an enum member makes chests stored under the old name unreadable.
    /// </summary>
    internal static string FormatChest(UIChestItem.ChestData c) => string.Format(CultureInfo.InvariantCulture,
        "{0};{1};{2};{3};{4}", c.gachaID, c.leagueID, c.dateOpened.Ticks, c.gachaEventType, c.leagueRewardTrophies);

    /// <summary>A new record of the chest in a slot; null for an empty slot, and (with a log line) for a string that does not parse.</summary>
    public UIChestItem.ChestData? GetChestSlot(int slotIdx)
    {
        if (slotIdx < 0 || slotIdx >= ChestSlotCount) return null;
        string key = SavegameKeys.ChestSlot(slotIdx);
        string raw = StoredValues.ReadString(_store, key, "", out _);
        if (raw.Length == 0) return null;
        if (TryParseChest(raw, out var chest)) return chest;
        if (_reportedBadChests.Add(key + "=" + raw))
            Log.Warn($"Profile: '{key}' holds \"{raw}\", which is not a chest; the slot counts as empty.");
        return null;
    }

    internal static bool TryParseChest(string raw, out UIChestItem.ChestData chest)
    {
        chest = null!;
        var parts = raw.Split(';');
        if (parts.Length != 5) return false;
        if (parts[0].Length == 0) return false;
        // The range check comes first because the DateTime constructor throws outside it; 0 ticks
        // gives back DateTime.MinValue, an unlock not started.
        if (!long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        if (!TryParseEventType(parts[3], out var type)) return false;
        if (!int.TryParse(parts[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int trophies)) return false;
        chest = new UIChestItem.ChestData
        {
            gachaID = parts[0],
            leagueID = parts[1],
            dateOpened = new DateTime(ticks, DateTimeKind.Utc),
            gachaEventType = type,
            leagueRewardTrophies = trophies,
        };
        return true;
    }

    /// <summary>
    /// Compares exact names because Enum.Parse alone would also accept numbers: "race" passes,
    /// "Race" and "0" fail.
    /// </summary>
    private static bool TryParseEventType(string s, out UIChestItem.ChestData.GachaEventType type)
    {
        foreach (var name in Enum.GetNames<UIChestItem.ChestData.GachaEventType>())
            if (name == s)
            {
                type = Enum.Parse<UIChestItem.ChestData.GachaEventType>(name);
                return true;
            }
        type = default;
        return false;
    }
}
