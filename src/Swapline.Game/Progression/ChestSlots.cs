using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Progression;

/// <summary>
/// The four chest slots and a chest's life: won into the first empty slot, unlocked one at a time on trusted time,
/// opened once unlocked. The slots themselves are stored by the profile. Opening credits the contents and empties
/// the slot in the same step; the reveal screen only shows them.
/// </summary>
public sealed class ChestSlots
{
    public const int SlotCount = Savegame.ChestSlotCount;

    private readonly Savegame _save;
    private readonly GachaInfoIF _chests;
    private readonly GachaPoolIF _pool;
    private readonly ITrustedTime? _time;
    private readonly GameRandom _random;
    private readonly IProgressionAnalytics? _analytics;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public ChestSlots(Savegame save, GachaInfoIF chests, GachaPoolIF pool, ITrustedTime? time, GameRandom random, IProgressionAnalytics? analytics = null)
    {
        _save = save;
        _chests = chests;
        _pool = pool;
        _time = time;
        _random = random;
        _analytics = analytics;
    }

    /// <summary>The slots of the running game: its profile, tables, trusted clock, random source and analytics.</summary>
    public static ChestSlots ForGame()
    {
        var bb = Blackboard.Instance;
        return new ChestSlots(Savegame.Instance, bb.gachaInfoIF, bb.gachaPoolIF, HttpServerTime.Instance, bb.Engine.Random,
            bb.Engine.Services.TryGet<IProgressionAnalytics>());
    }

    private DateTime? Now => _time?.NowUtc;

    /// <summary>Whether the trusted time is known (chests can be timed, started and opened).</summary>
    public bool HasTrustedTime => Now != null;

    public UIChestItem.ChestData? Get(int slot) => _save.GetChestSlot(slot);

    public int FirstEmptySlot()
    {
        for (int i = 0; i < SlotCount; i++)
            if (_save.GetChestSlot(i) == null) return i;
        return -1;
    }

    /// <summary>
    /// A race win: the next chest type of the pool for the league into the first empty slot. The slot index, or -1
    /// when all slots are full or the pool has no chest for the league (nothing stored, the pool unmoved when full).
    /// </summary>
    public int TryAddRaceChest(string leagueID)
    {
        int slot = FirstEmptySlot();
        if (slot < 0) return -1;
        string gachaID = _pool.Next(leagueID, _chests, () => _save.GachaPoolIdx.Value, v => _save.GachaPoolIdx.Value = v);
        if (gachaID.Length == 0)
        {
            Log.Error($"Chests: the chest pool has no chest type for league '{leagueID}'; no chest given.");
            return -1;
        }
        return Store(slot, gachaID, leagueID, UIChestItem.ChestData.GachaEventType.race, 0) ? slot : -1;
    }

    /// <summary>A chest of a given type into the first empty slot (developer fill); -1 when full or the type is unknown.</summary>
    public int TryAddChest(string gachaID, string leagueID, UIChestItem.ChestData.GachaEventType type, int leagueRewardTrophies = 0)
    {
        int slot = FirstEmptySlot();
        return slot >= 0 && Store(slot, gachaID, leagueID, type, leagueRewardTrophies) ? slot : -1;
    }

    private bool Store(int slot, string gachaID, string leagueID, UIChestItem.ChestData.GachaEventType type, int trophies)
    {
        if (_chests.GetGachaInfo(gachaID, leagueID) == null)
        {
            Log.Error($"Chests: chest type '{gachaID}' has no contents record; not stored.");
            return false;
        }
        _save.SetChestSlot(slot, new UIChestItem.ChestData(gachaID, leagueID, DateTime.MinValue, type, trophies));
        return true;
    }

    /// <summary>The slot's state; null for an empty slot, and for a started chest while trusted time is unknown.</summary>
    public UIChestItem.ChestData.State? GetState(int slot)
    {
        var chest = _save.GetChestSlot(slot);
        if (chest == null) return null;
        if (chest.IsStarted) InfoOf(chest);
        return chest.GetState(_chests, Now);
    }

    /// <summary>Seconds left for the slot's chest; null while trusted time is unknown or the slot is empty.</summary>
    public double? GetRemainingSeconds(int slot)
    {
        var chest = _save.GetChestSlot(slot);
        return chest == null ? null : chest.GetRemainingSeconds(_chests, Now);
    }

