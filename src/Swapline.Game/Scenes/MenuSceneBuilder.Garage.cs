/*
 * Builds the menu's garage page and the garage badge on the navigation bar, entirely in code.
 * InventoryBlock lays out two tabs whose contents fill the same area, the vehicle grid with its
 * terrain filters and the pilot's cards, then hands the finished parts to a UIBlockInventory,
 * which fills in the data. The smaller builders each return the controls the block needs to hold
 * on to. Positions are worked out by hand from shared sizes, so a change to a card or tab size has
 * to be followed through the offsets that depend on it.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.RaceUI;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The card alone, without the count bar beneath it; the grid cell and the bar's position are
    /// both derived from this.
    /// </summary>
    public static readonly Vector2 GarageCardSize = new(132, 184);
    private static readonly Color GarageBox = new(0.03f, 0.06f, 0.14f, 0.55f);
    private static readonly Color FilterOn = Color.Hex("#3d8bff");
    private static readonly Color FilterOff = new(1f, 1f, 1f, 0.08f);

    /// <summary>The garage block: the vehicles and pilot tabs, the terrain filters, the grid and the pilot's cards.</summary>
    private static UIBlockInventory InventoryBlock(UIBuilder ui, GameObject pages)
    {
        // Root of the whole block: the tabs and both tab contents hang under it, and the block
        // component is added to it last.
        var node = ui.Node(pages, "Inventory Block");
        var go = node.GameObject;

        var vehiclesTab = GarageTab(ui, go, "Vehicles Tab", "garage_tabVehicles", UiSprites.Road, 24);
        // Left edge of the first tab, plus its width of 176, plus a gap of 10, which gives 210; a
        // change to the tab width in GarageTab must be repeated here.
        var pilotTab = GarageTab(ui, go, "Pilot Tab", "garage_tabPilot", UiSprites.Star, 24 + 176 + 10);

        // Vehicles: the terrain filters over the grid.
        var vehicles = ui.Node(go, "Vehicles").Stretch();
        // Placed at 398, 12 past the end of the pilot tab (210 + 176 = 386); being a child of the
        // vehicles content, it belongs to that tab only.
        var collected = LText(ui, vehicles.GameObject, "Collected", "garage_collected", 16, Sky, Align.Start, bold: true);
        collected.Element.Place(AnchorPreset.TopLeft, 398, 28, 200, 24);
        // Slots follow the terrain's number while positions on screen follow the menu order, so
        // the block can look a filter up by terrain however the menu arranges them.
        var filters = new Button?[6];
        var order = Utils.TerrainTypes;
        const float fw = 124, gap = 8;
        for (int i = 0; i < 6; i++)
        {
            var t = (TerrainType)i;
            // Each step is 132 (124 plus 8). With six terrains in the order, the last sits at -24
            // and the first at -24 - 5 * 132 = -684. A terrain missing from the order gets -1 and
            // is parked at -24, over the last filter.
            int pos = IndexOf(order, t);
            // Right-aligned in menu order; a terrain the menus do not offer is hidden by the block.
            float right = pos < 0 ? -24 : -24 - (order.Count - 1 - pos) * (fw + gap);
            filters[i] = GarageFilter(ui, vehicles.GameObject, t, right, fw);
        }

        var box = ui.Image(vehicles.GameObject, "Grid Box", GarageBox, UiSprites.PanelFlat, ImageType.Sliced);
        box.BorderScale = 0.7f;
        box.RaycastTarget = false;
        // The inset of 76 clears the tab row, which ends at 14 + 52 = 66; the pilot box below uses
        // the same insets, so both tabs show the same frame.
        box.Element.Stretch(16, 76, 16, 8);
        var list = ui.Node(box.GameObject, "Grid").Stretch(0, 4, 0, 4);
        var viewport = ui.Node(list.GameObject, "Viewport").Stretch();
        // Presses between the cards land on the viewport too, where the drags are shared out.
        viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        // Cuts off the cards that scroll past the viewport's edge.
        viewport.GameObject.AddComponent<RectMask>();
        var content = ui.Node(viewport.GameObject, "Content");
        // Anchored across the viewport's full width at y = 0 with no height of its own; the height
        // has to come from whoever lays out the items, and the block receives this node for that.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var scroll = list.GameObject.AddComponent<ScrollView>(s => { s.Viewport = viewport; s.Content = content; });
        // Sideways drags on the grid turn the menu's page, upright ones scroll the grid.
        if (pages.GetComponentInParent<PagerView>() is { } pager) NestedScrollHelper.Attach(scroll, pager);

        // Pilot: the first driver's three utility cards and skill, each with what it does.
        var pilot = ui.Node(go, "Pilot").Stretch();
        var pilotBox = ui.Image(pilot.GameObject, "Pilot Box", GarageBox, UiSprites.PanelFlat, ImageType.Sliced);
        pilotBox.BorderScale = 0.7f;
        pilotBox.RaycastTarget = false;
        pilotBox.Element.Stretch(16, 76, 16, 8);
        var avatar = ui.Image(pilotBox.GameObject, "Avatar", UiKit.Purple, UiSprites.Circle);
        avatar.RaycastTarget = false;
        avatar.Element.Place(AnchorPreset.TopLeft, 28, 20, 64, 64);
        ui.Icon(avatar.GameObject, "Star", UiSprites.Star, 40).Element.Place(AnchorPreset.Center, 0, 0, 40, 40);
        // Built with empty text and no language key, unlike the labels around it, because the
        // block receives it to write the name into.
        var pilotName = Shadowed(Text(ui, pilotBox.GameObject, "Pilot Name", "", 28, Color.White, Align.Start, bold: true));
        pilotName.Element.Place(AnchorPreset.TopLeft, 108, 20, 600, 36);
        LText(ui, pilotBox.GameObject, "Pilot Note", "pilot_note", 16, Sky, Align.Start)
            .Element.Place(AnchorPreset.TopLeft, 110, 58, 900, 22);
        var drawers = new UICardDrawer?[3];
        var descriptions = new Label?[3];
        // Centres four columns around the middle: -(4 * 280) / 2 + 140 = -420, so they stand at
        // -420, -140, 140 and 420. The first three are utility cards and the fourth is the skill.
        float colW = 280, x0 = -(4 * colW) / 2f + colW / 2f;
        for (int i = 0; i < 3; i++)
            (drawers[i], descriptions[i]) = PilotCard(ui, pilotBox.GameObject, "Utility " + i, x0 + i * colW, "pilot_utility", UICardDrawer.UtilityColor);
        var (skillDrawer, skillText) = PilotCard(ui, pilotBox.GameObject, "Skill", x0 + 3 * colW, "pilot_skill", UICardDrawer.SkillColor);

        var block = go.AddComponent<UIBlockInventory>(b =>
        {
            // A factory rather than a shared object: each call builds a new item under the parent
            // it is given.
            b.prefabVehicleItem = parent => GarageItem(ui, parent);
            b.vehicleItemsLayout = content;
            b.vehicleItemsScroll = scroll;
            b.filterButtons = filters;
            // The filters are built in the off colour; the block gets both colours so that it can
            // mark the chosen one.
            b.activeFilterColor = FilterOn;
            b.inactiveFilterColor = FilterOff;
            b.tabs = [Tab(vehiclesTab, vehicles.GameObject), Tab(pilotTab, pilot.GameObject)];
            b.utilityCardDrawer = drawers;
            b.activeSkillDrawer = skillDrawer;
            b.lbPilotName = pilotName;
            b.lbUtilityCardDescriptions = descriptions;
            b.lbActiveSkillDescription = skillText;
            b.lbCollected = collected;
            // Comes to 140 by 228. The height must hold the card (6 to 190) and the count bar (198
            // to 224), so it has to grow with either.
            b.cellSize = new Vector2(GarageCardSize.X + 8, GarageCardSize.Y + 44);
        });
        return block;
    }

    /// <summary>
    /// Turns what GarageTab returns into the block's record, pairing the button and its two looks
    /// with the content they open. The button's object must carry a UIElement, which Require
    /// fetches.
    /// </summary>
    private static UIBlockInventory.Tab Tab((Button Button, GameObject On, GameObject Off) t, GameObject content) => new()
    {
        rtRoot = UIElement.Require(t.Button.GameObject),
        button = t.Button,
        activeTabRoot = t.On,
        inactiveTabRoot = t.Off,
        tabContentRoot = content,
    };

    /// <summary>
    /// Position of the first match, or -1 when the terrain is not in the list; the filter layout
    /// relies on that -1.
    /// </summary>
    private static int IndexOf(IReadOnlyList<TerrainType> list, TerrainType t)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == t) return i;
        return -1;
    }

    /// <summary>
    /// Returns the button with its active and inactive looks. Both are built in full and neither is
    /// hidden here, so until one is switched off they lie on top of each other.
    /// </summary>
    private static (Button, GameObject, GameObject) GarageTab(UIBuilder ui, GameObject parent, string name, string captionKey, string icon, float x)
    {
        // An invisible image that takes the presses for the whole tab; the pills inside are not
        // raycast targets, so swapping looks does not affect the button.
        var hit = ui.Image(parent, name, Color.Clear);
        hit.Element.Place(AnchorPreset.TopLeft, x, 14, 176, 52);
        var button = hit.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.03f));
        hit.GameObject.AddComponent<ButtonSound>();
        // The two looks differ only in name and colours, so one local function builds both and
        // they stay aligned when one replaces the other.
        GameObject Look(string look, Color back, Color ink)
        {
            var pill = ui.Image(hit.GameObject, look, back, UiSprites.Pill, ImageType.Sliced);
            pill.BorderScale = 0.55f;
            pill.RaycastTarget = false;
            pill.Element.Stretch();
            ui.Icon(pill.GameObject, "Icon", icon, 26, ink).Element.Place(AnchorPreset.Left, 20, 0, 26, 26);
            var l = LText(ui, pill.GameObject, "Caption", captionKey, 20, ink, Align.Start, bold: true);
            l.Element.Stretch(56, 0, 10, 2);
            return pill.GameObject;
        }
        var on = Look("Active", UiKit.Blue, Color.White);
        var off = Look("Inactive", new Color(1, 1, 1, 0.08f), Sky);
        return (button, on, off);
    }

    /// <summary>
    /// x is measured from the parent's top right corner, so negative values move the filter left.
    /// The caller gets only the button.
    /// </summary>
    private static Button GarageFilter(UIBuilder ui, GameObject parent, TerrainType t, float x, float w)
    {
        var tab = ui.Image(parent, "Filter " + t, new Color(1, 1, 1, 0.02f), UiSprites.Pill, ImageType.Sliced);
        tab.BorderScale = 0.5f;
        tab.Element.Place(AnchorPreset.TopRight, x, 18, w, 44);
        // A separate layer for the on and off colour, above the faint pill that carries the
        // button, so recolouring it leaves the pressable image alone.
        var back = ui.Image(tab.GameObject, "spBackground", FilterOff, UiSprites.Pill, ImageType.Sliced);
        back.BorderScale = 0.5f;
        back.RaycastTarget = false;
        back.Element.Stretch();
        var dot = ui.Image(tab.GameObject, "Dot", ArtPalette.Terrain((int)t), UiSprites.Circle);
        dot.RaycastTarget = false;
        dot.Element.Place(AnchorPreset.Left, 6, 0, 32, 32);
        ui.Icon(dot.GameObject, "Icon", UICardDrawer.TerrainIcon(t), 20).Element.Place(AnchorPreset.Center, 0, 0, 20, 20);
        var l = LText(ui, tab.GameObject, "Caption", "terrainName_" + t, 16, Color.White, Align.Start, bold: true);
        // The caption has 72 of width (124 - 44 - 8), which longer translations can exceed, so the
        // text may shrink from 16 down to 11.
        l.AutoSize = true;
        l.AutoSizeMin = 11;
        l.AutoSizeMax = 16;
        l.Element.Stretch(44, 0, 8, 0);
        var button = tab.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.04f));
        tab.GameObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>One grid item: the card, its "new" mark and locked veil, and the card count beneath.</summary>
    private static UIInventory_VehicleItem GarageItem(UIBuilder ui, GameObject parent)
    {
        var node = ui.Node(parent, "Vehicle");
        var go = node.GameObject;
        // Created before the card so that the glow lies behind it. Negative insets push it 14 out
        // on three sides; the 30 at the bottom ends it at 198 in a 228 high cell, where the count
        // bar begins.
        var selected = ui.Image(go, "Selected", new Color(1f, 0.86f, 0.3f, 0.8f), UiSprites.Glow);
        selected.RaycastTarget = false;
        selected.Element.Stretch(-14, -14, -14, 30);
        var cardNode = ui.Node(go, "Card");
        cardNode.Place(AnchorPreset.Top, 0, 6, GarageCardSize.X, GarageCardSize.Y);
        var drawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        var button = cardNode.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.04f));
        cardNode.GameObject.AddComponent<ButtonSound>();
        // The button only passes the click on; the drawer on the same object decides what a press
        // means, so other code listens to the drawer.
        button.OnClick += drawer.Pressed;

        var veil = ui.Image(cardNode.GameObject, "Veil", new Color(0.02f, 0.04f, 0.1f, 0.55f), UiSprites.PanelFlat, ImageType.Sliced);
        veil.BorderScale = 0.55f;
        // The veil covers the whole card, so it must let presses through; otherwise the details of
        // a locked vehicle could not be opened.
        veil.RaycastTarget = false;
        veil.Element.Stretch();
        var lockBack = ui.Image(veil.GameObject, "Lock Back", new Color(0, 0, 0, 0.5f), UiSprites.Circle);
        lockBack.RaycastTarget = false;
        lockBack.Element.Place(AnchorPreset.Center, 0, -8, 56, 56);
        ui.Icon(lockBack.GameObject, "Lock", UiSprites.Lock, 34).Element.Place(AnchorPreset.Center, 0, 0, 34, 34);

        var tag = ui.Image(go, "New Tag", UiKit.Red, UiSprites.Pill, ImageType.Sliced);
        tag.BorderScale = 0.4f;
        tag.RaycastTarget = false;
        // Sticks out past the item's corner by 6 to the right and 2 upwards, and hangs on the item
        // rather than the card, so the veil does not dim it.
        tag.Element.Place(AnchorPreset.TopRight, 6, -2, 58, 24);
        LText(ui, tag.GameObject, "Text", "rewards_new", 13, Color.White, bold: true).Element.Stretch();

        var barNode = ui.Node(go, "Card Count");
        // Starts 8 below the card, whose bottom edge is at 6 + 184 = 190, and is 6 narrower than
        // the card on each side.
        barNode.Place(AnchorPreset.Top, 6, GarageCardSize.Y + 14, GarageCardSize.X - 12, 26);
        var bar = barNode.GameObject.AddComponent<UICardCountBar>(b => b.fontSize = 14f);

        var item = go.AddComponent<UIInventory_VehicleItem>(i =>
        {
            i.cardDrawer = drawer;
            i.spVeilLocked = veil.GameObject;
            i.spSelectedIndicator = selected.GameObject;
            i.newTag = tag.GameObject;
            i.countBar = bar;
            // A count bar means nothing for a vehicle the player does not own, so the whole node
            // is listed for hiding, not just the bar component.
            i.toHideWhenNotOwned.Add(barNode.GameObject);
        });
        return item;
    }

    /// <summary>
    /// Builds one column of caption, card and description, and returns the last two for the block
    /// to fill. The column is 260 wide against the caller's step of 280, which leaves 20 between
    /// neighbours.
    /// </summary>
    private static (UICardDrawer, Label) PilotCard(UIBuilder ui, GameObject parent, string name, float x, string captionKey, Color captionColor)
    {
        var col = ui.Node(parent, name);
        col.Place(AnchorPreset.Top, x, 100, 260, 330);
        LText(ui, col.GameObject, "Caption", captionKey, 14, captionColor, bold: true).Element.Place(AnchorPreset.Top, 0, 0, 240, 20);
        var cardNode = ui.Node(col.GameObject, "Card");
        cardNode.Place(AnchorPreset.Top, 0, 28, 150, 210);
        var drawer = cardNode.GameObject.AddComponent<UICardDrawer>();
        var button = cardNode.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.04f));
        cardNode.GameObject.AddComponent<ButtonSound>();
        button.OnClick += drawer.Pressed;
        var text = Text(ui, col.GameObject, "Description", "", 15, Color.White);
        // Descriptions vary in length, so they wrap within 240 and start at the top, which keeps
        // the first lines level across the columns.
        text.Wrap = true;
        text.VerticalAlign = Align.Start;
        text.Element.Place(AnchorPreset.Top, 0, 248, 240, 64);
        return (drawer, text);
    }

    /// <summary>The garage's badge on its navigation item: new vehicles (red) or vehicles ready to upgrade (green).</summary>
    private static void GarageBadge(UIBuilder ui, GameObject navItem)
    {
        var root = ui.Node(navItem, "Garage Badge");
        root.Place(AnchorPreset.Center, 30, -26, 34, 34);
        // Builds one round badge filling the root and hands its number label out, since the badge
        // component needs the object and the label separately.
        Image Badge(string name, Color c, out Label number)
        {
            var b = ui.Image(root.GameObject, name, c, UiSprites.Circle);
            b.RaycastTarget = false;
            b.Element.Stretch();
            number = Text(ui, b.GameObject, "Count", "", 17, Color.White, bold: true);
            number.Element.Stretch(0, 0, 0, 2);
            return b;
        }
        var up = Badge("Upgrades", UiKit.Green, out var upCount);
        var fresh = Badge("New Vehicles", UiKit.Red, out var newCount);
        // Both badges occupy the same spot and start hidden, so nothing shows until there is a
        // count. The component sits on the root, which stays active, and can therefore still run
        // while both are off.
        up.GameObject.SetActive(false);
        fresh.GameObject.SetActive(false);
        root.GameObject.AddComponent<UIUpgradesBadge>(b =>
        {
            b.badgeUpgrade = up.GameObject;
            b.badgeNewVehicle = fresh.GameObject;
            b.badgeNumberUpgrade = upCount;
            b.badgeNumberNewVehicle = newCount;
        });
    }

    /// <summary>A label that follows the language: the text of <paramref name="key"/>, kept current by a localisation item.</summary>
    private static Label LText(UIBuilder ui, GameObject parent, string name, string key, float size, Color color,
        Align align = Align.Center, bool bold = false) =>
        Localised(Text(ui, parent, name, "", size, color, align, bold), key);
}
