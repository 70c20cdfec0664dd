/*
 * Registers the gallery scene and builds it on a new canvas. Build lays down the backdrop, then
 * the top bar, then seven cards on a grid of four columns and two rows. For each card, Panel draws
 * the frame and title and returns an inner content object, which goes straight to the method that
 * fills it. The fill methods therefore work in content coordinates and need not know where their
 * card sits.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.Scenes;

/// <summary>
/// "ui-gallery": every UI control and a few tween sequences on one screen, for screenshots and trying by hand.
/// Laid out for the 1280×720 reference; the canvas scales it to the window.
/// </summary>
public static partial class UiGalleryScene
{
    public const string Name = "ui-gallery";

    /// <summary>
    /// These fill the reference size exactly: 16 + 4 × (300 + 16) = 1280 across and 92 + 2 × (298 +
    /// 16) = 720 down. Changing one means adjusting the others.
    /// </summary>
    private const float ColumnWidth = 300f, Gap = 16f, Top = 92f, PanelHeight = 298f;

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, _ => Build(engine));

    public static Canvas Build(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("Gallery Canvas");
        var root = canvas.GameObject;
        // Comes first because the backdrop covers the whole canvas and has to lie beneath the bar
        // and the cards.
        Background(ui, root);
        TopBar(ui, root);
        ButtonsPanel(ui, Panel(ui, root, "Buttons", 0, 0, PanelHeight));
        TogglesPanel(ui, Panel(ui, root, "Toggles & slider", 0, 1, PanelHeight));
        ProgressPanel(ui, Panel(ui, root, "Progress", 1, 0, PanelHeight));
        RichTextPanel(ui, Panel(ui, root, "Rich text", 1, 1, PanelHeight));
        // Spans both rows: 2 × 298 + 16 = 612, so it ends at 704, level with the cards of the
        // second row.
        LeaderboardPanel(ui, Panel(ui, root, "Leaderboard", 2, 0, PanelHeight * 2 + Gap));
        PagerPanel(ui, Panel(ui, root, "Pager", 3, 0, PanelHeight));
        SequencesPanel(ui, Panel(ui, root, "Sequences", 3, 1, PanelHeight));
        return canvas;
    }

    private static void Background(UIBuilder ui, GameObject root)
    {
        ui.Image(root, "Background", UiKit.Navy).Element.Stretch();
        var sheen = ui.Image(root, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        // Decoration only, so it is kept out of pointer hits, as are both glows.
        sheen.RaycastTarget = false;
        var glowA = ui.Image(root, "Glow A", new Color(0.35f, 0.55f, 1f, 0.18f), UiSprites.Glow);
        glowA.Element.Place(AnchorPreset.TopLeft, -200, -260, 900, 900);
        glowA.RaycastTarget = false;
        var glowB = ui.Image(root, "Glow B", new Color(0.7f, 0.4f, 1f, 0.12f), UiSprites.Glow);
        glowB.Element.Place(AnchorPreset.BottomRight, 250, 300, 1000, 1000);
        glowB.RaycastTarget = false;
    }

    /// <summary>A card in column <paramref name="column"/>, row <paramref name="row"/>, with a title; answers its content area.</summary>
    private static GameObject Panel(UIBuilder ui, GameObject root, string title, int column, int row, float height)
    {
        var panel = ui.Panel(root, title + " Panel", UiKit.Paper);
        // Column 3, row 1 lands at x = 16 + 3 × 316 = 964 and y = 92 + 314 = 406. The row step
        // uses PanelHeight, not height, so a taller card does not shift the grid.
        panel.Element.Place(AnchorPreset.TopLeft, Gap + column * (ColumnWidth + Gap), Top + row * (PanelHeight + Gap), ColumnWidth, height);
        var header = ui.Text(panel.GameObject, "Title", title, 22, UiKit.Ink, Align.Start, bold: true);
        header.Wrap = false;
        header.Element.Place(AnchorPreset.TopLeft, 24, 14, ColumnWidth - 48, 32);
        var rule = ui.Image(panel.GameObject, "Rule", new Color(0.11f, 0.14f, 0.2f, 0.08f));
        rule.Element.Place(AnchorPreset.TopLeft, 22, 48, ColumnWidth - 44, 2);
        var content = ui.Node(panel.GameObject, "Content");
        // Leaves 300 - 48 = 252 by 298 - 78 = 220 in a normal card; SequencesPanel's fixed
        // positions depend on that size.
        content.Stretch(24, 58, 24, 20);
        return content.GameObject;
    }

    /// <summary>
    /// One-line label whose text is also its object name. Since it cannot wrap, long text shrinks
    /// from size down to 10 to fit w; a null color means UiKit.Muted.
    /// </summary>
    private static Label Caption(UIBuilder ui, GameObject parent, string text, float x, float y, float w, float h, float size = 16f,
        Color? color = null, Align align = Align.Start, bool bold = false)
    {
        var l = ui.Text(parent, text, text, size, color ?? UiKit.Muted, align, bold);
        l.Wrap = false;
        l.AutoSize = true;
        l.AutoSizeMin = 10;
        l.AutoSizeMax = size;
        l.Element.Place(AnchorPreset.TopLeft, x, y, w, h);
        return l;
    }
}
