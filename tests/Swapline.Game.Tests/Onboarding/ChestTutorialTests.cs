using Swapline.Game.MenuShell;
using Swapline.Game.Onboarding;
using Swapline.Game.Progression.UI;
using Swapline.Game.Tests.ProgressionUI;
using State = Swapline.Game.Progression.UIChestItem.ChestData.State;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>The home block's chest lesson in the real menu, on a trusted clock the test sets.</summary>
public sealed class ChestTutorialTests
{
    private static FTUEChest? Lesson(ProgressionUiFixture f) => f.Menu.Home.GameObject.GetComponentInChildren<FTUEChest>(includeInactive: true);

    [Fact]
    public void With_no_chest_nothing_is_shown_and_the_lesson_waits_for_the_next_menu()
    {
        using var f = new ProgressionUiFixture();
        f.Menu.Step(120);
        Assert.Null(Lesson(f));
        Assert.False(f.Save.FTUEChestCompleted.Value);

        f.Save.SetChestSlot(1, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
        f.Menu.Reload();
        var lesson = Lesson(f);
        Assert.NotNull(lesson);
        Assert.True(lesson!.IsPointing);
        Assert.Same(f.Menu.Home.chestItems[1], lesson.chestItem);
    }

    [Fact]
    public void The_pointer_stays_on_the_first_chest_until_it_leaves_its_slot_then_the_lesson_is_done_for_good()
    {
        using var f = new ProgressionUiFixture(save =>
        {
            save.SetChestSlot(2, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
            save.SetChestSlot(3, ProgressionUiFixture.Chest("chest_silver", DateTime.MinValue));
        });
        var lesson = Lesson(f)!;
        Assert.True(lesson.IsPointing);
        var slot = f.Slot(2);
        Assert.Same(slot, lesson.chestItem);
        // Over the slot, fading in after a moment; it takes no press.
        f.Menu.Step(2);
        Assert.InRange(lesson.pivotFTUE.ScreenBounds.Center.X, slot.button!.Element.ScreenBounds.X, slot.button.Element.ScreenBounds.Right);
        Assert.Equal(0f, lesson.pointerGroup!.Alpha);
        f.Seconds(2);
        Assert.Equal(1f, lesson.pointerGroup.Alpha);
        Assert.Equal(ORVTools2.Loc.LocalizationManager.GetLocalization(FTUEChest.TermLocked), lesson.lbCaption!.Text);

        // The press reaches the slot under the pointer: its popup opens and starts the unlock.
        f.Menu.Click(slot.button.Element);
        var popup = f.Popup;
        Assert.True(popup.IsOpen);
        f.Menu.Step(20);
        f.Menu.Click(popup.stateLocked.unlockButton!.Element);
        f.Menu.Click(popup.btClose!.Element);
        f.Seconds(0.5);
        Assert.Equal(State.Unlocking, slot.ShownState);
        Assert.Equal(ORVTools2.Loc.LocalizationManager.GetLocalization(FTUEChest.TermUnlocking), lesson.lbCaption.Text);

        // Back home (from the trophy road) with the chest still in its slot: still pointing at it, not done.
        f.Menu.Click(f.Menu.Home.btLeagueProgression!.Element);
        f.Menu.RunUntil(() => f.Menu.Nav.currentScreen is UIScreenLeagueProgression { IsShown: true }, 120, "the trophy road");
        f.Menu.Press(Swapline.Engine.Input.Key.Escape);
        f.Menu.RunUntil(() => f.Menu.Nav.currentScreen is UIScreenMenu { IsShown: true }, 120, "home again");
        Assert.True(lesson.IsPointing);
        Assert.Same(f.Slot(2), lesson.chestItem);
        Assert.False(f.Save.FTUEChestCompleted.Value);

        // Opened: the reveal, then home again, and the lesson is over.
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(900);
        f.Seconds(0.5);
        Assert.Equal(ORVTools2.Loc.LocalizationManager.GetLocalization(FTUEChest.TermReady), lesson.lbCaption!.Text);
        f.Menu.Click(f.Slot(2).button!.Element);
        Assert.IsType<UIScreenRewards>(f.Menu.Nav.currentScreen);
        f.Menu.RunUntil(() => f.Rewards.IsDone || TapOnce(f), 3000, "the end of the reveal");
        f.Menu.RunUntil(() => f.Menu.Nav.currentScreen is UIScreenMenu { IsShown: true }, 120, "home again");
        f.Menu.Step(2);
        Assert.True(f.Save.FTUEChestCompleted.Value);
        Assert.Null(Lesson(f));

        // A new menu makes no lesson, though a chest waits in slot 3.
        f.Menu.Reload();
        Assert.Null(Lesson(f));
    }

    private static bool TapOnce(ProgressionUiFixture f)
    {
        f.Rewards.Pressed_OK();
        f.Menu.Step(6);
        return false;
    }
}
