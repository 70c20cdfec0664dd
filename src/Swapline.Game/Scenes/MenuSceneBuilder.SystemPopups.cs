/*
 * Builds two popups from the shared window pieces: the question before leaving the game and the
 * player-name editor. Both methods open a window, add localised texts and buttons, and store the
 * controls in the popup component's fields, which is how the component reaches them. The checks on
 * a name and the reactions to buttons are not part of this layout code.
 */
using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>Asks before leaving the game.</summary>
    private static UIPopupExitGame ExitPopup(UIBuilder ui, GameObject layer)
    {
        var (exit, window) = Window<UIPopupExitGame>(ui, layer, "Exit Game Popup", 520, 280);
        Localised(Title(ui, window, "Leave the game?"), "exit_title");
        Localised(Body(ui, window, "Your progress is saved."), "exit_body");
        // Buttons 200 wide at -120 and 120 leave 40 between them and 40 to each edge of the 520
        // wide window.
        exit.btStay = WindowButton(ui, window, "Stay", UiKit.Blue, -120);
        Localised(exit.btStay.GetComponentInChildren<Label>()!, "exit_stay");
        exit.btQuit = WindowButton(ui, window, "Quit", UiKit.Red, 120);
        Localised(exit.btQuit.GetComponentInChildren<Label>()!, "exit_quit");
        return exit;
    }

    /// <summary>The player-name editor: a text box, the rules in a line, the notice of what is wrong, Cancel and OK.</summary>
    private static UIPopupEditPlayerName NamePopup(UIBuilder ui, GameObject layer)
    {
        var (popup, window) = Window<UIPopupEditPlayerName>(ui, layer, "Player Name Popup", 620, 380);
        Localised(Title(ui, window, "Choose your name"), "name_popup_title");
        var frame = ui.Image(window, "Frame", new Color(0.24f, 0.55f, 1f, 0.35f), UiSprites.PanelFlat, ImageType.Sliced);
        frame.BorderScale = 0.6f;
        frame.RaycastTarget = false;
        // The frame is 6 larger than the field in both directions and starts 3 higher, so it shows
        // as an even border of 3. Move or resize the two together.
        frame.Element.Place(AnchorPreset.Top, 0, 89, 506, 74);
        var field = ui.InputField(window, "Name Field", ORVTools2.Loc.LocalizationManager.GetLocalization("name_popup_placeholder"), 28, UiKit.Blue);
        field.Element.Place(AnchorPreset.Top, 0, 92, 500, 68);
        // The field was created with the text of the current language only; the binding keeps the
        // placeholder right after a language change. It applies only when the placeholder is a
        // Label.
        if (field.Placeholder is Label hint) Localised(hint, "name_popup_placeholder");

        // The limit comes from the name rules and is passed as a tag for the localised sentence,
        // so the text shown follows the constant.
        string limit = PlayerNameRules.MaxLength.ToString(CultureInfo.InvariantCulture);
        var rules = Localised(Text(ui, window, "Rules", "", 17, UiKit.Muted), "name_popup_rules", limit);
        rules.Element.Place(AnchorPreset.Top, 0, 170, 540, 24);

        var notice = ui.Image(window, "Invalid Name", new Color(1f, 0.31f, 0.37f, 0.12f), UiSprites.Pill, ImageType.Sliced);
        notice.BorderScale = 0.6f;
        notice.RaycastTarget = false;
        notice.Element.Place(AnchorPreset.Top, 0, 204, 540, 48);
        var noticeText = Text(ui, notice.GameObject, "Text", "", 18, Color.Hex("#d6334a"), bold: true);
        // With rich text off, markup characters in the notice are shown as typed and not read as
        // formatting.
        noticeText.RichText = false;
        noticeText.AutoSize = true;
        noticeText.AutoSizeMin = 12;
        noticeText.AutoSizeMax = 18;
        noticeText.Element.Stretch(18, 0, 18, 0);

        popup.ifName = field;
        // The popup gets the whole pill as well as the label inside it, so it can hide the notice
        // and its background in one step.
        popup.invalidUsername = notice.GameObject;
        popup.lbInvalid = noticeText;
        // Cancel and OK side by side, centred: a hidden OK leaves Cancel in the middle.
        var row = ui.Node(window, "Buttons");
        row.Place(AnchorPreset.Bottom, 0, -28, 480, 68);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 40; h.AlignX = Align.Center; h.AlignY = Align.Center; });
        // The row's layout group positions these buttons, so the x of 0 has no effect on where
        // they end up. Together they take 200 + 40 + 200 = 440 of the 480 available.
        popup.btCancel = WindowButton(ui, row.GameObject, "Cancel", UiKit.Muted, 0);
        Localised(popup.btCancel.GetComponentInChildren<Label>()!, "name_popup_cancel");
        popup.btOk = WindowButton(ui, row.GameObject, "OK", UiKit.Green, 0);
        Localised(popup.btOk.GetComponentInChildren<Label>()!, "name_popup_ok");
        return popup;
    }
}
