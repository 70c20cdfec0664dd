/*
 * Builds the UI gallery without a window and checks its layout, its allocations when idle and how
 * its controls answer clicks. The nested Gallery class owns the engine, host and canvas for one
 * window size and lets the scene settle before a test looks at it. Clicks are fed in through the
 * host's BeforeFrame hook: Click sets the mouse fields, and the next frame passes them to the
 * engine's input. Tests find controls by object name, so renaming one in the scene breaks them.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Scenes;
using Swapline.Game.TweenSequences;

namespace Swapline.Game.Tests.Scenes;

public class UiGallerySceneTests
{
    private sealed class Gallery
    {
        private Vector2 _mouse;
        private bool _press, _release;

        public Gallery(int width, int height)
        {
            Engine = new EngineContext(new EngineOptions { Seed = 5, ExceptionPolicy = ExceptionPolicy.Throw });
            // The size is set before the canvas is built, so the first layout already uses it.
            Engine.Screen.Width = width;
            Engine.Screen.Height = height;
            Host = new HeadlessHost(Engine);
            // Runs ahead of each frame. The press and release flags are cleared once used, so each
            // button change is sent a single time, while the position is sent every frame.
            Host.BeforeFrame = e =>
            {
                e.Input.SetMousePosition(_mouse);
                if (_press) { e.Input.SetMouseButton(MouseButton.Left, true); _press = false; }
                if (_release) { e.Input.SetMouseButton(MouseButton.Left, false); _release = false; }
            };
            Canvas = UiGalleryScene.Build(Engine);
            // Lets opening animations and layout finish, since tests read positions straight after
            // construction.
            Host.Step(100);
        }

        public EngineContext Engine { get; }
        public HeadlessHost Host { get; }
        public Canvas Canvas { get; }

        public GameObject Find(string name) => Canvas.GameObject.FindChild(name) ?? throw new InvalidOperationException($"no '{name}'");
        /// <summary>
        /// Find throws when the name is missing, but a missing component comes back as null despite
        /// the return type.
        /// </summary>
        public T Get<T>(string name) where T : class => Find(name).GetComponent<T>()!;

        /// <summary>
        /// Takes three frames: move, press, release. The control is thus hovered before it is
        /// pressed, and sees press and release in separate frames.
        /// </summary>
        public void Click(Vector2 p)
        {
            _mouse = p;
            Host.Step(1);
            _press = true;
            Host.Step(1);
            _release = true;
            Host.Step(1);
        }

        /// <summary>
        /// The centre is read at the moment of the call, so a control that is still moving could be
        /// missed.
        /// </summary>
        public void Click(string name) => Click(Get<UIElement>(name).ScreenBounds.Center);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryPanelFitsTheWindowAndItsControlsStayInsideTheirPanel(int w, int h)
    {
        var g = new Gallery(w, h);
        var screen = new Swapline.Engine.Rendering.RectF(0, 0, w, h);
        foreach (var panel in g.Canvas.GameObject.Children)
        {
            if (!panel.Name.EndsWith(" Panel", StringComparison.Ordinal)) continue;
            var bounds = panel.GetComponent<UIElement>()!.ScreenBounds;
            // Half a pixel is allowed at the right and bottom edges for rounding in the scaled
            // layout.
            Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.Right <= w + 0.5f && bounds.Bottom <= h + 0.5f, $"{panel.Name} at {bounds} leaves {screen}");
            // Controls may stick out by 2 canvas units, turned into screen pixels by the scale
            // factor.
            var content = panel.FindChild("Content")!.GetComponent<UIElement>()!.ScreenBounds.Inflate(2f * g.Canvas.ScaleFactor);
            foreach (var child in panel.FindChild("Content")!.Children)
            {
                var b = child.GetComponent<UIElement>()!.ScreenBounds;
                // Glows are meant to spread past their control, so they are left out of the check.
                if (child.Name.Contains("Glow", StringComparison.Ordinal)) continue;
                Assert.True(b.X >= content.X && b.Y >= content.Y && b.Right <= content.Right && b.Bottom <= content.Bottom,
                    $"{panel.Name}/{child.Name} at {b} is outside {content}");
            }
        }
    }

    [Fact]
    public void AnIdleGalleryFrameAllocatesNothing()
    {
        var g = new Gallery(1280, 720);
        var list = new Swapline.Engine.Rendering.DrawList2D();
        void Frame()
        {
            g.Host.Step(1);
            list.Clear();
            foreach (var o in g.Engine.Rendering.Overlays) o.Draw(list);
        }
        // Unmeasured frames first, so that the draw list and other buffers reach their full size.
        for (int i = 0; i < 5; i++) Frame();
        // A frame that allocates shows in every window; the runtime's own one-off work (tiering up methods while
        // other tests load the machine) shows in one at most, so the quietest of three windows must be empty.
        long quietest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) Frame();
            // Windows of 4096, 0 and 0 bytes give 0 and pass; a frame that allocates every time
            // leaves all three above 0.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, quietest);
        // Shows that the frames really drew the gallery; an empty one would allocate nothing
        // either.
        Assert.True(list.Count > 300, $"{list.Count} draw commands");
    }

    [Fact]
    public void ControlsAnswerClicks()
    {
        var g = new Gallery(1280, 720);
        g.Click("Play");
        Assert.Equal("Play pressed", g.Get<Label>("Hover, press, disabled").Text);
        g.Click("Locked");
        // The locked button must ignore the click, so the text from the previous button stays.
        Assert.Equal("Play pressed", g.Get<Label>("Hover, press, disabled").Text);

        var pager = g.Get<PagerView>("Terrains");
        g.Click("Next");
        // Gives the page change half a second to finish.
        g.Host.Step(30);
        Assert.Equal(1, pager.CurrentPage);

        var music = g.Get<Toggle>("Music");
        g.Click("Music");
        Assert.True(music.IsOn);

        g.Click("Count");
        // Together with the click's own frames this is early in the count-up, so the label must
        // not show the final value yet. The 70 frames further down take it to the end.
        g.Host.Step(10);
        var count = g.Get<Label>("Coins");
        Assert.NotEqual("12,500", count.Text);
        g.Host.Step(70);
        Assert.Equal("12,500", count.Text);

        var link = g.Canvas.GameObject.GetComponentsInChildren<Label>();
        // Text keeps its raw markup, so the label with the link can be found by its tag.
        var rules = link.Single(l => l.Text.Contains("<link", StringComparison.Ordinal));
        var box = rules.LinkBoxes.Single().Box;
        // The link's box is in the label's own coordinates and the mouse works in screen
        // coordinates, so the centre is converted first.
        g.Click(rules.Element.LocalToScreen(box.Center));
        Assert.Equal("Link clicked: rules", g.Get<Label>("Click the link").Text);
    }
}

internal static class GalleryTestExtensions
{
    /// <summary>
    /// Returns a new list in place of filling one. The call inside passes a list, so it binds to
    /// the GameObject's own method and does not call itself.
    /// </summary>
    public static List<T> GetComponentsInChildren<T>(this GameObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
