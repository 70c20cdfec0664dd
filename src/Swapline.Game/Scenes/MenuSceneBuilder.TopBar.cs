/*
 * Lays out the menu's top bar as a strip across the top edge, with level, name and XP on the left
 * and coins and settings on the right. The widgets are created first, then a coin effect that
 * links a point near the screen centre to the coin icon. The UITopBar component comes last,
 * because its fields are filled with the finished widgets.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    private static UITopBar TopBar(UIBuilder ui, GameObject root, GameObject fx)
    {
        var bar = ui.Image(root, "Top Bar", new Color(0.03f, 0.06f, 0.14f, 0.55f));
        bar.Element.SetAnchors(AnchorPreset.StretchTop);
        bar.Element.SizeDelta = new Vector2(0, TopBarHeight);
        var rule = ui.Image(bar.GameObject, "Rule", Line);
        rule.Element.SetAnchors(AnchorPreset.StretchBottom);
        rule.Element.SizeDelta = new Vector2(0, 2);
        // Decoration is taken out of raycasts here and below, so it can't catch a press meant for
        // a button.
        rule.RaycastTarget = false;

        // Level badge, name and progress to the next level.
        var star = ui.Image(bar.GameObject, "Level Badge", Color.White, UiSprites.Star);
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        star.Element.Place(AnchorPreset.Left, 18, 0, 68, 68);
        var level = Shadowed(Text(ui, star.GameObject, "Level", "1", 24, Color.White, bold: true));
        level.OutlineColor = Color.Hex("#8a4b00");
        level.OutlineWidth = 0.22f;
        level.Element.Place(AnchorPreset.Center, 0, 3, 60, 30);
        var name = Shadowed(Text(ui, bar.GameObject, "Player Name", "Player", 24, Color.White, Align.Start, bold: true));
        name.AutoSize = true;
        name.AutoSizeMin = 14;
        name.AutoSizeMax = 24;
        name.Element.Place(AnchorPreset.Left, 98, -14, 260, 32);
        var xp = ui.ProgressBar(bar.GameObject, "XP Bar", UiKit.Blue, 0f);
        // The progress bar component sits on a child object, so the placement goes to its parent,
        // which carries the whole bar. Both null-forgiving operators rely on that parent having a
        // UIElement.
        xp.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.Left, 98, 16, 220, 20);
        var xpText = Text(ui, xp.GameObject.Parent!, "XP", "0/0", 13, Color.White, bold: true);
        xpText.Element.Stretch(0, 0, 0, 1);

        // The level badge and the name open the name editor.
        var nameHit = ui.Image(bar.GameObject, "Name Button", Color.Clear);
        // Starting at 12 with a width of 350, the hit area ends at 362, just past the name's end
        // at 98 + 260 = 358, so one press target covers both badge and name.
        nameHit.Element.Place(AnchorPreset.Left, 12, 0, 350, 76);
        var nameButton = nameHit.GameObject.AddComponent<Button>(b => b.ScaleWithState = false);
        nameHit.GameObject.AddComponent<ButtonSound>();

        // Coins and settings on the right.
        var settings = ui.Button(bar.GameObject, "Settings", "", Color.Hex("#8a97ab"), UiSprites.Gear, 26);
        settings.Element.Place(AnchorPreset.Right, -20, -2, 60, 54);
        settings.GameObject.AddComponent<ButtonSound>();
        var coinsSlot = ui.Node(bar.GameObject, "Coins");
        // Settings takes the 80 units nearest the right edge (20 + 60), so an offset of 100 leaves
        // a gap of 20.
        coinsSlot.Place(AnchorPreset.Right, -100, 0, 200, 46);
        var pill = ui.Image(coinsSlot.GameObject, "Pill", new Color(0.02f, 0.04f, 0.1f, 0.7f), UiSprites.Pill, ImageType.Sliced);
        pill.BorderScale = 0.7f;
        pill.RaycastTarget = false;
        pill.Element.Stretch();
        var coinIcon = ui.Icon(pill.GameObject, "Coin", UiSprites.Coin, 54);
        coinIcon.Element.Place(AnchorPreset.Left, -16, 0, 54, 54);
        var coins = Shadowed(Text(ui, pill.GameObject, "Amount", "0", 24, Color.White, Align.End, bold: true));
        coins.Atlas = ui.Kit.Atlas;
        // The coin icon ends at -16 + 54 = 38, and the left inset of 44 keeps a long amount clear
        // of it.
        coins.Element.Stretch(44, 0, 18, 2);

        // Parented to the root and not to the bar, so that Center means the middle of the screen.
        var origin = ui.Node(root, "Coin Origin");
        origin.Place(AnchorPreset.Center, 0, 40, 10, 10);
        var coinFx = CollectEffect(ui, fx, "Coin Flight", UiSprites.Coin, 46, origin, coinIcon.Element, amountColor: UiKit.Yellow);

        return bar.GameObject.AddComponent<UITopBar>(t =>
        {
            t.lbCoins = coins;
            t.lbPlayerName = name;
            t.spXpProgress = xp;
            t.lbXpProgress = xpText;
            t.lbLevel = level;
            t.coinsPulse = pill.Element;
            t.coinsGroupFX = coinFx;
            t.btSettings = settings;
            t.btName = nameButton;
            t.coinsFormat = "{0}";
        });
    }
}
