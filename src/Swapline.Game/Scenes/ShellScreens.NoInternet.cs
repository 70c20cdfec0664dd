/*
 * Builds the lost-connection screen as one card over the shared backdrop, using the class's Badge,
 * Title, Body and Spinner helpers. Each text is created in English and then bound to its
 * localization term. The screen component is added at the end so that the Quit button can be wired
 * to it before it is returned.
 */
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Shell;
using ORVTools2.Loc;

namespace Swapline.Game.Scenes;

public static partial class ShellScreens
{
    /// <summary>The lost-connection screen: what happened, that the game resumes by itself, a spinner while it waits, Quit.</summary>
    public static NoInternetScreen BuildNoInternet(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("NoInternet Canvas");
        var root = canvas.GameObject;
        Backdrop(ui, root);

        // The rows below are placed by hand against this size: the message spans 180 to 264, the
        // waiting row 274 to 310, and the button 330 to 396 of the 430. A taller row needs the
        // ones under it moved.
        const float width = 620f, height = 430f;
        var card = ui.Panel(root, "NoInternet Panel", UiKit.Paper);
        card.Element.Place(AnchorPreset.Center, 0, 30, width, height);
        var c = card.GameObject;
        Badge(ui, c, UiSprites.Lightning, UiKit.Red, 30);
        LocalizationItem.Bind(Title(ui, c, NoInternetTitle, 128, width - 80), TermNoInternetTitle);
        var message = Body(ui, c, "Message", NoInternetText, 180, width - 110, 84);
        message.AutoSize = true;
        message.AutoSizeMin = 15;
        message.AutoSizeMax = 20;
        LocalizationItem.Bind(message, TermNoInternetBody);

        var waiting = ui.Node(c, "Waiting");
        waiting.Place(AnchorPreset.Top, 0, 274, 340, 36);
        var spinner = Spinner(ui, waiting.GameObject, 30, UiKit.Muted.WithAlpha(0.3f), UiKit.Blue);
        spinner.Place(AnchorPreset.Left, 0, 0, 30, 30);
        var label = ui.Text(waiting.GameObject, "Caption", WaitingText, 19, UiKit.Muted, Align.Start, bold: true);
        label.Wrap = false;
        label.AutoSize = true;
        label.AutoSizeMin = 13;
        label.AutoSizeMax = 19;
        // The left inset of 44 clears the 30-wide spinner and leaves a gap of 14.
        label.Element.Stretch(44, 0, 0, 0);
        LocalizationItem.Bind(label, TermWaiting);

        var quit = ui.Button(c, "Quit", "Quit", UiKit.Red, UiSprites.Close, 22);
        LocalizationItem.BindCaption(quit.GameObject, TermQuit);
        quit.Element.Place(AnchorPreset.Bottom, 0, -34, 240, 66);
        var screen = root.AddComponent<NoInternetScreen>();
        quit.OnClick += screen.Pressed_Quit;
        return screen;
    }
}
