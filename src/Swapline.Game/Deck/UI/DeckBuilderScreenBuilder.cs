/*
 * Builds the deck builder's object tree in code and wires it to one UIScreenDeckBuilder component.
 * Build makes the root and that component, then calls one method per region of the screen; each
 * region lays out its widgets and stores those the screen needs in the component's fields. The
 * order of the calls matters, because later siblings are drawn over earlier ones and Collection
 * needs the drag layer to exist. Terrain rows and collection cards depend on data, so the regions
 * hand over functions that make them on demand. The small helpers at the top and bottom keep text,
 * boxes and searches uniform.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Audio;
using ORVTools2.Loc;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// Lays out the deck builder screen for the 1280×720 reference: a header with the way back and the budget, the
/// terrain mix on the left, the deck in the middle (five vehicle places over the pilot's cards), the actions on the
/// right, the collection strip with its terrain tabs along the bottom, and the search panel over everything.
/// </summary>
public static class DeckBuilderScreenBuilder
{
    /// <summary>
    /// The regions below the header use fixed positions starting at y 100, which leaves 16 under
    /// it. They are not computed from this value, so a taller header means moving them too.
    /// </summary>
    public const float HeaderHeight = 84f;
    /// <summary>
    /// Slot adds 12 to the slot height and insets the card by 8 across and 20 down in total, so a
    /// deck card measures 108 by 154. A strip card's 156 has to fit the 188 that the collection box
    /// of 208 leaves inside its insets of 10.
    /// </summary>
    public static readonly Vector2 SlotSize = new(116, 162), StripCardSize = new(112, 156);

    /// <summary>
    /// The fill of the panels made by Box; at 0.55 alpha the backdrop stays visible through them.
    /// </summary>
    private static readonly Color Card = new(0.03f, 0.06f, 0.14f, 0.55f);
    private static readonly Color Sky = Color.Hex("#9fb3d9");

    public static UIScreenDeckBuilder Build(UIBuilder ui, GameObject screens)
    {
        var node = ui.Node(screens, "Deck Builder Screen").Stretch();
        var go = node.GameObject;
        var screen = go.AddComponent<UIScreenDeckBuilder>();
        screen.showTopBar = false;

        var bg = ui.Image(go, "Backdrop", UiKit.Navy);
        bg.Element.Stretch();
        var sheen = ui.Image(go, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        // Decorations are taken out of raycasts throughout this class, so that a press passes
        // through them to whatever lies beneath.
        sheen.RaycastTarget = false;
        var glow = ui.Image(go, "Glow", new Color(0.35f, 0.55f, 1f, 0.18f), UiSprites.Glow);
        glow.Element.Place(AnchorPreset.Center, 0, -60, 1200, 800);
        glow.RaycastTarget = false;

        Header(ui, go, screen);
        TerrainMix(ui, go, screen);
        DeckPanel(ui, go, screen);
        Actions(ui, go, screen);
        // Created before the collection because the strip's card template captures it, although it
        // has to be drawn above the collection.
        var dragLayer = ui.Node(go, "Drag Layer").Stretch();
        Collection(ui, go, screen, dragLayer);
        // Lifts the layer over the regions made so far, so a card moved into it is not hidden
        // behind them. The search panel is added afterwards and therefore still covers it; moving
        // this call below SearchPanel would reverse that.
        dragLayer.SetAsLastSibling();
        SearchPanel(ui, go, screen);
        // Runs after the regions have stored their widgets, so the screen fields they set are
        // already filled when the lesson is laid out.
        Onboarding.FTUEMenuBuilder.DeckBuilderLesson(ui, go, screen);
        return screen;
    }

    /// <summary>
    /// Gives labels a common setup. Wrapping is off, so a text stays on one line and the caller
    /// must choose a wide enough box, and rich text is on, so tags inside a text are read as
    /// formatting. LText passes an empty text here and lets the localization binding supply the
    /// words.
    /// </summary>
    private static Label Text(UIBuilder ui, GameObject parent, string name, string text, float size, Color color,
        Align align = Align.Center, bool bold = false, bool shadow = false)
    {
        var l = ui.Text(parent, name, text, size, color, align, bold);
        l.Wrap = false;
        l.RichText = true;
        if (shadow)
        {
            l.ShadowColor = new Color(0, 0, 0, 0.4f);
            l.ShadowOffset = new Vector2(0, 2);
        }
        return l;
    }

    /// <summary>A label that follows the language: the text of <paramref name="key"/>.</summary>
    private static Label LText(UIBuilder ui, GameObject parent, string name, string key, float size, Color color,
        Align align = Align.Center, bool bold = false, bool shadow = false) =>
        LocalizationItem.Bind(Text(ui, parent, name, "", size, color, align, bold, shadow), key);

    /// <summary>
    /// Places a panel by its top left corner, with y counted downwards. Callers parent their
    /// widgets to the returned image's object, so those positions are relative to the box and move
    /// along with it.
    /// </summary>
    private static Image Box(UIBuilder ui, GameObject parent, string name, float x, float y, float w, float h)
    {
        var box = ui.Image(parent, name, Card, UiSprites.PanelFlat, ImageType.Sliced);
        box.BorderScale = 0.7f;
        box.RaycastTarget = false;
        box.Element.Place(AnchorPreset.TopLeft, x, y, w, h);
        return box;
    }

    private static void Header(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen)
    {
        var header = ui.Image(go, "Header", new Color(0.03f, 0.06f, 0.14f, 0.6f));
        header.Element.SetAnchors(AnchorPreset.StretchTop);
        // The anchors already span the parent's width, so the 0 means no difference from that
        // width; only the height is an actual size.
        header.Element.SizeDelta = new Vector2(0, HeaderHeight);
        var back = ui.Button(header.GameObject, "Back", "", UiKit.Blue, UiSprites.Arrow, 24);
        back.Element.Place(AnchorPreset.Left, 24, 0, 64, 56);
        back.GameObject.AddComponent<ButtonSound>();
        // The arrow points back.
        foreach (var img in Images(back.GameObject)) if (img.Name == "Icon") img.Element.Rotation = 180f;
        screen.btBack = back;
        LText(ui, header.GameObject, "Title", "deckBuilder_title", 32, Color.White, Align.Start, bold: true, shadow: true)
            .Element.Place(AnchorPreset.Left, 108, -10, 460, 40);
        LText(ui, header.GameObject, "Subtitle", "deckBuilder_subtitle", 16, Sky, Align.Start)
            .Element.Place(AnchorPreset.Left, 110, 20, 560, 22);

        // Budget: points left and a bar of the points used.
        var budget = ui.Image(header.GameObject, "Budget", new Color(1, 1, 1, 0.08f), UiSprites.Pill, ImageType.Sliced);
        budget.BorderScale = 0.6f;
        budget.RaycastTarget = false;
        // Offsets run rightwards and downwards from the anchored edge, so something hung on the
        // right or bottom edge needs a negative offset to stay inside. Here -24 leaves a margin of
        // 24, the same as the back button has on the left.
        budget.Element.Place(AnchorPreset.Right, -24, 0, 430, 60);
        var gem = ui.Icon(budget.GameObject, "Gem", UiSprites.Gem, 40);
        gem.Element.Place(AnchorPreset.Left, 12, 0, 40, 40);
        LText(ui, budget.GameObject, "Caption", "deckBuilder_points", 14, Sky, Align.Start, bold: true).Element.Place(AnchorPreset.TopLeft, 62, 6, 160, 18);
        var bar = ui.ProgressBar(budget.GameObject, "Bar", UiKit.Yellow, 0f);
        // ProgressBar returns an object inside the bar, so position and size have to be set on its
        // parent. The null-forgiving marks rely on that parent existing and carrying a UIElement;
        // without either, building the screen throws here.
        bar.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.TopLeft, 62, 28, 220, 22);
        screen.pointsBar = bar;
        // Attached to the bar's parent and stretched over it, so the text is centred on the whole
        // bar and does not depend on how full it is.
        screen.pointsUsed = Text(ui, bar.GameObject.Parent!, "Used", "0 / 0", 14, Color.White, bold: true, shadow: true);
        screen.pointsUsed.Element.Stretch();
        // End alignment keeps the last digit beside the caption while longer numbers grow to the
        // left. Within the pill of 430 the label spans 244 to 354 and the caption starts at 358;
        // the bar ends at 282, which leaves the digits 72 before they reach it.
        screen.pointsLeft = Text(ui, budget.GameObject, "Left", "0", 34, Color.White, Align.End, bold: true, shadow: true);
        screen.pointsLeft.Element.Place(AnchorPreset.Right, -76, -2, 110, 44);
        LText(ui, budget.GameObject, "Left Caption", "deckBuilder_pointsLeft", 15, Sky, Align.Start, bold: true).Element.Place(AnchorPreset.Right, -22, 4, 50, 22);
    }

    /// <summary>
    /// Lays out only the frame of the terrain mix. The strip's segments and the rows come from
    /// DeckBuilderMinimap.Setup, which clears and rebuilds them from the level it is given.
    /// </summary>
    private static void TerrainMix(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen)
    {
        var box = Box(ui, go, "Terrain Mix", 24, 100, 280, 340);
        LText(ui, box.GameObject, "Title", "deckBuilder_track", 16, Sky, Align.Start, bold: true).Element.Place(AnchorPreset.TopLeft, 18, 14, 240, 22);
        var trackBack = ui.Image(box.GameObject, "Track", new Color(0, 0, 0, 0.35f), UiSprites.Pill, ImageType.Sliced);
        trackBack.BorderScale = 0.5f;
        trackBack.RaycastTarget = false;
        trackBack.Element.Place(AnchorPreset.TopLeft, 16, 44, 248, 38);
        // The insets leave 238 by 28 for the segments, which the minimap anchors by fractions of
        // the path length. In a path of ten letters a run of two gets 47.6, less the 2 that each
        // segment gives up as a gap. The mask cuts off whatever would stick out.
        var track = ui.Node(trackBack.GameObject, "Runs").Stretch(5, 5, 5, 5);
        track.GameObject.AddComponent<RectMask>();
        var flag = ui.Icon(box.GameObject, "Start", UiSprites.Play, 18, Color.White);
        flag.Element.Place(AnchorPreset.TopLeft, 12, 86, 18, 18);
        LText(ui, box.GameObject, "Start Caption", "deckBuilder_trackStart", 12, Sky, Align.Start).Element.Place(AnchorPreset.TopLeft, 32, 86, 60, 18);
        LText(ui, box.GameObject, "Finish Caption", "deckBuilder_trackFinish", 12, Sky, Align.End).Element.Place(AnchorPreset.TopRight, -16, 86, 60, 18);

        var rows = ui.Node(box.GameObject, "Rows");
        rows.Place(AnchorPreset.TopLeft, 16, 114, 248, 216);
        // The group sets the width of its children, so a row only has to state its preferred
        // height.
        rows.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 6; v.ControlChildWidth = true; v.ChildForceExpandWidth = true; });
        // Setup uses rows and statItem without a null check, so both must be assigned before it
        // runs on a level with terrains. A null track would merely leave out the coloured strip.
        screen.minimap = box.GameObject.AddComponent<DeckBuilderMinimap>(m =>
        {
            m.rows = rows;
            m.track = track;
            m.statItem = parent => TerrainRow(ui, parent);
        });
    }

    /// <summary>
    /// The names of the children are a contract with DeckBuilderMinimap.Setup, which finds them by
    /// name: spTerrainIcon gets the terrain's sprite, spTerrainBadge its colour and lbTitle its
    /// name. Any label not called lbTitle receives the percentage, so an extra label in this row
    /// would show the share as well. The road sprite and the white badge are only starting values.
    /// </summary>
    private static UIElement TerrainRow(UIBuilder ui, GameObject parent)
    {
        var row = ui.Image(parent, "Terrain Row", new Color(1, 1, 1, 0.06f), UiSprites.Pill, ImageType.Sliced);
        row.BorderScale = 0.5f;
        row.RaycastTarget = false;
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 36);
        var badge = ui.Image(row.GameObject, "spTerrainBadge", Color.White, UiSprites.Circle);
        badge.RaycastTarget = false;
        badge.Element.Place(AnchorPreset.Left, 4, 0, 30, 30);
        ui.Icon(badge.GameObject, "spTerrainIcon", UiSprites.Road, 20).Element.Place(AnchorPreset.Center, 0, 0, 20, 20);
        Text(ui, row.GameObject, "lbTitle", "", 18, Color.White, Align.Start, bold: true).Element.Place(AnchorPreset.Left, 44, 0, 140, 28);
        Text(ui, row.GameObject, "lbPercent", "", 20, UiKit.Yellow, Align.End, bold: true, shadow: true).Element.Place(AnchorPreset.Right, -12, 0, 80, 28);
        return row.Element;
    }

    private static void DeckPanel(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen)
    {
        var box = Box(ui, go, "Deck", 318, 100, 660, 340);
        LText(ui, box.GameObject, "Title", "deckBuilder_deck", 16, Sky, Align.Start, bold: true).Element.Place(AnchorPreset.TopLeft, 18, 14, 240, 22);
        LText(ui, box.GameObject, "Hint", "deckBuilder_deckHint", 14, Sky, Align.End)
            .Element.Place(AnchorPreset.TopRight, -18, 15, 400, 20);
        var slots = new UIDeckBuilderDeckSlot[DeckSO.N_VEHICLE_CARDS];
        // Centres the row of slots in the box: 5 * 116 + 4 * 12 = 628, so x0 is (660 - 628) / 2 =
        // 16 and the slots start at 16, 144, 272, 400 and 528. The 660 repeats the width passed to
        // Box above and must change together with it.
        float gap = 12, total = slots.Length * SlotSize.X + (slots.Length - 1) * gap, x0 = (660 - total) / 2f;
        for (int i = 0; i < slots.Length; i++) slots[i] = Slot(ui, box.GameObject, i, x0 + i * (SlotSize.X + gap), 44);
        screen.vehicleUICards = slots;

        // The pilot's cards.
        var pilotRow = ui.Image(box.GameObject, "Pilot Row", new Color(1, 1, 1, 0.05f), UiSprites.PanelFlat, ImageType.Sliced);
        pilotRow.BorderScale = 0.5f;
        pilotRow.RaycastTarget = false;
        // The slots end at 44 + 174 = 218, so this row starts 10 below them. Its x of 16 and width
        // of 628 match the edges of the slot row computed above.
        pilotRow.Element.Place(AnchorPreset.TopLeft, 16, 228, 628, 100);
        var pilot = ui.Button(pilotRow.GameObject, "Pilot", "", UiKit.Purple, UiSprites.Star, 22);
        pilot.Element.Place(AnchorPreset.Left, 10, 0, 64, 64);
        pilot.GameObject.AddComponent<ButtonSound>();
        screen.btPilot = pilot;
        LText(ui, pilotRow.GameObject, "Pilot Caption", "deckBuilder_pilot", 14, Sky, Align.Start, bold: true).Element.Place(AnchorPreset.TopLeft, 86, 12, 120, 18);
        LText(ui, pilotRow.GameObject, "Pilot Note", "deckBuilder_pilotNote", 14, Color.White, Align.Start).Element.Place(AnchorPreset.TopLeft, 86, 34, 130, 44);
        var utilities = new UICardDrawer[DeckSO.N_UTILITY_CARDS];
        // Cards are 62 wide with a gap of 12, a step of 74, so the utility cards start at 236, 310
        // and 384.
        var small = new Vector2(62, 86);
        for (int i = 0; i < utilities.Length; i++)
            utilities[i] = SmallCard(ui, pilotRow.GameObject, "Utility " + i, 236 + i * (small.X + 12), small);
        screen.utilityUICards = utilities;
        var plus = Text(ui, pilotRow.GameObject, "Plus", "+", 30, Sky, bold: true);
        plus.Element.Place(AnchorPreset.Left, 236 + 3 * (small.X + 12) + 2, 0, 30, 40);
        // Continues the same grid: the plus sign starts at 460, the skill card runs from 496 to
        // 558 and its caption from 566 to 626, just inside the row's 628. The 3 and 4 in these
        // offsets are literals and do not follow N_UTILITY_CARDS, so another number of utility
        // cards means changing them by hand.
        screen.cardDrawerActiveSkill = SmallCard(ui, pilotRow.GameObject, "Skill", 236 + 3 * (small.X + 12) + 38, small);
        LText(ui, pilotRow.GameObject, "Skill Caption", "deckBuilder_skill", 13, UICardDrawer.SkillColor, Align.Start, bold: true)
            .Element.Place(AnchorPreset.Left, 236 + 4 * (small.X + 12) + 34, 0, 60, 20);
    }

    /// <summary>
    /// Makes a card that is clicked, not dragged: the button sits on the same object as the drawer
    /// and forwards its click to the drawer's Pressed. Deck slots and strip cards carry a Draggable
    /// on their card instead.
    /// </summary>
    private static UICardDrawer SmallCard(UIBuilder ui, GameObject parent, string name, float x, Vector2 size)
    {
        var node = ui.Node(parent, name);
        node.Place(AnchorPreset.Left, x, 0, size.X, size.Y);
        var drawer = node.GameObject.AddComponent<UICardDrawer>();
        var button = node.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.05f));
        button.OnClick += drawer.Pressed;
        return drawer;
    }

    /// <summary>
    /// Builds one vehicle place. The order of creation is the order of drawing: glow and empty
    /// caption at the back, then the card, then the terrain badge on top. The index must be the
    /// slot's position in the screen's array, since both the drop zone and the slot component are
    /// given it.
    /// </summary>
    private static UIDeckBuilderDeckSlot Slot(UIBuilder ui, GameObject parent, int index, float x, float y)
    {
        var root = ui.Image(parent, "Slot " + index, new Color(1, 1, 1, 0.07f), UiSprites.PanelFlat, ImageType.Sliced);
        root.BorderScale = 0.6f;
        root.Element.Place(AnchorPreset.TopLeft, x, y, SlotSize.X, SlotSize.Y + 12);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // The zone id is the slot number as text, so a drop can be told apart by slot. The
        // invariant culture keeps that text the same in every language.
        var zone = root.GameObject.AddComponent<DropZone>(z => z.zoneID = index.ToString(CultureInfo.InvariantCulture));
        var highlight = ui.Image(root.GameObject, "Highlight", new Color(1f, 0.86f, 0.3f, 0.85f), UiSprites.Glow);
        highlight.RaycastTarget = false;
        // Negative insets push the glow 18 beyond the slot on each side. That is more than the gap
        // of 12 between slots, so it also reaches over the neighbouring ones.
        highlight.Element.Stretch(-18, -18, -18, -18);
        LText(ui, root.GameObject, "Empty", "deckBuilder_emptySlot", 15, new Color(1, 1, 1, 0.3f), bold: true).Element.Place(AnchorPreset.Center, 0, -10, 100, 22);

        // The card is a node of its own inside the slot, so dragging it leaves the frame, the
        // badge and the drop zone where they are.
        var cardNode = ui.Node(root.GameObject, "Card").Stretch(4, 4, 4, 16);
        var drawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        var draggable = cardNode.GameObject.AddComponent<Draggable>();

        var badge = ui.Image(root.GameObject, "Terrain Badge", Color.White, UiSprites.Circle);
        // The positive offset lets the badge hang 12 below the slot's lower edge.
        badge.Element.Place(AnchorPreset.Bottom, 0, 12, 34, 34);
        var ring = ui.Image(badge.GameObject, "Ring", Color.White, UiSprites.Ring);
        // The badge itself becomes the button below, so the ring lying over it must not catch the
        // press.
        ring.RaycastTarget = false;
        ring.Element.Stretch();
        var icon = ui.Icon(badge.GameObject, "Icon", UiSprites.Road, 22);
        icon.Element.Place(AnchorPreset.Center, 0, 0, 22, 22);
        var button = badge.GameObject.AddComponent<Button>();
        badge.GameObject.AddComponent<ButtonSound>();

        return root.GameObject.AddComponent<UIDeckBuilderDeckSlot>(s =>
        {
            s.index = index;
            s.cardDrawer = drawer;
            s.draggable = draggable;
            s.dropZone = zone;
            s.dropHighLight = highlight.GameObject;
            s.deckCardsTerrainICon = icon;
            s.terrainBadge = badge;
            s.terrainButton = button;
            s.canvasGroup = group;
        });
    }

    /// <summary>
    /// The stack is fixed by hand in a box 340 high: auto-fill takes 18 to 82, clear 94 to 146, the
    /// toggle 160 to 200, and play, hung from the bottom, 222 to 322. A further control needs the
    /// others moved or shrunk.
    /// </summary>
    private static void Actions(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen)
    {
        var box = Box(ui, go, "Actions", 992, 100, 264, 340);
        var auto = ui.Button(box.GameObject, "Auto-fill", "deckBuider_autofill", UiKit.Blue, UiSprites.Lightning, 24);
        // The key is passed as the button's first caption and then bound, so that the caption
        // follows the language. Keys are looked up exactly as written, so a change in spelling has
        // to be made in the texts too.
        LocalizationItem.BindCaption(auto.GameObject, "deckBuider_autofill");
        auto.Element.Place(AnchorPreset.Top, 0, 18, 228, 64);
        auto.GameObject.AddComponent<ButtonSound>();
        screen.btAutoFill = auto;
        var clear = ui.Button(box.GameObject, "Clear", "deckBuider_clear", UiKit.Red, UiSprites.Close, 20);
        LocalizationItem.BindCaption(clear.GameObject, "deckBuider_clear");
        clear.Element.Place(AnchorPreset.Top, 0, 94, 228, 52);
        clear.GameObject.AddComponent<ButtonSound>();
        screen.btDelete = clear;
        // The same button as btDelete, held as an object so that it can be switched on or off as a
        // whole.
        screen.deleteButton = clear.GameObject;
        var toggle = ui.Toggle(box.GameObject, "Auto-fill Toggle", "deckBuilder_autofillOnEntry", false, UiKit.Green);
        LocalizationItem.BindCaption(toggle.GameObject, "deckBuilder_autofillOnEntry");
        toggle.Element.Place(AnchorPreset.Top, 0, 160, 228, 40);
        // The toggle's labels are not returned by the call that makes it, so they are searched for
        // among its children and restyled there.
        foreach (var l in Labels(toggle.GameObject)) { l.Color = Color.White; l.FontSize = 18; }
        screen.toggleAutofill = toggle;
        var play = ui.Button(box.GameObject, "Play", "deckBuider_play", UiKit.Green, UiSprites.Play, 38);
        LocalizationItem.BindCaption(play.GameObject, "deckBuider_play");
        play.Element.Place(AnchorPreset.Bottom, 0, -18, 228, 100);
        play.Disabled = new ControlLook(new Color(0.42f, 0.45f, 0.5f, 0.75f));
        play.GameObject.AddComponent<ButtonSound>();
        screen.continueButton = play;
    }

    private static void Collection(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen, UIElement dragLayer)
    {
        var tabs = ui.Node(go, "Tabs");
        tabs.Place(AnchorPreset.TopLeft, 24, 452, 900, 40);
        // The group places the tabs side by side by their preferred widths: 78 + 6 * 128 + 6 * 8 =
        // 894, which just fits the 900 of this node. Wider tabs would need a wider node.
        tabs.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 8; h.ControlChildHeight = true; h.ChildForceExpandHeight = true; });
        screen.filterButtonAll = Tab(ui, tabs.GameObject, "Tab All", "deckBuilder_filterAll", null);
        // The position in filterButtons is the terrain's number. The array comes from the screen
        // and is only filled here, so it must hold at least six entries.
        for (int i = 0; i < 6; i++)
            screen.filterButtons[i] = Tab(ui, tabs.GameObject, "Tab " + ((TerrainType)i), "terrainName_" + (TerrainType)i, (TerrainType)i);
        LText(ui, go, "Collection Caption", "deckBuilder_collection", 15, Sky, Align.End, bold: true)
            .Element.Place(AnchorPreset.TopRight, -24, 462, 360, 22);

        var stripBack = Box(ui, go, "Collection", 24, 498, 1232, 208);
        var strip = ui.Node(stripBack.GameObject, "Strip").Stretch(10, 10, 10, 10);
        // An invisible image still takes part in raycasts, so a press or drag that starts between
        // the cards finds the strip. The box behind it is excluded from raycasts and could not
        // serve for that.
        strip.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var viewport = ui.Node(strip.GameObject, "Viewport").Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = ui.Node(viewport.GameObject, "Content");
        // Anchors and pivot tie the content to the viewport's left edge at full height. It starts
        // with no width, and FitWidth in the layout group widens it to the right as cards are
        // added, which gives the scroll view its range.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 14;
            h.Padding = new Padding(8, 16, 8, 8);
            h.FitWidth = true;
            h.AlignY = Align.Center;
        });
        var scroll = strip.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        // Added after the scroll view because it needs a reference to it.
        viewport.GameObject.AddComponent<UIDeckBuilderDragPasser>(p => p.scrollRect = scroll);
        screen.inventoryScroll = scroll;
        // A child of the box and not of the scrolled content, so the message stays centred and the
        // layout group does not line it up with the cards.
        var empty = LText(ui, stripBack.GameObject, "Empty", "deckBuilder_collectionEmpty", 20, Sky, bold: true);
        empty.Element.Place(AnchorPreset.Center, 0, 0, 600, 30);
        screen.inventoryEmpty = empty;
        // Called once for each card wanted. The drag layer is handed along because it lies outside
        // the viewport, where the mask does not clip a card being dragged out of the strip.
        screen.scrollCardTemplate = parent => StripCard(ui, parent, dragLayer);
    }

    /// <summary>
    /// A null terrain makes the tab for all cards, which is narrower, has no dot and centres its
    /// caption. A terrain tab begins its caption at 38, because the dot covers 6 to 34, and keeps 6
    /// free on the right.
    /// </summary>
    private static Button Tab(UIBuilder ui, GameObject parent, string name, string captionKey, TerrainType? terrain)
    {
        var tab = ui.Image(parent, name, Color.White, UiSprites.Pill, ImageType.Sliced);
        tab.BorderScale = 0.5f;
        tab.GameObject.AddComponent<LayoutElement>(l => l.PreferredWidth = terrain == null ? 78 : 128);
        var back = ui.Image(tab.GameObject, "spBackground", new Color(1, 1, 1, 0.12f), UiSprites.Pill, ImageType.Sliced);
        back.BorderScale = 0.5f;
        back.RaycastTarget = false;
        back.Element.Stretch();
        tab.Color = new Color(1, 1, 1, 0.04f);
        float x = 12;
        if (terrain is { } t)
        {
            var dot = ui.Image(tab.GameObject, "Dot", ArtPalette.Terrain((int)t), UiSprites.Circle);
            dot.RaycastTarget = false;
            dot.Element.Place(AnchorPreset.Left, 6, 0, 28, 28);
            ui.Icon(dot.GameObject, "Icon", UICardDrawer.TerrainIcon(t), 18).Element.Place(AnchorPreset.Center, 0, 0, 18, 18);
            x = 38;
        }
        var l = LText(ui, tab.GameObject, "Caption", captionKey, 16, Color.White, terrain == null ? Align.Center : Align.Start, bold: true);
        if (terrain == null) l.Element.Stretch();
        else l.Element.Stretch(x, 0, 6, 0);
        var button = tab.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.04f));
        tab.GameObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>
    /// Stacks two drawings of a vehicle: a dimmed backdrop that stays in the strip and, over it,
    /// the card that can be dragged away. While the card is in place it covers the backdrop
    /// together with its in-deck mark.
    /// </summary>
    private static UIDeckBuilderInventoryCard StripCard(UIBuilder ui, GameObject parent, UIElement dragLayer)
    {
        var node = ui.Node(parent, "Vehicle");
        node.SizeDelta = StripCardSize;
        // The size is stated again as a preferred size because the strip's layout group works from
        // that when it lines up the cards.
        node.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = StripCardSize.X; l.PreferredHeight = StripCardSize.Y; });
        var backNode = ui.Node(node.GameObject, "Backdrop").Stretch();
        var backdrop = backNode.GameObject.AddComponent<UICardDrawer>();
        var dim = backNode.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.45f);
        _ = dim;
        // Lies inside the dimmed node, so the group's alpha of 0.45 fades this mark along with the
        // backdrop.
        var inDeck = ui.Image(backNode.GameObject, "In Deck", UiKit.Green, UiSprites.Pill, ImageType.Sliced);
        inDeck.BorderScale = 0.4f;
        inDeck.RaycastTarget = false;
        inDeck.Element.Place(AnchorPreset.Center, 0, -10, 92, 28);
        LText(ui, inDeck.GameObject, "Caption", "deckBuilder_inDeck", 14, Color.White, bold: true).Element.Stretch();
        var cardNode = ui.Node(node.GameObject, "Card").Stretch();
        var drawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        foreach (var img in drawer.Images) img.RaycastTarget = false;
        var draggable = cardNode.GameObject.AddComponent<Draggable>();
        return node.GameObject.AddComponent<UIDeckBuilderInventoryCard>(c =>
        {
            c.backdrop = backdrop;
            c.cardDrawer = drawer;
            c.draggable = draggable;
            c.dragLayer = dragLayer;
        });
    }

    private static void SearchPanel(UIBuilder ui, GameObject go, UIScreenDeckBuilder screen)
    {
        var veil = ui.Image(go, "Searching Players", new Color(0.01f, 0.03f, 0.09f, 0.82f));
        // Covers the whole screen and, unlike the decorations, is left in raycasts, so the
        // controls beneath cannot be pressed while the search is shown.
        veil.Element.Stretch();
        var card = ui.Panel(veil.GameObject, "Card", UiKit.Paper);
        card.Element.Place(AnchorPreset.Center, 0, 0, 520, 320);
        var ringBack = ui.Image(card.GameObject, "Ring Back", Color.Hex("#e6ecf5"), UiSprites.Circle);
        ringBack.RaycastTarget = false;
        ringBack.Element.Place(AnchorPreset.Top, 0, 26, 118, 118);
        var spinner = ui.Image(ringBack.GameObject, "Spinner", UiKit.Blue, UiSprites.Ring);
        spinner.RaycastTarget = false;
        spinner.Element.Stretch(6, 6, 6, 6);
        // At 240 degrees a second the ring turns once in 1.5 seconds. The trophy below hangs on
        // the ring's back and not on the spinner, so it stays upright.
        spinner.GameObject.AddComponent<Scenes.Spin>(s => s.DegreesPerSecond = 240f);
        ui.Icon(ringBack.GameObject, "Trophy", UiSprites.Trophy, 58).Element.Place(AnchorPreset.Center, 0, 0, 58, 58);
        LText(ui, card.GameObject, "Title", "deckBuilder_searching", 30, UiKit.Ink, bold: true).Element.Place(AnchorPreset.Top, 0, 158, 460, 40);
        var time = Text(ui, card.GameObject, "Time", "", 20, UiKit.Muted, bold: true);
        time.Element.Place(AnchorPreset.Top, 0, 200, 460, 28);
        screen.lbSearchPlayersTime = time;
        var cancel = ui.Button(card.GameObject, "Cancel", "name_popup_cancel", UiKit.Red, null, 20);
        LocalizationItem.BindCaption(cancel.GameObject, "name_popup_cancel");
        cancel.Element.Place(AnchorPreset.Bottom, 0, -18, 200, 54);
        cancel.GameObject.AddComponent<ButtonSound>();
        screen.btCancelSearch = cancel;
        screen.panelSearchingPlayers = veil.GameObject;
        screen.searchingSpinner = spinner.Element;
        // Switching off the veil hides everything inside it, so the screen opens without the panel
        // and needs only this one object to show it.
        veil.GameObject.SetActive(false);
    }

    /// <summary>
    /// Searches inactive objects too, so a part that is currently switched off is restyled with the
    /// others. The list is new for each call and belongs to the caller.
    /// </summary>
    private static List<Image> Images(GameObject root)
    {
        var list = new List<Image>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static List<Label> Labels(GameObject root)
    {
        var list = new List<Label>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