    /// <summary>
    /// Whether some slot is unlocking. Without trusted time a started chest whose time may not have run out counts
    /// as unlocking.
    /// </summary>
    public bool IsAnyUnlocking(int exceptSlot = -1)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (i == exceptSlot) continue;
            var chest = _save.GetChestSlot(i);
            if (chest == null || !chest.IsStarted) continue;
            if ((chest.GetState(_chests, Now) ?? UIChestItem.ChestData.State.Unlocking) == UIChestItem.ChestData.State.Unlocking) return true;
        }
        return false;
    }

    /// <summary>A locked chest can start unlocking once trusted time is known and no other chest unlocks.</summary>
    public bool CanStartUnlock(int slot)
    {
        if (Now == null) return false;
        var chest = _save.GetChestSlot(slot);
        if (chest == null || chest.IsStarted) return false;
        return !IsAnyUnlocking(slot);
    }

    /// <summary>Starts the unlock at the trusted time now and stores the slot.</summary>
    public bool TryStartUnlock(int slot)
    {
        if (!CanStartUnlock(slot))
        {
            Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Chests: slot {slot} cannot start unlocking now."));
            return false;
        }
        var chest = _save.GetChestSlot(slot)!;
        _save.SetChestSlot(slot, chest with { dateOpened = Now!.Value });
        return true;
    }

    /// <summary>A developer action: an unlocking chest's start moves back by its unlock time, so it is ready now.</summary>
    public bool TryFinishUnlockNow(int slot)
    {
        var chest = _save.GetChestSlot(slot);
        if (chest == null || !chest.IsStarted || GetState(slot) != UIChestItem.ChestData.State.Unlocking) return false;
        int time = InfoOf(chest)?.time ?? 0;
        _save.SetChestSlot(slot, chest with { dateOpened = chest.dateOpened.AddSeconds(-time) });
        return true;
    }

    public bool CanOpen(int slot) => GetState(slot) == UIChestItem.ChestData.State.Unlocked;

    /// <summary>
    /// Opens an unlocked chest: draws its contents, credits them, empties the slot and reports the opening, in
    /// one step. Null, with nothing changed, unless the chest is unlocked. A chest whose type lost its contents
    /// record opens empty (logged) so the slot is freed.
    /// </summary>
    public ChestOpening? TryOpen(int slot)
    {
        if (!CanOpen(slot))
        {
            Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Chests: slot {slot} is not unlocked; not opened."));
            return null;
        }
        var chest = _save.GetChestSlot(slot)!;
        var info = InfoOf(chest);
        var rewards = info == null ? new List<Reward>() : _chests.GetRewards(info, _random);
        _save.AddRewards(rewards);
        _save.SetChestSlot(slot, null);
        _analytics?.FireGachaOpened(chest, rewards);
        return new ChestOpening(slot, chest, info, rewards);
    }

    /// <summary>Seconds left for the first unlocking chest (naming it in the tables); -1 when none or without trusted time.</summary>
    public double GetNextGachaTimer()
    {
        if (Now is not { } now) return -1;
        for (int i = 0; i < SlotCount; i++)
        {
            var chest = _save.GetChestSlot(i);
            if (chest == null || chest.GetState(_chests, now) != UIChestItem.ChestData.State.Unlocking) continue;
            var info = InfoOf(chest);
            _chests.nextGachaInfoName = info?.keyName ?? "";
            return (chest.dateOpened.AddSeconds(info?.time ?? 0) - now).TotalSeconds;
        }
        return -1;
    }

    /// <summary>Trusted time is known and some slot is unlocked.</summary>
    public bool IsGachaReadyToClaim()
    {
        if (Now == null) return false;
        for (int i = 0; i < SlotCount; i++)
            if (GetState(i) == UIChestItem.ChestData.State.Unlocked) return true;
        return false;
    }

    /// <summary>Trusted time is known, no slot unlocks and some slot is locked.</summary>
    public bool IsGachaAvailableToUnlock()
    {
        if (Now == null || IsAnyUnlocking()) return false;
        for (int i = 0; i < SlotCount; i++)
            if (GetState(i) == UIChestItem.ChestData.State.Locked) return true;
        return false;
    }

    private GachaInfo? InfoOf(UIChestItem.ChestData chest)
    {
        var info = _chests.GetGachaInfo(chest.gachaID, chest.leagueID);
        if (info == null && _reportedMissing.Add(chest.gachaID + "\n" + chest.leagueID))
            Log.Error($"Chests: chest type '{chest.gachaID}' (league '{chest.leagueID}') has no contents record; it counts as ready and opens empty.");
        return info;
    }
}
