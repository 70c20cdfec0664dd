/*
 * Builds the trophy road screen: a header with buttons above a vertical scroll view that holds the
 * track, its fill and the trophy counter. Build makes the fixed parts and hands them to
 * UIScreenLeagueProgression, whose itemPrefab delegate calls Item for each stop it wants. Item
 * produces either a league marker or a plain reward stop, both driven by the same
 * UILeagueProgressionReward component. Lengths and positions along the road are not worked out
 * here; the nodes only get starting sizes.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;
using ORVTools2.Loc;

namespace Swapline.Game.Progression.UI;

/// <summary>Lays out the trophy road screen for the 1280×720 reference canvas.</summary>
public static class TrophyRoadBuilder
{
    /// <summary>
    /// HeaderHeight is both the header's height and the road's top inset, so the two meet without
    /// overlap and leave 720 - 84 = 636 for the road. TrackWidth also sets the fill's width.
    /// </summary>
    public const float HeaderHeight = 84f, TrackWidth = 28f;

    public static UIScreenLeagueProgression Build(UIBuilder ui, GameObject screens)
    {
        var node = ui.Node(screens, "League Progression Screen").Stretch();
        var go = node.GameObject;
        var bg = ui.Image(go, "Backdrop", UiKit.Navy);
        bg.Element.Stretch();
        var sheen = ui.Image(go, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        sheen.RaycastTarget = false;

        // A vertical scroll view whose content places its items itself.
        var road = ui.Node(go, "Road").Stretch(0, HeaderHeight, 0, 0);
        // An invisible image on the ScrollView's own object, so that the pointer has something to
        // hit where no item lies.
        road.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var viewport = ui.Node(road.GameObject, "Viewport").Stretch();
        var content = ui.Node(viewport.GameObject, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        // The anchors span the full width, so a width delta of 0 follows the viewport, while the
        // height is this value alone. Anchors and pivot share one edge, so a change of height
        // moves only the opposite edge.
        content.SizeDelta = new Vector2(0f, 1000f);
        var scroll = road.GameObject.AddComponent<ScrollView>(s => { s.Viewport = viewport; s.Content = content; });

        var track = ui.Image(content.GameObject, "Track", new Color(0.03f, 0.06f, 0.14f, 0.7f), UiSprites.Pill, ImageType.Sliced);
        track.Element.SizeDelta = new Vector2(TrackWidth, 100);
        track.RaycastTarget = false;
        var fill = ui.Image(content.GameObject, "Track Fill", UiKit.Orange, UiSprites.Pill, ImageType.Sliced);
        // The fill is 28 - 10 = 18 wide, which lets the track show as a border of 5 on each side
        // when both are centred on the same line.
        fill.Element.SizeDelta = new Vector2(TrackWidth - 10, 100);
        fill.RaycastTarget = false;

        var count = ui.Image(content.GameObject, "Trophies Count", UiKit.Yellow, UiSprites.Pill, ImageType.Sliced);
        // With the pivot at its right edge and X at -30, the pill spans 180 to 30 left of its
        // anchor, and a wider pill grows away from the track.
        count.Element.Pivot = new Vector2(1f, 0.5f);
        count.Element.SizeDelta = new Vector2(150, 46);
        count.Element.AnchoredPosition = new Vector2(-30, 0);
        count.RaycastTarget = false;
        var countText = ui.Text(count.GameObject, "Count", "", 24, UiKit.Ink, bold: true);
        countText.RichText = true;
        countText.Atlas = ui.Kit.Atlas;
        countText.Element.Stretch();

        var header = ui.Image(go, "Header", new Color(0.03f, 0.06f, 0.14f, 0.75f));
        header.Element.SetAnchors(AnchorPreset.StretchTop);
        header.Element.SizeDelta = new Vector2(0, HeaderHeight);
        var back = ui.Button(header.GameObject, "Back", "", UiKit.Blue, UiSprites.Arrow, 24);
        back.Element.Place(AnchorPreset.Left, 24, 0, 64, 56);
        // The kit's arrow points right; back points left.
        var arrow = back.GameObject.FindChild("Content/Icon")?.GetComponent<UIElement>();
        // The icon is looked up by its path inside the kit's button. If that path changes, the
        // lookup gives null and the button still works, but its arrow points right.
        if (arrow != null) arrow.Rotation = 180f;
        back.GameObject.AddComponent<ButtonSound>();
        var title = LocalizationItem.Bind(ui.Text(header.GameObject, "Title", "", 32, Color.White, Align.Start, bold: true), "road_title");
        title.Wrap = false;
        title.Element.Place(AnchorPreset.Left, 108, 0, 500, 44);
        var center = ui.Button(header.GameObject, "Center", "", UiKit.Orange, UiSprites.Trophy, 24);
        center.Element.Place(AnchorPreset.Right, -24, 0, 64, 56);
        var centerBottom = ui.Button(header.GameObject, "Center Bottom", "", UiKit.Orange, UiSprites.Trophy, 24);
        // The other button takes 24 to 88 from the right edge, so an offset of 100 leaves a gap of
        // 12. The two look the same; only the fields they are assigned to tell them apart.
        centerBottom.Element.Place(AnchorPreset.Right, -100, 0, 64, 56);

        var screen = go.AddComponent<UIScreenLeagueProgression>(s =>
        {
            s.btBack = back;
            s.scrollView = scroll;
            s.rewardsPivot = content;
            s.trophiesBg = track;
            s.trophiesBar = fill;
            s.trophiesCount = count.Element;
            s.lbTrophiesCount = countText;
            s.centerTop = center;
            s.centerBottom = centerBottom;
            s.itemPrefab = (parent, league) => Item(ui, parent, league);
        });
        // The header built above, with its own Back button, takes the place of the shared top bar.
        screen.showTopBar = false;
        return screen;
    }

    /// <summary>
    /// Creates one stop with its marker at the centre, the trophy mark to the left and the card and
    /// claim button to the right. The component's reward, isLeagueMarker and Trophies are not set
    /// here, so the caller has to fill them in.
    /// </summary>
    private static UILeagueProgressionReward Item(UIBuilder ui, GameObject parent, bool league)
    {
        var root = ui.Node(parent, league ? "League Marker" : "Reward Item");
        root.SizeDelta = new Vector2(700, 270);
        var go = root.GameObject;
        Label? lbLeague = null;
        if (league)
        {
            var plate = ui.Image(go, "Plate", new Color(0.55f, 0.4f, 1f, 0.22f), UiSprites.Pill, ImageType.Sliced);
            plate.Element.Place(AnchorPreset.Center, -170, 0, 300, 64);
            plate.RaycastTarget = false;
            var caption = LocalizationItem.Bind(ui.Text(plate.GameObject, "Caption", "", 22, Color.White, Align.Start, bold: true), "home_leagueCaption");
            // The right inset of 100 keeps the caption off the shield: the plate ends at -20, so
            // the text ends at -120, well before the shield's left edge at -48.
            caption.Element.Stretch(24, 0, 100, 0);
            var shield = ui.Image(go, "Shield", UiKit.Purple, UiSprites.Shield);
            shield.PreserveAspect = true;
            shield.RaycastTarget = false;
            shield.Element.Place(AnchorPreset.Center, 0, 0, 96, 106);
            lbLeague = ui.Text(shield.GameObject, "League", "1", 40, Color.White, bold: true);
            lbLeague.ShadowColor = new Color(0, 0, 0, 0.4f);
            lbLeague.ShadowOffset = new Vector2(0, 2);
            lbLeague.Element.Place(AnchorPreset.Center, 0, -4, 80, 50);
        }
        else
        {
            var dot = ui.Image(go, "Dot", UiKit.Paper, UiSprites.Circle);
            dot.Element.Place(AnchorPreset.Center, 0, 0, 40, 40);
            dot.RaycastTarget = false;
        }
        // On a reward stop the box is centred at -92 and 120 wide, so the number ends at -32, 12
        // before the dot's edge. On a league marker Y is 52, which puts its top at 37, just under
        // the plate's lower edge at 32.
        var mark = ui.Text(go, "Trophies", "", 22, Color.Hex("#ffe08a"), Align.End, bold: true);
        mark.Wrap = false;
        // Right-aligned with a gap before the dot (radius 20) or the shield.
        mark.Element.Place(AnchorPreset.Center, league ? -100 : -92, league ? 52 : 0, 120, 30);
        var cardNode = ui.Node(go, "Card");
        cardNode.Place(AnchorPreset.Center, 170, 0, 140, 250);
        var card = cardNode.GameObject.AddComponent<RewardCardView>();
        var claimed = ui.Image(cardNode.GameObject, "Claimed", new Color(0.02f, 0.05f, 0.12f, 0.6f), UiSprites.PanelFlat, ImageType.Sliced);
        claimed.Element.Stretch();
        claimed.RaycastTarget = false;
        // A child of the Claimed overlay, so UILeagueProgressionReward.Claimed shows or hides the
        // dimming and the check together through rewardedMark.
        var check = ui.Image(claimed.GameObject, "Check", UiKit.Green, UiSprites.Circle);
        check.Element.Place(AnchorPreset.Center, 0, -20, 70, 70);
        ui.Icon(check.GameObject, "Tick", UiSprites.Check, 44).Element.Place(AnchorPreset.Center, 0, 0, 44, 44);
        var claim = ui.Button(go, "Claim", "road_claim", UiKit.Green, fontSize: 22);
        LocalizationItem.BindCaption(claim.GameObject, "road_claim");
        // Spans 255 to 405 right of centre, 15 clear of the card, which ends at 240.
        claim.Element.Place(AnchorPreset.Center, 330, 0, 150, 60);
        claim.GameObject.AddComponent<ButtonSound>();
        return go.AddComponent<UILeagueProgressionReward>(r =>
        {
            // Null on a reward stop, as only a league marker has a shield, so code that writes the
            // league number must check for it.
            r.lbLeagueIdx = lbLeague;
            r.lbTrophies = mark;
            r.rewardedMark = claimed.GameObject;
            r.cardDrawer = card;
            r.btClaim = claim;
        });
    }
}
