/*
 * Builds the menu's popup layer and the shared pieces its popups are made of. Popups creates them
 * under one full-size node, then attaches the PopupManager to that node. Window supplies the
 * backdrop and panel; Title, Body and WindowButton fill the panel, so their offsets have to fit
 * together.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    private static PopupManager Popups(UIBuilder ui, GameObject root)
    {
        var layer = ui.Node(root, "Popups").Stretch();
        var go = layer.GameObject;

        ExitPopup(ui, go);

        LeagueAscendPopup(ui, go);

        var (message, messageWindow) = Window<UIPopupMessage>(ui, go, "Message Popup", 520, 340);
        // Title and body start empty; the popup keeps both labels so the text can be set for each
        // message.
        message.lbTitle = Title(ui, messageWindow, "");
        message.lbBody = Body(ui, messageWindow, "");
        message.btOk = WindowButton(ui, messageWindow, "OK", UiKit.Green, 0);

        Progression.UI.ChestInfoPopupBuilder.Build(ui, go);
        NamePopup(ui, go);
        GaragePopups(ui, go);
        return go.AddComponent<PopupManager>();
    }

    /// <summary>A popup: a dimmed backdrop that catches every click, and a centred window that grows open.</summary>
    private static (T Popup, GameObject Window) Window<T>(UIBuilder ui, GameObject layer, string name, float w, float h) where T : PopupBase, new()
    {
        var dim = ui.Image(layer, name, new Color(0.01f, 0.02f, 0.06f, 0.65f));
        dim.Element.Stretch();
        var window = ui.Panel(dim.GameObject, "Window", UiKit.Paper);
        window.Element.Place(AnchorPreset.Center, 0, 0, w, h);
        // The component sits on the backdrop, but only the inner window is given to the opening
        // animation.
        var popup = dim.GameObject.AddComponent<T>(p => p.introAnimPivot = window.Element);
        return (popup, window.GameObject);
    }

    private static Label Title(UIBuilder ui, GameObject window, string text, float y = 30)
    {
        var l = Text(ui, window, "Title", text, 32, UiKit.Ink, bold: true);
        l.Element.SetAnchors(AnchorPreset.StretchTop);
        l.Element.AnchoredPosition = new Vector2(0, y);
        // The title is stretched, so the negative width is an inset: a 520 wide window gives a 472
        // wide title.
        l.Element.SizeDelta = new Vector2(-48, 44);
        return l;
    }

    private static Label Body(UIBuilder ui, GameObject window, string text, float y = 86)
    {
        var l = Text(ui, window, "Body", text, 21, Color.Hex("#4a5568"));
        l.Wrap = true;
        l.Atlas = ui.Kit.Atlas;
        // The bottom inset of 110 clears the buttons, which take 28 + 68 = 96. A window 340 high
        // leaves 340 - 86 - 110 = 144 for the text.
        l.Element.Stretch(32, y, 32, 110);
        return l;
    }

    private static Button WindowButton(UIBuilder ui, GameObject window, string caption, Color color, float x)
    {
        var b = ui.Button(window, caption, caption, color, fontSize: 26);
        b.Element.Place(AnchorPreset.Bottom, x, -28, 200, 68);
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }
}
