/*
 * Builds the race-finish panel in code and hands its changeable parts to the HUD. BuildFinish runs
 * once while the HUD is put together, hangs everything on one "Finish" node, stores the elements
 * that change later in hud.stateFinish, and leaves the node inactive. RewardBlock makes the trophy
 * and coin pills on the spot, while ResultRow runs later, when the HUD calls the MakeResultRow
 * delegate set here. Child order matters: later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

public static partial class RaceHudBuilder
{
    private static readonly Color Card = Color.Hex("#f4f7fb");
    private static readonly Color Ink = Color.Hex("#1d2433");
    private static readonly Color Ribbon = Color.Hex("#3d8bff");

    private static void BuildFinish(UIHUD hud, GameObject root)
    {
        // The fields are filled without a null check, so stateFinish must already exist on a
        // freshly added UIHUD.
        var f = hud.stateFinish;
        var node = HudKit.Node(root, "Finish");
        node.Stretch();
        f.node = node;
        f.group = node.GameObject.AddComponent<CanvasGroup>();
        // Covers the whole node and accepts raycasts, so pointer hits beside the panel land here
        // and not on the race display beneath. It has to stay the first child, or it would darken
        // the panel too.
        var dim = HudKit.Image(node.GameObject, "Dim", null, new Color(0.02f, 0.04f, 0.1f, 0.62f), raycast: true);
        dim.Element.Stretch();

        var panel = HudKit.Image(node.GameObject, "Panel", UiSprites.Panel, Card);
        // Centred 10 units low on the 720-high layout, the panel spans 70 to 670. The ribbon
        // sticks out 26 above it and the Continue button 34 below, so the whole block runs from 44
        // to 704 and still fits.
        panel.Element.Place(AnchorPreset.Center, 0, 10, 640, 600);
        var p = panel.GameObject;

        var ribbon = HudKit.Image(p, "Ribbon", UiSprites.Button, Ribbon);
        ribbon.Element.Place(AnchorPreset.Top, 0, -26, 420, 78);
        HudKit.Label(ribbon.GameObject, "Title", "RACE FINISHED", 34f, Color.White).Element.Stretch(0, 0, 0, 10);

        f.lbPosition = HudKit.Label(p, "Position", "1", 92f, HudKit.Gold);
        f.lbPosition.Element.Place(AnchorPreset.Top, -30, 58, 120, 100);
        // The number ends at its right edge and the suffix starts at its left edge, so the two
        // stay together whatever the width of the digit.
        f.lbPosition.HorizontalAlign = Align.End;
        f.lbPlaceSuffix = HudKit.Label(p, "Place Suffix", "st", 40f, HudKit.Gold, Align.Start);
        f.lbPlaceSuffix.Element.Place(AnchorPreset.Top, 58, 70, 70, 50);
        f.lbLeague = HudKit.Label(p, "League", "", 20f, Color.Hex("#5b6b86"), outline: false);
        f.lbLeague.Element.Place(AnchorPreset.Top, 0, 156, 400, 28);

        var trophiesNow = HudKit.Image(p, "Trophies Before", UiSprites.Pill, Color.Hex("#26365c"));
        trophiesNow.BorderScale = 0.5f;
        trophiesNow.Element.Place(AnchorPreset.TopRight, -22, 22, 128, 40);
        f.lbCurrentTrophies = HudKit.Label(trophiesNow.GameObject, "Current Trophies", "", 24f, Color.White);
        f.lbCurrentTrophies.Element.Stretch(6, 0, 6, 2);

        var rows = HudKit.Node(p, "Results");
        rows.Place(AnchorPreset.Top, 0, 192, 560, 190);
        f.rowsNode = rows;
        // The row index is zero-based. The delegate captures the rows node and ignores the HUD
        // passed to it.
        hud.MakeResultRow = (h, i) => ResultRow(rows, i);

        // Rewards: trophies, coins, chest.
        var rewards = HudKit.Node(p, "Rewards");
        rewards.Place(AnchorPreset.Top, 0, 392, 560, 74);
        // The group positions the three rewards, which is why they set only a size and never call
        // Place. Their widths of 170, 170 and 150 plus two gaps of 16 come to 522 of the 560
        // available.
        var layout = rewards.GameObject.AddComponent<HorizontalLayoutGroup>(l => { l.Spacing = 16; l.AlignX = Align.Center; l.AlignY = Align.Center; });
        f.rootRewardTrophies = RewardBlock(rewards, "Trophies Reward", out var lbTrophies);
        f.lbTrophiesWon = lbTrophies;
        f.rootRewardSC = RewardBlock(rewards, "Coins Reward", out var lbCoins);
        f.lbSCWon = lbCoins;
        var chest = HudKit.Image(rewards.GameObject, "Chest Reward", UiSprites.Pill, Color.Hex("#26365c"));
        chest.BorderScale = 0.5f;
        chest.Element.SizeDelta = new Vector2(150, 64);
        f.rootRewardChest = chest.Element;
        f.imgChest = HudKit.Image(chest.GameObject, "Chest", UiSprites.Chest, Color.White);
        f.imgChest.Element.Place(AnchorPreset.Left, 10, 0, 56, 56);
        HudKit.Label(chest.GameObject, "Chest Text", "+1", 26f, Color.White, Align.Start).Element.Place(AnchorPreset.Left, 72, 0, 70, 40);

        // Rating prompt.
        var rating = HudKit.Image(p, "Rating", UiSprites.PanelFlat, Color.Hex("#e3e9f2"));
        rating.BorderScale = 0.5f;
        rating.Element.Place(AnchorPreset.Top, 0, 472, 520, 46);
        rating.GameObject.AddComponent<CanvasGroup>();
        f.ratingNode = rating.Element;
        HudKit.Label(rating.GameObject, "Rating Text", "Rate this race", 19f, Ink, Align.Start, outline: false).Element.Place(AnchorPreset.Left, 18, 0, 170, 40);
        for (int i = 1; i <= 5; i++)
        {
            // A for loop shares one variable between its iterations, so a handler capturing i
            // itself would report 6 for every star; the copy keeps 1 to 5.
            int option = i;
            var star = HudKit.Image(rating.GameObject, "Star " + i, UiSprites.Star, Color.White, raycast: true);
            // Stars start at 200 and step by 62, so the fifth spans 448 to 492 inside the 520-wide
            // strip.
            star.Element.Place(AnchorPreset.Left, 200 + (i - 1) * 62, 0, 44, 44);
            var b = star.GameObject.AddComponent<Button>();
            b.OnClick += () => hud.Pressed_RatingOption(option);
        }

        // Continue.
        var cont = HudKit.Image(p, "Continue", UiSprites.Button, Color.Hex("#45c94f"), raycast: true);
        cont.Element.Place(AnchorPreset.Bottom, 0, 34, 280, 76);
        HudKit.Label(cont.GameObject, "Continue Text", "CONTINUE", 32f, Color.White).Element.Stretch(0, 0, 0, 10);
        f.continueButton = cont.GameObject.AddComponent<Button>();
        f.continueButton.OnClick += hud.Pressed_Continue;
        node.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one pill with an empty label. The element is returned so the caller can keep the block
    /// as a whole, and the label comes out separately because its text is filled in later.
    /// </summary>
    private static UIElement RewardBlock(UIElement parent, string name, out Label label)
    {
        var block = HudKit.Image(parent.GameObject, name, UiSprites.Pill, Color.Hex("#26365c"));
        block.BorderScale = 0.5f;
        block.Element.SizeDelta = new Vector2(170, 64);
        label = HudKit.Label(block.GameObject, name + " Text", "", 30f, Color.White);
        label.Element.Stretch(8, 0, 8, 2);
        return block.Element;
    }

    /// <summary>
    /// Makes the row for zero-based place i, showing placeholder name and time until the returned
    /// component's labels are set.
    /// </summary>
    private static UIRaceEndPosInfo ResultRow(UIElement rows, int i)
    {
        var row = HudKit.Image(rows.GameObject, "Row " + (i + 1), UiSprites.PanelFlat, i % 2 == 0 ? Color.Hex("#2b416e") : Color.Hex("#243760"));
        row.BorderScale = 0.4f;
        // Rows are 42 high at a pitch of 46, so four of them take 3 * 46 + 42 = 180 of the 190
        // units reserved above the rewards.
        row.El().Place(AnchorPreset.Top, 0, i * 46, 560, 42);
        var group = row.GameObject.AddComponent<CanvasGroup>();
        // Created before the badge and the labels so that this translucent tint lies under them;
        // it stays hidden until the row is highlighted.
        var you = HudKit.Image(row.GameObject, "You", UiSprites.PanelFlat, new Color(0.27f, 0.79f, 0.31f, 0.45f));
        you.BorderScale = 0.4f;
        you.El().Stretch();
        you.GameObject.SetActive(false);
        var badge = HudKit.Image(row.GameObject, "Place", UiSprites.Circle, i == 0 ? HudKit.Gold : i == 1 ? Color.Hex("#c9d3e0") : i == 2 ? Color.Hex("#e0a870") : Color.Hex("#8a97ab"));
        badge.El().Place(AnchorPreset.Left, 8, 0, 34, 34);
        HudKit.Label(badge.GameObject, "Place Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, Color.White).El().Stretch(0, 0, 0, 2);
        var name = HudKit.Label(row.GameObject, "Name", UIRaceEndPosInfo.EmptyName, 22f, Color.White, Align.Start);
        name.El().Place(AnchorPreset.Left, 56, 0, 300, 36);
        var time = HudKit.Label(row.GameObject, "Time", UIRaceEndPosInfo.EmptyTime, 22f, Color.White, Align.End);
        time.El().Place(AnchorPreset.Right, -16, 0, 180, 36);
        return row.GameObject.AddComponent<UIRaceEndPosInfo>(r =>
        {
            r.lbPlayerName = name;
            r.lbPlayerTime = time;
            r.canvasGroup = group;
            r.highlight = you;
        });
    }
}
