/*
 * Checks which element lies under the pointer and which events reach which object, in what order.
 * Box puts images at known places in a UiFixture. The ray cast tests then ask the fixture's UI
 * about single points, while the event tests move, press and release the pointer and compare the
 * log kept by an EventRecorder on the element. The last two tests count the bytes allocated over
 * repeated frames or pointer moves and demand zero.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// x and y are offsets from the parent's top left corner: a box at 10, 10 inside one at 50, 50
    /// starts at 60, 60 on the canvas.
    /// </summary>
    private static Image Box(UiFixture f, string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var img = f.Add<Image>(name, parent);
        img.Element.Place(AnchorPreset.TopLeft, x, y, w, h);
        return img;
    }

    [Fact]
    public void RaycastFindsTheTopmostTargetHonouringFlagsGroupsMasksAndSorting()
    {
        var f = new UiFixture();
        var back = Box(f, "back", 0, 0, 400, 400);
        var front = Box(f, "front", 100, 100, 200, 200);
        var label = f.Add<Label>("label", front.GameObject, l => l.Text = "hi");
        label.Element.Stretch();
        f.Frame();
        var p = new Vector2(150, 150);
        Assert.Same(front.Element, f.UI.Raycast(p, out _));       // later sibling on top; label is no target
        front.RaycastTarget = false;
        f.Frame();
        Assert.Same(back.Element, f.UI.Raycast(p, out _));
        front.RaycastTarget = true;
        var group = front.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        f.Frame();
        Assert.Same(back.Element, f.UI.Raycast(p, out _));
        group.BlocksRaycasts = true;
        group.Alpha = 0f; // invisible but still blocking
        f.Frame();
        Assert.Same(front.Element, f.UI.Raycast(p, out _));

        // A mask clips its children for ray casts too.
        var viewport = f.Element("viewport").Place(AnchorPreset.TopLeft, 500, 0, 100, 100);
        viewport.GameObject.AddComponent<RectMask>();
        var inner = Box(f, "inner", 0, 0, 300, 300, viewport.GameObject);
        f.Frame();
        Assert.Same(inner.Element, f.UI.Raycast(new Vector2(550, 50), out _));
        // x = 700 is inside inner, which spans 500 to 800, but outside the mask, which ends at
        // 600, so nothing is hit.
        Assert.Null(f.UI.Raycast(new Vector2(700, 50), out _));

        // Override sorting lifts an early sibling over later ones; a higher canvas beats a lower one.
        back.Element.OverrideSorting = true;
        back.Element.SortingOrder = 5;
        f.Frame();
        Assert.Same(back.Element, f.UI.Raycast(p, out _));
        var topCanvasObj = f.Engine.CreateObject("TopCanvas");
        topCanvasObj.AddComponent<Canvas>(c => c.SortOrder = 10);
        // Placed on the canvas object itself, the image covers p without a Place call.
        var modal = topCanvasObj.AddComponent<Image>();
        f.Frame();
        Assert.Same(modal.Element, f.UI.Raycast(p, out _));
        Assert.True(f.Draw().Count > 0);
    }

    /// <summary>
    /// An empty marker, so that FirstUnder has a type to search for.
    /// </summary>
    private sealed class Zone : Component { }

    /// <summary>
    /// The point (65, 65) is inside all five boxes. The higher canvas comes first, then a child
    /// before its parent, then the earlier sibling. The ghost lies over the zone but is left out,
    /// because its group lets rays through.
    /// </summary>
    [Fact]
    public void RaycastAllListsEveryTargetTopmostFirst()
    {
        var f = new UiFixture();
        var zone = Box(f, "zone", 0, 0, 400, 400);
        zone.GameObject.AddComponent<Zone>();
        var card = Box(f, "card", 50, 50, 100, 100);
        var icon = Box(f, "icon", 10, 10, 20, 20, card.GameObject);
        var passThrough = Box(f, "ghost", 0, 0, 400, 400);
        passThrough.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var top = f.Engine.CreateObject("Top");
        top.AddComponent<Canvas>(c => c.SortOrder = 5);
        var modal = f.Add<Image>("modal", top);
        modal.Element.Place(AnchorPreset.TopLeft, 0, 0, 80, 80);
        f.Frame();
        var hits = new List<UIElement>();
        f.UI.RaycastAll(new Vector2(65, 65), hits);
        Assert.Equal(new[] { "modal", "icon", "card", "zone" }, hits.Select(h => h.Name).ToArray());
        // The zone is the lowest hit, so the search has to go past three elements that have no
        // Zone.
        Assert.Same(zone.GetComponent<Zone>(), f.UI.FirstUnder<Zone>(new Vector2(65, 65)));
        Assert.Null(f.UI.FirstUnder<Zone>(new Vector2(900, 600)));
    }

    [Fact]
    public void EnterExitDownUpClickInOrder()
    {
        var f = new UiFixture();
        var a = Box(f, "a", 0, 0, 100, 100);
        var rec = a.GameObject.AddComponent<EventRecorder>();
        var child = Box(f, "child", 10, 10, 20, 20, a.GameObject);
        var childRec = child.GameObject.AddComponent<EventRecorder>(r => r.Tag = "c");
        f.Frame();
        f.MoveTo(50, 50);
        f.MoveTo(15, 15);  // into the child: the parent stays entered
        f.Press();
        f.Release();
        // Leaving for empty space ends the hover of child and parent together, so the parent logs
        // its one exit only here.
        f.MoveTo(500, 500);
        // The press goes to the nearest handler (the child); moving into the child does not re-enter the parent.
        Assert.Equal(new[] { "enter", "exit" }, rec.Log);
        Assert.Equal(new[] { "c:enter", "c:down", "c:up", "c:click", "c:exit" }, childRec.Log);
    }

    /// <summary>
    /// The element that took the press still gets the up when the pointer is released over another
    /// one; only the click is withheld.
    /// </summary>
    [Fact]
    public void ReleasingElsewhereIsNoClick()
    {
        var f = new UiFixture();
        var a = Box(f, "a", 0, 0, 100, 100);
        var rec = a.GameObject.AddComponent<EventRecorder>();
        Box(f, "b", 200, 0, 100, 100);
        f.Frame();
        f.MoveTo(50, 50);
        f.Press();
        f.MoveTo(250, 50);
        f.Release();
        Assert.DoesNotContain("click", rec.Log);
        Assert.Contains("up", rec.Log);
    }

    /// <summary>
    /// move is in canvas units, and the factor 1.5 turns it into window pixels: 5 gives 7.5, below
    /// 12, and 12 gives 18, above it. The way is split in two moves, so in the drag case the first,
    /// at 9 pixels, is still under the threshold and the second starts the drag; begin and drag are
    /// therefore logged once each.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]   // under the 8-unit threshold: a click, no drag
    [InlineData(12f, true)]   // past it: a drag and no click
    public void DragPastTheThresholdIsNotAClick(float move, bool drags)
    {
        var f = new UiFixture(1920, 1080); // scale 1.5: the threshold is 12 window pixels
        var source = Box(f, "source", 0, 0, 200, 200);
        var rec = source.GameObject.AddComponent<EventRecorder>();
        var target = Box(f, "target", 0, 0, 200, 200);
        var targetRec = target.GameObject.AddComponent<EventRecorder>(r => r.Tag = "t");
        // The target lies exactly over the source, so it must be out of the ray's way for the
        // source to get the press.
        target.RaycastTarget = false;
        f.Frame();
        f.MoveTo(100, 100);
        f.Press();
        f.MoveTo(100 + move * 1.5f * 0.5f, 100);
        f.MoveTo(100 + move * 1.5f, 100);
        target.RaycastTarget = drags; // the drop lands on whatever is under the pointer at release
        f.Release();
        var expected = drags
            ? new[] { "enter", "down", "begin", "drag", "up", "end" }
            : new[] { "enter", "down", "up", "click" };
        // Exit is left out of the comparison, because in the drag case the target comes to lie
        // under the pointer and can take the hover from the source.
        Assert.Equal(expected, rec.Log.Where(x => x != "exit").ToArray());
        if (drags) Assert.Contains("t:drop", targetRec.Log);
        else Assert.DoesNotContain("t:drop", targetRec.Log);
    }

    [Fact]
    public void TheInputSwitchStopsEverythingAndEndsADrag()
    {
        var f = new UiFixture();
        var a = Box(f, "a", 0, 0, 300, 300);
        var rec = a.GameObject.AddComponent<EventRecorder>();
        f.Frame();
        f.MoveTo(50, 50);
        f.Press();
        f.MoveTo(100, 50);
        // Switching off in the middle of a drag closes what was open, within the setter: up, end
        // and exit arrive, so the handler is not left pressed or dragging. No click is raised.
        f.UI.InputEnabled = false;
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "up", "end", "exit" }, rec.Log);
        // Cleared so that the log shows only what arrives while input is off.
        rec.Log.Clear();
        f.MoveTo(60, 60);
        f.Release();
        f.Click(new Vector2(70, 70));
        f.Wheel(1f);
        Assert.Empty(rec.Log);
        Assert.Null(f.UI.Events.Hovered);
        f.UI.InputEnabled = true;
        f.Click(new Vector2(70, 70));
        // Switching off ended the hover, so the pointer enters anew before the press. The release
        // made while input was off leaves no trace.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, rec.Log);
    }

    /// <summary>
    /// The child has no handler, so its events climb to the parent. The wheel, turned over the
    /// child, takes the same way.
    /// </summary>
    [Fact]
    public void EventsBubbleToTheNearestHandlerAndWheelScrolls()
    {
        var f = new UiFixture();
        var parent = Box(f, "parent", 0, 0, 300, 300);
        var rec = parent.GameObject.AddComponent<EventRecorder>();
        Box(f, "child", 0, 0, 100, 100, parent.GameObject);
        f.Frame();
        f.Click(new Vector2(50, 50));
        f.Wheel(-1f);
        Assert.Equal(new[] { "enter", "down", "up", "click", "scroll" }, rec.Log);
    }

    [Fact]
    public void NothingIsAllocatedPerFrameWhenNothingChanges()
    {
        var f = new UiFixture();
        var panel = Box(f, "panel", 0, 0, 600, 600);
        panel.GameObject.AddComponent<VerticalLayoutGroup>(v => v.Spacing = 2);
        for (int i = 0; i < 50; i++)
        {
            var img = Box(f, "row" + i, 0, 0, 200, 10, panel.GameObject);
            f.Add<Label>("text", img.GameObject, l => { l.Text = "<b>Row</b> " + i; }).Element.Stretch();
            img.GameObject.AddComponent<EventRecorder>();
        }
        // A row of captions sized to their text, as buttons have.
        var row = Box(f, "buttons", 0, 620, 600, 60);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 8; h.AlignY = Align.Center; });
        for (int i = 0; i < 4; i++)
            f.Add<Label>("caption", row.GameObject, l => { l.Text = "<b>Go</b> " + i; l.FitToText = true; l.Wrap = false; });
        var list = new DrawList2D();
        // Rests the pointer on the panel, so the measured frames include an element being hovered.
        f.MoveTo(100, 100);
        // Warm-up: first-time allocations and growing buffers fall into these frames. The draw
        // list is cleared and reused, not made anew, so its capacity carries over to the measured
        // frames.
        for (int i = 0; i < 5; i++) { f.Frame(); list.Clear(); foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list); }
        // Counts the bytes this thread has allocated so far, whether or not they were collected
        // since, so a garbage collection cannot hide an allocation. Work on other threads is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { f.Frame(); list.Clear(); foreach (var o in f.Engine.Rendering.Overlays) o.Draw(list); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The message string is built after the difference is taken, so it does not count itself.
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 20 frames");
    }
    [Fact]
    public void ThePointerEnteringAndLeavingAButtonAllocatesNothing()
    {
        var f = new UiFixture();
        var back = Box(f, "back", 0, 0, 400, 400);
        var button = Box(f, "button", 100, 100, 100, 60, back.GameObject);
        button.GameObject.AddComponent<Button>();
        // Inside back but outside the button, so the button's first hover falls into the measured
        // part, without a warm-up of its own.
        f.MoveTo(350, 350);
        f.Frame(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            // Each round enters the button (100 to 200 by 100 to 160), goes back to the box behind
            // it, then leaves both. No frame is run in the loop, so only the handling of the moves
            // is measured.
            f.MoveTo(150, 130);
            f.MoveTo(350, 350);
            f.MoveTo(500, 500);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes allocated by hovering");
    }
}
