/*
 * Builds the connection-error popup in code, on a canvas of its own. Build works from the outside
 * in: canvas, popup layer, full-screen dim, window and its contents. The PopupManager and the
 * ConnectionErrorOnPause trigger then go on the layer that holds the popup, and the manager is
 * returned to the caller.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Scenes;

/// <summary>The race scene's popups on their own canvas above the HUD: the connection-error popup and its trigger.</summary>
public static class RacePopupsBuilder
{
    public const int SortOrder = 50;

    public static PopupManager Build(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("Race Popups Canvas", SortOrder);
        var layer = ui.Node(canvas.GameObject, "Popups").Stretch();

        // The dim is the popup's own object and covers the whole screen. It keeps its raycasts, so
        // presses beside the window don't reach the HUD below.
        var dim = ui.Image(layer.GameObject, "Connection Error Popup", new Color(0.01f, 0.02f, 0.06f, 0.7f));
        dim.Element.Stretch();
        var window = ui.Panel(dim.GameObject, "Window", UiKit.Paper);
        window.Element.Place(AnchorPreset.Center, 0, 0, 560, 320);
        // The intro animation gets the window as its pivot, not the dim, so the window has to
        // exist first.
        var popup = dim.GameObject.AddComponent<UIPopupConnectionError>(p => p.introAnimPivot = window.Element);
        var badge = ui.Image(window.GameObject, "Badge", UiKit.Red, UiSprites.Circle);
        badge.RaycastTarget = false;
        // The badge sticks out 40 units above the window and ends 44 below its top edge, clear of
        // the title at 58.
        badge.Element.Place(AnchorPreset.Top, 0, -40, 84, 84);
        ui.Icon(badge.GameObject, "Icon", UiSprites.Clock, 52).Element.Place(AnchorPreset.Center, 0, 0, 52, 52);
        var title = Text(ui, window.GameObject, "Title", "connection_title", 30, UiKit.Ink, true);
        title.Element.Place(AnchorPreset.Top, 0, 58, 500, 42);
        var body = Text(ui, window.GameObject, "Body", "connection_body", 20, Color.Hex("#4a5568"), false);
        body.Wrap = true;
        body.Element.Place(AnchorPreset.Top, 0, 108, 480, 90);
        var restart = ui.Button(window.GameObject, "Restart", ORVTools2.Loc.LocalizationManager.GetLocalization("connection_restart"), UiKit.Blue, fontSize: 24);
        restart.Element.Place(AnchorPreset.Bottom, 0, -26, 220, 64);
        restart.GameObject.AddComponent<Services.Audio.ButtonSound>();
        popup.btRestart = restart;

        // Added once the popup is in place below the same node.
        var manager = layer.GameObject.AddComponent<PopupManager>();
        layer.GameObject.AddComponent<ConnectionErrorOnPause>();
        return manager;
    }

    /// <summary>
    /// Takes a localization key, not a text, and looks it up once during the build. Markup is off,
    /// so a translation is shown exactly as written.
    /// </summary>
    private static Label Text(UIBuilder ui, GameObject parent, string name, string key, float size, Color color, bool bold)
    {
        var l = ui.Text(parent, name, ORVTools2.Loc.LocalizationManager.GetLocalization(key), size, color, Align.Center, bold);
        l.RichText = false;
        return l;
    }
}
