/*
 * Lays out the race settings screen in code and hands its controls to a PreGame component.
 * Register stores a factory with the scene manager; when it runs, Build creates the canvas from
 * back to front, then the settings rows, then the buttons. The private helpers make the matching
 * white fields, with Field as the shared base of the dropdowns and the trophies input. PreGame is
 * added last because it needs references to the finished controls, and the button handlers need
 * the PreGame instance.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Audio;
using static ORVTools2.Loc.LocalizationManager;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// Builds the "PreGame" scene: one card of settings (level, the opponents' AI profiles, the player's lane, the
/// opponents' deck budget, shader quality, trophies) and the buttons Back, Unlock all cards and Play. Laid out for
/// the 1280×720 reference.
/// </summary>
public static class PreGameSceneBuilder
{
    /// <summary>
    /// Build subtracts 60 from CardHeight, so the card is drawn 480 high. It spans 112 to 592 from
    /// the top, which leaves 28 above the buttons that start at 620 on a 720-high canvas.
    /// </summary>
    public const float CardWidth = 860f, CardHeight = 540f, RowHeight = 56f, LabelWidth = 300f;

    /// <summary>
    /// The scene argument is discarded and nothing is cached here, so each run of the factory
    /// builds a new canvas and PreGame.
    /// </summary>
    public static void Register(EngineContext engine) => engine.Scenes.Register(PreGame.SceneName, _ => Build(engine));

    public static PreGame Build(EngineContext engine)
    {
        var ui = new UIBuilder(engine);
        var canvas = ui.Canvas("PreGame Canvas");
        var root = canvas.GameObject;
        var bg = ui.Image(root, "Background", UiKit.Navy);
        bg.Element.Stretch();
        var sheen = ui.Image(root, "Sheen", UiKit.NavyLight, UiSprites.Gradient);
        sheen.Element.Stretch();
        sheen.RaycastTarget = false;

        var title = ui.Text(root, "Title", GetLocalization("pregame_title"), 34, Color.White, Align.Center, bold: true);
        title.Wrap = false;
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        title.Element.Place(AnchorPreset.Top, 0, 22, 800, 46);
        var badge = ui.Image(root, "Developer Badge", UiKit.Orange, UiSprites.Pill, ImageType.Sliced);
        badge.BorderScale = 0.5f;
        badge.RaycastTarget = false;
        badge.Element.Place(AnchorPreset.Top, 0, 72, 180, 28);
        var badgeText = ui.Text(badge.GameObject, "Text", GetLocalization("pregame_developer"), 15, Color.White, Align.Center, bold: true);
        badgeText.Wrap = false;
        badgeText.Element.Stretch();

        var card = ui.Panel(root, "Settings Card", UiKit.Paper);
        card.Element.Place(AnchorPreset.Top, 0, 112, CardWidth, CardHeight - 60);
        card.RaycastTarget = false;
        var rows = ui.Node(card.GameObject, "Rows").Stretch(40, 26, 40, 26);
        float y = 0f;
        // Each call takes the next free place through the captured y, so the order of calls is the
        // order on screen: tops at 0, 66, 132 and so on. The key serves as both node name and
        // localization key.
        UIElement Row(string key)
        {
            var row = ui.Node(rows.GameObject, key);
            row.SetAnchors(AnchorPreset.StretchTop);
            row.SizeDelta = new Vector2(0, RowHeight);
            row.AnchoredPosition = new Vector2(0, y);
            y += RowHeight + 10f;
            var label = ui.Text(row.GameObject, "Label", GetLocalization(key), 20, UiKit.Ink, Align.Start, bold: true);
            label.Wrap = false;
            // Wrapping is off, so a long translation shrinks from 20 down to 13 to fit the 284
            // wide label, which ends 16 short of the controls.
            label.AutoSize = true;
            label.AutoSizeMin = 13;
            label.AutoSizeMax = 20;
            label.Element.SetAnchors(AnchorPreset.StretchLeft);
            label.Element.SizeDelta = new Vector2(LabelWidth - 16, 0);
            label.Element.Pivot = new Vector2(0, 0.5f);
            return row;
        }

        var map = Dropdown(ui, Row("pregame_level"), "Level", 0, CardWidth - 80 - LabelWidth);
        var opponents = Row("pregame_opponents");
        var profiles = new Dropdown[Race.RaceSetup.DefaultOpponents];
        // The card's 860 less two 40 insets and the 300 label leaves 480, shared equally after the
        // 12 gaps. With three opponents, for example, each is (480 - 24) / 3 = 152 wide, at
        // offsets 0, 164 and 328.
        float w = (CardWidth - 80 - LabelWidth - (profiles.Length - 1) * 12f) / profiles.Length;
        // Names and captions count from 1 while the array counts from 0. The caption text is a
        // format string, so a translation with a malformed placeholder throws here and the scene
        // is not built.
        for (int i = 0; i < profiles.Length; i++)
            profiles[i] = Dropdown(ui, opponents, "AI Profile " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), i * (w + 12f), w,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, GetLocalization("pregame_opponent"), i + 1));
        var lane = Dropdown(ui, Row("pregame_lane"), "Player Lane", 0, 180);
        var quality = Dropdown(ui, Row("pregame_shaders"), "Shader Quality", 0, 240);
        // The order fixes the option indexes: 0 high, 1 medium, 2 low. The level, profile and lane
        // dropdowns are passed on without options.
        quality.AddOptions([GetLocalization("pregame_shadersHigh"), GetLocalization("pregame_shadersMedium"), GetLocalization("pregame_shadersLow")]);
        var deckRow = Row("pregame_aiDeckPoints");
        var toggle = ui.Toggle(deckRow.GameObject, "AI Max Deck Points", GetLocalization("pregame_aiDeckPointsOn"), false, UiKit.Blue);
        toggle.Element.Place(AnchorPreset.Left, LabelWidth, 0, 400, 40);
        var trophies = Input(ui, Row("pregame_trophies"), "Trophies", 200);
        var note = ui.Text(rows.GameObject, "Trophies Note", GetLocalization("pregame_trophiesNote"), 15, UiKit.Muted, Align.Start);
        note.Wrap = true;
        // Must follow the last Row call, since y is then 396: the note starts at 390, just below
        // the trophies row that ends at 386.
        note.Element.Place(AnchorPreset.TopLeft, LabelWidth, y - 6f, CardWidth - 80 - LabelWidth, 40);

        var back = ui.Button(root, "Back", GetLocalization("pregame_back"), UiKit.Muted, null, 22);
        back.Element.Place(AnchorPreset.Bottom, -310, -30, 240, 70);
        var unlock = ui.Button(root, "Unlock All Cards", GetLocalization("pregame_unlockAll"), UiKit.Purple, UiSprites.Lock, 22);
        unlock.Element.Place(AnchorPreset.Bottom, 0, -30, 300, 70);
        var play = ui.Button(root, "Play", GetLocalization("pregame_play"), UiKit.Green, UiSprites.Play, 28);
        play.Element.Place(AnchorPreset.Bottom, 310, -30, 240, 70);
        foreach (var b in new[] { back, unlock, play }) b.GameObject.AddComponent<ButtonSound>();

        var screen = root.AddComponent<PreGame>(p =>
        {
            p.map = map;
            p.aiProfiles = profiles;
            p.playerLane = lane;
            p.shadersQuality = quality;
            p.aiMaxDeckpoints = toggle;
            p.trophiesInputField = trophies;
        });
        back.OnClick += screen.BackToMenu;
        unlock.OnClick += screen.UnlockAllCards;
        play.OnClick += screen.Play;
        return screen;
    }

    /// <summary>A white field with the chosen option and a down arrow, <paramref name="width"/> wide after the row's label.</summary>
    private static Dropdown Dropdown(UIBuilder ui, UIElement row, string name, float x, float width, string? caption = null)
    {
        // The x offset counts from the end of the label column, so 0 puts the field at 300 within
        // the row.
        var field = Field(ui, row, name, LabelWidth + x, width);
        // Right inset of the value text, not of the caption. The arrow covers 12 to 32 from the
        // right edge, so 40 keeps long values clear of it.
        float captionRight = 40f;
        if (caption != null)
        {
            var small = ui.Text(field.GameObject, "Caption", caption, 12, UiKit.Muted, Align.Start, bold: true);
            small.Wrap = false;
            small.Element.Place(AnchorPreset.TopLeft, 12, 2, width - 24, 16);
        }
        var text = ui.Text(field.GameObject, "Value", "", 19, UiKit.Ink, Align.Start, bold: true);
        text.Wrap = false;
        // Option text is shown literally, so markup characters in a name are not interpreted.
        text.RichText = false;
        text.AutoSize = true;
        text.AutoSizeMin = 12;
        text.AutoSizeMax = 19;
        // With a caption the value moves into the lower 32 of the field's 46 height, beneath the
        // small text at the top.
        text.Element.Stretch(14, caption != null ? 14 : 0, captionRight, 0);
        var arrow = ui.Icon(field.GameObject, "Arrow", UiSprites.Arrow, 20, UiKit.Blue);
        arrow.Element.Place(AnchorPreset.Right, -22, 0, 20, 20);
        // Set after Place so that the arrow turns about its own centre, which sits 22 from the
        // right edge.
        arrow.Element.Pivot = new Vector2(0.5f, 0.5f);
        arrow.Element.Rotation = 90f;
        return field.GameObject.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = text;
            d.ScaleWithState = false;
            d.Highlighted = new ControlLook(new Color(0.94f, 0.97f, 1.06f));
        });
    }

    /// <summary>A white rounded field with a thin blue-grey border; the border image takes the clicks.</summary>
    private static Image Field(UIBuilder ui, UIElement row, string name, float x, float width)
    {
        var field = ui.Image(row.GameObject, name, Color.Hex("#c3cedf"), UiSprites.PanelFlat, ImageType.Sliced);
        field.BorderScale = 0.4f;
        field.Element.Place(AnchorPreset.Left, x, 0, width, 46);
        // The face is inset by 2 on each side, and the strip of the outer image left uncovered is
        // the visible border.
        var face = ui.Image(field.GameObject, "Face", Color.White, UiSprites.PanelFlat, ImageType.Sliced);
        face.BorderScale = 0.36f;
        face.RaycastTarget = false;
        face.Element.Stretch(2, 2, 2, 2);
        return field;
    }

    private static InputField Input(UIBuilder ui, UIElement row, string name, float width)
    {
        var frame = Field(ui, row, name + " Frame", LabelWidth, width);
        var field = ui.InputField(frame.GameObject, name, "0", 20, UiKit.Blue);
        field.Element.Stretch(2, 2, 2, 2);
        // Seven digits reach at most 9,999,999, well within an int.
        field.CharacterLimit = 7;
        return field;
    }
}
