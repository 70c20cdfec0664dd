/*
 * Builds the loading overlay from the back forwards: an opaque cover, a sheen and a glow, then the
 * spinner, the caption and the brand name. The scene registration in Register calls BuildLoading,
 * which takes its spinner, texts and sort order from the class's shared members. The Loading
 * component goes on the canvas root last, once its children exist, and is what the caller gets
 * back.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Shell;

namespace Swapline.Game.Scenes;

public static partial class ShellScreens
{
    /// <summary>The loading overlay: the whole screen covered (clicks stop here), a spinner and a caption above all else.</summary>
    public static Loading BuildLoading(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("Loading", LoadingSortOrder);
        var root = canvas.GameObject;
        ui.Image(root, "Cover", UiKit.Navy).Element.Stretch();
        var sheen = ui.Image(root, "Sheen", UiKit.NavyLight.WithAlpha(0.8f), UiSprites.Gradient);
        sheen.Element.Stretch();
        // Only decoration, so it takes no pointer hits; the cover beneath it is left as the
        // surface that stops clicks.
        sheen.RaycastTarget = false;
        var glow = ui.Image(root, "Glow", new Color(0.35f, 0.55f, 1f, 0.22f), UiSprites.Glow);
        glow.RaycastTarget = false;
        glow.Element.Place(AnchorPreset.Center, 0, -20, 520, 520);

        var spinner = Spinner(ui, root, 96, Color.White.WithAlpha(0.16f), UiKit.Blue);
        spinner.Place(AnchorPreset.Center, 0, -30, 96, 96);
        var caption = ui.Text(root, "Caption", LoadingText, 28, Color.White, Align.Center, bold: true);
        caption.Wrap = false;
        caption.ShadowColor = new Color(0, 0, 0, 0.35f);
        caption.Element.Place(AnchorPreset.Center, 0, 60, 400, 40);
        // The caption starts with the English constant and is tied to its term here, so a
        // translation can replace it.
        ORVTools2.Loc.LocalizationItem.Bind(caption, TermLoading);
        var brand = ui.Text(root, "Brand", Brand, 22, Color.White.WithAlpha(0.55f), Align.Center, bold: true);
        brand.Wrap = false;
        brand.Element.Place(AnchorPreset.Bottom, 0, -40, 400, 30);
        return root.AddComponent<Loading>();
    }
}
