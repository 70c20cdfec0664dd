/*
 * Fills four gallery panels with sample controls: buttons, toggles with a slider, progress
 * displays and rich text. Each method receives its panel's content object and places everything by
 * hand in a column 252 units wide, measured from the top left. Where a control reacts, a lambda
 * writes the result to a caption in the same panel, so the samples need no state outside their own
 * elements.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Game.Scenes;

public static partial class UiGalleryScene
{
    private static void ButtonsPanel(UIBuilder ui, GameObject content)
    {
        // Created before the buttons because their click handlers capture it. It sits at 196, just
        // under the last button row, which ends at 194.
        var status = Caption(ui, content, "Hover, press, disabled", 0, 196, 252, 22, 16);
        var play = ui.Button(content, "Play", "PLAY", UiKit.Green, UiSprites.Play, 28);
        play.Element.Place(AnchorPreset.TopLeft, 0, 0, 252, 66);
        play.OnClick += () => status.Text = "Play pressed";

        var upgrade = ui.Button(content, "Upgrade", "Upgrade", UiKit.Blue, null, 20);
        // Two buttons of 121 with a gap of 10 fill the 252 width.
        upgrade.Element.Place(AnchorPreset.TopLeft, 0, 76, 121, 54);
        upgrade.OnClick += () => status.Text = "Upgrade pressed";
        var shop = ui.Button(content, "Shop", "Shop", UiKit.Orange, UiSprites.Coin, 20);
        shop.Element.Place(AnchorPreset.TopLeft, 131, 76, 121, 54);
        shop.OnClick += () => status.Text = "Shop pressed";

        var locked = ui.Button(content, "Locked", "Locked", UiKit.Purple, UiSprites.Lock, 18);
        locked.Element.Place(AnchorPreset.TopLeft, 0, 140, 128, 54);
        // Shows the disabled look, and so it is the one button here without a click handler.
        locked.Interactable = false;
        var gear = ui.Button(content, "Settings", "", UiKit.Muted, UiSprites.Gear, 22);
        gear.Element.Place(AnchorPreset.TopLeft, 138, 140, 54, 54);
        gear.OnClick += () => status.Text = "Settings pressed";
        var close = ui.Button(content, "Close", "", UiKit.Red, UiSprites.Close, 22);
        close.Element.Place(AnchorPreset.TopLeft, 198, 140, 54, 54);
        close.OnClick += () => status.Text = "Close pressed";
    }

    private static void TogglesPanel(UIBuilder ui, GameObject content)
    {
        var sound = ui.Toggle(content, "Sound", "Sound effects", true, UiKit.Green);
        sound.Element.Place(AnchorPreset.TopLeft, 0, 0, 252, 36);
        var music = ui.Toggle(content, "Music", "Music", false, UiKit.Green);
        music.Element.Place(AnchorPreset.TopLeft, 0, 44, 252, 36);

        // A segmented control: three toggles in a group, the chosen one filled.
        var segments = ui.Image(content, "Difficulty", new Color(0.11f, 0.14f, 0.2f, 0.08f), UiSprites.Pill, ImageType.Sliced);
        segments.BorderScale = 0.7f;
        segments.Element.Place(AnchorPreset.TopLeft, 0, 92, 252, 42);
        var group = segments.GameObject.AddComponent<ToggleGroup>();
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < names.Length; i++)
        {
            var seg = ui.Node(segments.GameObject, names[i]);
            // Three segments of 82 with a margin of 3 at either end add up to the pill's 252; a
            // fourth name would need a new width.
            seg.Place(AnchorPreset.TopLeft, 3 + i * 82, 3, 82, 36);
            // An invisible image over the whole segment, so that the area around the letters
            // belongs to it as well; the blue pill above it ignores the pointer.
            seg.GameObject.AddComponent<Image>(img => img.Color = Color.Clear);
            var on = ui.Image(seg.GameObject, "On", UiKit.Blue, UiSprites.Pill, ImageType.Sliced);
            on.BorderScale = 0.6f;
            on.RaycastTarget = false;
            on.Element.Stretch();
            var label = ui.Text(seg.GameObject, "Caption", names[i], 17, UiKit.Ink, Align.Center, bold: true);
            label.Wrap = false;
            label.Element.Stretch();
            // The blue pill serves as the checkmark, so it shows only for the chosen segment.
            // Scaling is off because the pill should fill its segment and not grow or shrink with
            // the state.
            var toggle = seg.GameObject.AddComponent<Toggle>(t => { t.Checkmark = on; t.ScaleWithState = false; });
            // The group is set before IsOn, so the toggle already belongs to it when "Normal" is
            // chosen.
            toggle.Group = group;
            toggle.OnValueChanged += v => label.Color = v ? Color.White : UiKit.Ink;
            toggle.IsOn = i == 1;
            // Sets the starting colour directly, so the caption is white on blue whether or not
            // the assignment above raised the event.
            if (i == 1) label.Color = Color.White;
        }

        var caption = Caption(ui, content, "Volume", 0, 148, 150, 24, 18, UiKit.Ink, bold: true);
        // The text is written to match the slider's starting value of 70, because the handler that
        // updates it is attached only after the slider has been made.
        var value = Caption(ui, content, "70%", 152, 148, 100, 24, 18, UiKit.Blue, Align.End, bold: true);
        var slider = ui.Slider(content, "Volume Slider", 0, 100, 70, UiKit.Blue);
        slider.Element.Place(AnchorPreset.TopLeft, 0, 180, 252, 24);
        slider.WholeNumbers = true;
        // Formats without decimals and independently of the system's language, in the same form as
        // the starting text.
        slider.OnValueChanged += v => value.Text = v.ToString("0", CultureInfo.InvariantCulture) + "%";
        _ = caption;
    }

    private static void ProgressPanel(UIBuilder ui, GameObject content)
    {
        Caption(ui, content, "Level 7", 0, 0, 120, 24, 18, UiKit.Ink, bold: true);
        Caption(ui, content, "650 / 1,000 XP", 112, 0, 140, 24, 16, UiKit.Muted, Align.End);
        // The share is given by hand and has to agree with the caption: 650 of 1,000 is 0.65.
        var xp = ui.ProgressBar(content, "XP", UiKit.Green, 0.65f);
        // The returned component sits inside the bar's outer object, so it is the parent that must
        // be placed; moving the component itself would shift it within the bar.
        xp.GameObject.Parent!.GetComponent<UIElement>()!.Place(AnchorPreset.TopLeft, 0, 30, 252, 26);

        // A radial timer: a faint ring, the remaining time as a filled ring, a clock in the middle.
        var track = ui.Image(content, "Timer", new Color(0.11f, 0.14f, 0.2f, 0.1f), UiSprites.Ring);
        track.Element.Place(AnchorPreset.TopLeft, 0, 66, 80, 80);
        var ring = ui.Image(track.GameObject, "Remaining", UiKit.Orange, UiSprites.Ring, ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // The ring is 70 percent full, 252 degrees clockwise or anticlockwise from the top;
        // nothing here counts it down.
        ring.FillAmount = 0.7f;
        ring.Element.Stretch();
        var clock = ui.Icon(track.GameObject, "Clock", UiSprites.Clock, 48);
        clock.Element.Place(AnchorPreset.Center, 0, 0, 48, 48);
        Caption(ui, content, "2h 15m", 92, 82, 90, 26, 21, UiKit.Ink, bold: true);
        Caption(ui, content, "to unlock", 92, 108, 90, 20, 15);

        var lockedChest = ui.Icon(content, "Locked Chest", UiSprites.Chest, 58);
        // Greyscale removes the icon's colours and the alpha of 0.75 fades it. The padlock is a
        // separate icon, so it keeps its own colours.
        lockedChest.Greyscale = true;
        lockedChest.Color = new Color(1, 1, 1, 0.75f);
        lockedChest.Element.Place(AnchorPreset.TopLeft, 188, 66, 58, 58);
        var padlock = ui.Icon(lockedChest.GameObject, "Lock", UiSprites.Lock, 26);
        // Positive offsets from the bottom right push the padlock 4 units past the chest's corner.
        padlock.Element.Place(AnchorPreset.BottomRight, 4, 4, 26, 26);
        Caption(ui, content, "Locked", 182, 126, 70, 20, 15, align: Align.Center);

        var glow = ui.Image(content, "Ready Glow", new Color(1f, 0.85f, 0.3f, 0.7f), UiSprites.Glow);
        // Shares its centre with the chest below: -8 plus half of 76 and 4 plus half of 52 both
        // give 30. It is made first so that the chest is drawn over it.
        glow.Element.Place(AnchorPreset.TopLeft, -8, 148, 76, 76);
        glow.RaycastTarget = false;
        var ready = ui.Icon(content, "Ready Chest", UiSprites.Chest, 52);
        ready.Element.Place(AnchorPreset.TopLeft, 4, 160, 52, 52);
        Caption(ui, content, "Ready to open!", 68, 156, 184, 24, 18, UiKit.Green, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Icon(content, "Star " + i, UiSprites.Star, 26);
            star.Element.Place(AnchorPreset.TopLeft, 68 + i * 30, 184, 26, 26);
            // The first two stars keep their colours and the third is greyed and faded, which
            // shows two of three earned.
            star.Greyscale = i == 2;
            if (i == 2) star.Color = new Color(1, 1, 1, 0.6f);
        }
    }

    private static void RichTextPanel(UIBuilder ui, GameObject content)
    {
        // Makes a label in the panel's full width, aligned to the top left so that text of any
        // length starts at y. It is returned because two samples change it further.
        Label Rich(string text, float y, float h, float size = 19f)
        {
            var l = ui.Text(content, "Rich", text, size, UiKit.Ink, Align.Start);
            l.VerticalAlign = Align.Start;
            l.Element.Place(AnchorPreset.TopLeft, 0, y, 252, h);
            return l;
        }
        Rich("Win <b><color=#ff8a00>+30</color></b> <sprite name=\"trophy\"> and <b><color=#d99a00>250</color></b> <sprite name=\"coin\"> in the <color=#3d8bff><b>Sunny League</b></color>!", 0, 52);
        Rich("<size=26><b>Big</b></size>, <size=14>small</size> and <color=purple>named</color> <color=green>colours</color>.", 58, 30);
        var link = Rich("Read the <link=\"rules\"><color=#3d8bff><b>race rules</b></color></link> before you start.", 96, 50);
        // Turned on for this label so that the pointer can reach its link; the handler below
        // receives the id from the link tag, here "rules".
        link.RaycastTarget = true;
        var feedback = Caption(ui, content, "Click the link", 0, 150, 252, 20, 15);
        link.LinkClicked += id => { feedback.Text = "Link clicked: " + id; feedback.Color = UiKit.Blue; };
        // Deliberately broken markup: an unknown tag, a closing tag without its opening one, and a
        // size that is not a number. It shows how the label copes with mistakes.
        var bad = Rich("<colr=red>Typos</b> stay readable: <size=big>", 180, 40, 16);
        bad.Color = UiKit.Muted;
    }
}
