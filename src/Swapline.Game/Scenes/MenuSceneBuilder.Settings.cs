/*
 * Builds the settings page and the small widgets it is made of. SettingsBlock creates two cards,
 * fills them through VolumeRow, LinkButton and direct calls, adds the information line and the
 * rate-us panel, and finally hands the controls to a UIBlockSettings component, which is where
 * their behaviour belongs. Captions get a first text and are then tied to a localisation key by
 * Localised, which the other parts of this builder class use too. Offsets inside the cards are
 * absolute, so rows have to be moved together.
 */
using System.Numerics;
using ORVTools2.Loc;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Both cards share this size, and the widths of their rows are derived from it. The row
    /// heights and vertical offsets are plain numbers, so a change of height does not move them.
    /// </summary>
    private const float SettingsCardWidth = 560f, SettingsCardHeight = 420f;
    private static readonly Color SoftBlue = Color.Hex("#e6ecf5");

    /// <summary>
    /// The settings page: a sound and language card and a player card side by side, the information corner below,
    /// and the rate-us panel over the page.
    /// </summary>
    private static UIBlockSettings SettingsBlock(UIBuilder ui, GameObject pages)
    {
        var node = ui.Node(pages, "Settings Block");
        var go = node.GameObject;

        // Sound and language.
        var audio = SettingsCard(ui, go, "Sound Card", -SettingsCardWidth / 2 - 14, "settings_audio", UiSprites.Waves);
        // Each row returns its slider and percentage label as a pair, because the settings
        // component needs both: one to read and set, the other to show the value.
        var (musicSlider, musicLabel) = VolumeRow(ui, audio, "Music", "settings_music", 96, UiKit.Purple);
        var (fxSlider, fxLabel) = VolumeRow(ui, audio, "Sound", "settings_sound", 164, UiKit.Orange);
        var reminders = ui.Toggle(audio, "Reminders", "Chest reminders", true, UiKit.Green);
        reminders.Element.Place(AnchorPreset.TopLeft, 32, 234, SettingsCardWidth - 64, 40);
        // The toggle makes its own caption, so it is looked up among the children to be restyled
        // and localised. The lines below need it to exist; a toggle without a label would fail on
        // the first of them.
        var remindersCaption = reminders.GetComponentInChildren<Label>()!;
        remindersCaption.Bold = true;
        remindersCaption.FontSize = 21;
        Localised(remindersCaption, "settings_notifications");
        var langCaption = Localised(Text(ui, audio, "Language Caption", "Language", 21, UiKit.Ink, Align.Start, bold: true), "settings_language");
        langCaption.Element.Place(AnchorPreset.TopLeft, 32, 292, 200, 30);
        // One button is made per language code the localisation manager reports, so a new language
        // appears here without a change to this method. An empty list gives an empty row.
        var codes = LocalizationManager.GetAllLanguagesISOCodes().ToArray();
        var langRow = ui.Node(audio, "Languages");
        langRow.Place(AnchorPreset.TopLeft, 28, 328, SettingsCardWidth - 56, 58);
        langRow.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 12; h.ControlChildWidth = true; h.ControlChildHeight = true; h.ChildForceExpandHeight = true; h.ChildForceExpandWidth = true; });
        // Entry i belongs to codes[i]. The component receives both arrays and needs that match to
        // know which language a button stands for.
        var langButtons = new Button[codes.Length];
        for (int i = 0; i < codes.Length; i++)
        {
            // Shows each language by its native name and falls back to the bare code when no name
            // is known.
            string name = ORVTools2.Loc.InternalUse.Utils.GetNativeLanguage(codes[i]) ?? codes[i];
            var b = ui.Button(langRow.GameObject, "Language " + codes[i], name, SoftBlue, fontSize: 20);
            b.GetComponentInChildren<Label>()!.ShadowColor = Color.Clear;
            // Equal weights with no minimum or preferred width make the buttons equally wide,
            // however long their names are. The row is 504 wide, so three languages would get (504
            // - 24) / 3 = 160 each.
            b.GameObject.AddComponent<LayoutElement>(l => { l.FlexibleWidth = 1; l.PreferredWidth = 0; l.MinWidth = 0; });
            b.GameObject.AddComponent<ButtonSound>();
            langButtons[i] = b;
        }

        // The player's name, rating and the two pages.
        var player = SettingsCard(ui, go, "Player Card", SettingsCardWidth / 2 + 14, "settings_player", UiSprites.Star);
        var nameBox = ui.Image(player, "Name Box", SoftBlue, UiSprites.PanelFlat, ImageType.Sliced);
        nameBox.BorderScale = 0.6f;
        nameBox.RaycastTarget = false;
        nameBox.Element.Place(AnchorPreset.TopLeft, 28, 100, SettingsCardWidth - 56, 72);
        var nameLabel = Text(ui, nameBox.GameObject, "Name", "Player", 24, UiKit.Ink, Align.Start, bold: true);
        // A long name shrinks from size 24 down to 14 to fit the space left of the button.
        nameLabel.AutoSize = true;
        nameLabel.AutoSizeMin = 14;
        nameLabel.AutoSizeMax = 24;
        // The right inset of 190 keeps the name clear of the Change button, which takes 168 plus
        // its offset of 10, and leaves a gap of 12.
        nameLabel.Element.Stretch(20, 0, 190, 0);
        var change = ui.Button(nameBox.GameObject, "Change Name", "Change", UiKit.Blue, fontSize: 20);
        Localised(change.GetComponentInChildren<Label>()!, "settings_changeName");
        change.Element.Place(AnchorPreset.Right, -10, 0, 168, 54);
        change.GameObject.AddComponent<ButtonSound>();

        var rate = ui.Button(player, "Rate Us", "Rate us", UiKit.Orange, UiSprites.Star, 22);
        Localised(rate.GetComponentInChildren<Label>()!, "settings_rateUs");
        rate.Element.Place(AnchorPreset.TopLeft, 28, 208, SettingsCardWidth - 56, 66);
        rate.GameObject.AddComponent<ButtonSound>();
        var privacy = LinkButton(ui, player, "Privacy", "settings_privacy", 28);
        // Half the inner width is 252, so Privacy covers 28 to 272 and Terms 288 to 532. That
        // leaves 16 between them and the same margin of 28 at both card edges.
        var terms = LinkButton(ui, player, "Terms", "settings_terms", 28 + (SettingsCardWidth - 56) / 2 + 8);

        // Information corner.
        var info = ui.Node(go, "Info");
        // The width equals both cards plus the gap between them: 2 * 560 + 28 = 1148. The gap
        // comes from the 14 by which each card is moved away from the centre.
        info.Place(AnchorPreset.Bottom, 0, -8, 2 * SettingsCardWidth + 28, 30);
        info.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 36; h.AlignX = Align.Center; h.AlignY = Align.Center; });
        var version = InfoText(ui, info.GameObject, "Version");
        var device = InfoText(ui, info.GameObject, "Device");
        var project = InfoText(ui, info.GameObject, "Project");

        // Created after the rest of the page, because the panel has to cover the cards and the
        // information line.
        var (panel, window, stars, starButtons, vote, close) = RateUsPanel(ui, go);

        // Hands over the finished controls. Nothing on this page is wired to an action here, so a
        // control left out of this list would be visible but unknown to the component.
        return go.AddComponent<UIBlockSettings>(s =>
        {
            s.fxSlider = fxSlider;
            s.fxLabel = fxLabel;
            s.musicSlider = musicSlider;
            s.musicLabel = musicLabel;
            s.notificationsToggle = reminders;
            s.languageButtons = langButtons;
            s.languageCodes = codes;
            s.lbPlayerName = nameLabel;
            s.nameButton = change;
            s.rateUsButton = rate;
            s.privacyButton = privacy;
            s.termsButton = terms;
            s.versionLb = version;
            s.serviceUserLb = device;
            s.lbServiceProject = project;
            s.rateUsPopup = panel;
            s.rateUsRt = window;
            s.rateStars = stars;
            s.starButtons = starButtons;
            s.voteButton = vote;
            s.closeRateUsButton = close;
        });
    }

    /// <summary>A white card with a round icon badge and a title, centred at <paramref name="x"/>.</summary>
    private static GameObject SettingsCard(UIBuilder ui, GameObject parent, string name, float x, string titleKey, string icon)
    {
        var card = ui.Panel(parent, name, UiKit.Paper);
        card.Element.Place(AnchorPreset.Top, x, 34, SettingsCardWidth, SettingsCardHeight);
        // The card is only a background, so it takes no part in hit testing; the controls on it
        // are hit on their own.
        card.RaycastTarget = false;
        var badge = ui.Image(card.GameObject, "Badge", SoftBlue, UiSprites.Circle);
        badge.RaycastTarget = false;
        badge.Element.Place(AnchorPreset.TopLeft, 26, 20, 52, 52);
        ui.Icon(badge.GameObject, "Icon", icon, 34).Element.Place(AnchorPreset.Center, 0, 0, 34, 34);
        // The key itself is the first text, so a title that shows a raw key points to a missing
        // translation.
        var title = Localised(Text(ui, card.GameObject, "Title", titleKey, 28, UiKit.Ink, Align.Start, bold: true), titleKey);
        title.Element.Place(AnchorPreset.TopLeft, 92, 26, SettingsCardWidth - 120, 40);
        return card.GameObject;
    }

    /// <summary>A caption, a slider and its percentage on one line, <paramref name="y"/> below the card's top.</summary>
    private static (Slider, Label) VolumeRow(UIBuilder ui, GameObject card, string name, string key, float y, Color accent)
    {
        var caption = Localised(Text(ui, card, name + " Caption", name, 21, UiKit.Ink, Align.Start, bold: true), key);
        caption.Element.Place(AnchorPreset.TopLeft, 32, y, 120, 44);
        // The slider runs from 0 to 1 and starts at 0, matching the "0%" label. Both are starting
        // values until the component sets the real volume.
        var slider = ui.Slider(card, name + " Slider", 0f, 1f, 0f, accent);
        // The 8 centres the 28 high slider in the 44 high row: (44 - 28) / 2. It ends at 156 + 290
        // = 446, just before the percentage, which starts at 560 - 28 - 80 = 452.
        slider.Element.Place(AnchorPreset.TopLeft, 156, y + 8, 290, 28);
        var percent = Text(ui, card, name + " Percent", "0%", 21, UiKit.Muted, Align.End, bold: true);
        percent.Element.Place(AnchorPreset.TopRight, -28, y, 80, 44);
        return (slider, percent);
    }

    /// <summary>
    /// Makes one of the two half-width buttons near the bottom of the player card. Only x differs
    /// between them; the width formula here and the offset of the second button in SettingsBlock
    /// must change together.
    /// </summary>
    private static Button LinkButton(UIBuilder ui, GameObject card, string name, string key, float x)
    {
        var b = ui.Button(card, name, key, UiKit.Muted, fontSize: 18);
        Localised(b.GetComponentInChildren<Label>()!, key);
        b.Element.Place(AnchorPreset.TopLeft, x, 318, (SettingsCardWidth - 56) / 2 - 8, 60);
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }

    private static Label InfoText(UIBuilder ui, GameObject row, string name)
    {
        var l = Text(ui, row, name, "", 15, new Color(1, 1, 1, 0.55f));
        // The label takes the width of its text, so the row can centre the three entries as a
        // group with even gaps, whatever their lengths.
        l.FitToText = true;
        return l;
    }

    /// <summary>The rate-us panel: a dimmed cover over the page with a window of five stars, Vote and a close button.</summary>
    private static (GameObject Panel, UIElement Window, GameObject[] Stars, Button[] StarButtons, Button Vote, Button Close) RateUsPanel(UIBuilder ui, GameObject page)
    {
        var cover = ui.Image(page, "Rate Us Panel", new Color(0.01f, 0.02f, 0.06f, 0.6f), UiSprites.PanelFlat, ImageType.Sliced);
        // The negative side insets let the cover reach 8 past the page on the left and right.
        cover.Element.Stretch(-8, 0, -8, 0);
        var window = ui.Panel(cover.GameObject, "Window", UiKit.Paper);
        window.Element.Place(AnchorPreset.Center, 0, 0, 560, 330);
        var title = Localised(Text(ui, window.GameObject, "Title", "Enjoying Swapline?", 30, UiKit.Ink, bold: true), "rateUs_title");
        title.Element.Place(AnchorPreset.Top, 0, 30, 480, 42);
        var body = Localised(Text(ui, window.GameObject, "Body", "Tap a star to rate the game.", 19, UiKit.Muted), "rateUs_body");
        body.Element.Place(AnchorPreset.Top, 0, 76, 480, 28);

        var row = ui.Node(window.GameObject, "Stars");
        // Room for five stars of 76 with four gaps of 16, 444 in all. Star i starts at i * 92, so
        // the last one covers 368 to 444 and ends exactly at the row's edge.
        row.Place(AnchorPreset.Top, 0, 116, 5 * 76 + 4 * 16, 76);
        var stars = new GameObject[5];
        var buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = ui.Image(row.GameObject, "Star " + i, new Color(0.3f, 0.36f, 0.48f, 0.3f), UiSprites.Star);
            slot.PreserveAspect = true;
            slot.Element.Place(AnchorPreset.Left, i * (76 + 16), 0, 76, 76);
            buttons[i] = slot.GameObject.AddComponent<Button>();
            slot.GameObject.AddComponent<ButtonSound>();
            // Each star is two layers: the dim one carries the button and stays in place, and the
            // lit one covers it. Only the lit object goes into the stars array, so it can be
            // switched without losing the clickable star.
            var lit = ui.Icon(slot.GameObject, "Lit", UiSprites.Star, 76);
            lit.Element.Stretch();
            stars[i] = lit.GameObject;
        }
        var vote = ui.Button(window.GameObject, "Vote", "Vote", UiKit.Green, fontSize: 24);
        Localised(vote.GetComponentInChildren<Label>()!, "rateUs_vote");
        vote.Element.Place(AnchorPreset.Bottom, 0, -26, 220, 64);
        vote.GameObject.AddComponent<ButtonSound>();
        var close = ui.Button(window.GameObject, "Close", "", UiKit.Red, UiSprites.Close, 18);
        close.Element.Place(AnchorPreset.TopRight, 14, -14, 52, 52);
        close.GameObject.AddComponent<ButtonSound>();
        return (cover.GameObject, window.Element, stars, buttons, vote, close);
    }

    /// <summary>Keeps <paramref name="label"/> showing the text of <paramref name="key"/> in the current language.</summary>
    private static Label Localised(Label label, string key, params string[] tags) => LocalizationItem.Bind(label, key, tags);
}
