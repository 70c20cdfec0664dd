/*
 * Assembles widgets as small trees of game objects, each with one component that the caller gets
 * back. Node, Image and Text do the basic work: they create an object under the given parent and
 * add a single component, with sprites and the glyph atlas coming from Kit. The composite widgets
 * call these for their parts, stretch or anchor the parts against the widget's root, and then give
 * the parts to the control component on that root. Nothing is remembered between calls, so a
 * widget's parts are reachable afterwards only through the answered component or the object tree.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// Builds common widgets from the <see cref="UiKit"/> in code: canvases, panels, icons, labels, buttons, toggles,
/// sliders, progress bars, scroll lists and pagers. Every method answers the main component; place it with the
/// element's layout methods.
/// </summary>
public sealed class UIBuilder
{
    public UIBuilder(EngineContext engine)
    {
        Engine = engine;
        Kit = UiKit.For(engine);
    }

    public EngineContext Engine { get; }
    public UiKit Kit { get; }

    /// <summary>
    /// The object is created without a parent, unlike the other widgets, so a canvas starts a tree
    /// of its own.
    /// </summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = Engine.CreateObject(name);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>
    /// A bare rectangle with no graphic, used for content areas and viewports. Until it is placed
    /// it keeps UIElement's defaults: 100 x 100 units, centred in its parent.
    /// </summary>
    public UIElement Node(GameObject parent, string name)
    {
        var obj = Engine.CreateObject(name, parent);
        return obj.AddComponent<UIElement>();
    }

    public Image Image(GameObject parent, string name, Color color, string? sprite = null, ImageType type = ImageType.Simple)
    {
        var obj = Engine.CreateObject(name, parent);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            if (sprite != null) i.Sprite = Kit[sprite];
            // A sprite with a border is promoted from Simple to Sliced so its corners are not
            // stretched. Any other requested type is kept: ProgressBar asks for Filled and gets
            // Filled even if its sprite has a border. To draw a bordered sprite as Simple, set
            // Type on the answered image afterwards.
            i.Type = sprite != null && type == ImageType.Simple && !Kit[sprite].Border.IsZero ? ImageType.Sliced : type;
        });
    }

    /// <summary>A nine-sliced card with a soft shadow.</summary>
    public Image Panel(GameObject parent, string name, Color tint, string sprite = UiSprites.Panel) =>
        Image(parent, name, tint, sprite, ImageType.Sliced);

    public Image Icon(GameObject parent, string name, string sprite, float size, Color? tint = null)
    {
        var img = Image(parent, name, tint ?? Color.White, sprite);
        img.PreserveAspect = true;
        // Icons are decoration, so pointer hits go to whatever lies beneath, such as the button
        // holding the icon.
        img.RaycastTarget = false;
        // New elements have both anchors at the parent's centre, so the anchored span is zero and
        // the size delta is the actual size.
        img.Element.SizeDelta = new Vector2(size);
        return img;
    }

    public Label Text(GameObject parent, string name, string text, float size, Color color, Align h = Align.Center, bool bold = false)
    {
        var obj = Engine.CreateObject(name, parent);
        return obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.HorizontalAlign = h;
            l.Bold = bold;
            l.Atlas = Kit.Atlas;
        });
    }

    /// <summary>A raised, tinted button with a bold caption (and an icon before it).</summary>
    public Button Button(GameObject parent, string name, string caption, Color color, string? icon = null, float fontSize = 22f)
    {
        var img = Image(parent, name, color, UiSprites.Button, ImageType.Sliced);
        img.BorderScale = 0.8f;
        var button = img.GameObject.AddComponent<Button>();
        // The bottom inset is larger than the top one, which lifts the content above the middle of
        // the face. On a 200 x 60 button the row is 176 x 46 with its top left at (12, 4), so its
        // centre sits 3 units above the button's.
        var row = Node(img.GameObject, "Content").Stretch(12, 4, 12, 10);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 8; h.AlignX = Align.Center; h.AlignY = Align.Center; });
        // Created before the caption so that it is the earlier sibling in the row. The default
        // font size of 22 gives an icon of 28.6 units.
        if (icon != null) Icon(row.GameObject, "Icon", icon, fontSize * 1.3f);
        // An empty caption creates no label, leaving an icon-only button with nothing else in the
        // row. The caption must not be null.
        if (caption.Length > 0)
        {
            var label = Text(row.GameObject, "Caption", caption, fontSize, Color.White, Align.Center, bold: true);
            label.Wrap = false;
            label.FitToText = true;
            label.ShadowColor = new Color(0, 0, 0, 0.35f);
            label.ShadowOffset = new Vector2(0, 2);
        }
        return button;
    }

    /// <summary>A check box with a caption on its right.</summary>
    public Toggle Toggle(GameObject parent, string name, string caption, bool on, Color accent)
    {
        var root = Node(parent, name);
        // A transparent graphic over the whole root, so the area that takes the pointer is the
        // full row and not just the box, which opts out of raycasts below.
        var hit = root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var box = Image(root.GameObject, "Box", Color.White, UiSprites.CheckBox, ImageType.Sliced);
        box.Element.Place(AnchorPreset.Left, 0, 0, 36, 36);
        box.RaycastTarget = false;
        var check = Image(box.GameObject, "Check", accent, UiSprites.Check);
        check.Element.Stretch(4, 4, 4, 4);
        check.RaycastTarget = false;
        var label = Text(root.GameObject, "Caption", caption, 20, UiKit.Ink, Align.Start);
        // The left inset of 48 clears the 36-unit box and leaves a gap of 12.
        label.Element.Stretch(48, 0, 0, 0);
        var toggle = root.GameObject.AddComponent<Toggle>(t => { t.Checkmark = check; t.TargetGraphic = box; t.ScaleWithState = false; });
        // Applied once Checkmark is assigned, and without raising a change, since this is only the
        // starting state.
        toggle.SetIsOnWithoutNotify(on);
        _ = hit;
        return toggle;
    }

    /// <summary>A track with a coloured fill and a round handle.</summary>
    public Slider Slider(GameObject parent, string name, float min, float max, float value, Color fill)
    {
        var track = Image(parent, name, Color.White, UiSprites.BarTrack, ImageType.Sliced);
        track.BorderScale = 0.6f;
        var fillArea = Node(track.GameObject, "Fill Area").Stretch(2, 2, 2, 2);
        var fillImg = Image(fillArea.GameObject, "Fill", fill, UiSprites.BarFill, ImageType.Sliced);
        fillImg.BorderScale = 0.6f;
        fillImg.RaycastTarget = false;
        fillImg.Element.Stretch();
        // The handle's travel is shorter than the track. On a 200-unit track this area is 176
        // wide, and a 30-unit handle centred on its left end reaches from -3 to 27, overhanging
        // the track by 3 units.
        var handleArea = Node(track.GameObject, "Handle Area").Stretch(12, 0, 12, 0);
        var handle = Image(handleArea.GameObject, "Handle", Color.White, UiSprites.Circle);
        handle.RaycastTarget = false;
        // Equal anchors make a point at the area's left edge, halfway down, so the size delta
        // below is the handle's real size.
        handle.Element.AnchorMin = new Vector2(0, 0.5f);
        handle.Element.AnchorMax = new Vector2(0, 0.5f);
        handle.Element.SizeDelta = new Vector2(30, 30);
        var ring = Image(handle.GameObject, "Ring", fill, UiSprites.Ring);
        ring.Element.Stretch(4, 4, 4, 4);
        ring.RaycastTarget = false;
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fillImg.Element;
            s.HandleRect = handle.Element;
            s.ScaleWithState = false;
            // The range is set before the value, so the value is applied against the caller's
            // limits and not the component's defaults.
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A white one-line text box with a muted placeholder and a caret; size it with its element.</summary>
    public InputField InputField(GameObject parent, string name, string placeholder, float fontSize, Color accent)
    {
        var box = Image(parent, name, Color.White, UiSprites.PanelFlat, ImageType.Sliced);
        box.BorderScale = 0.6f;
        var hint = Engine.CreateObject("Placeholder", box.GameObject).AddComponent<PlainLabel>(l =>
        {
            l.Text = placeholder;
            l.FontSize = fontSize;
            l.Color = UiKit.Muted;
            l.Wrap = false;
        });
        // Same insets as the text element below, so the placeholder and the typed text start at
        // the same place.
        hint.Element.Stretch(18, 0, 18, 0);
        var text = Engine.CreateObject("Text", box.GameObject).AddComponent<PlainLabel>(l =>
        {
            l.FontSize = fontSize;
            l.Color = UiKit.Ink;
            l.Bold = true;
            l.Wrap = false;
        });
        text.Element.Stretch(18, 0, 18, 0);
        // A child of the text element, so its position is in the same local space as the text.
        // With no sprite it is a plain rectangle.
        var caret = Image(text.GameObject, "Caret", accent);
        caret.RaycastTarget = false;
        // Height follows the font: size 24 gives a caret 30 units tall.
        caret.Element.SizeDelta = new Vector2(3, fontSize * 1.25f);
        return box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.Caret = caret.Element;
            f.ScaleWithState = false;
            f.Highlighted = new ControlLook(Color.White);
            f.Pressed = new ControlLook(Color.White);
        });
    }

    /// <summary>A rounded bar filled from the left by <see cref="Image.FillAmount"/> of the answered image.</summary>
    public Image ProgressBar(GameObject parent, string name, Color fill, float amount)
    {
        var track = Image(parent, name, Color.White, UiSprites.BarTrack, ImageType.Sliced);
        track.BorderScale = 0.7f;
        track.RaycastTarget = false;
        var bar = Image(track.GameObject, "Fill", fill, UiSprites.BarFill, ImageType.Filled);
        bar.BorderScale = 0.7f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = amount;
        bar.RaycastTarget = false;
        bar.Element.Stretch(2, 2, 2, 2);
        // This is the fill, not the track. FillAmount belongs on it, while the bar's outer
        // rectangle is the element on its parent object.
        return bar;
    }

    /// <summary>A vertical scroll view; add rows to the answered content (a vertical layout that fits its height).</summary>
    public ScrollView ScrollList(GameObject parent, string name, float spacing = 8f, Padding? padding = null)
    {
        var root = Node(parent, name);
        root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var viewport = Node(root.GameObject, "Viewport").Stretch();
        var content = Node(viewport.GameObject, "Content");
        // Anchors along the viewport's top edge with a top-left pivot: the width follows the
        // viewport, and the height starts at zero. As y runs downwards, the content grows down
        // from the top when FitHeight sizes it to its rows.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = spacing;
            v.Padding = padding ?? new Padding(0, 4, 0, 4);
            v.ControlChildWidth = true;
            v.ChildForceExpandWidth = true;
            v.FitHeight = true;
        });
        // Rows go under the view's Content; objects added to the root itself would sit beside the
        // viewport, outside the vertical layout.
        return root.GameObject.AddComponent<ScrollView>(s => { s.Viewport = viewport; s.Content = content; });
    }

    /// <summary>A horizontal snapping pager; each child added to its content is a page.</summary>
    public PagerView Pager(GameObject parent, string name)
    {
        var root = Node(parent, name);
        root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var viewport = Node(root.GameObject, "Viewport").Stretch();
        // Unlike ScrollList's content, this gets no anchors or layout group here; PagerView
        // receives it with the default rectangle.
        var content = Node(viewport.GameObject, "Pages");
        return root.GameObject.AddComponent<PagerView>(p => { p.Viewport = viewport; p.Content = content; });
    }
}
