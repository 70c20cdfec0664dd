using Swapline.Engine.Input;
using Swapline.Game.DeckBuilding;
using Swapline.Game.MenuShell;
using Swapline.Game.Onboarding;
using Swapline.Game.Profile;
using Swapline.Game.Tests.Menu;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>The deck builder's lesson in the real menu, driven with the scripted mouse: a profile's starting cards plus some more.</summary>
public sealed class DeckBuilderTutorialTests
{
    /// <summary>The starting cards (five) and <paramref name="extra"/> more vehicles, in catalogue order.</summary>
    private static MenuFixture Menu(int extra) => new(save =>
    {
        save.SetPlayerTrophies(60);
        save.ResetLeagueRewards(60);
        foreach (var id in GameFixture.Shipped.vehiclesIF.GetAllIDs())
        {
            if (extra == 0) break;
            if (save.IsVehicleOwned(id)) continue;
            save.AddVehicleDuplicates(id, 1, true);
            extra--;
        }
    });

    private static UIScreenDeckBuilder OpenBuilder(MenuFixture m)
    {
        m.Click(m.Home.btPlay!.Element);
        var screen = m.Nav.GetScreen<UIScreenDeckBuilder>()!;
        m.RunUntil(() => screen.IsShown, 120, "the deck builder shown");
        return screen;
    }

    private static FTUEDeckBuilder Lesson(MenuFixture m) =>
        m.Nav.GetScreen<UIScreenDeckBuilder>()!.GameObject.GetComponentInChildren<FTUEDeckBuilder>(includeInactive: true)!;

    [Theory]
    [InlineData(0, false)]   // five cards: the builder fills the deck and searches by itself
    [InlineData(1, true)]    // six: the pages
    public void Five_cards_or_fewer_fill_and_search_at_once_more_show_the_pages(int extra, bool pages)
    {
        using var m = Menu(extra);
        Assert.Equal(5 + extra, m.Save.GetInventory().Count);
        var screen = OpenBuilder(m);
        var lesson = Lesson(m);
        Assert.Equal(pages, lesson.IsShowing);
        Assert.Equal(!pages, screen.IsSearching);
        Assert.False(m.Save.FTUEDeckBuilderCompleted.Value);
        if (pages)
        {
            Assert.Equal(0, lesson.currentStep);
            Assert.Equal(-1, screen.inventoryCardsFilter);  // the whole collection of the level
            return;
        }
        Assert.True(screen.IsDeckValid);
        Assert.Equal(1, UIScreenDeckBuilder.lastUsageStats.autofillPressCount);
    }

    [Fact]
    public void Cancelling_the_automatic_search_goes_home_at_once_and_the_next_opening_searches_again()
    {
        using var m = Menu(0);
        var screen = OpenBuilder(m);
        Assert.True(screen.IsSearching);
        m.Click(screen.btCancelSearch!.Element);
        m.RunUntil(() => m.Nav.currentScreen is UIScreenMenu { IsShown: true }, 30, "home again");
        Assert.Equal(UIScreenMenu.HomeBlock, m.MainMenu.currentBlock);
        Assert.Equal(0, m.GameLoads);
        Assert.False(m.Save.FTUEDeckBuilderCompleted.Value);

        screen = OpenBuilder(m);
        Assert.True(screen.IsSearching);
        // Left alone, the search ends in the race: the watch does not take the closing panel for a cancel (going home
        // would stop the screen's loading of the race).
        m.RunUntil(() => m.GameLoads > 0, 60 * 8, "the race loaded");
    }

