/*
 * Runs the menu with its chest slots driven by a clock and save that the test controls. The
 * constructor hands MenuFixture a profile edit, sets the clock, then builds one ChestSlots on the
 * menu's save and random source and gives it to each home slot. Tests then call Reveal or click in
 * the menu, and move time on with Seconds.
 */
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;
using Swapline.Game.Tests.Menu;

namespace Swapline.Game.Tests.ProgressionUI;

/// <summary>The real menu with the chest slots on a trusted clock the test sets (or none), and the reveal screen at hand.</summary>
internal sealed class ProgressionUiFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    public sealed class TestTime : ITrustedTime
    {
        public DateTime? NowUtc { get; set; }
    }

    public ProgressionUiFixture(Action<Savegame>? profile = null, bool timeKnown = true)
    {
        Menu = new MenuFixture(save =>
        {
            // Empties the slots before the caller's edit runs, so a chest the caller adds stays.
            for (int i = 0; i < Savegame.ChestSlotCount; i++) save.SetChestSlot(i, null);
            profile?.Invoke(save);
        });
        Time.NowUtc = timeKnown ? Now : null;
        Slots = new ChestSlots(Menu.Save, Menu.Bb.gachaInfoIF, Menu.Bb.gachaPoolIF, Time, Menu.Engine.Random);
        foreach (var slot in Menu.Home.chestItems)
        {
            // The home items must share the ChestSlots that tests hold, or the two would disagree.
            slot.slots = Slots;
            slot.Refresh();
        }
    }

    public MenuFixture Menu { get; }
    public TestTime Time { get; } = new();
    public ChestSlots Slots { get; }
    public Savegame Save => Menu.Save;
    public HomeChestSlot Slot(int i) => Menu.Home.chestItems[i];
    public UIScreenRewards Rewards => Menu.Nav.GetScreen<UIScreenRewards>()!;
    public UIPopupChestInfo Popup => Menu.Popups.GetPopup<UIPopupChestInfo>()!;

    public static UIChestItem.ChestData Chest(string gachaID, DateTime opened) =>
        new(gachaID, "league_1", opened, UIChestItem.ChestData.GachaEventType.race, 0);

    /// <summary>
    /// Sixty steps make a second, so 0.35 s is 21 steps.
    /// </summary>
    public void Seconds(double s) => Menu.Step((int)Math.Round(s * 60));

    /// <summary>Opens the reveal with the given (already credited) rewards.</summary>
    public void Reveal(GachaInfo.ChestType? look, IReadOnlyList<Reward> rewards, Action? onDone)
    {
        Menu.Nav.GoToScreen<UIScreenRewards, RewardsParams>(new RewardsParams(look, rewards, onDone), Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        Menu.Step(3);
    }

    public void Dispose() => Menu.Dispose();
}
