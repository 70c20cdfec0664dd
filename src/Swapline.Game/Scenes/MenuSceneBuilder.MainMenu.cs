/*
 * Builds the main menu screen: a pager with the inventory, home and settings pages, and a
 * navigation bar below it. MainMenuScreen makes the three pages, hands the same blocks to the
 * screen and to its snap-scroll component, then adds the bar. The builders follow one pattern:
 * create nodes, place them, then attach a component and fill its fields with references to those
 * nodes, so layout is decided here and behaviour in the components. Pages, navigation items and
 * caption keys are matched by position, so their order has to agree.
 */
using System.Numerics;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// One entry per page, in the order of the blocks in MainMenuScreen. The label names the
    /// button's node and is the caption's first text; the caption is then bound to the key at the
    /// same index of NavKeys.
    /// </summary>
    private static readonly (string Label, string Icon)[] NavItems =
    {
        ("Garage", UiSprites.Road), ("Home", UiSprites.Trophy), ("Settings", UiSprites.Gear),
    };

    /// <summary>
    /// Parallel to NavItems: NavBar reads NavKeys[i] while it loops over NavItems, so an item added
    /// there without a key here throws an index error while the menu is being built.
    /// </summary>
    private static readonly string[] NavKeys = { "nav_inventory", "nav_home", "nav_settings" };

    /// <summary>
    /// Returns the screen with its blocks, pager and bar already assigned. The fx object goes on to
    /// HomeBlock, which puts the trophy flight under it instead of inside the page.
    /// </summary>
    private static UIScreenMenu MainMenuScreen(UIBuilder ui, GameObject screens, GameObject fx, UITopBar topBar)
    {
        var screen = Screen<UIScreenMenu>(ui, screens, "Main Menu Screen");
        var go = screen.GameObject;
        var pager = ui.Pager(go, "Blocks");
        // Insetting the pager by the heights of the two bars keeps the pages between them rather
        // than beneath them.
        pager.GameObject.GetComponent<UIElement>()!.Stretch(0, TopBarHeight, 0, NavBarHeight);
        var pages = pager.Content.GameObject;

        // The pages are created under the pager's content in the same order as they are listed
        // below: inventory is index 0, home 1 and settings 2.
        var inventory = InventoryBlock(ui, pages);
        var home = HomeBlock(ui, pages, fx, topBar);
        var settings = SettingsBlock(ui, pages);

        screen.blocks = [inventory, home, settings];
        screen.pager = pager;
        // The scroller takes the pages' UIElements, the screen their block components. Both lists
        // need the same order, or one index would mean different pages to the two of them.
        go.AddComponent<UISnapScrollMenu>(m =>
        {
            m.blocks = [inventory.GameObject.GetComponent<UIElement>()!, home.GameObject.GetComponent<UIElement>()!, settings.GameObject.GetComponent<UIElement>()!];
            m.content = pager.Content;
            m.scrollRect = pager;
        });
        screen.navBar = NavBar(ui, go);
        return screen;
    }

    /// <summary>
    /// Builds the bar along the bottom edge. The veil is created before the item row, and both
    /// share the content node, so the veil's anchors are fractions of the same width that the items
    /// divide up.
    /// </summary>
    private static UINavBar NavBar(UIBuilder ui, GameObject screen)
    {
        var bar = ui.Image(screen, "Nav Bar", new Color(0.03f, 0.06f, 0.14f, 0.75f));
        bar.Element.SetAnchors(AnchorPreset.StretchBottom);
        bar.Element.SizeDelta = new Vector2(0, NavBarHeight);
        var rule = ui.Image(bar.GameObject, "Rule", Line);
        rule.Element.SetAnchors(AnchorPreset.StretchTop);
        rule.Element.SizeDelta = new Vector2(0, 2);
        rule.RaycastTarget = false;

        var content = ui.Node(bar.GameObject, "Content");
        // The items share a fixed width of 720 in the middle of the bar, however wide the screen
        // is. With weights of 2, 1 and 1 they measure 360, 180 and 180.
        content.Place(AnchorPreset.Center, 0, 0, 720, NavBarHeight);
        var veil = ui.Image(content.GameObject, "Selection Veil", new Color(0.24f, 0.55f, 1f, 0.9f), UiSprites.PanelFlat, ImageType.Sliced);
        veil.BorderScale = 0.6f;
        veil.RaycastTarget = false;
        // Equal anchors make SizeDelta the veil's real size. A quarter of 720 is 180, the centre
        // of the first item when it is selected and spans 0 to 360; a veil 348 wide then leaves 6
        // free on each side.
        veil.Element.AnchorMin = veil.Element.AnchorMax = new Vector2(0.25f, 0.5f);
        veil.Element.Pivot = new Vector2(0.5f, 0.5f);
        veil.Element.SizeDelta = new Vector2(348, 84);
        var row = ui.Node(content.GameObject, "Items").Stretch();
        // The group sets the width and height of the items, so their widths come from the
        // LayoutElement weights below and not from a size of their own.
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.ControlChildWidth = true;
            h.ControlChildHeight = true;
            h.ChildForceExpandHeight = true;
        });

        // Entry i of both arrays describes the same item as NavItems[i]. UINavBar receives them
        // separately, so the indexes must stay in step.
        var items = new UINavBar.NavItem[NavItems.Length];
        var buttons = new Button[NavItems.Length];
        for (int i = 0; i < NavItems.Length; i++)
        {
            var (label, icon) = NavItems[i];
            // The fully transparent image gives the button a surface over the whole item, not just
            // over its icon and caption.
            var hit = ui.Image(row.GameObject, label, Color.Clear);
            // All the bar's width is shared by weight: the selected item is exactly twice as wide as the others.
            var layout = hit.GameObject.AddComponent<LayoutElement>(l => { l.FlexibleWidth = 1f; l.PreferredWidth = 0f; l.MinWidth = 0f; });
            var button = hit.GameObject.AddComponent<Button>(b => b.ScaleWithState = false);
            hit.GameObject.AddComponent<ButtonSound>();
            var iconImg = ui.Icon(hit.GameObject, "Icon", icon, 50);
            iconImg.Element.Place(AnchorPreset.Center, 0, 2, 50, 50);
            var arrows = ui.Node(hit.GameObject, "Arrows");
            arrows.Stretch();
            var cg = arrows.GameObject.AddComponent<CanvasGroup>();
            var left = ui.Icon(arrows.GameObject, "Left", UiSprites.Arrow, 14, new Color(1, 1, 1, 0.5f));
            left.Element.Place(AnchorPreset.Left, 18, 0, 14, 14);
            // Both arrows use the same sprite; the half turn makes this one point the other way.
            left.Element.Rotation = 180f;
            ui.Icon(arrows.GameObject, "Right", UiSprites.Arrow, 14, new Color(1, 1, 1, 0.5f)).Element.Place(AnchorPreset.Right, -18, 0, 14, 14);
            var caption = Shadowed(Text(ui, hit.GameObject, "Label", label, 18, Color.White, bold: true));
            Localised(caption, NavKeys[i]);
            caption.Element.Place(AnchorPreset.Bottom, 0, -10, 160, 24);
            items[i] = new UINavBar.NavItem
            {
                rtRoot = hit.Element, rtIcon = iconImg.Element, lbLabel = caption, layoutElement = layout, cgArrows = cg, targetIconY = 12f,
            };
            buttons[i] = button;
            // Index 0 is the Garage entry, so moving that entry in NavItems means changing this
            // test too.
            if (i == 0) GarageBadge(ui, hit.GameObject);
        }
        return bar.GameObject.AddComponent<UINavBar>(n =>
        {
            n.navItems = items;
            n.buttons = buttons;
            n.selectionVeil = veil.Element;
            n.rtContent = content;
        });
    }

    /// <summary>
    /// Builds the home page from top to bottom: league card, chest slots, Play button and debug
    /// items. The UIBlockHome component is attached near the end because its fields need the
    /// finished nodes, the audio source and the trophy effect.
    /// </summary>
    private static UIBlockHome HomeBlock(UIBuilder ui, GameObject pages, GameObject fx, UITopBar topBar)
    {
        var node = ui.Node(pages, "Home Block");
        var go = node.GameObject;

        // League and trophies: the whole card opens the league progression.
        var card = ui.Panel(go, "League Card", UiKit.Paper);
        card.Element.Place(AnchorPreset.Top, 0, 22, 600, 138);
        var cardButton = card.GameObject.AddComponent<Button>(b => b.Highlighted = new ControlLook(Color.White, Scale: 1.02f));
        card.GameObject.AddComponent<ButtonSound>();
        var trophyBadge = ui.Image(card.GameObject, "Trophy Badge", Color.Hex("#fff1c2"), UiSprites.Circle);
        // The badges on this card opt out of hit testing, so a click on one of them still reaches
        // the card's button.
        trophyBadge.RaycastTarget = false;
        trophyBadge.Element.Place(AnchorPreset.Left, 24, 0, 100, 100);
        var trophyIcon = ui.Icon(trophyBadge.GameObject, "Trophy", UiSprites.Trophy, 74);
        trophyIcon.Element.Place(AnchorPreset.Center, 0, 0, 74, 74);
        var count = Text(ui, card.GameObject, "Trophies", "0 trophies", 30, UiKit.Ink, Align.Start, bold: true);
        count.Element.Place(AnchorPreset.TopLeft, 146, 22, 300, 40);
        LText(ui, card.GameObject, "Caption", "home_roadHint", 15, UiKit.Muted, Align.Start).Element.Place(AnchorPreset.TopLeft, 148, 60, 300, 22);
        var bar = ui.ProgressBar(card.GameObject, "Trophy Bar", UiKit.Orange, 0f);
        // ProgressBar returns an element that sits inside a parent, and it is the parent that gets
        // the place and size. Without a parent that carries a UIElement, the build would fail
        // here.
        bar.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.TopLeft, 146, 92, 300, 24);
        var shield = ui.Image(card.GameObject, "League Badge", UiKit.Purple, UiSprites.Shield);
        shield.RaycastTarget = false;
        shield.PreserveAspect = true;
        shield.Element.Place(AnchorPreset.Right, -30, 0, 96, 106);
        var leagueNo = Shadowed(Text(ui, shield.GameObject, "League", "1", 40, Color.White, bold: true));
        leagueNo.Element.Place(AnchorPreset.Center, 0, 8, 80, 50);
        LText(ui, shield.GameObject, "Caption", "home_leagueCaption", 12, new Color(1, 1, 1, 0.85f), bold: true).Element.Place(AnchorPreset.Top, 0, 16, 80, 16);
        var badge = ui.Image(card.GameObject, "Claim Badge", UiKit.Red, UiSprites.Circle);
        badge.RaycastTarget = false;
        // The offsets push the badge 12 past the right and top edges, so it overlaps the card's
        // corner.
        badge.Element.Place(AnchorPreset.TopRight, 12, -12, 34, 34);
        var badgeText = Text(ui, badge.GameObject, "Count", "1", 17, Color.White, bold: true);
        badgeText.Element.Stretch();

        // Chest slots.
        var slots = ui.Node(go, "Chest Slots");
        // The width is written out for four slots of 176 with three gaps of 18: 704 + 54 = 758. It
        // does not follow ChestSlotCount, so a change to the count, the slot width or the spacing
        // has to be repeated here.
        slots.Place(AnchorPreset.Top, 0, 184, 4 * 176 + 3 * 18, 184);
        slots.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 18; h.AlignX = Align.Center; h.ControlChildHeight = true; h.ChildForceExpandHeight = true; });
        // The number of slots comes from the savegame class, and the array keeps the slots in
        // their order in the row.
        var chestItems = new HomeChestSlot[Profile.Savegame.ChestSlotCount];
        for (int i = 0; i < chestItems.Length; i++) chestItems[i] = ChestSlot(ui, slots.GameObject, i);

        // Play.
        var play = ui.Button(go, "Play", "home_play", UiKit.Green, UiSprites.Play, 40);
        LocalizationItem.BindCaption(play.GameObject, "home_play");
        play.Element.Place(AnchorPreset.Top, 0, 396, 360, 104);
        play.GameObject.AddComponent<ButtonSound>();

        var debug = ui.Node(go, "ExternalDebugString");
        debug.Place(AnchorPreset.BottomLeft, 16, -8, 600, 24);
        Text(ui, debug.GameObject, "Text", "", 14, Sky, Align.Start).Element.Stretch();
        var preGame = ui.Button(go, "Debug PreGame", "pregame_open", UiKit.Orange, UiSprites.Gear, 16);
        LocalizationItem.BindCaption(preGame.GameObject, "pregame_open");
        preGame.Element.Place(AnchorPreset.BottomRight, -16, -12, 190, 48);
        preGame.GameObject.AddComponent<ButtonSound>();

        // The trophies that fly into the counter come from the middle of the page.
        var origin = ui.Node(go, "Trophy Origin");
        origin.Place(AnchorPreset.Center, 0, 60, 10, 10);
        // The flight starts at the small origin node and ends at the trophy icon on the league
        // card. With a null colour, the effect gets no amount label.
        var trophyFx = CollectEffect(ui, fx, "Trophy Flight", UiSprites.Trophy, 48, origin, trophyIcon.Element, amountColor: null);

        // The ticking sound is set to loop, so it goes on from the moment it is started until
        // something stops it. It plays through the effects mixer, which ties its loudness to that
        // channel as well as to the 0.6 set here.
        var source = go.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundLibrary.Get(SoundLibrary.Tick);
            s.loop = true;
            s.volume = 0.6f;
            s.outputMixer = AudioSystem.Of(go.Engine).Fx;
        });
        var home = go.AddComponent<UIBlockHome>(h =>
        {
            h.lbTrophiesCount = count;
            h.lbCurrentLeague = leagueNo;
            h.trophiesBar = bar;
            h.trophiesAudioSource = source;
            h.leagueUpClip = SoundLibrary.Get(SoundLibrary.Fanfare);
            h.leagueDownClip = SoundLibrary.Get(SoundLibrary.Whoosh);
            h.trophiesGroupFX = trophyFx;
            h.chestItems = chestItems;
            h.warningClaimRewards = badge.GameObject;
            h.lbWarningClaimRewards = badgeText;
            h.btPlay = play;
            h.btLeagueProgression = cardButton;
            h.externalDebugString = debug.GameObject;
            h.btDebugGoPreGame = preGame;
        });
        // The lesson is added only while the saved flag is unset, and the flag is read once, as
        // the page is built. This comes last because the lesson needs the finished home component.
        if (!Profile.Savegame.Instance.FTUEChestCompleted.Value) Onboarding.FTUEMenuBuilder.ChestLesson(ui, go, home);
        return home;
    }

    /// <summary>
    /// Builds one slot with two views that fill the same area: the empty view and the chest. The
    /// slot component gets references to both, along with the labels and images inside the chest
    /// view.
    /// </summary>
    private static HomeChestSlot ChestSlot(UIBuilder ui, GameObject parent, int index)
    {
        var bg = ui.Image(parent, "Slot " + index, new Color(1, 1, 1, 0.08f), UiSprites.PanelFlat, ImageType.Sliced);
        bg.BorderScale = 0.7f;
        // The row controls only the height of its children, so the width of 176 set here is the
        // one that counts in the row's total.
        bg.Element.SizeDelta = new Vector2(176, 184);
        // A plain white look for the disabled state keeps the slot from being tinted when its
        // button is switched off.
        var button = bg.GameObject.AddComponent<Button>(b => b.Disabled = new ControlLook(Color.White));
        bg.GameObject.AddComponent<ButtonSound>();
        var emptyView = ui.Node(bg.GameObject, "Empty").Stretch();
        var ghost = ui.Icon(emptyView.GameObject, "Ghost", UiSprites.Chest, 76, new Color(0.55f, 0.65f, 0.85f, 0.16f));
        ghost.Element.Place(AnchorPreset.Center, 0, -14, 76, 76);
        var empty = LText(ui, emptyView.GameObject, "Caption", "home_emptySlot", 15, new Color(1, 1, 1, 0.32f), bold: true);
        empty.Element.Place(AnchorPreset.Center, 0, 46, 160, 22);

        var chest = ui.Node(bg.GameObject, "Chest");
        chest.Stretch();
        var cover = ui.Image(chest.GameObject, "Cover", new Color(0.04f, 0.08f, 0.18f, 0.85f), UiSprites.PanelFlat, ImageType.Sliced);
        cover.BorderScale = 0.7f;
        cover.RaycastTarget = false;
        cover.Element.Stretch();
        var glow = ui.Image(chest.GameObject, "Glow", new Color(1f, 0.85f, 0.4f, 0.22f), UiSprites.Glow);
        glow.RaycastTarget = false;
        glow.Element.Place(AnchorPreset.Top, 0, 0, 170, 130);
        var icon = ui.Icon(chest.GameObject, "Icon", UiSprites.Chest, 92);
        icon.Element.Place(AnchorPreset.Top, 0, 24, 92, 92);
        // The league, timer and state texts start empty; the slot component holds the labels so
        // that it can fill them.
        var league = Text(ui, chest.GameObject, "League", "", 13, Sky, bold: true);
        league.Element.Place(AnchorPreset.Top, 0, 6, 160, 18);
        var timer = Shadowed(Text(ui, chest.GameObject, "Timer", "", 20, Color.White, bold: true));
        timer.Element.Place(AnchorPreset.Bottom, 0, -44, 160, 26);
        var pill = ui.Image(chest.GameObject, "State Pill", UiKit.Green, UiSprites.Pill, ImageType.Sliced);
        pill.BorderScale = 0.6f;
        pill.RaycastTarget = false;
        pill.Element.Place(AnchorPreset.Bottom, 0, -10, 120, 32);
        var state = Shadowed(Text(ui, pill.GameObject, "State", "", 17, Color.White, bold: true));
        state.Element.Stretch();
        var slot = bg.GameObject.AddComponent<HomeChestSlot>(s =>
        {
            s.imBackground = bg;
            s.rtChest = chest;
            s.imChest = icon;
            s.imGlow = glow;
            s.emptyView = emptyView.GameObject;
            s.lbState = state;
            s.lbTimer = timer;
            s.lbLeague = league;
            s.button = button;
            s.statePill = pill;
        });
        return slot;
    }

    /// <summary>A collect effect of eight icons from <paramref name="origin"/> to <paramref name="target"/>.</summary>
    private static UIGroupGoToTargetEffect CollectEffect(UIBuilder ui, GameObject fx, string name, string sprite, float size,
        UIElement origin, UIElement target, Color? amountColor)
    {
        var layer = ui.Node(fx, name);
        layer.Stretch();
        var icons = new UIElement[8];
        for (int i = 0; i < icons.Length; i++)
        {
            var img = ui.Icon(layer.GameObject, "Icon " + i, sprite, size);
            // Anchoring the icons to the layer's zero corner gives them one common origin, so
            // their positions can be compared directly wherever the start and target elements are
            // anchored.
            img.Element.AnchorMin = img.Element.AnchorMax = Vector2.Zero;
            img.Element.Pivot = new Vector2(0.5f, 0.5f);
            // The icons start inactive, so nothing shows on the layer until the effect switches
            // them on.
            img.GameObject.SetActive(false);
            icons[i] = img.Element;
        }
        // Stays null when no colour is passed, and is handed over as null below, so the effect has
        // to cope with a missing amount label.
        Label? amount = null;
        if (amountColor is { } c)
        {
            amount = Shadowed(Text(ui, layer.GameObject, "Amount", "", 40, c, bold: true));
            amount.Element.AnchorMin = amount.Element.AnchorMax = Vector2.Zero;
            amount.Element.SizeDelta = new Vector2(200, 50);
            amount.GameObject.SetActive(false);
        }
        return layer.GameObject.AddComponent<UIGroupGoToTargetEffect>(e =>
        {
            e.items = icons;
            e.origin = origin;
            e.target = target;
            e.lbAmount = amount;
        });
    }
}
