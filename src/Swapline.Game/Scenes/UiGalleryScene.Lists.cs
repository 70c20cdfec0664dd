/*
 * Fills two gallery panels with scrolling content from the fixed tables in this class: a
 * leaderboard in a vertical list, and terrain cards in a pager with three pages. The leaderboard
 * is built once and has no handlers of its own. In the pager, the arrow buttons only ask it to
 * move; its PageChanged event then drives ShowPage, so the dots follow page changes however they
 * come about.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Scenes;

public static partial class UiGalleryScene
{
    /// <summary>
    /// The order is the ranking, since the index gives the rank, the badge colour and the score.
    /// The entry "You" is also matched by its text to highlight the player's row, so renaming it
    /// drops the highlight.
    /// </summary>
    private static readonly string[] Racers =
    {
        "Mara Quill", "Dev Okoro", "You", "Lena Brandt", "Tomas Reyes", "Ines Marr", "Kofi Adeyemi", "Yuki Sato",
        "Pia Holm", "Rafa Costa", "Nell Ward", "Omar Haddad", "Sami Virta", "Zoe Lark",
    };

    private static void LeaderboardPanel(UIBuilder ui, GameObject content)
    {
        var scroll = ui.ScrollList(content, "Scores", spacing: 6f);
        scroll.GameObject.GetComponent<UIElement>()!.Stretch();
        var rows = scroll.Content.GameObject;
        for (int i = 0; i < Racers.Length; i++)
        {
            bool you = Racers[i] == "You";
            // The player's row is tested first, so its yellow wins over the striping; the other
            // rows alternate by index.
            var row = ui.Image(rows, "Row " + i, you ? Color.Hex("#ffe7a3") : i % 2 == 0 ? Color.Hex("#e9eef5") : Color.White, UiSprites.PanelFlat, ImageType.Sliced);
            row.BorderScale = 0.45f;
            row.Element.SizeDelta = new Vector2(0, 50);
            // The first three ranks get gold, silver and bronze tones, the rest navy. The number's
            // colour switches at the same place, dark on the light badges and white on navy.
            var badgeColour = i switch { 0 => UiKit.Yellow, 1 => Color.Hex("#c9d3e0"), 2 => Color.Hex("#e8a36b"), _ => UiKit.NavyLight };
            var badge = ui.Image(row.GameObject, "Rank", badgeColour, UiSprites.Circle);
            badge.RaycastTarget = false;
            badge.Element.Place(AnchorPreset.Left, 8, 0, 34, 34);
            var rank = ui.Text(badge.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 17, i < 3 ? UiKit.Ink : Color.White, Align.Center, bold: true);
            rank.Wrap = false;
            rank.Element.Stretch();
            var name = ui.Text(row.GameObject, "Name", Racers[i], 18, UiKit.Ink, Align.Start, bold: you);
            name.Wrap = false;
            name.AutoSize = true;
            name.AutoSizeMin = 12;
            name.AutoSizeMax = 18;
            // The left inset of 52 clears the badge, which ends at 42, and the right inset of 100
            // clears the trophy, whose left edge is 92 from the row's end. Longer names shrink to
            // 12 within that space.
            name.Element.Stretch(52, 0, 100, 0);
            var trophy = ui.Icon(row.GameObject, "Trophy", UiSprites.Trophy, 26);
            trophy.Element.Place(AnchorPreset.Right, -66, 0, 26, 26);
            // Sample scores fall by 137 per rank, from 2,400 to 619 for the fourteenth. They stay
            // positive up to eighteen racers; a nineteenth would get -66.
            var score = ui.Text(row.GameObject, "Score", (2400 - i * 137).ToString("#,0", CultureInfo.InvariantCulture), 18, UiKit.Ink, Align.End, bold: true);
            score.Wrap = false;
            score.Element.Place(AnchorPreset.Right, -10, 0, 56, 30);
        }
    }

    /// <summary>
    /// Read in pairs, one pair per page, so the table needs at least six entries for the three
    /// pages.
    /// </summary>
    private static readonly (string Name, string Icon, string Colour)[] Terrains =
    {
        ("Asphalt", UiSprites.Road, "#5b6678"), ("Air", UiSprites.Plane, "#3d9bff"), ("Off-road", UiSprites.Mountain, "#b07a3c"),
        ("Water", UiSprites.Waves, "#1fb5c9"), ("Snow", UiSprites.Snowflake, "#8fb8e8"), ("Trains", UiSprites.Train, "#c0504d"),
    };

    private static void PagerPanel(UIBuilder ui, GameObject content)
    {
        var pager = ui.Pager(content, "Terrains");
        pager.GameObject.GetComponent<UIElement>()!.Place(AnchorPreset.TopLeft, 0, 0, 252, 168);
        var pages = pager.Content.GameObject;
        for (int p = 0; p < 3; p++)
        {
            var page = ui.Node(pages, "Page " + p);
            for (int k = 0; k < 2; k++)
            {
                // Page p starts at entry p * 2: the second card of the middle page is entry 3,
                // "Water".
                var (name, icon, colour) = Terrains[p * 2 + k];
                var card = ui.Image(page.GameObject, name, Color.Hex(colour), UiSprites.PanelFlat, ImageType.Sliced);
                card.BorderScale = 0.6f;
                card.RaycastTarget = false;
                // The anchors give each card half of the page's width and its full height, so the
                // cards follow the page's size.
                card.Element.AnchorMin = new Vector2(k * 0.5f, 0);
                card.Element.AnchorMax = new Vector2(k * 0.5f + 0.5f, 1);
                // The insets are 4 at the outer edges and 6 towards the middle, which leaves 12
                // between the two cards.
                card.Element.SetInsets(k == 0 ? 4 : 6, 4, k == 0 ? 6 : 4, 4);
                var pic = ui.Icon(card.GameObject, "Icon", icon, 64);
                pic.Element.Place(AnchorPreset.Top, 0, 22, 64, 64);
                var label = ui.Text(card.GameObject, "Name", name, 19, Color.White, Align.Center, bold: true);
                label.Wrap = false;
                label.ShadowColor = new Color(0, 0, 0, 0.3f);
                label.Element.Place(AnchorPreset.Bottom, 0, -18, 110, 28);
            }
        }

        // Dots under the pager, and arrows either side of them.
        var dots = new Image[3];
        // The dots must exist before ShowPage first runs. Their count is the same 3 as the pages,
        // so a change has to be made in both loops and in ShowPage.
        for (int i = 0; i < 3; i++)
        {
            dots[i] = ui.Image(content, "Dot " + i, UiKit.Muted, UiSprites.Circle);
            dots[i].Element.Place(AnchorPreset.TopLeft, 104 + i * 18, 190, 12, 12);
        }
        // Repaints all three dots, so the one lit before is reset without having to be remembered;
        // the current one turns blue and grows by a quarter.
        void ShowPage(int page)
        {
            for (int i = 0; i < 3; i++)
            {
                dots[i].Color = i == page ? UiKit.Blue : new Color(0.54f, 0.59f, 0.67f, 0.5f);
                dots[i].Element.Scale = new Vector2(i == page ? 1.25f : 1f);
            }
        }
        // Lights the first dot by hand, because the handler is attached only afterwards and would
        // otherwise wait for the first page change.
        ShowPage(0);
        pager.PageChanged += ShowPage;
        var prev = ui.Button(content, "Previous", "", UiKit.Blue, UiSprites.Arrow, 18);
        prev.Element.Place(AnchorPreset.TopLeft, 0, 176, 46, 42);
        // Both buttons use the same arrow picture, so the icon alone is turned half round to point
        // back; the button itself stays upright.
        prev.GameObject.FindChild("Icon")!.GetComponent<UIElement>()!.Rotation = 180f;
        prev.OnClick += pager.Previous;
        var next = ui.Button(content, "Next", "", UiKit.Blue, UiSprites.Arrow, 18);
        next.Element.Place(AnchorPreset.TopLeft, 206, 176, 46, 42);
        next.OnClick += pager.Next;
    }
}
