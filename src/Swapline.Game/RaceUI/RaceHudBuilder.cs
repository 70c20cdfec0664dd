/*
 * Creates the race HUD's object tree in code and wires it to a UIHUD component. Build adds the
 * canvas and the UIHUD first, then passes that component to one Build method per screen area; each
 * creates elements under the parent it is given and stores on the HUD those needed later. The
 * order of these calls is also the drawing order among siblings, and the recommendation controller
 * comes last because it needs the hand. The builder keeps no state of its own between calls, and
 * standing and result rows are made later through delegates left on the HUD.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

/// <summary>
/// Lays the race display out on its own canvas (1280×720 reference, scaled to the window): race info top left,
/// time and minimap top centre, speed top right, elixir bar, next card and hand at the bottom, discard bin bottom
/// left, skill button bottom right, the use zone over the middle, and the count-down and finish panels.
/// </summary>
public static partial class RaceHudBuilder
{
    /// <summary>
    /// Four slots of 118 with three gaps of 10 between them, 502 units in all. The elixir bar and
    /// the next card are placed from this width too, so changing it moves them along with the hand.
    /// </summary>
    public const float HandWidth = 4 * 118f + 3 * 10f;

    /// <summary>A canvas with the whole race display; call <see cref="UIHUD.Initialize"/> once the race exists.</summary>
    public static UIHUD Build(EngineContext engine, GameObject? parent = null, int sortOrder = 10)
    {
        var root = engine.CreateObject("Race HUD", parent);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.SortOrder = sortOrder;
        });
        // Added before any Build method runs, since they all write their results into it.
        var hud = root.AddComponent<UIHUD>();
        // Holds what belongs to driving. The debuff overlays, count-down and finish panel hang on
        // the root instead, so hiding this node leaves them alone.
        var inGame = HudKit.Node(root, "In Game");
        inGame.Stretch();
        hud.inGameNode = inGame;

        // Built first so the large drop area lies beneath everything else in the in-game node;
        // placed later, it would cover the cards and the skill button for pointer hits.
        BuildUseZone(hud, inGame.GameObject);
        // Place, standings, time and speed in one block, so they can be hidden together (the first race's lessons).
        var raceInfo = HudKit.Node(inGame, "Race Info");
        raceInfo.Stretch();
        hud.nodeRaceInfo = raceInfo;
        BuildRaceInfo(hud, raceInfo.GameObject);
        // Receives both parents because the clock belongs to the race info block, while the
        // minimap must stay visible when that block is hidden.
        BuildTopCentre(hud, inGame.GameObject, raceInfo.GameObject);
        BuildSpeed(hud, inGame.GameObject, raceInfo.GameObject);
        BuildBottom(hud, inGame.GameObject);
        // From here on the parts go on the root after the in-game node, so they are drawn over it,
        // with the finish panel on top of them all.
        BuildDebuffOverlays(hud, root);
        BuildSweetSpotRating(hud, inGame.GameObject);
        BuildCountdown(hud, root);
        BuildFinish(hud, root);
        // Reads hud.uiHand, which BuildBottom sets, so this line cannot move above that call.
        hud.recommendation = root.AddComponent<CardRecommendationController>(c => c.playerUIHand = hud.uiHand);
        return hud;
    }

    private static void BuildUseZone(UIHUD hud, GameObject parent)
    {
        // Alpha 0 keeps the image unseen, yet it accepts raycasts, which gives the drop zone an
        // area to be hit.
        var zoneImage = HudKit.Image(parent, "Use Zone", null, new Color(0, 0, 0, 0f), raycast: true);
        // The 262 inset is a little more than the 250-unit height of the bottom block, so the zone
        // stops short of the hand.
        zoneImage.Element.Stretch(150, 120, 150, 262);
        var zone = zoneImage.GameObject.AddComponent<DropZone>(z => z.zoneID = DropZone.Use);
        hud.useZone = zone;
        var highlight = HudKit.Image(zoneImage.GameObject, "Use Highlight", UiSprites.PanelFlat, new Color(0.36f, 0.94f, 0.54f, 0.16f));
        highlight.BorderScale = 1.2f;
        highlight.Element.Stretch();
        var rim = HudKit.Image(highlight.GameObject, "Rim", UiSprites.CheckBox, new Color(0.36f, 0.94f, 0.54f, 0.55f));
        rim.Type = ImageType.Sliced;
        rim.BorderScale = 1.4f;
        rim.Element.Stretch();
        var icon = HudKit.Image(highlight.GameObject, "Play", UiSprites.Play, new Color(1, 1, 1, 0.9f));
        icon.Element.Place(AnchorPreset.Center, 0, -26, 72, 72);
        HudKit.Label(highlight.GameObject, "Use Text", "Release to play", 30f, Color.White).Element.Place(AnchorPreset.Center, 0, 36, 400, 44);
        // The rim, icon and text are children of the highlight, so handing over this one object
        // covers all four.
        zoneImage.GameObject.AddComponent<HighlightOnDrag>(h => h.panelToHighlight = highlight.GameObject);
    }

    /// <summary>The sweet-spot rating, over the middle of the track above the cars.</summary>
    private static void BuildSweetSpotRating(UIHUD hud, GameObject parent)
    {
        var label = HudKit.Label(parent, "Sweet Spot Rating", "", 40f, Color.White);
        label.Element.Place(AnchorPreset.Center, 0, -150, 700, 120);
        // Only the alpha changes; the label keeps its white colour and starts out invisible.
        label.Color = label.Color with { A = 0f };
        // Sized for the 720-high layout; the sound of the boost is the race's own.
        hud.floatingText = label.GameObject.AddComponent<FloatingTextEffect>(f =>
        {
            f.lbFloatingText = label;
            f.textSizeSmall = 46f;
            f.textSizeMedium = 58f;
            f.textSizeBig = 74f;
            f.goInDistance = 60f;
        });
    }

    private static void BuildRaceInfo(UIHUD hud, GameObject parent)
    {
        var info = HudKit.Panel(parent, "Place");
        info.Element.Place(AnchorPreset.TopLeft, 16, 16, 214, 92);
        var badge = HudKit.Image(info.GameObject, "Place Badge", UiSprites.Circle, HudKit.Gold);
        badge.Element.Place(AnchorPreset.Left, 12, 0, 72, 72);
        var badgeRing = HudKit.Image(badge.GameObject, "Ring", UiSprites.Ring, Color.Hex("#fff2a6"));
        badgeRing.Element.Stretch();
        hud.lbPosition = HudKit.Label(badge.GameObject, "Position", "1", 46f, Color.White);
        hud.lbPosition.Element.Stretch(0, 0, 0, 4);
        hud.lbRacerCount = HudKit.Label(info.GameObject, "Of", "/4", 30f, Color.Hex("#dbe4f5"), Align.Start);
        hud.lbRacerCount.Element.Place(AnchorPreset.Left, 92, -10, 100, 36);
        HudKit.Label(info.GameObject, "Place Caption", "PLACE", 15f, Color.Hex("#8fa2c7"), Align.Start, outline: false)
            .Element.Place(AnchorPreset.Left, 94, 20, 100, 20);

        var standings = HudKit.Panel(parent, "Standings", new Color(0.07f, 0.1f, 0.19f, 0.62f));
        standings.Element.Place(AnchorPreset.TopLeft, 16, 116, 214, 24);
        // The HUD calls this with a zero-based index when it needs another line. The delegate
        // captures the standings panel, which starts as an empty 24-unit strip.
        hud.MakeStandingRow = (h, i) =>
        {
            // The panel is resized to fit the row being made, so rows must be requested in rising
            // order. For i = 3 the height is 14 + 26 * 4 = 118, and the row spans 85 to 111,
            // leaving the same 7-unit margin below as above.
            standings.Element.SizeDelta = new Vector2(214, 14 + 26 * (i + 1));
            var l = HudKit.Label(standings.GameObject, "Standing " + (i + 1), "", 17f, Color.White, Align.Start);
            l.Element.Place(AnchorPreset.TopLeft, 14, 7 + 26 * i, 190, 26);
            return l;
        };
    }

    private static void BuildTopCentre(UIHUD hud, GameObject parent, GameObject raceInfo)
    {
        var pill = HudKit.Panel(raceInfo, "Time");
        pill.Element.Place(AnchorPreset.Top, 0, 14, 176, 46);
        var clock = HudKit.Image(pill.GameObject, "Clock", UiSprites.Clock, Color.White);
        clock.Element.Place(AnchorPreset.Left, 12, 0, 30, 30);
        hud.lbRaceTime = HudKit.Label(pill.GameObject, "Race Time", "0.0 s", 26f, Color.White, Align.Start);
        hud.lbRaceTime.Element.Place(AnchorPreset.Left, 50, 0, 120, 40);

        var strip = HudKit.Node(parent, "Minimap");
        strip.Place(AnchorPreset.Top, 0, 70, 520, 22);
        // The strip and its terrain modules hold still through the race: one picture, under the moving marks.
        var frame = HudKit.Image(strip.GameObject, "Frame", UiSprites.Pill, new Color(0.05f, 0.07f, 0.14f, 0.75f));
        frame.BorderScale = 0.3f;
        frame.Element.Stretch();
        frame.GameObject.AddComponent<RenderCache>();
        // A child of the frame, so the modules become part of its cached picture. The marks go on
        // the strip instead; under the frame, each movement would touch that picture.
        var modules = HudKit.Node(frame.GameObject, "Modules");
        modules.Stretch(6, 6, 6, 6);
        var marks = HudKit.Node(strip.GameObject, "Marks");
        marks.Stretch(6, 0, 6, 0);
        var ai = HudKit.Image(marks.GameObject, "AI Mark", UiSprites.Circle, Color.Hex("#f2f5fb"));
        ai.Element.Place(AnchorPreset.Left, 0, 0, 16, 16);
        // Place anchors the mark by its left edge; moving the pivot afterwards makes its position
        // refer to its centre. At x = 0 the mark then straddles the start of the track instead of
        // beginning there.
        ai.Element.Pivot = new Vector2(0.5f, 0.5f);
        // Created after the AI mark, so the larger player mark is drawn over that one where they
        // meet.
        var player = HudKit.Image(marks.GameObject, "Player Mark", UiSprites.Circle, HudKit.Mint);
        player.Element.Place(AnchorPreset.Left, 0, 0, 24, 24);
        player.Element.Pivot = new Vector2(0.5f, 0.5f);
        var ring = HudKit.Image(player.GameObject, "Ring", UiSprites.Ring, Color.White);
        ring.Element.Stretch();
        var flag = HudKit.Image(strip.GameObject, "Finish Flag", UiSprites.Star, HudKit.Gold);
        flag.Element.Place(AnchorPreset.Right, 16, 0, 26, 26);
        // With a centred pivot the flag's middle lies 16 units beyond the strip's right end, so
        // the 26-wide flag begins 3 units past it.
        flag.Element.Pivot = new Vector2(0.5f, 0.5f);
        hud.minimap = strip.GameObject.AddComponent<UIMinimap>(m =>
        {
            m.modulesNode = modules;
            m.playerMark = player.Element;
            m.aiMarkPrefab = ai.Element;
        });
    }

    /// <summary>
    /// The speed panel goes under the race info, but the effect stickers go under the in-game node
    /// and so remain when the race info is hidden.
    /// </summary>
    private static void BuildSpeed(UIHUD hud, GameObject parent, GameObject raceInfo)
    {
        var panel = HudKit.Panel(raceInfo, "Speed");
        panel.Element.Place(AnchorPreset.TopRight, -16, 16, 186, 80);
        var icon = HudKit.Image(panel.GameObject, "Bolt", UiSprites.Lightning, HudKit.Gold);
        icon.Element.Place(AnchorPreset.Left, 10, 0, 40, 40);
        hud.lbSpeed = HudKit.Label(panel.GameObject, "Speed", "<b>0</b> m/s", 34f, Color.White, Align.Start);
        hud.lbSpeed.Element.Place(AnchorPreset.Left, 54, -8, 126, 44);
        HudKit.Label(panel.GameObject, "Speed Caption", "SPEED", 14f, Color.Hex("#8fa2c7"), Align.Start, outline: false)
            .Element.Place(AnchorPreset.Left, 56, 22, 100, 18);

        // The player's running effects, under the speed.
        var states = HudKit.Node(parent, "Player States");
        states.Place(AnchorPreset.TopRight, -16, 104, 186, 44);
        states.GameObject.AddComponent<HorizontalLayoutGroup>(l => { l.Spacing = 8; l.AlignX = Align.End; l.AlignY = Align.Center; });
        // Makes one disc with a ring and icon in the same colour. It sets only a size because the
        // layout group positions it; three discs of 44 with two gaps of 8 take 148 of the 186
        // units.
        GameObject Sticker(string name, string icon, Color colour)
        {
            var disc = HudKit.Image(states.GameObject, name, UiSprites.Circle, new Color(0.07f, 0.1f, 0.19f, 0.85f));
            disc.Element.SizeDelta = new Vector2(44, 44);
            var ring = HudKit.Image(disc.GameObject, "Ring", UiSprites.Ring, colour);
            ring.Element.Stretch();
            HudKit.Image(disc.GameObject, "Icon", icon, colour).Element.Stretch(8, 8, 8, 8);
            return disc.GameObject;
        }
        // The stickers are created inside this callback, and the order of the three calls is their
        // order in the row.
        hud.playerStates = states.GameObject.AddComponent<UIAlteredStatesStickers>(st =>
        {
            st.iconBuffSpeed = Sticker("Buff", UiSprites.Lightning, HudKit.Mint);
            st.iconDebuffSpeed = Sticker("Debuff", UiSprites.Lightning, Color.Hex("#ff5a6a"));
            st.iconShield = Sticker("Shield", UiSprites.Shield, Color.Hex("#6fd3ff"));
        });
    }

    private static void BuildBottom(UIHUD hud, GameObject parent)
    {
        var bottom = HudKit.Node(parent, "Bottom");
        // As wide as the reference canvas, so offsets from its centre run from -640 to 640.
        // Negative y values below lift elements up from the bottom edge.
        bottom.Place(AnchorPreset.Bottom, 0, 0, 1280, 250);

        // Elixir bar above the hand (drawn under the cards and their highlight).
        var bar = HudKit.Node(bottom, "Elixir");
        // The hand is centred at 26 and reaches from -225 to 277. Taking 44 off the width and
        // moving the centre by half of that keeps the right ends level at 277 and leaves room on
        // the left for the drop.
        bar.Place(AnchorPreset.Bottom, 26 + 22, -178, HandWidth - 44, 30);
        var track = HudKit.Image(bar.GameObject, "Track", UiSprites.BarTrack, new Color(1, 1, 1, 0.95f));
        track.Element.Stretch();
        // Nine patches that never change: one picture, under the fills that move over it.
        track.GameObject.AddComponent<RenderCache>();
        // Lies under the main fill at 0.45 alpha, so it shows only where it reaches further than
        // that fill.
        var fill2 = HudKit.Image(bar.GameObject, "Fill Running", UiSprites.BarFill, new Color(0.85f, 0.3f, 1f, 0.45f));
        fill2.Type = ImageType.Filled;
        fill2.FillMethod = FillMethod.Horizontal;
        fill2.Element.Stretch(2, 2, 2, 2);
        var fill = HudKit.Image(bar.GameObject, "Fill", UiSprites.BarFill, HudKit.ElixirPink);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Element.Stretch(2, 2, 2, 2);
        // Rounds the maximum to whole segments and never goes below one, so a maximum of zero
        // still gives a valid count. The value is read once, at build time; a later change of the
        // tuning does not move the ticks.
        int segments = (int)MathF.Max(1f, MathF.Round(Swapline.Game.Race.RaceTuning.Current.maxElixir));
        // Starts at 1 and stops before the last segment because the bar's ends need no tick: 10
        // segments give 9 ticks, and a single segment gives none.
        for (int i = 1; i < segments; i++)
        {
            var tick = HudKit.Image(bar.GameObject, "Tick " + i, null, new Color(0.05f, 0.03f, 0.12f, 0.55f));
            // Both anchors share the same x, so the tick sits at that fraction of the bar, for
            // example 0.3 for tick 3 of 10. The cast to float matters: integer division would put
            // every tick at 0. The height comes from the anchors, 64 percent of the bar, and the
            // width from SizeDelta.
            tick.Element.AnchorMin = new Vector2(i / (float)segments, 0.18f);
            tick.Element.AnchorMax = new Vector2(i / (float)segments, 0.82f);
            tick.Element.SizeDelta = new Vector2(2f, 0f);
        }
        // The drop: its disc, ring and shine are one picture that holds while the number on it changes; the whole
        // drop is punched when elixir is granted.
        var drop = HudKit.Node(bar.GameObject, "Drop");
        // Hangs 30 units over the bar's left end, in the space left free above the hand. The
        // number is a sibling of the disc, not its child, so that a new amount leaves the disc's
        // cached picture alone.
        drop.Place(AnchorPreset.Left, -30, 0, 50, 50);
        var disc = HudKit.Image(drop.GameObject, "Disc", UiSprites.Circle, HudKit.ElixirPink);
        disc.Element.Stretch();
        var dropRing = HudKit.Image(disc.GameObject, "Ring", UiSprites.Ring, Color.White);
        dropRing.Element.Stretch();
        var gem = HudKit.Image(disc.GameObject, "Shine", UiSprites.Glow, new Color(1, 1, 1, 0.35f));
        gem.Element.Place(AnchorPreset.Center, -7, -8, 22, 22);
        disc.GameObject.AddComponent<RenderCache>();
        var amount = HudKit.Label(drop.GameObject, "Elixir Amount", "5", 28f, Color.White);
        amount.Element.Stretch(0, 0, 0, 3);
        // Its shadow, outline and glyphs change with the whole number only: one picture between changes.
        amount.GameObject.AddComponent<RenderCache>();
        hud.uiElixir = bar.GameObject.AddComponent<UIElixir>(e =>
        {
            e.barFill = fill;
            e.barFill2 = fill2;
            e.label = amount;
            e.seqOnAmountAdded = drop;
        });

        // The hand and its next card.
        var handNode = HudKit.Node(bottom, "Hand");
        handNode.Place(AnchorPreset.Bottom, 26, -16, HandWidth, UICard.DefaultSize.Y);
        var hand = handNode.GameObject.AddComponent<UIHand>(h => h.handCardsLayout = handNode);
        hud.uiHand = hand;

        var next = HudKit.Node(bottom, "Next Card");
        // Worked from the hand's left edge: 26 - 251 - 62 = -287 is the centre, so the 78-wide
        // card ends at -248, 23 units short of the hand.
        next.Place(AnchorPreset.Bottom, 26 - HandWidth / 2f - 62f, -20, 78, 100);
        hud.nodeNextCard = next;
        var nextCaption = HudKit.Label(next.GameObject, "Next Caption", "NEXT", 15f, Color.Hex("#dbe4f5"));
        nextCaption.Element.Place(AnchorPreset.Top, 8, -26, 80, 20);
        nextCaption.GameObject.AddComponent<RenderCache>();
        var nextFace = HudKit.Node(next.GameObject, "Face");
        nextFace.Stretch();
        var nextDrawer = nextFace.GameObject.AddComponent<UICardDrawer>();
        // Comes after the card face so that the shade sweeps over it.
        var nextRadial = HudKit.Image(next.GameObject, "Elixir Wait", null, new Color(0.02f, 0.03f, 0.08f, 0.55f));
        nextRadial.Type = ImageType.Filled;
        nextRadial.FillMethod = FillMethod.Radial360;
        nextRadial.FillClockwise = false;
        nextRadial.Element.Place(AnchorPreset.Center, 0, -4, 60, 60);
        hand.uiNextCard = new UIHand.UINextCard { spThumbnail = nextDrawer, spRadialDisabled = nextRadial };

        BuildDiscard(hud, bottom.GameObject);
        // Goes on the in-game node, not the bottom block, because its offsets count from the
        // screen's bottom right corner.
        BuildSkill(hud, parent);
    }

    private static void BuildDiscard(UIHUD hud, GameObject parent)
    {
        var zoneImage = HudKit.Image(parent, "Discard Zone", UiSprites.Circle, new Color(0.07f, 0.1f, 0.19f, 0.82f), raycast: true);
        zoneImage.Element.Place(AnchorPreset.BottomLeft, -612 + 0, -26, 104, 104);
        // The anchor, pivot and position set from here replace those from Place, of which the 104
        // by 104 size remains. The zone now hangs from the top centre of the bottom block: its
        // centre is at -560, so it spans -612 to -508, and its top is 30 units above the block.
        zoneImage.Element.AnchorMin = zoneImage.Element.AnchorMax = new Vector2(0.5f, 1f);
        zoneImage.Element.Pivot = new Vector2(0.5f, 1f);
        zoneImage.Element.AnchoredPosition = new Vector2(-560f, -30f);
        hud.discardZone = zoneImage.GameObject.AddComponent<DropZone>(z => z.zoneID = DropZone.Discard);
        var ring = HudKit.Image(zoneImage.GameObject, "Ring", UiSprites.Ring, new Color(1f, 0.42f, 0.42f, 0.9f));
        ring.Element.Stretch();
        var cross = HudKit.Image(zoneImage.GameObject, "Cross", UiSprites.Close, Color.Hex("#ff6b6b"));
        cross.Element.Place(AnchorPreset.Center, 0, -8, 50, 50);
        HudKit.Label(zoneImage.GameObject, "Discard Text", "DISCARD", 14f, Color.White).Element.Place(AnchorPreset.Center, 0, 28, 100, 18);
        var glow = HudKit.Image(zoneImage.GameObject, "Discard Glow", UiSprites.Glow, new Color(1f, 0.35f, 0.35f, 0.6f));
        glow.Element.Place(AnchorPreset.Center, 0, 0, 170, 170);
        // Only the glow is handed over for highlighting; the disc, ring, cross and text stay as
        // they are.
        zoneImage.GameObject.AddComponent<HighlightOnDrag>(h => h.panelToHighlight = glow.GameObject);
        zoneImage.GameObject.AddComponent<RenderCache>();
    }

    private static void BuildSkill(UIHUD hud, GameObject parent)
    {
        // The button takes the clicks; its disc, ring and pictogram are one picture of their own, which holds while
        // the cooldown sweeps over it.
        var button = HudKit.Image(parent, "Skill", null, new Color(0, 0, 0, 0), raycast: true);
        button.Element.Place(AnchorPreset.BottomRight, -28, -34, 112, 112);
        // Added before the parts it refers to exist, so its fields are filled further down, once
        // all of them have been made.
        var skill = button.GameObject.AddComponent<UIActiveSkill>();
        var disc = HudKit.Image(button.GameObject, "Disc", UiSprites.Circle, Color.Hex("#1f8fa3"));
        disc.Element.Stretch();
        var ring = HudKit.Image(disc.GameObject, "Ring", UiSprites.Ring, Color.Hex("#9ff3ff"));
        ring.Element.Stretch();
        var thumb = HudKit.Image(disc.GameObject, "Thumbnail", UiSprites.Lightning, Color.White);
        thumb.Element.Place(AnchorPreset.Center, 0, 0, 64, 64);
        disc.GameObject.AddComponent<RenderCache>();
        // A sibling created after the disc, so it is drawn over the disc without belonging to its
        // cached picture; the count follows and stays readable on top.
        var radial = HudKit.Image(button.GameObject, "Cooldown", null, new Color(0.02f, 0.03f, 0.08f, 0.62f));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillClockwise = false;
        radial.Element.Stretch(4, 4, 4, 4);
        var count = HudKit.Label(button.GameObject, "Cooldown Text", "", 44f, Color.White);
        count.Element.Stretch(0, 0, 0, 4);
        // While the cooldown sweeps, the button is drawn piece by piece; the count and the caption change once a
        // second or never, so each is a picture of its own.
        count.GameObject.AddComponent<RenderCache>();
        var key = HudKit.Image(button.GameObject, "Key", UiSprites.Pill, new Color(0.05f, 0.07f, 0.14f, 0.85f));
        key.BorderScale = 0.3f;
        key.Element.Place(AnchorPreset.Bottom, 0, 12, 30, 20);
        HudKit.Label(key.GameObject, "Key Text", "Q", 13f, Color.White, outline: false).Element.Stretch();
        key.GameObject.AddComponent<RenderCache>();
        var caption = HudKit.Label(button.GameObject, "Skill Caption", "SKILL", 15f, Color.Hex("#dbe4f5"));
        caption.Element.Place(AnchorPreset.Top, 0, -22, 100, 20);
        caption.GameObject.AddComponent<RenderCache>();
        skill.keyBadge = key.GameObject;
        skill.spThumbnail = thumb;
        skill.spRadialDisabled = radial;
        skill.lbCountDown = count;
        // Appends to the list, so images must already exist on the new component.
        skill.images.AddRange([disc, ring, thumb]);
        // The button's own image is fully transparent, so the visible disc is named as the target
        // graphic.
        var b = button.GameObject.AddComponent<Button>(x => x.TargetGraphic = disc);
        b.OnClick += skill.Pressed_Button;
        // Out of its cooldown the whole button holds still: one picture with its caption and key badge.
        button.GameObject.AddComponent<RenderCache>();
        hud.uiActiveSkill = skill;
    }

    private static void BuildDebuffOverlays(UIHUD hud, GameObject root)
    {
        // A red edge that closes in as the spell nears; its empty centre costs nothing to draw.
        var edge = HudKit.Image(root, "Debuff Anticipation", UiSprites.Vignette, new Color(1f, 0.15f, 0.2f, 0f));
        edge.Type = ImageType.Sliced;
        edge.BorderScale = 3f;
        edge.Element.Stretch();
        edge.GameObject.SetActive(false);
        hud.debuffAnticipation = edge;
        var soft = HudKit.Node(root, "Debuff Flash Group");
        soft.Stretch();
        // The group multiplies the flash's own alpha, so even a flash at full alpha covers the
        // screen at only 0.4. Blocking is off so that the full-screen flash does not swallow
        // clicks or card drags.
        soft.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0.4f; g.BlocksRaycasts = false; });
        var flash = HudKit.Image(soft.GameObject, "Debuff Flash", null, new Color(1f, 0.3f, 0.3f, 0f));
        flash.Element.Stretch();
        // Only the flash is switched off; its group stays active, so activating the flash is
        // enough to bring it back, again with its alpha raised.
        flash.GameObject.SetActive(false);
        hud.debuffFlash = flash;
    }

    private static void BuildCountdown(UIHUD hud, GameObject root)
    {
        var node = HudKit.Node(root, "Countdown");
        node.Place(AnchorPreset.Center, 0, -60, 240, 240);
        var glow = HudKit.Image(node.GameObject, "Glow", UiSprites.Glow, new Color(1f, 0.85f, 0.3f, 0.45f));
        // Larger than its 240-unit node on purpose of the layout: at 420 it reaches 90 units past
        // each side and forms a halo around the disc.
        glow.Element.Place(AnchorPreset.Center, 0, 0, 420, 420);
        var disc = HudKit.Image(node.GameObject, "Disc", UiSprites.Circle, new Color(0.07f, 0.1f, 0.19f, 0.78f));
        disc.Element.Stretch(20, 20, 20, 20);
        var ring = HudKit.Image(node.GameObject, "Ring", UiSprites.Ring, HudKit.Gold);
        ring.Element.Stretch(20, 20, 20, 20);
        // The three texts lie on top of each other. At first only this one can be seen, as the
        // count is empty and the "GO!" label is inactive, so showing the node begins with "READY".
        var ready = HudKit.Label(node.GameObject, "Ready Text", "READY", 44f, Color.White);
        ready.Element.Stretch(0, 0, 0, 6);
        var text = HudKit.Label(node.GameObject, "Countdown Text", "", 130f, Color.White);
        text.Element.Stretch(0, 0, 0, 10);
        var go = HudKit.Label(node.GameObject, "Go Text", "GO!", 96f, HudKit.Gold);
        go.Element.Place(AnchorPreset.Center, 0, -6, 400, 140);
        go.GameObject.SetActive(false);
        hud.stateCountDown.node = node;
        hud.stateCountDown.countDownText = text;
        hud.stateCountDown.goText = go;
        hud.stateCountDown.readyText = ready;
        // Hidden only after everything is built and stored; the HUD shows the whole count-down by
        // activating this one node.
        node.GameObject.SetActive(false);
    }
}
