/*
 * Builds the garage's popups: vehicle details, upgrade result, pilot info and two card detail
 * popups. GaragePopups calls one builder for each, and each builder opens a window with Window<T>,
 * adds images, labels and buttons to it, and stores the parts the popup works with in the popup's
 * fields. The code here only builds: it puts no vehicle data into the labels and makes no call to
 * play the tween sequences it prepares. Positions are fixed offsets from an anchor, with y growing
 * downward, so moving one part means checking its neighbours.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Audio;
using Swapline.Game.TweenSequences;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Shared by the ratings box, the locked panel and the rows of the upgraded popup, so a change
    /// here recolours all of them.
    /// </summary>
    private static readonly Color StatBox = Color.Hex("#e6ecf5");

    /// <summary>The vehicle details and upgrade popups, and the pilot's card popups.</summary>
    private static void GaragePopups(UIBuilder ui, GameObject layer)
    {
        VehicleDetailsPopup(ui, layer);
        VehicleUpgradedPopup(ui, layer);
        PilotInfoPopup(ui, layer);
        // The two card popups have fields of the same names, but the shared builder knows its type
        // only as a PopupBase and cannot reach them, so each call passes a callback that assigns
        // them. Three of the arguments are labels: swapping n, t and i would still compile and put
        // texts in the wrong places.
        SpellDetailsPopup<UIPopupUtilityCardDetails>(ui, layer, "Utility Card Popup", (p, d, n, t, i, c) =>
        {
            p.cardDrawer = d; p.lbName = n; p.lbDescription = t; p.lbInfo = i; p.btClose = c;
        });
        SpellDetailsPopup<UIPopupActiveSkillDetails>(ui, layer, "Active Skill Popup", (p, d, n, t, i, c) =>
        {
            p.cardDrawer = d; p.lbName = n; p.lbDescription = t; p.lbInfo = i; p.btClose = c;
        });
    }

    /// <summary>
    /// Adds no click handler; the caller hands the button to its popup. The offsets 18 and -18 from
    /// the top right corner push the 56-unit button 18 units out over the window's edges.
    /// </summary>
    private static Button CloseButton(UIBuilder ui, GameObject window)
    {
        var b = ui.Button(window, "Close", "", UiKit.Red, UiSprites.Close, 20);
        b.Element.Place(AnchorPreset.TopRight, 18, -18, 56, 56);
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }

    /// <summary>
    /// The parent decides what the caption moves and hides with, and x and y count from that
    /// parent's top left corner, not the window's.
    /// </summary>
    private static Label Caption(UIBuilder ui, GameObject parent, string name, string key, float x, float y, float w)
    {
        var l = LText(ui, parent, name, key, 14, UiKit.Muted, Align.Start, bold: true);
        l.Element.Place(AnchorPreset.TopLeft, x, y, w, 20);
        return l;
    }

    private static void VehicleDetailsPopup(UIBuilder ui, GameObject layer)
    {
        var (popup, w) = Window<UIPopupVehicleDetails>(ui, layer, "Vehicle Details Popup", 960, 580);
        popup.btClose = CloseButton(ui, w);

        // Left: the card in its rarity's glow, the card count and the level.
        var glowA = ui.Image(w, "Glow", Color.White, UiSprites.Glow);
        glowA.RaycastTarget = false;
        glowA.Element.Place(AnchorPreset.TopLeft, -60, -50, 460, 500);
        var cardNode = ui.Node(w, "Card");
        cardNode.Place(AnchorPreset.TopLeft, 60, 36, 220, 306);
        popup.cardDrawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        var count = ui.Node(w, "Card Count");
        count.Place(AnchorPreset.TopLeft, 58, 388, 232, 34);
        popup.countBar = count.GameObject.AddComponent<UICardCountBar>(b => b.fontSize = 17f);
        // Part of the count, so that it goes with it for a vehicle not owned.
        Caption(ui, count.GameObject, "Cards Caption", "details_cards", -8, -24, 240);
        // A child of the window, unlike the cards caption, so it stays when the card count is
        // hidden. Both captions line up at x = 50: the cards caption gets there as 58 - 8 through
        // its parent.
        Caption(ui, w, "Level Caption", "details_levelCaption", 50, 438, 240);
        var level = ui.ProgressBar(w, "Level Bar", UiKit.Purple, 0f);
        // ProgressBar returns the fill image, and the bar as a whole is its parent, so the parent
        // is what gets placed. Placing the returned image would shift the fill inside the bar. The
        // same holds for the bars in StatRow.
        level.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.TopLeft, 50, 462, 240, 30);
        popup.spLevelBar = level;
        // Attached to the bar itself rather than to the fill, so the text keeps the full width of
        // the bar whatever the level progress is.
        popup.lbLevelBar = Shadowed(Text(ui, level.GameObject.Parent!, "Text", "", 16, Color.White, bold: true));
        popup.lbLevelBar.Element.Stretch(0, 0, 0, 2);
        popup.spRarityGlows = [glowA];

        // Right: name, rarity, terrain, elixir, description.
        const float rx = 340;
        var name = Text(ui, w, "Name", "", 38, UiKit.Ink, Align.Start, bold: true);
        name.AutoSize = true;
        name.AutoSizeMin = 22;
        name.AutoSizeMax = 38;
        // The right column starts at rx = 340, clear of the left column, whose bars end at 50 +
        // 240 = 290. Its widest boxes end at 340 + 590 = 930, which leaves 30 units in the
        // 960-wide window.
        name.Element.Place(AnchorPreset.TopLeft, rx, 30, 520, 48);
        // The fade step of seqNameEntry works on this group; without it the name would have no
        // alpha for that step to change.
        name.GameObject.AddComponent<CanvasGroup>();
        popup.lbName = name;
        popup.lbLevel = Text(ui, w, "Level", "", 20, UiKit.Purple, Align.Start, bold: true);
        popup.lbLevel.Element.Place(AnchorPreset.TopLeft, rx + 2, 80, 200, 26);

        var rarity = ui.Image(w, "Rarity", Color.White, UiSprites.Pill, ImageType.Sliced);
        rarity.BorderScale = 0.5f;
        rarity.RaycastTarget = false;
        rarity.Element.Place(AnchorPreset.TopLeft, rx, 116, 150, 36);
        popup.spRarityPanelFrame = rarity;
        var rarityIcon = ui.Icon(rarity.GameObject, "Icon", UiSprites.Star, 24, Color.White);
        rarityIcon.Element.Place(AnchorPreset.Left, 10, 0, 24, 24);
        popup.spRarityIcon = rarityIcon;
        popup.lbRarity = Shadowed(Text(ui, rarity.GameObject, "Name", "", 17, Color.White, Align.Start, bold: true));
        // The left inset of 40 clears the icon, which ends at 10 + 24 = 34.
        popup.lbRarity.Element.Stretch(40, 0, 8, 2);

        // The rarity pill, terrain and elixir share one line, placed by hand from left to right:
        // pill 340 to 490, chip 506 to 546, terrain name 554 to 694, elixir drop 700 to 740, its
        // caption 748 to 888. Widening one of them means shifting those after it.
        var chip = ui.Image(w, "Terrain Chip", Color.White, UiSprites.Circle);
        chip.RaycastTarget = false;
        chip.Element.Place(AnchorPreset.TopLeft, rx + 166, 114, 40, 40);
        popup.spTerrainChip = chip;
        popup.spTerrainIcon = ui.Icon(chip.GameObject, "Icon", UiSprites.Road, 26);
        popup.spTerrainIcon.Element.Place(AnchorPreset.Center, 0, 0, 26, 26);
        popup.lbTerrain = Text(ui, w, "Terrain", "", 18, UiKit.Ink, Align.Start, bold: true);
        popup.lbTerrain.Element.Place(AnchorPreset.TopLeft, rx + 214, 122, 140, 26);

        var drop = ui.Image(w, "Elixir", HudKit.ElixirPink, UiSprites.Circle);
        drop.RaycastTarget = false;
        drop.Element.Place(AnchorPreset.TopLeft, rx + 360, 114, 40, 40);
        popup.lbElixirCost = Shadowed(Text(ui, drop.GameObject, "Cost", "", 20, Color.White, bold: true));
        popup.lbElixirCost.Element.Stretch(0, 0, 0, 2);
        LText(ui, w, "Elixir Caption", "details_elixir", 18, UiKit.Ink, Align.Start, bold: true)
            .Element.Place(AnchorPreset.TopLeft, rx + 408, 122, 140, 26);

        var description = Text(ui, w, "Description", "", 18, Color.Hex("#4a5568"), Align.Start);
        description.Wrap = true;
        description.VerticalAlign = Align.Start;
        // The box ends at 168 + 50 = 218, just above the stats box at 226, so giving the
        // description more height means moving everything below it.
        description.Element.Place(AnchorPreset.TopLeft, rx, 168, 580, 50);
        popup.lbDescription = description;

        // Ratings and deck points, with the gains of the next level.
        var stats = ui.Image(w, "Stats", StatBox, UiSprites.PanelFlat, ImageType.Sliced);
        stats.BorderScale = 0.6f;
        stats.RaycastTarget = false;
        stats.Element.Place(AnchorPreset.TopLeft, rx, 226, 590, 156);
        (popup.lbSpeedScore, popup.spSpeedBar, popup.lbSpeedScoreGain) =
            StatRow(ui, stats.GameObject, "Top Speed", "details_topSpeed", UiSprites.Lightning, UiKit.Orange, 16);
        (popup.lbAccelerationScore, popup.spAccelerationBar, popup.lbAccelerationScoreGain) =
            StatRow(ui, stats.GameObject, "Acceleration", "details_acceleration", UiSprites.Arrow, UiKit.Blue, 62);
        // Built by hand instead of with StatRow because deck points have no bar and show their
        // gain in a pill. Its y of 108 carries on the 46-unit step of the rows at 16 and 62, and
        // the value sits at x = 404 as in StatRow, so the numbers form one column.
        var pointsRow = ui.Node(stats.GameObject, "Deck Points");
        pointsRow.Place(AnchorPreset.TopLeft, 16, 108, 560, 36);
        ui.Icon(pointsRow.GameObject, "Icon", UiSprites.Gem, 28).Element.Place(AnchorPreset.Left, 0, 0, 28, 28);
        LText(ui, pointsRow.GameObject, "Caption", "details_deckPoints", 18, UiKit.Ink, Align.Start, bold: true)
            .Element.Place(AnchorPreset.Left, 38, 0, 160, 26);
        popup.lbScore = Text(ui, pointsRow.GameObject, "Value", "", 24, UiKit.Ink, Align.End, bold: true);
        popup.lbScore.Element.Place(AnchorPreset.Left, 404, 0, 70, 30);
        var gain = ui.Image(pointsRow.GameObject, "Score Gain", UiKit.Green, UiSprites.Pill, ImageType.Sliced);
        gain.BorderScale = 0.4f;
        gain.RaycastTarget = false;
        gain.Element.Place(AnchorPreset.Left, 486, 0, 70, 30);
        // The popup gets the whole pill as well as its label, so hiding this object takes both the
        // green background and the text away.
        popup.rootScoreGain = gain.GameObject;
        popup.lbScoreGain = Shadowed(Text(ui, gain.GameObject, "Text", "", 17, Color.White, bold: true));
        popup.lbScoreGain.Element.Stretch(0, 0, 0, 2);

        // The upgrade, the top level, or the locked state.
        var upgrade = ui.Node(w, "Upgrade");
        upgrade.Place(AnchorPreset.TopLeft, rx, 398, 590, 150);
        popup.rootUpgrade = upgrade.GameObject;
        var button = ui.Button(upgrade.GameObject, "Upgrade Button", "", UiKit.Green, null, 24);
        // The button takes 290 units from the right and the hint 280 from the left; in a 590-wide
        // block that leaves 20 between them. Both sit 10 units above the middle so that they stay
        // level with each other.
        button.Element.Place(AnchorPreset.Right, 0, -10, 290, 96);
        button.Disabled = new ControlLook(new Color(0.55f, 0.58f, 0.64f, 0.9f));
        button.GameObject.AddComponent<ButtonSound>();
        popup.btUpgrade = button;
        // The button's face has two lines of its own, the caption from y 8 to 44 and the cost from
        // 44 to 78, inside a height of 96. Only the cost goes to the popup, since the caption
        // comes from a fixed key.
        var upCaption = Shadowed(LText(ui, button.GameObject, "Caption", "vehicle_upgrade", 28, Color.White, bold: true));
        upCaption.Element.Place(AnchorPreset.Top, 0, 8, 260, 36);
        var cost = Shadowed(Text(ui, button.GameObject, "Cost", "", 24, Color.White, bold: true));
        cost.Element.Place(AnchorPreset.Top, 0, 44, 260, 34);
        popup.lbUpgradeCost = cost;
        var hint = Text(ui, upgrade.GameObject, "Hint", "", 18, UiKit.Muted, Align.Start, bold: true);
        hint.Wrap = true;
        hint.Element.Place(AnchorPreset.Left, 0, -10, 280, 60);
        popup.lbUpgradeHint = hint;

        var max = ui.Image(w, "Max Level", Color.Hex("#fff1c2"), UiSprites.PanelFlat, ImageType.Sliced);
        max.BorderScale = 0.6f;
        max.RaycastTarget = false;
        max.Element.Place(AnchorPreset.TopLeft, rx, 404, 590, 120);
        ui.Icon(max.GameObject, "Star", UiSprites.Star, 64).Element.Place(AnchorPreset.Left, 24, 0, 64, 64);
        LText(ui, max.GameObject, "Title", "details_maxTitle", 24, UiKit.Ink, Align.Start, bold: true)
            .Element.Place(AnchorPreset.TopLeft, 108, 26, 460, 32);
        var maxBody = LText(ui, max.GameObject, "Body", "details_maxBody", 17, UiKit.Muted, Align.Start);
        maxBody.Wrap = true;
        maxBody.Element.Place(AnchorPreset.TopLeft, 108, 62, 460, 44);
        popup.rootMaxLevel = max.GameObject;

        var blocked = ui.Image(w, "Blocked", StatBox, UiSprites.PanelFlat, ImageType.Sliced);
        blocked.BorderScale = 0.6f;
        blocked.RaycastTarget = false;
        blocked.Element.Place(AnchorPreset.TopLeft, rx, 404, 590, 120);
        // The circle ends at 24 + 72 = 96 and the texts start at 116, the same gap of 20 as beside
        // the star in the top level panel, which ends at 88 with texts from 108.
        var lockBack = ui.Image(blocked.GameObject, "Lock Back", UiKit.NavyLight, UiSprites.Circle);
        lockBack.RaycastTarget = false;
        lockBack.Element.Place(AnchorPreset.Left, 24, 0, 72, 72);
        ui.Icon(lockBack.GameObject, "Lock", UiSprites.Lock, 42).Element.Place(AnchorPreset.Center, 0, 0, 42, 42);
        LText(ui, blocked.GameObject, "Title", "details_lockedTitle", 24, UiKit.Ink, Align.Start, bold: true)
            .Element.Place(AnchorPreset.TopLeft, 116, 26, 450, 32);
        var blockedBody = LText(ui, blocked.GameObject, "Body", "details_lockedBody", 17, UiKit.Muted, Align.Start);
        blockedBody.Wrap = true;
        blockedBody.Element.Place(AnchorPreset.TopLeft, 116, 62, 450, 44);
        popup.rootBlocked = blocked.GameObject;

        // With from set, the given values are where the tween starts, not where it ends: the name
        // begins 40 units left of its place at alpha 0 and arrives at its built position and
        // alpha. The fade is joined to the move, so both run over the same 0.3 seconds.
        popup.seqNameEntry = name.GameObject.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            s.sequenceSteps.Add(Step(name.GameObject, AnimType.MoveTransformOrRectTransform, 0.3f, x =>
            {
                x.targetVector2 = new Vector2(-40, 0); x.from = true; x.relative = true; x.ease = Ease.OutCubic;
            }));
            s.sequenceSteps.Add(Step(name.GameObject, AnimType.FadeCanvasGroup, 0.3f, x => { x.targetFloat = 0f; x.from = true; x.join = true; }));
        });
    }

    /// <summary>
    /// Builds one rating row and returns the parts that change. Value and Gain are both labels, so
    /// callers must unpack the tuple in this order or the rating and its gain trade places
    /// unnoticed. Inside the 560-wide row the value takes 404 to 474 and the gain 490 to 560.
    /// </summary>
    private static (Label Value, Image Bar, Label Gain) StatRow(UIBuilder ui, GameObject box, string name, string captionKey, string icon, Color color, float y)
    {
        var row = ui.Node(box, name);
        row.Place(AnchorPreset.TopLeft, 16, y, 560, 36);
        var dot = ui.Image(row.GameObject, "Dot", color, UiSprites.Circle);
        dot.RaycastTarget = false;
        dot.Element.Place(AnchorPreset.Left, 0, 0, 28, 28);
        var ic = ui.Icon(dot.GameObject, "Icon", icon, 18);
        ic.Element.Place(AnchorPreset.Center, 0, 0, 18, 18);
        // The arrow sprite also serves unrotated as the arrow between old and new values; as a
        // rating icon it gets a quarter turn. The test is on the sprite, so it applies to
        // whichever row is given the arrow.
        if (icon == UiSprites.Arrow) ic.Element.Rotation = -90f;
        LText(ui, row.GameObject, "Caption", captionKey, 18, UiKit.Ink, Align.Start, bold: true).Element.Place(AnchorPreset.Left, 38, 0, 160, 26);
        var bar = ui.ProgressBar(row.GameObject, "Bar", color, 0f);
        bar.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.Left, 190, 0, 200, 20);
        var value = Text(ui, row.GameObject, "Value", "", 24, UiKit.Ink, Align.End, bold: true);
        value.Element.Place(AnchorPreset.Left, 404, 0, 70, 30);
        var gain = Text(ui, row.GameObject, "Gain", "", 22, UiKit.Green, Align.Start, bold: true);
        gain.Element.Place(AnchorPreset.Left, 490, 0, 70, 30);
        return (value, bar, gain);
    }

    private static void VehicleUpgradedPopup(UIBuilder ui, GameObject layer)
    {
        var (popup, w) = Window<UIPopupVehicleUpgraded>(ui, layer, "Vehicle Upgraded Popup", 720, 560);
        var banner = ui.Image(w, "Banner", UiKit.Green, UiSprites.Pill, ImageType.Sliced);
        banner.BorderScale = 0.6f;
        banner.RaycastTarget = false;
        banner.Element.Place(AnchorPreset.Top, 0, -26, 380, 64);
        var title = Shadowed(LText(ui, banner.GameObject, "Title", "upgraded_title", 30, Color.White, bold: true));
        title.Element.Stretch(0, 0, 0, 4);

        var glow = ui.Image(w, "Glow", new Color(1f, 0.85f, 0.4f, 0.55f), UiSprites.Glow);
        glow.RaycastTarget = false;
        glow.Element.Place(AnchorPreset.TopLeft, -10, 30, 320, 400);
        var cardNode = ui.Node(w, "Card");
        cardNode.Place(AnchorPreset.TopLeft, 50, 70, 220, 306);
        popup.cardDrawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        popup.lbName = Text(ui, w, "Name", "", 30, UiKit.Ink, Align.Start, bold: true);
        popup.lbName.AutoSize = true;
        popup.lbName.AutoSizeMin = 18;
        popup.lbName.AutoSizeMax = 30;
        popup.lbName.Element.Place(AnchorPreset.TopLeft, 310, 70, 380, 40);
        popup.lbNewLevel = Text(ui, w, "New Level", "", 22, UiKit.Purple, Align.Start, bold: true);
        popup.lbNewLevel.Element.Place(AnchorPreset.TopLeft, 312, 112, 300, 28);

        // The index means the same row in all the arrays here: 0 deck points, 1 top speed, 2
        // acceleration. The label assignments and the three sequences below the loop pick rows by
        // these numbers, so reordering the rows table means changing them too.
        var prev = new CanvasGroup[3];
        var next = new CanvasGroup[3];
        (string CaptionKey, string Icon, Color Colour)[] rows =
        {
            ("details_deckPoints", UiSprites.Gem, UiKit.Yellow),
            ("details_topSpeed", UiSprites.Lightning, UiKit.Orange),
            ("details_acceleration", UiSprites.Arrow, UiKit.Blue),
        };
        var prevLabels = new Label[3];
        var nextLabels = new Label[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = ui.Image(w, "Row " + i, StatBox, UiSprites.PanelFlat, ImageType.Sliced);
            row.BorderScale = 0.5f;
            row.RaycastTarget = false;
            // Rows land at y 156, 230 and 304; a step of 74 with a height of 62 leaves a gap of
            // 12.
            row.Element.Place(AnchorPreset.TopLeft, 310, 156 + i * 74, 370, 62);
            var dot = ui.Image(row.GameObject, "Dot", rows[i].Colour, UiSprites.Circle);
            dot.RaycastTarget = false;
            dot.Element.Place(AnchorPreset.Left, 12, 0, 32, 32);
            var ic = ui.Icon(dot.GameObject, "Icon", rows[i].Icon, 20);
            ic.Element.Place(AnchorPreset.Center, 0, 0, 20, 20);
            if (rows[i].Icon == UiSprites.Arrow) ic.Element.Rotation = -90f;
            LText(ui, row.GameObject, "Caption", rows[i].CaptionKey, 17, UiKit.Ink, Align.Start, bold: true).Element.Place(AnchorPreset.Left, 54, 0, 150, 26);
            // The old and new values get identical boxes on top of each other. Each has its own
            // canvas group so that StatSequence can dim and move the old one while the new one
            // appears in the place it leaves.
            var before = ui.Node(row.GameObject, "Previous");
            before.Place(AnchorPreset.Right, -14, 0, 140, 44);
            prev[i] = before.GameObject.AddComponent<CanvasGroup>();
            prevLabels[i] = Text(ui, before.GameObject, "Value", "", 28, UiKit.Muted, Align.End, bold: true);
            prevLabels[i].Element.Stretch();
            var after = ui.Node(row.GameObject, "Next");
            after.Place(AnchorPreset.Right, -14, 0, 140, 44);
            next[i] = after.GameObject.AddComponent<CanvasGroup>();
            var arrow = ui.Icon(after.GameObject, "Arrow", UiSprites.Arrow, 18, UiKit.Green);
            // The arrow ends at 52 + 18 = 70 in a box of 140, so a right-aligned number has 70
            // units before it reaches the arrow.
            arrow.Element.Place(AnchorPreset.Left, 52, 0, 18, 18);
            nextLabels[i] = Text(ui, after.GameObject, "Value", "", 30, UiKit.Green, Align.End, bold: true);
            nextLabels[i].Element.Stretch();
        }
        popup.cgPreviousStats = prev;
        popup.cgNextStats = next;
        (popup.lbPrevScore, popup.lbPrevSpeedScore, popup.lbPrevAccelerationScore) = (prevLabels[0], prevLabels[1], prevLabels[2]);
        (popup.lbNextScore, popup.lbNextSpeedScore, popup.lbNextAccelerationScore) = (nextLabels[0], nextLabels[1], nextLabels[2]);
        popup.btOk = WindowButton(ui, w, "OK", UiKit.Green, 0);
        popup.btOk.Element.Place(AnchorPreset.Bottom, 0, -28, 240, 72);

        // The card grows from 0.4 of its size to full size, overshooting a little because of
        // OutBack. The z scale stays 1, as the card is flat.
        popup.seqIn = cardNode.GameObject.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            s.sequenceSteps.Add(Step(cardNode.GameObject, AnimType.ScaleTransformOrRectTransform, 0.45f, x =>
            {
                x.targetVector3 = new Vector3(0.4f, 0.4f, 1f); x.from = true; x.ease = Ease.OutBack;
            }));
        });
        // The delays rise by 0.25, the length of a row's fade, so one row finishes changing as the
        // next begins. The first delay equals the 0.45 seconds of the card's entrance. Each delay
        // counts from the start of its own sequence, so the stagger holds only if the popup starts
        // them together.
        popup.seqScore = StatSequence(prev[0], next[0], 0.45f);
        popup.seqSpeed = StatSequence(prev[1], next[1], 0.7f);
        popup.seqAcceleration = StatSequence(prev[2], next[2], 0.95f);
    }

    /// <summary>
    /// After <paramref name="delay"/>, a row's old value steps aside and dims while the new one fades in after an
    /// arrow and swells.
    /// </summary>
    private static OrvSequence StatSequence(CanvasGroup prev, CanvasGroup next, float delay) =>
        next.GameObject.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            // The dimmed alpha and the sideways distance are constants of the popup class, so the
            // look of the old value is adjusted there and not here.
            s.sequenceSteps.Add(Step(prev.GameObject, AnimType.FadeCanvasGroup, 0.25f, x => { x.targetFloat = UIPopupVehicleUpgraded.PreviousDimmedAlpha; x.delay = delay; }));
            s.sequenceSteps.Add(Step(prev.GameObject, AnimType.MoveTransformOrRectTransform, 0.25f, x =>
            {
                x.targetVector2 = new Vector2(-UIPopupVehicleUpgraded.PreviousStepAside, 0); x.relative = true; x.join = true; x.delay = delay; x.ease = Ease.OutCubic;
            }));
            // There is no from here, so the fade runs from the alpha the group has at that moment
            // up to 1; the group must be transparent beforehand for the fade to be seen. The
            // joined steps repeat the delay so that all three begin together.
            s.sequenceSteps.Add(Step(next.GameObject, AnimType.FadeCanvasGroup, 0.25f, x => { x.targetFloat = 1f; x.join = true; x.delay = delay; }));
            // Not joined, so it follows the fades. With a delay of 0.45 the fades run from 0.45 to
            // 0.70 and this step from 0.70 to 1.05, taking the number from 1.5 times its size back
            // to normal.
            s.sequenceSteps.Add(Step(next.GameObject, AnimType.ScaleTransformOrRectTransform, 0.35f, x =>
            {
                x.targetVector3 = new Vector3(1.5f, 1.5f, 1f); x.from = true; x.ease = Ease.OutBack;
            }));
        });

    private static void PilotInfoPopup(UIBuilder ui, GameObject layer)
    {
        var (popup, w) = Window<UIPopupPilotInfo>(ui, layer, "Pilot Info Popup", 820, 440);
        popup.btClose = CloseButton(ui, w);
        var avatar = ui.Image(w, "Avatar", UiKit.Purple, UiSprites.Circle);
        avatar.RaycastTarget = false;
        avatar.Element.Place(AnchorPreset.TopLeft, 32, 26, 60, 60);
        ui.Icon(avatar.GameObject, "Star", UiSprites.Star, 38).Element.Place(AnchorPreset.Center, 0, 0, 38, 38);
        popup.lbPilotName = Text(ui, w, "Pilot Name", "", 30, UiKit.Ink, Align.Start, bold: true);
        popup.lbPilotName.Element.Place(AnchorPreset.TopLeft, 108, 26, 560, 36);
        LText(ui, w, "Note", "pilot_popupNote", 17, UiKit.Muted, Align.Start).Element.Place(AnchorPreset.TopLeft, 110, 64, 600, 24);
        var drawers = new UICardDrawer?[3];
        // One loop builds three utility cards and, at index 3, the active skill. The cards start
        // at x 60, 250, 440 and 630; the last ends at 780 in the 820-wide window.
        for (int i = 0; i < 4; i++)
        {
            var node = ui.Node(w, i < 3 ? "Utility " + i : "Skill");
            node.Place(AnchorPreset.TopLeft, 60 + i * 190, 130, 150, 210);
            var d = node.GameObject.AddComponent<UICardDrawer>();
            var b = node.GameObject.AddComponent<Button>(x => x.Highlighted = new ControlLook(Color.White, Scale: 1.04f));
            node.GameObject.AddComponent<ButtonSound>();
            // The drawer is declared inside the loop, so each button reports its click to the
            // drawer on its own node.
            b.OnClick += d.Pressed;
            if (i < 3) drawers[i] = d;
            else popup.activeSkillDrawer = d;
        }
        popup.utilityCardDrawers = drawers;
        LText(ui, w, "Hint", "pilot_hint", 16, UiKit.Blue, bold: true).Element.Place(AnchorPreset.Bottom, 0, -30, 600, 24);
    }

    /// <summary>
    /// The caller's callback receives the finished parts and stores them, which lets one layout
    /// serve popup types that have only PopupBase in common.
    /// </summary>
    private static void SpellDetailsPopup<T>(UIBuilder ui, GameObject layer, string name,
        Action<T, UICardDrawer, Label, Label, Label, Button> bind) where T : PopupBase, new()
    {
        var (popup, w) = Window<T>(ui, layer, name, 680, 360);
        var close = CloseButton(ui, w);
        var node = ui.Node(w, "Card");
        // Centred vertically, the 252-high card leaves (360 - 252) / 2 = 54 units above it, which
        // is also the title's y, so their top edges line up.
        node.Place(AnchorPreset.Left, 44, 0, 180, 252);
        var drawer = node.GameObject.AddComponent<UICardDrawer>();
        var title = Text(ui, w, "Name", "", 32, UiKit.Ink, Align.Start, bold: true);
        title.Element.Place(AnchorPreset.TopLeft, 260, 54, 380, 42);
        var info = Text(ui, w, "Info", "", 18, UiKit.Purple, Align.Start, bold: true);
        info.Element.Place(AnchorPreset.TopLeft, 262, 100, 380, 26);
        var body = Text(ui, w, "Description", "", 20, Color.Hex("#4a5568"), Align.Start);
        body.Wrap = true;
        body.VerticalAlign = Align.Start;
        body.Element.Place(AnchorPreset.TopLeft, 262, 144, 380, 150);
        // The order is name, description, info, although the info line is created and shown above
        // the description. The callbacks in GaragePopups rely on it.
        bind(popup, drawer, title, body, info, close);
    }

    /// <summary>
    /// Lets a step be created and configured inside a single Add call. Whatever the callback leaves
    /// alone keeps the value that OrvSequenceStep.For gave it.
    /// </summary>
    private static OrvSequenceStep Step(GameObject target, AnimType kind, float duration, Action<OrvSequenceStep> set)
    {
        var step = OrvSequenceStep.For(target, kind, duration);
        set(step);
        return step;
    }
}
