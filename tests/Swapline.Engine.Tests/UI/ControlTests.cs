/*
 * Drives buttons, toggles, sliders, scroll views and pagers with simulated pointer input, and
 * checks their state, their events and the positions that result. Each test makes its own
 * UiFixture, builds a small element tree in it and, where input is involved, lets a frame pass
 * before the first pointer move. Static helpers build the trees that need several parts, and the
 * expected numbers follow from the sizes they set. The last test covers element tweens, which must
 * end with their object.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The button goes on the image's own object, so the image's 100 by 40 area is what the pointer
    /// hits; at 0, 0 its centre is (50, 20).
    /// </summary>
    private static Button MakeButton(UiFixture f, string name, float x, float y, GameObject? parent = null)
    {
        var img = f.Add<Image>(name, parent, i => i.Color = Color.Hex("#3d8bff"));
        img.Element.Place(AnchorPreset.TopLeft, x, y, 100, 40);
        return img.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void ButtonClicksShowsItsStatesAndRespectsInteractable()
    {
        var f = new UiFixture();
        var b = MakeButton(f, "b", 0, 0);
        int clicks = 0;
        b.OnClick += () => clicks++;
        f.Frame();
        Assert.Equal(SelectionState.Normal, b.State);
        f.MoveTo(50, 20);
        f.Frame();
        Assert.Equal(SelectionState.Highlighted, b.State);
        f.Press();
        f.Frame();
        Assert.Equal(SelectionState.Pressed, b.State);
        f.Release();
        // Checked with no frame in between: the click is raised during the release itself.
        Assert.Equal(1, clicks);
        b.Interactable = false;
        f.Click(new Vector2(50, 20));
        f.Frame();
        Assert.Equal(SelectionState.Disabled, b.State);
        Assert.Equal(1, clicks);
        b.Interactable = true;
        // The button's own flag is on again, but a group that is not interactable blocks the click
        // as well. Both must allow it.
        var group = b.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        f.Click(new Vector2(50, 20));
        Assert.Equal(1, clicks);
        group.Interactable = true;
        f.Click(new Vector2(50, 20));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var f = new UiFixture();
        var groupObj = f.Element("group").Stretch().GameObject;
        var group = groupObj.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var img = f.Add<Image>("t" + i, groupObj);
            img.Element.Place(AnchorPreset.TopLeft, i * 120, 0, 100, 40);
            var check = f.Add<Image>("check", img.GameObject);
            var t = img.GameObject.AddComponent<Toggle>(x => x.Checkmark = check);
            t.Group = group;
            toggles.Add(t);
        }
        // Switched on before the handlers are attached, so this change is not in the list.
        toggles[0].IsOn = true;
        var changes = new List<string>();
        // k copies the loop variable, which all closures of a for loop share; without it each
        // handler would report 3.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged += v => changes.Add($"{k}:{v}"); }
        f.Frame();
        f.Click(new Vector2(150, 20));
        Assert.False(toggles[0].IsOn);
        Assert.True(toggles[1].IsOn);
        // The click at x = 150 hits the second toggle, which spans 120 to 220. The old toggle
        // reports off before the new one reports on.
        Assert.Equal(new[] { "0:False", "1:True" }, changes);
        f.Click(new Vector2(150, 20)); // the only one on stays on
        Assert.True(toggles[1].IsOn);
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[1].Checkmark!.Enabled);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndMovesItsFill()
    {
        var f = new UiFixture();
        var bg = f.Add<Image>("slider");
        bg.Element.Place(AnchorPreset.TopLeft, 100, 100, 200, 20);
        var fill = f.Add<Image>("fill", bg.GameObject).Element;
        var s = bg.GameObject.AddComponent<Slider>(x => { x.MinValue = 0; x.MaxValue = 10; x.WholeNumbers = true; x.FillRect = fill; });
        var values = new List<float>();
        s.OnValueChanged += values.Add;
        f.Frame();
        f.MoveTo(160, 110);
        f.Press();
        Assert.Equal(3f, s.Value); // 60 of 200
        f.MoveTo(260, 110);
        // 160 of 200 along the track is 0.8 of the range 0 to 10.
        Assert.Equal(8f, s.Value);
        // Beyond the right edge at 300 the drag keeps its hold and the value stops at the maximum.
        f.MoveTo(400, 110);
        f.Release();
        Assert.Equal(10f, s.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        // One event per changed value; the release adds none.
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
    }

    [Fact]
    public void SliderEndsItsEditOnceOnReleaseOrWhenDisabledMidPress()
    {
        var f = new UiFixture();
        var bg = f.Add<Image>("slider");
        bg.Element.Place(AnchorPreset.TopLeft, 100, 100, 200, 20);
        var s = bg.GameObject.AddComponent<Slider>(x => { x.MinValue = 0; x.MaxValue = 10; x.WholeNumbers = true; });
        var ended = new List<float>();
        var editingAtChange = new List<bool>();
        s.OnEditEnded += ended.Add;
        // Notes IsEditing at the moment of each change, which is how a handler can tell a user's
        // edit from a value set in code.
        s.OnValueChanged += _ => editingAtChange.Add(s.IsEditing);
        f.Frame();

        // A press, a drag (released off the slider) and the release: one end, with the last value.
        f.MoveTo(160, 110);
        f.Press();
        f.MoveTo(260, 110);
        // Leaves the slider downwards with the same x, so the value stays 8 and no change is
        // raised. That is why editingAtChange holds two entries below, not three.
        f.MoveTo(260, 300);
        Assert.Empty(ended);
        f.Release();
        Assert.Equal(new[] { 8f }, ended);
        Assert.False(s.IsEditing);
        Assert.Equal(new[] { true, true }, editingAtChange);

        // Set from code, the value is no edit.
        s.Value = 2f;
        Assert.False(editingAtChange[^1]);
        Assert.Single(ended);

        // Disabled in the middle of a press, the edit ends then, and the later release adds nothing.
        f.MoveTo(120, 110);
        // 20 of 200 along the track gives 1, the value the interrupted edit ends with.
        f.Press();
        bg.GameObject.SetActive(false);
        Assert.Equal(new[] { 8f, 1f }, ended);
        f.Release();
        Assert.Equal(2, ended.Count);
    }

    /// <summary>
    /// A strip 1000 high in a viewport 200 high leaves 800 to scroll. The anchors stretch the
    /// content across the viewport's width and pin it to the top edge, so SizeDelta.Y is its full
    /// height, and AnchoredPosition.Y runs from 0 at the start to -800 at the end.
    /// </summary>
    private static (ScrollView Scroll, UIElement Content, Button Item) MakeScroll(UiFixture f)
    {
        var root = f.Add<Image>("scroll");
        root.Element.Place(AnchorPreset.TopLeft, 0, 0, 300, 200);
        var viewport = f.Element("viewport", root.GameObject).Stretch();
        var content = f.Element("content", viewport.GameObject);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.SizeDelta = new Vector2(0, 1000);
        var item = MakeButton(f, "item", 10, 10, content.GameObject);
        var scroll = root.GameObject.AddComponent<ScrollView>(s => { s.Viewport = viewport; s.Content = content; });
        return (scroll, content, item);
    }

    [Fact]
    public void ScrollViewDragsClampsElasticallyGlidesAndScrollsByWheel()
    {
        var f = new UiFixture();
        var (scroll, content, item) = MakeScroll(f);
        int clicks = 0;
        item.OnClick += () => clicks++;
        f.Frame(2);
        // Drag up by 100 starting on the button: the content moves, the button is not clicked.
        f.MoveTo(50, 150);
        f.Press();
        for (int i = 1; i <= 10; i++) f.MoveTo(50, 150 - i * 10);
        // The full 100 counts, including the distance covered before the press became a drag.
        Assert.Equal(-100f, content.AnchoredPosition.Y, 2);
        f.Release();
        Assert.Equal(0, clicks);
        // Inertia carries it on after the release.
        f.Frame(10);
        // Only a bound is checked, so the test does not depend on how far the glide carries.
        Assert.True(content.AnchoredPosition.Y < -100f, $"glided to {content.AnchoredPosition.Y}");
        // Past the start the drag stretches with resistance and springs back.
        scroll.NormalizedPosition = Vector2.Zero;
        f.Frame();
        f.MoveTo(50, 20);
        f.Press();
        for (int i = 1; i <= 10; i++) f.MoveTo(50, 20 + i * 15);
        float stretched = content.AnchoredPosition.Y;
        // The pointer moved 150. Content that followed freely would be at 150 and a hard stop
        // would hold it at 0, so a value in between shows the resistance.
        Assert.InRange(stretched, 1f, 149f);
        f.Release();
        f.Frame(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        // Wheel: one notch down is 60 units, clamped at the end.
        f.MoveTo(150, 100);
        f.Wheel(-1f);
        Assert.Equal(-60f, content.AnchoredPosition.Y, 2);
        // With the first notch this asks for 31 * 60 = 1860 units, yet the wheel stops at 800 and
        // does not stretch past the end as a drag does.
        for (int i = 0; i < 30; i++) f.Wheel(-1f);
        Assert.Equal(-800f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
        // The viewport clips: an item scrolled out of view takes no clicks.
        f.Click(new Vector2(50, 30));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The pages are given no place here; the pager lays them out side by side, one viewport width
    /// of 400 each, so page n shows at X = -400 * n.
    /// </summary>
    private static PagerView MakePager(UiFixture f, int pages)
    {
        var root = f.Add<Image>("pager");
        root.Element.Place(AnchorPreset.TopLeft, 0, 0, 400, 300);
        var viewport = f.Element("viewport", root.GameObject).Stretch();
        var content = f.Element("content", viewport.GameObject);
        for (int i = 0; i < pages; i++) f.Add<Image>("page" + i, content.GameObject);
        return root.GameObject.AddComponent<PagerView>(p => { p.Viewport = viewport; p.Content = content; });
    }

    /// <summary>
    /// The outcome depends on distance and speed. Of a 400-wide page, 150 is 0.375 and snaps back,
    /// while 250 is 0.625 and moves on. 60 is only 0.15, but it is covered at 20 per move, against
    /// 5 and about 8 in the slow cases.
    /// </summary>
    [Theory]
    [InlineData(150f, 30, 0)]   // a slow drag under half a page snaps back
    [InlineData(250f, 30, 1)]   // a slow drag past half a page moves on
    [InlineData(60f, 3, 1)]     // a quick flick moves on though short
    public void PagerSnapsOnRelease(float dragLeft, int frames, int expected)
    {
        var f = new UiFixture();
        var pager = MakePager(f, 3);
        var changes = new List<int>();
        pager.PageChanged += changes.Add;
        f.Frame(2);
        f.MoveTo(350, 150);
        f.Press();
        for (int i = 1; i <= frames; i++) f.MoveTo(350 - dragLeft * i / frames, 150);
        f.Release();
        f.Frame(40);
        Assert.Equal(expected, pager.CurrentPage);
        Assert.Equal(-400f * expected, pager.Content.AnchoredPosition.X, 1);
        // A drag that snaps back to the same page raises no PageChanged, and a page change raises
        // it once.
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, changes);
    }

    [Fact]
    public void PagerGoesToPagesAnimatedAndClamps()
    {
        var f = new UiFixture();
        var pager = MakePager(f, 4);
        f.Frame(2);
        pager.GoToPage(2);
        // CurrentPage is the new page at once, while the content is still on its way from 0 to
        // -800.
        Assert.Equal(2, pager.CurrentPage);
        f.Frame(3);
        float mid = pager.Content.AnchoredPosition.X;
        Assert.InRange(mid, -799f, -1f);
        f.Frame(30);
        Assert.Equal(-800f, pager.Content.AnchoredPosition.X, 1);
        // 99 is clamped to the last index, 3. Without animation the content is in place when the
        // call returns, so no frame is needed before the asserts.
        pager.GoToPage(99, animated: false);
        Assert.Equal(3, pager.CurrentPage);
        Assert.Equal(-1200f, pager.Content.AnchoredPosition.X, 1);
        // Over the last page a drag meets resistance.
        f.MoveTo(350, 150);
        f.Press();
        for (int i = 1; i <= 10; i++) f.MoveTo(350 - i * 30, 150);
        // Following the pointer fully, 300 to the left would reach -1500; the content must move,
        // but fall short of that.
        Assert.InRange(pager.Content.AnchoredPosition.X, -1499f, -1201f);
        f.Release();
        f.Frame(40);
        Assert.Equal(3, pager.CurrentPage);
    }

    [Fact]
    public void ElementTweensDieWithTheirObject()
    {
        var f = new UiFixture();
        var img = f.Add<Image>("img");
        bool done = false;
        var fade = img.Element.FadeTo(0f, 1f).OnComplete(() => done = true);
        var move = img.Element.MoveTo(new Vector2(100, 0), 1f);
        f.Frame(30);
        // Proves the fade is under way when the object is destroyed, so the asserts below are
        // about a cut-off tween, not a finished one.
        Assert.InRange(img.Color.A, 0.01f, 0.99f);
        img.GameObject.Destroy();
        f.Frame(60);
        Assert.False(fade.IsAlive);
        Assert.False(move.IsAlive);
        Assert.False(done);
        var group = f.Add<CanvasGroup>("grouped");
        f.Add<Image>("inside", group.GameObject);
        // On an element with a CanvasGroup the fade drives the group's Alpha, where on the plain
        // image above it drove the alpha of the image's colour.
        group.Element.FadeTo(0.5f, 0.5f).SetEase(Ease.Linear);
        f.Frame(40);
        Assert.Equal(0.5f, group.Alpha, 3);
    }
}
