/*
 * Builds the element trees for the deck builder lesson and the chest pointer, then hands the
 * finished parts to the components that run them. In both public methods the visuals come first
 * and the lesson component is added last, its fields assigned in the init callback, because its
 * Awake already works with them. Page, Outline and Text are the shared building steps. Nothing is
 * remembered between calls: the page contents come from the game context's onboarding
 * configuration, and showing, moving and fading are left to the components.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Onboarding;

/// <summary>Lays out the menu's two lessons: the deck builder's pages with their spotlight, and the chest pointer of the home block.</summary>
public static class FTUEMenuBuilder
{
    public const string TermNext = "ftue_deck_next", TermDone = "ftue_deck_done";
    /// <summary>
    /// The offsets and widths in Page are fixed numbers laid out for this size: the body text, for
    /// example, ends at 112 + 466 = 578, leaving 22 on the right. A change here means revisiting
    /// them.
    /// </summary>
    public static readonly Vector2 PageSize = new(600, 212);

    private static readonly Color Shade = new(0.01f, 0.02f, 0.07f, 0.72f);

    /// <summary>The deck builder's lesson: one page per entry of the tutorials' record, above everything on the screen.</summary>
    public static FTUEDeckBuilder DeckBuilderLesson(UIBuilder ui, GameObject screenObject, UIScreenDeckBuilder screen)
    {
        var root = ui.Node(screenObject, "FTUE Deck Builder").Stretch();
        var go = root.GameObject;
        var shades = new Image[4];
        for (int i = 0; i < shades.Length; i++)
        {
            shades[i] = ui.Image(go, "Shade " + i, Shade);
            // The shades take presses, so a click on a darkened area does not reach the deck
            // builder underneath.
            shades[i].RaycastTarget = true;
        }
        var frame = Outline(ui, go, "Frame", new Color(1f, 0.84f, 0.3f, 1f), 4f);
        var spotlight = go.AddComponent<FTUESpotlight>(s => { s.shades = shades; s.frame = frame; });

        // The pages are created after the shades and the frame, so they come later among the
        // siblings and draw above them. An empty list is allowed: FTUEDeckBuilder.StartFTUE then
        // finishes the lesson without showing a page.
        var pages = Blackboard.Instance.onBoardingCfg.deckBuilderPages;
        var steps = new UIElement[pages.Length];
        var buttons = new Button[pages.Length];
        var focus = new string[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            (steps[i], buttons[i]) = Page(ui, go, pages[i], i, pages.Length);
            // A page without a focus gets "", for which FTUEDeckBuilder.Target returns no element.
            focus[i] = pages[i].focus ?? "";
        }
        // Awake hides the root and hooks a click handler to each entry of nextButtons, so the
        // arrays must be complete before this component is added.
        return go.AddComponent<FTUEDeckBuilder>(f =>
        {
            f.root = root;
            f.steps = steps;
            f.nextButtons = buttons;
            f.focus = focus;
            f.spotlight = spotlight;
            f.deckBuilderScreen = screen;
        });
    }

    private static (UIElement Page, Button Next) Page(UIBuilder ui, GameObject parent, OnBoardingCfg.DeckBuilderPage page, int index, int count)
    {
        var panel = ui.Panel(parent, "Page " + index, UiKit.Paper);
        panel.Element.SizeDelta = PageSize;
        var p = panel.GameObject;
        var badge = ui.Image(p, "Badge", UiKit.Yellow, UiSprites.Circle);
        badge.RaycastTarget = false;
        badge.Element.Place(AnchorPreset.TopLeft, 22, 22, 72, 72);
        // An icon name the atlas does not know falls back to the star.
        string icon = ui.Kit.Atlas.TryGet(page.icon ?? "", out _) ? page.icon! : UiSprites.Star;
        ui.Icon(badge.GameObject, "Icon", icon, 46).Element.Place(AnchorPreset.Center, 0, 0, 46, 46);
        var title = ORVTools2.Loc.LocalizationItem.Bind(Text(ui, p, "Title", "", 30, UiKit.Ink, Align.Start, bold: true), page.title);
        title.Element.Place(AnchorPreset.TopLeft, 112, 20, 460, 40);
        var body = ORVTools2.Loc.LocalizationItem.Bind(Text(ui, p, "Text", "", 19, Color.Hex("#4a5568"), Align.Start), page.text);
        // Text switches wrapping off, so a label of several lines has to switch it on again.
        body.Wrap = true;
        body.Element.Place(AnchorPreset.TopLeft, 112, 64, 466, 76);
        // The index counts from zero and the display from one: index 0 of 4 pages reads "1 / 4".
        var dots = Text(ui, p, "Progress", (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture),
            16, UiKit.Muted, Align.Start, bold: true);
        dots.Element.Place(AnchorPreset.BottomLeft, 26, -26, 120, 22);
        // Next on the last page starts the auto-fill and ends the lesson, so that button gets its
        // own colour, icon, caption and a wider shape.
        bool last = index == count - 1;
        var next = ui.Button(p, "Next", "…", last ? UiKit.Green : UiKit.Blue, last ? UiSprites.Lightning : UiSprites.Arrow, 22);
        ORVTools2.Loc.LocalizationItem.BindCaption(next.GameObject, last ? TermDone : TermNext);
        next.Element.Place(AnchorPreset.BottomRight, -20, -18, last ? 236 : 180, 58);
        next.GameObject.AddComponent<ButtonSound>();
        return (panel.Element, next);
    }

    /// <summary>The chest lesson: a pointer with a caption, drawn above the home block's chest slots.</summary>
    public static FTUEChest ChestLesson(UIBuilder ui, GameObject homeObject, UIBlockHome home)
    {
        var pivot = ui.Node(homeObject, "FTUE Chest");
        // FTUEChest.PointAt writes a parent-local point straight into AnchoredPosition, so the
        // anchors sit at the parent's zero corner. With the pivot at bottom centre, that point,
        // the middle of the slot's top edge, is where the pointer stands.
        pivot.AnchorMin = pivot.AnchorMax = Vector2.Zero;
        pivot.Pivot = new Vector2(0.5f, 1f);
        pivot.SizeDelta = new Vector2(330, 100);
        var group = pivot.GameObject.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        // The outline leaves 6 units around the slot: 176 + 12 = 188 wide and 184 + 12 = 196 high.
        var halo = Outline(ui, pivot.GameObject, "Halo", new Color(1f, 0.84f, 0.3f, 0.95f), 4f);
        // Around the slot (176 × 184) whose top edge is the pivot's bottom.
        halo.Place(AnchorPreset.Bottom, 0, 184 + 6, 188, 196);
        // Only this node is moved by the bobbing tween; the halo is its sibling, so it stays still
        // around the slot.
        var bob = ui.Node(pivot.GameObject, "Bob").Stretch();
        // A dark tooltip: it floats over the league card above the slots.
        var shadow = ui.Image(bob.GameObject, "Shadow", new Color(0, 0, 0, 0.3f), UiSprites.Pill, ImageType.Sliced);
        shadow.BorderScale = 0.6f;
        shadow.RaycastTarget = false;
        shadow.Element.Place(AnchorPreset.Top, 0, 4, 330, 54);
        var bubble = ui.Image(bob.GameObject, "Bubble", Color.Hex("#1d2a4a"), UiSprites.Pill, ImageType.Sliced);
        bubble.BorderScale = 0.6f;
        bubble.RaycastTarget = false;
        bubble.Element.Place(AnchorPreset.Top, 0, 0, 330, 54);
        var caption = Text(ui, bubble.GameObject, "Caption", "", 17, Color.White, bold: true);
        caption.Wrap = true;
        // Longer translations shrink from 17 down to 12 to fit the bubble, whose insets leave 290
        // × 46 for the text.
        caption.AutoSize = true;
        caption.AutoSizeMin = 12;
        caption.AutoSizeMax = 17;
        caption.Element.Stretch(20, 4, 20, 4);
        var arrow = ui.Icon(bob.GameObject, "Arrow", UiSprites.Arrow, 44, UiKit.Yellow);
        arrow.Element.Place(AnchorPreset.Bottom, 0, 2, 46, 44);
        // Turned about its centre, its tip just above the slot.
        arrow.Element.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre changes what the position refers to, so it is set again
        // afterwards. After the quarter turn the 46 width stands upright; half of it is 23, so the
        // arrow's box ends 28 - 23 = 5 above the slot.
        arrow.Element.AnchoredPosition = new Vector2(0f, -28f);
        arrow.Element.Rotation = 90f;
        var fx = pivot.GameObject.AddComponent<FTUEChest>(c =>
        {
            c.pivotFTUE = pivot;
            c.pointerGroup = group;
            c.bob = bob;
            c.halo = halo;
            c.lbCaption = caption;
            c.home = home;
        });
        // The pointer stays hidden until PointAt activates it, once the home block has shown and a
        // slot holds a chest.
        pivot.GameObject.SetActive(false);
        return fx;
    }

    /// <summary>A rectangle's outline: four lines along the edges of a node that fades as one.</summary>
    private static UIElement Outline(UIBuilder ui, GameObject parent, string name, Color color, float thickness)
    {
        var node = ui.Node(parent, name);
        node.GameObject.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        (string Name, AnchorPreset Edge, bool Horizontal)[] edges =
            [("Top", AnchorPreset.StretchTop, true), ("Bottom", AnchorPreset.StretchBottom, true), ("Left", AnchorPreset.StretchLeft, false), ("Right", AnchorPreset.StretchRight, false)];
        foreach (var (n, edge, horizontal) in edges)
        {
            var line = ui.Image(node.GameObject, n, color);
            line.RaycastTarget = false;
            line.Element.SetAnchors(edge);
            line.Element.AnchoredPosition = Vector2.Zero;
            // The stretched axis adds nothing to the parent's length and the other one is the
            // thickness: at 4, the top line is (0, 4) and the left line (4, 0).
            line.Element.SizeDelta = horizontal ? new Vector2(0, thickness) : new Vector2(thickness, 0);
        }
        return node;
    }

    private static Label Text(UIBuilder ui, GameObject parent, string name, string text, float size, Color color, Align align = Align.Center, bool bold = false)
    {
        var l = ui.Text(parent, name, text, size, color, align, bold);
        l.Wrap = false;
        l.RichText = true;
        return l;
    }
}
