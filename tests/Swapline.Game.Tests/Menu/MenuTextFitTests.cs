/*
 * Puts each chest name on a trophy road card and measures the laid-out text against its box, once
 * per language. One visible card is refilled for chest after chest, so the measured layout is the
 * one the menu itself built.
 */
using ORVTools2.Loc;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Menu;

/// <summary>Texts that change with the data or the language stay inside their boxes in every shipped language.</summary>
public class MenuTextFitTests
{
    private static void AssertFits(Label label, string what)
    {
        var box = label.Element.Size;
        var text = label.TextSize;
        // Half a unit of tolerance absorbs rounding in the text measurement.
        Assert.True(text.X <= box.X + 0.5f && text.Y <= box.Y + 0.5f,
            $"{what}: '{label.Text}' needs {text.X:0.#}x{text.Y:0.#} in a {box.X:0.#}x{box.Y:0.#} box");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    public void Every_chest_name_fits_the_trophy_road_card(string code)
    {
        // The language is set in the profile callback, before the scene loads, so the labels are
        // built in it.
        using var m = new MenuFixture(_ => LocalizationManager.Init(code));
        m.Nav.GoToScreen<UIScreenLeagueProgression, bool>(false, Nav.TransitionType.Inmediate, Nav.TransitionType.Inmediate);
        var road = m.Nav.GetScreen<UIScreenLeagueProgression>()!;
        m.RunUntil(() => road.IsShown, 60, "the trophy road");
        var card = road.rewardItems.First(r => r.cardDrawer != null && r.GameObject.ActiveInHierarchy).cardDrawer!;
        // Several chests may share a name, and one of each name is enough to measure its text.
        var chests = m.Bb.gachaInfoIF.gachaInfos.GroupBy(g => g.keyName).Select(g => g.First()).ToList();
        Assert.NotEmpty(chests);
        foreach (var chest in chests)
        {
            card.SetupReward(new Reward(Reward.RewardType.Gacha, chest.gachaID, 1), chest.leagueID);
            m.Step();
            // Lays the card out where it is now, on screen or scrolled away.
            card.Element.Canvas!.PrepareText(card.Element);
            Assert.Equal(LocalizationManager.GetLocalization(chest.keyName), card.ChestCaption.Text);
            AssertFits(card.ChestCaption, chest.keyName);
            RectF inner = card.Element.ScreenBounds, caption = card.ChestCaption.Element.ScreenBounds;
            // The box is checked too, since a text can fit a box that itself sticks out of the
            // card.
            Assert.True(caption.X >= inner.X && caption.Right <= inner.Right && caption.Bottom <= inner.Bottom,
                $"{chest.keyName}: the name's box {caption} leaves the card {inner}");
        }
    }
}
