/*
 * Assembles the menu scene in layers under one canvas root. Build sets the order: background,
 * screens, effects, top bar and popups, then Nav on the root and finally the Menu, which needs
 * both Nav and the main screen's navigation bar. The private helpers give labels, shadows, screens
 * and placeholder cards a common look for the scene's builders.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Scenes;

/// <summary>
/// Builds the "Menu" scene: the main canvas with the screens (the main menu with its three blocks and navigation
/// bar, the league progression page), the shared top bar, the collect effects and the popups, and the
/// <see cref="Menu"/> that starts navigation. Laid out for the 1280×720 reference; the canvas scales it.
/// </summary>
public static partial class MenuSceneBuilder
{
    public const string SceneName = "Menu";
    public const float TopBarHeight = 84f, NavBarHeight = 96f;

    private static readonly Color Line = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Sky = Color.Hex("#9fb3d9");

    /// <summary>
    /// Each load of the scene runs Build afresh. The callback's own argument is ignored, because
    /// Build creates its objects through the engine.
    /// </summary>
    public static void Register(EngineContext engine) => engine.Scenes.Register(SceneName, _ => Build(engine));

    public static Menu Build(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("Menu Canvas");
        var root = canvas.GameObject;
        Background(ui, root);

        // Layers are siblings under the root and their order decides what covers what, so moving a
        // line here can change what is drawn on top.
        var screens = ui.Node(root, "Screens").Stretch();
        var fx = ui.Node(root, "Effects").Stretch();
        var topBar = TopBar(ui, root, fx.GameObject);
        // The top bar needs the effects layer as an argument, so that layer has to be created
        // first and would stay below the bar. Detaching and attaching it again moves it to the end
        // of the root's children: Screens, Top Bar, Coin Origin, Effects. Collected coins then fly
        // over the bar, while the popups, added next, still come after the effects.
        fx.GameObject.SetParent(null);
        fx.GameObject.SetParent(root);
        var popups = Popups(ui, root);

        var menuScreen = MainMenuScreen(ui, screens.GameObject, fx.GameObject, topBar);
        Progression.UI.TrophyRoadBuilder.Build(ui, screens.GameObject);
        DeckBuilding.DeckBuilderScreenBuilder.Build(ui, screens.GameObject);
        Progression.UI.RewardScreenBuilder.Build(ui, screens.GameObject);

        var nav = root.AddComponent<Nav>(n => { n.mainCanvas = canvas; n.topBar = topBar; });
        _ = popups;
        // The Menu gets its own object outside the canvas and comes last, since it takes
        // references to parts built above.
        return engine.CreateObject("Menu").AddComponent<Menu>(m => { m.nav = nav; m.navBar = menuScreen.navBar; });
    }

    /// <summary>
    /// Has to run before the other layers so that it stays at the back. None of its images take
    /// raycasts.
    /// </summary>
    private static void Background(UIBuilder ui, GameObject root)
    {
        var bg = ui.Image(root, "Background", UiKit.Navy);
        bg.Element.Stretch();
        bg.RaycastTarget = false;
        var sheen = ui.Image(root, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        sheen.RaycastTarget = false;
        var glowA = ui.Image(root, "Glow A", new Color(0.35f, 0.55f, 1f, 0.2f), UiSprites.Glow);
        glowA.Element.Place(AnchorPreset.Center, 0, -40, 1100, 900);
        glowA.RaycastTarget = false;
        var glowB = ui.Image(root, "Glow B", new Color(0.7f, 0.4f, 1f, 0.12f), UiSprites.Glow);
        // The offset pushes 300 of the 1000 units past the corner on each axis, so only a 700 by
        // 700 part of the glow is on screen.
        glowB.Element.Place(AnchorPreset.BottomRight, 300, 300, 1000, 1000);
        glowB.RaycastTarget = false;
    }

    /// <summary>
    /// Labels stay on one line and read markup by default. A caller that needs several lines turns
    /// Wrap on afterwards, as the placeholder card's note does.
    /// </summary>
    private static Label Text(UIBuilder ui, GameObject parent, string name, string text, float size, Color color,
        Align align = Align.Center, bool bold = false)
    {
        var l = ui.Text(parent, name, text, size, color, align, bold);
        l.Wrap = false;
        l.RichText = true;
        return l;
    }

    /// <summary>
    /// Changes the label it is given and returns the same one, so it can be wrapped around a Text
    /// call.
    /// </summary>
    private static Label Shadowed(Label l)
    {
        l.ShadowColor = new Color(0, 0, 0, 0.4f);
        l.ShadowOffset = new Vector2(0, 2);
        return l;
    }

    /// <summary>A full-size screen node with its component.</summary>
    private static T Screen<T>(UIBuilder ui, GameObject parent, string name) where T : UIScreenBase, new()
    {
        var node = ui.Node(parent, name).Stretch();
        return node.GameObject.AddComponent<T>();
    }

    /// <summary>A centred card with an icon, a title and a line of text, for pages still to come.</summary>
    private static void PlaceholderCard(UIBuilder ui, GameObject parent, string icon, string title, string note)
    {
        // Offsets are measured from the card's top edge: the badge ends at 28 + 120 = 148, the
        // title runs from 162 to 202 and the note starts at 212. Resizing one means moving those
        // below it.
        var card = ui.Panel(parent, "Placeholder", UiKit.Paper);
        card.Element.Place(AnchorPreset.Center, 0, 10, 520, 300);
        card.RaycastTarget = false;
        var badge = ui.Image(card.GameObject, "Badge", Color.Hex("#e6ecf5"), UiSprites.Circle);
        badge.Element.Place(AnchorPreset.Top, 0, 28, 120, 120);
        badge.RaycastTarget = false;
        ui.Icon(badge.GameObject, "Icon", icon, 84).Element.Place(AnchorPreset.Center, 0, 0, 84, 84);
        Text(ui, card.GameObject, "Title", title, 30, UiKit.Ink, bold: true).Element.Place(AnchorPreset.Top, 0, 162, 460, 40);
        var l = Text(ui, card.GameObject, "Note", note, 18, UiKit.Muted);
        l.Wrap = true;
        l.Element.Place(AnchorPreset.Top, 0, 212, 440, 60);
        Text(ui, card.GameObject, "Soon", "Coming soon", 16, UiKit.Blue, bold: true).Element.Place(AnchorPreset.Bottom, 0, -18, 300, 24);
    }
}