    [Fact]
    public void Each_page_moves_on_only_with_its_Next_button_once_a_second_has_passed_and_the_last_fills_the_deck_with_flying_cards()
    {
        using var m = Menu(3);
        var screen = OpenBuilder(m);
        var lesson = Lesson(m);
        int pages = lesson.steps.Length;
        Assert.True(pages >= 2);
        Assert.True(lesson.steps[0].GameObject.ActiveSelf);

        // Presses anywhere else are swallowed by the overlay: the auto-fill button, a deck place, Play.
        m.Step(70);
        var deckBefore = screen.Deck.cardList.Select(c => c.cardID).ToArray();
        m.Click(screen.btAutoFill!.Element);
        m.Click(screen.vehicleUICards[0].terrainButton!.Element);
        m.Click(screen.continueButton!.Element);
        Assert.Equal(0, lesson.currentStep);
        Assert.Equal(0, UIScreenDeckBuilder.lastUsageStats.autofillPressCount);
        Assert.Equal(deckBefore, screen.Deck.cardList.Select(c => c.cardID).ToArray());
        Assert.False(screen.IsSearching);

        // Next, then Next again at once: one page only.
        m.Click(lesson.nextButtons[0].Element);
        Assert.Equal(1, lesson.currentStep);
        m.Click(lesson.nextButtons[1].Element);
        Assert.Equal(1, lesson.currentStep);
        Assert.False(lesson.steps[0].GameObject.ActiveSelf);
        Assert.True(lesson.steps[1].GameObject.ActiveSelf);
        // Each page lights its part of the screen.
        Assert.True(lesson.spotlight!.Hole.Width > 0);

        // The keyboard's Enter is Next too.
        m.Step(61);
        m.Press(Key.Enter);
        Assert.Equal(2, lesson.currentStep);
        while (lesson.currentStep < pages - 1)
        {
            m.Step(61);
            m.Click(lesson.nextButtons[lesson.currentStep].Element);
        }
        Assert.False(m.Save.FTUEDeckBuilderCompleted.Value);
        m.Step(61);
        m.Click(lesson.nextButtons[pages - 1].Element);

        Assert.True(m.Save.FTUEDeckBuilderCompleted.Value);
        Assert.False(lesson.IsShowing);
        Assert.True(screen.IsDeckValid);
        Assert.True(lesson.IsAnimating);
        Assert.False(screen.inputGroup.Interactable);
        var faces = screen.vehicleUICards.Select(s => s.draggable.Element).ToArray();
        Assert.Contains(faces, f => f.OverrideSorting);
        m.Step(60 * 3);
        Assert.False(lesson.IsAnimating);
        Assert.True(screen.inputGroup.Interactable);
        Assert.All(faces, f => { Assert.False(f.OverrideSorting); Assert.Equal(System.Numerics.Vector2.One, f.Scale); });

        // Done for good: the next opening is the plain deck builder.
        m.Press(Key.Escape);
        m.RunUntil(() => m.Nav.currentScreen is UIScreenMenu { IsShown: true }, 60, "home again");
        screen = OpenBuilder(m);
        Assert.False(Lesson(m).IsShowing);
        Assert.False(screen.IsSearching);
        Assert.True(screen.inputGroup.Interactable);
    }

    [Fact]
    public void Leaving_mid_page_or_mid_flight_hides_the_lesson_and_gives_the_input_back()
    {
        using var m = Menu(2);
        var screen = OpenBuilder(m);
        var lesson = Lesson(m);
        m.Step(61);
        m.Click(lesson.nextButtons[0].Element);
        m.Press(Key.Escape);
        m.RunUntil(() => m.Nav.currentScreen is UIScreenMenu { IsShown: true }, 60, "home again");
        Assert.False(lesson.IsShowing);
        Assert.True(lesson.inputAllowed);
        Assert.True(m.MainMenu.InputEnabled);
        Assert.False(m.Save.FTUEDeckBuilderCompleted.Value);

        // It starts again from its first page; this time it is left while the cards fly.
        screen = OpenBuilder(m);
        Assert.True(lesson.IsShowing);
        Assert.Equal(0, lesson.currentStep);
        for (int i = 0; i < lesson.steps.Length; i++)
        {
            m.Step(61);
            m.Click(lesson.nextButtons[i].Element);
        }
        Assert.True(lesson.IsAnimating);
        m.Step(20);
        m.Press(Key.Escape);
        m.RunUntil(() => m.Nav.currentScreen is UIScreenMenu { IsShown: true }, 60, "home again");
        Assert.False(lesson.IsAnimating);
        Assert.All(screen.vehicleUICards, s => Assert.False(s.draggable.Element.OverrideSorting));
        m.Step(60 * 3);
        // The hidden builder was not switched back on by the flight's end; it is once it shows again.
        Assert.False(screen.inputGroup.Interactable);
        screen = OpenBuilder(m);
        Assert.True(screen.inputGroup.Interactable);
        Assert.False(lesson.IsShowing);
    }
}
