/*
 * Tests small UI components on a UiEffectsRig: sprite-sheet animation, floating rating text, the
 * choice between a list and a pager when dragging, and links in rich text. Each test that needs a
 * canvas builds its own rig, adds the component, steps a known number of frames and checks what is
 * shown. Frame counts stand for time, at 60 a second unless the rig is given another delta.
 * FloatingText and BuildNested step the rig before returning; Sheet does not, so its callers see
 * the state before the first update.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Tests.Menu;

public class UiEffectsTests
{
    /// <summary>
    /// Icons serve as frames that can be told apart, which lets a test find the shown frame by its
    /// index. Zero gives an empty sheet.
    /// </summary>
    private static Sprite[] Frames(UiEffectsRig r, int n) =>
        Enumerable.Range(0, n).Select(i => r.Ui.Kit[UiSprites.Icons[i]]).ToArray();

    private static UISpriteSheetAnimation Sheet(UiEffectsRig r, int frames, bool loop, bool playOnAwake = true, float rate = 60f)
    {
        var img = r.Ui.Image(r.Root, "Sheet", Color.White);
        var sheet = Frames(r, frames);
        // The fields are set inside the callback so that they are in place when the component
        // wakes; playOnAwake set any later would come too late.
        return img.GameObject.AddComponent<UISpriteSheetAnimation>(a =>
        {
            a.spriteSheet = sheet;
            a.loop = loop;
            a.playOnAwake = playOnAwake;
            a.frameRate = rate;
        });
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(false, new[] { 1, 2, 2, 2, 2, 2 })]
    public void A_sheet_faster_than_the_frame_rate_steps_one_frame_per_update_and_loops_or_keeps_its_last_frame(bool loop, int[] expected)
    {
        // 60 frames a second on a 30 frames-a-second host: one step per update, never two.
        using var r = new UiEffectsRig(fixedDelta: 1f / 30f);
        var a = Sheet(r, 3, loop);
        var img = a.GetComponent<Image>()!;
        // The sheet is already playing and showing frame 0 before any update, so the first
        // recorded step is frame 1. Three looping frames then give 1, 2, 0, while the other case
        // stops on 2.
        Assert.True(a.isPlaying);
        Assert.Same(a.spriteSheet[0], img.Sprite);
        var shown = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            r.Step();
            shown.Add(Array.IndexOf(a.spriteSheet, img.Sprite));
        }
        Assert.Equal(expected, shown);
        // A sheet that does not loop must also report that it has stopped, not just hold its last
        // frame.
        Assert.Equal(loop, a.isPlaying);
    }

    [Fact]
    public void Stop_shows_the_first_frame_Play_while_playing_is_ignored_and_a_sheet_without_frames_switches_itself_off()
    {
        using var r = new UiEffectsRig();
        var a = Sheet(r, 4, loop: true, playOnAwake: false, rate: 20f);
        var img = a.GetComponent<Image>()!;
        r.Step(2);
        Assert.False(a.isPlaying);
        a.Play();
        r.Step(7); // 20 a second on 60: a step every third update
        // Seven updates at one step per three give steps on the third and the sixth, so index 2.
        Assert.Equal(2, a.curIdx);
        // Had this call restarted the sheet, the index would be back at 0.
        a.Play();
        Assert.Equal(2, a.curIdx);
        a.Stop();
        Assert.False(a.isPlaying);
        Assert.Same(a.spriteSheet[0], img.Sprite);
        // Ten updates would be enough for three steps if the sheet were still running.
        r.Step(10);
        Assert.Same(a.spriteSheet[0], img.Sprite);

        // With no frames there is nothing to show, so the component disables itself, and a later
        // Play must not start it.
        var empty = Sheet(r, 0, loop: true);
        r.Step();
        Assert.False(empty.Enabled);
        empty.Play();
        Assert.False(empty.isPlaying);
    }

    private static FloatingTextEffect FloatingText(UiEffectsRig r, out Label label)
    {
        label = r.Ui.Text(r.Root, "Rating", "", 40, Color.White);
        label.Element.Place(AnchorPreset.Center, 0, -120, 600, 120);
        // A lambda cannot capture an out parameter, so the label is copied to a local first.
        var l = label;
        var fx = r.Root.AddComponent<FloatingTextEffect>(f => f.lbFloatingText = l);
        // One frame lets the effect start up and hide the label, so tests begin with alpha 0 and
        // the label at rest.
        r.Step();
        return fx;
    }

    [Theory]
    [InlineData(SweetSpotZone.SweetSpotPoint.PERFECT, "PERFECT", 110f, 0f, 1f, 0f)]
    [InlineData(SweetSpotZone.SweetSpotPoint.GREAT, "GREAT", 85f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(SweetSpotZone.SweetSpotPoint.GOOD, "GOOD", 65f, 1f, 0f, 0f)]
    [InlineData(SweetSpotZone.SweetSpotPoint.OUT, "OUT", 45f, 1f, 1f, 1f)]
    public void Each_rating_shows_its_text_colour_and_size(SweetSpotZone.SweetSpotPoint point, string text, float size, float red, float green, float blue)
    {
        using var r = new UiEffectsRig();
        var fx = FloatingText(r, out var label);
        Assert.Equal(0f, label.Color.A);
        fx.OnSweetSpotSucceed(point);
        Assert.Equal(text, label.Text);
        Assert.Equal(size, label.FontSize);
        // Alpha is 0 because the fade-in has only just begun; the colour is set at once. For
        // GREAT, 0.92156863 is 235/255 and 0.015686275 is 4/255.
        Assert.Equal(new Color(red, green, blue, 0f), label.Color);
    }

    [Fact]
    public void The_text_drops_into_place_while_it_fades_in_stands_fades_out_and_a_second_rating_starts_from_the_same_place()
    {
        using var r = new UiEffectsRig();
        var fx = FloatingText(r, out var label);
        // The resting place is read before any effect runs, since the text leaves it as soon as
        // one starts.
        var rest = label.Element.AnchoredPosition;
        fx.DoEffect("GREAT", Color.White, 60f);
        Assert.Equal(rest.Y - fx.goInDistance, label.Element.AnchoredPosition.Y, 3);
        r.Step(9); // 0.15 s: half way in
        Assert.InRange(label.Color.A, 0.4f, 0.6f);
        Assert.InRange(label.Element.AnchoredPosition.Y, rest.Y - 60f, rest.Y - 40f);
        // Together with the nine frames above this makes 39, or 0.65 s, when the text must be
        // fully opaque and exactly in place.
        r.Step(30); // in the stand
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(rest, label.Element.AnchoredPosition);
        Assert.True(fx.IsShowing);

        // A new rating in the middle of one starts over from the same place, not from where the text is.
        fx.DoEffect("PERFECT", Color.White, 60f);
        r.Step(5);
        fx.DoEffect("GOOD", Color.White, 60f);
        Assert.Equal(rest.Y - fx.goInDistance, label.Element.AnchoredPosition.Y, 3);
        // Rounds the duration up to whole frames and adds a spare one, so the effect has surely
        // ended. A duration of 1.21 s would be 72.6 frames, giving 73 + 1 = 74.
        r.Step((int)MathF.Ceiling(fx.TotalDuration * 60f) + 1);
        Assert.False(fx.IsShowing);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(rest, label.Element.AnchoredPosition);
    }

    [Fact]
    public void Switching_the_effect_off_mid_rating_hides_the_text_at_its_place()
    {
        using var r = new UiEffectsRig();
        var fx = FloatingText(r, out var label);
        var rest = label.Element.AnchoredPosition;
        fx.DoEffect("GOOD", Color.White, 60f);
        // Six frames are 0.1 s, still inside the fade-in, so the text is both partly visible and
        // away from its place when the effect is switched off.
        r.Step(6);
        fx.Enabled = false;
        r.Step();
        Assert.False(fx.IsShowing);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(rest, label.Element.AnchoredPosition);
        fx.Enabled = true;
        // Two seconds after being switched on again the text is still hidden: the interrupted
        // rating is dropped, not resumed.
        r.Step(120);
        Assert.Equal(0f, label.Color.A);
    }

    /// <summary>
    /// Angles are measured from the horizontal. From 45 to 135 degrees, both ends included, the
    /// list takes the drag; 44 and 136 go to the pager. The sign does not matter: -60 is as
    /// vertical as 60, and -10 as horizontal as 10.
    /// </summary>
    [Theory]
    [InlineData(44.0, NestedScrollHelper.Horizontal)]
    [InlineData(45.0, NestedScrollHelper.Vertical)]
    [InlineData(90.0, NestedScrollHelper.Vertical)]
    [InlineData(135.0, NestedScrollHelper.Vertical)]
    [InlineData(136.0, NestedScrollHelper.Horizontal)]
    [InlineData(-60.0, NestedScrollHelper.Vertical)]
    [InlineData(180.0, NestedScrollHelper.Horizontal)]
    [InlineData(-10.0, NestedScrollHelper.Horizontal)]
    public void The_angle_of_the_first_movement_picks_the_list_or_the_pager(double degrees, int expected)
    {
        double rad = degrees * Math.PI / 180.0;
        bool vertical = NestedScrollHelper.IsVertical(30 * Math.Cos(rad), 30 * Math.Sin(rad));
        Assert.Equal(expected, vertical ? NestedScrollHelper.Vertical : NestedScrollHelper.Horizontal);
    }

    [Fact]
    public void A_movement_too_small_for_a_direction_goes_to_the_pager() =>
        Assert.False(NestedScrollHelper.IsVertical(0, 0));

    private sealed class Nested
    {
        public required PagerView Pager;
        public required ScrollView List;
        public required NestedScrollHelper Helper;
        public required Button Row;
    }

    private static Nested BuildNested(UiEffectsRig r, Action onRow)
    {
        var pager = r.Ui.Pager(r.Root, "Pager");
        pager.GameObject.GetComponent<UIElement>()!.Stretch();
        var page0 = r.Ui.Node(pager.Content.GameObject, "Page 0");
        // A second page gives the sideways drag something to turn to.
        r.Ui.Node(pager.Content.GameObject, "Page 1");
        var list = r.Ui.ScrollList(page0.GameObject, "List");
        list.GameObject.GetComponent<UIElement>()!.Stretch(100, 60, 100, 60);
        Button? first = null;
        // Twenty rows with a preferred height of 80 ask for 1600 units of content, so the list has
        // room to scroll. Only the first row is kept, for the click test.
        for (int i = 0; i < 20; i++)
        {
            var b = r.Ui.Button(list.Content.GameObject, "Row " + i, "Row", UiKit.Blue);
            b.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 80);
            first ??= b;
        }
        first!.OnClick += onRow;
        // The garage's way: the helper on the list's viewport finds the list and the pager above it.
        var helper = list.Viewport.GameObject.AddComponent<NestedScrollHelper>();
        // The helper needs to have run before its two references can be checked; neither is
        // assigned by hand.
        r.Step(3);
        Assert.Same(list, helper.verticalScroll);
        Assert.Same(pager, helper.horizontalScroll);
        return new Nested { Pager = pager, List = list, Helper = helper, Row = first };
    }

    [Fact]
    public void A_drag_on_a_list_row_scrolls_the_list_when_mostly_vertical_and_turns_the_page_otherwise_and_a_tap_still_clicks_the_row()
    {
        using var r = new UiEffectsRig();
        int clicks = 0;
        var n = BuildNested(r, () => clicks++);
        var start = n.Row.GetComponent<UIElement>()!.ScreenBounds.Center + new Vector2(0, 200);

        // 20 across and 180 along is about 84 degrees, so the list takes it. The later drag of 300
        // across and 60 along is about 11 degrees and goes to the pager. Neither may click the
        // row, and the helper returns to NoDrag after the release.
        r.Drag(start, start + new Vector2(20, -180));
        Assert.True(n.List.ContentOffset.Y < -100f, $"the list scrolled {n.List.ContentOffset.Y}");
        Assert.Equal(0, n.Pager.CurrentPage);
        Assert.Equal(NestedScrollHelper.NoDrag, n.Helper.swipeDir);
        n.List.NormalizedPosition = new Vector2(0, 0.5f); // stops the glide
        r.Step();
        // Taken once the glide has stopped, so any change after the next drag would mean the list
        // moved along with the pager.
        float listY = n.List.ContentOffset.Y;
        r.Drag(start, start + new Vector2(-300, -60));
        r.Step(40);
        Assert.Equal(1, n.Pager.CurrentPage);
        Assert.Equal(listY, n.List.ContentOffset.Y, 1);
        Assert.Equal(0, clicks);

        // Puts the first page and the first row back in place without animation, so the tap hits
        // the row it aims at.
        n.Pager.GoToPage(0, animated: false);
        n.List.NormalizedPosition = Vector2.Zero;
        r.Step(2);
        r.Click(n.Row.GetComponent<UIElement>()!.ScreenBounds.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_on_a_link_runs_the_entries_of_that_link_only()
    {
        using var r = new UiEffectsRig();
        var label = r.Ui.Text(r.Root, "Terms", "Read the <link=\"privacy\">privacy policy</link> and the <link=\"terms\">terms</link>.", 30, Color.White);
        // Kept on one line so that each link has a single box, giving the two boxes checked below.
        label.Wrap = false;
        label.Element.Place(AnchorPreset.Center, 0, 0, 900, 60);
        var log = new List<string>();
        // "privacy" has two entries, which must both run, in the order listed, with "terms"
        // between them left out.
        var links = label.GameObject.AddComponent<RichTextLink>(l => l.links =
        [
            new RichTextLink.TextLink("privacy", () => log.Add("privacy 1")),
            new RichTextLink.TextLink("terms", () => log.Add("terms")),
            new RichTextLink.TextLink("privacy", () => log.Add("privacy 2")),
        ]);
        r.Step(2);
        var boxes = label.LinkBoxes;
        Assert.Equal(2, boxes.Count);
        // Link boxes are in the label's own coordinates and must be converted before the mouse can
        // aim at them.
        r.Click(label.Element.LocalToScreen(boxes[0].Box.Center));
        Assert.Equal(["privacy 1", "privacy 2"], log);
        // This point is at the left edge, on plain text before the first link, so the log must not
        // grow.
        r.Click(label.Element.LocalToScreen(new Vector2(2, 30)));
        Assert.Equal(2, log.Count);
        r.Click(label.Element.LocalToScreen(boxes[1].Box.Center));
        Assert.Equal(["privacy 1", "privacy 2", "terms"], log);

        // A disabled component must ignore a click on a link that worked a moment ago, so the
        // count stays at three.
        links.Enabled = false;
        r.Click(label.Element.LocalToScreen(boxes[1].Box.Center));
        Assert.Equal(3, log.Count);
    }
}
