/*
 * Checks the screen navigation and the popup stack on a small hand-built canvas instead of the
 * real menu. Rig creates a headless engine, three screens, four popups, their manager and the Nav,
 * in an order where the objects exist before the parts that collect them. The screens write their
 * lifecycle calls into one shared log, which lets a test compare the order across screens, while
 * counters show who received the back key. Time passes when the host steps, so assertions placed
 * right after a call check its immediate effect and those after a step check the animation.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using static Swapline.Game.MenuShell.Nav.TransitionType;

namespace Swapline.Game.Tests.Menu;

public class NavigationTests
{
    /// <summary>A screen that writes its lifecycle into a shared log.</summary>
    public abstract class LoggingScreen : UIScreen
    {
        /// <summary>
        /// Set by the Rig to its one Log list; separate lists could not show how the calls of two
        /// screens interleave.
        /// </summary>
        public List<string> log = null!;
        public int backs;
        private string Id => GetType().Name;
        /// <summary>
        /// Logs the events next to the overridden hooks, so the log also proves that a hook such as
        /// PreShow runs before its event OnPreShow.
        /// </summary>
        public override void PostInitialize()
        {
            OnPreShow += () => log.Add(Id + ".OnPreShow");
            OnPostShow += () => log.Add(Id + ".OnPostShow");
            OnPreHide += () => log.Add(Id + ".OnPreHide");
            OnPostHide += () => log.Add(Id + ".OnPostHide");
        }
        protected override void PreShow() => log.Add(Id + ".PreShow");
        protected override void PostShow() => log.Add(Id + ".PostShow");
        protected override void PreHide() => log.Add(Id + ".PreHide");
        protected override void PostHide() => log.Add(Id + ".PostHide");
        /// <summary>
        /// Counts the call instead of navigating, so a test can tell that the key arrived without
        /// the screen changing.
        /// </summary>
        public override void Back() => backs++;
        public override string GetScreenID() => Id;
    }

    public sealed class ScreenA : LoggingScreen { }
    public sealed class ScreenB : LoggingScreen { }

    public sealed class ScreenC : UIScreen<int>
    {
        public List<string> log = null!;
        /// <summary>
        /// Starts at -1, a value no test passes, so it stands for "Setup has not run".
        /// </summary>
        public int arg = -1;
        public override void Setup(int p1) { arg = p1; log.Add("ScreenC.Setup"); }
        protected override void PreShow() => log.Add("ScreenC.PreShow");
        public override string GetScreenID() => "c";
    }

    public sealed class PlainPopup : Popup { }

    /// <summary>
    /// Overrides Back without closing, so it stays open after the back key and shows that the key
    /// goes no further down the stack.
    /// </summary>
    public sealed class StubbornPopup : Popup
    {
        public int backs;
        public override void Back() => backs++;
    }

    public sealed class NamedPopup : Popup<string>
    {
        public string shown = "";
        public bool activeInSetup;
        /// <summary>
        /// Notes whether the object is already active, because Setup may rely on that when it fills
        /// the popup.
        /// </summary>
        protected override void Setup(string t) { shown = t; activeInSetup = GameObject.ActiveSelf; }
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// One flag asks for a key press in the next frame, the other remembers that the key is
        /// down and has to be released in the frame after.
        /// </summary>
        private bool _escape, _held;

        public Rig(bool withPopups = true)
        {
            // The Throw policy lets an exception raised inside a frame fail the test instead of
            // being swallowed.
            Engine = new EngineContext(new EngineOptions { Seed = 3, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
            Host = new HeadlessHost(Engine);
            Host.BeforeFrame = e =>
            {
                // The release is handled before a new press, so the key is down for exactly one
                // frame and a fresh request in that same frame still works.
                if (_held) { e.Input.SetKey(Key.Escape, false); _held = false; }
                if (_escape) { e.Input.SetKey(Key.Escape, true); _escape = false; _held = true; }
            };
            var ui = new UIBuilder(Engine);
            Canvas = ui.Canvas("Main");
            var screens = ui.Node(Canvas.GameObject, "Screens").Stretch();
            A = Add<ScreenA>(ui, screens.GameObject);
            B = Add<ScreenB>(ui, screens.GameObject);
            C = ui.Node(screens.GameObject, "C").Stretch().GameObject.AddComponent<ScreenC>(s => s.log = Log);
            TopBar = ui.Node(Canvas.GameObject, "Top Bar").GameObject;
            if (withPopups)
            {
                var layer = ui.Node(Canvas.GameObject, "Popups").Stretch().GameObject;
                P1 = ui.Image(layer, "P1", Swapline.Engine.Rendering.Color.Black).GameObject.AddComponent<PlainPopup>();
                P2 = ui.Image(layer, "P2", Swapline.Engine.Rendering.Color.Black).GameObject.AddComponent<PlainPopup>();
                Stubborn = ui.Image(layer, "Stubborn", Swapline.Engine.Rendering.Color.Black).GameObject.AddComponent<StubbornPopup>();
                Named = ui.Image(layer, "Named", Swapline.Engine.Rendering.Color.Black).GameObject.AddComponent<NamedPopup>();
                // Added after the popups exist, as it closes the ones left open when it is
                // created.
                Manager = layer.AddComponent<PopupManager>();
            }
            Nav = Engine.CreateObject("Nav").AddComponent<Nav>(n => n.mainCanvas = Canvas);
            // Has to follow the creation of the screens: it registers those it finds under the
            // canvas and hides them with their input off.
            Nav.Initialize();
            Host.Step();
        }

        private T Add<T>(UIBuilder ui, GameObject parent) where T : LoggingScreen, new() =>
            ui.Node(parent, typeof(T).Name).Stretch().GameObject.AddComponent<T>(s => s.log = Log);

        public EngineContext Engine { get; }
        public HeadlessHost Host { get; }
        public Canvas Canvas { get; }
        public Nav Nav { get; }
        public ScreenA A { get; }
        public ScreenB B { get; }
        public ScreenC C { get; }
        public GameObject TopBar { get; }
        public PlainPopup P1 { get; } = null!;
        public PlainPopup P2 { get; } = null!;
        public StubbornPopup Stubborn { get; } = null!;
        public NamedPopup Named { get; } = null!;
        public PopupManager Manager { get; } = null!;
        public List<string> Log { get; } = new();

        /// <summary>
        /// Two steps: one for the key going down, one for its release, so the next call is a new
        /// press.
        /// </summary>
        public void Escape() { _escape = true; Host.Step(); Host.Step(); }

        /// <summary>A is shown and takes input; the log is cleared.</summary>
        public Rig WithAShown()
        {
            // Input comes back two frames after the entrance, hence three steps. The log is
            // cleared last so that a test sees just the calls it causes itself.
            Nav.GoToScreen<ScreenA>(Inmediate, Inmediate);
            Host.Step(3);
            Log.Clear();
            return this;
        }

        public void Dispose()
        {
            Engine.Shutdown();
            // The manager and the current engine are reachable through statics, so both are reset
            // or they would leak into the next test.
            PopupManager.ResetInstance();
            EngineContext.ClearCurrent();
        }
    }

    [Fact]
    public void Initialize_registers_every_screen_hidden_with_its_input_off()
    {
        using var r = new Rig();
        Assert.Equal(3, r.Nav.Screens.Count);
        foreach (var s in new UIScreenBase[] { r.A, r.B, r.C })
        {
            Assert.False(s.GameObject.ActiveSelf);
            Assert.False(s.InputEnabled);
        }
        Assert.Same(r.B, r.Nav.GetScreen<ScreenB>());
        Assert.Null(r.Nav.currentScreen);
    }

    [Fact]
    public void Two_screens_of_one_class_are_a_set_up_error()
    {
        using var r = new Rig();
        var ui = new UIBuilder(r.Engine);
        ui.Node(r.Canvas.GameObject, "Another A").Stretch().GameObject.AddComponent<ScreenA>(s => s.log = r.Log);
        // The Rig has already initialized the Nav once; this second run meets two screens of one
        // class, which a lookup by type could not tell apart, and the error names the class.
        var ex = Assert.Throws<InvalidOperationException>(() => r.Nav.Initialize());
        Assert.Contains("ScreenA", ex.Message);
    }

    /// <summary>
    /// An immediate exit completes before the entrance begins, so all of A's calls precede B's.
    /// With two animated transitions both "Pre" phases come first and the "Post" phases follow as
    /// the animations end. With an immediate entrance and a growing exit, B is fully shown while A
    /// is still leaving, so A's "Post" calls come last.
    /// </summary>
    public static TheoryData<Nav.TransitionType, Nav.TransitionType, string[]> Orders => new()
    {
        {
            Inmediate, Inmediate,
            ["ScreenA.PreHide", "ScreenA.OnPreHide", "ScreenA.PostHide", "ScreenA.OnPostHide", "ScreenB.PreShow", "ScreenB.OnPreShow", "ScreenB.PostShow", "ScreenB.OnPostShow"]
        },
        {
            Grow, Grow,
            ["ScreenA.PreHide", "ScreenA.OnPreHide", "ScreenB.PreShow", "ScreenB.OnPreShow", "ScreenA.PostHide", "ScreenA.OnPostHide", "ScreenB.PostShow", "ScreenB.OnPostShow"]
        },
        {
            HorizontalLeft, HorizontalLeft,
            ["ScreenA.PreHide", "ScreenA.OnPreHide", "ScreenB.PreShow", "ScreenB.OnPreShow", "ScreenA.PostHide", "ScreenA.OnPostHide", "ScreenB.PostShow", "ScreenB.OnPostShow"]
        },
        {
            Inmediate, Grow,
            ["ScreenA.PreHide", "ScreenA.OnPreHide", "ScreenB.PreShow", "ScreenB.OnPreShow", "ScreenB.PostShow", "ScreenB.OnPostShow", "ScreenA.PostHide", "ScreenA.OnPostHide"]
        },
    };

    [Theory, MemberData(nameof(Orders))]
    public void A_navigation_runs_the_lifecycle_in_order_and_ends_with_only_the_new_screen_drawn(Nav.TransitionType tIn, Nav.TransitionType tOut, string[] order)
    {
        using var r = new Rig().WithAShown();
        r.Nav.GoToScreen<ScreenB>(tIn, tOut);
        Assert.Same(r.A, r.Nav.previousScreen);
        Assert.Same(r.B, r.Nav.currentScreen);
        // Forty frames outlast the animations of all cases.
        r.Host.Step(40);
        Assert.Equal(order, r.Log);
        Assert.False(r.A.GameObject.ActiveSelf);
        Assert.True(r.B.GameObject.ActiveSelf);
        Assert.True(r.B.InputEnabled);
        Assert.False(r.A.InputEnabled);
        // Scale and position must return to rest after the animation, or the screen would be drawn
        // wrongly when it is next shown.
        Assert.Equal(Vector2.One, r.A.canvas.Scale);
        Assert.Equal(Vector2.One, r.B.canvas.Scale);
        Assert.Equal(Vector2.Zero, r.B.canvas.AnchoredPosition);
        Assert.False(r.Nav.IsTransitioning);
    }

    [Theory]
    [InlineData(HorizontalLeft, -1f)]
    [InlineData(HorizontalRight, 1f)]
    public void A_slide_moves_the_outgoing_screen_one_canvas_width_and_brings_the_new_one_from_the_other_side(Nav.TransitionType t, float side)
    {
        using var r = new Rig().WithAShown();
        float w = r.Canvas.CanvasSize.X;
        r.Nav.GoToScreen<ScreenB>(t, t);
        // For a left slide side is -1, so on a canvas 1280 wide B starts at +1280 and A ends at
        // -1280; half-way they stand at +640 and -640.
        Assert.Equal(-side * w, r.B.canvas.AnchoredPosition.X, 2);
        r.Host.Step(9);   // 0.15 s of 0.3, linear
        Assert.Equal(side * w * 0.5f, r.A.canvas.AnchoredPosition.X, 0);
        Assert.Equal(-side * w * 0.5f, r.B.canvas.AnchoredPosition.X, 0);
        Assert.True(r.A.GameObject.ActiveSelf);
        // Now 21 frames have passed, 0.35 s, which is beyond the 0.3 s of the slide, so A has
        // arrived and is switched off.
        r.Host.Step(12);
        Assert.Equal(side * w, r.A.canvas.AnchoredPosition.X, 2);
        Assert.False(r.A.GameObject.ActiveSelf);
    }

    [Fact]
    public void Neither_screen_takes_input_during_a_transition_and_the_new_one_only_two_frames_after_its_entrance()
    {
        using var r = new Rig().WithAShown();
        Assert.True(r.A.InputEnabled);
        r.Nav.GoToScreen<ScreenB>(Grow, Grow);
        Assert.False(r.A.InputEnabled);
        Assert.True(r.Nav.IsTransitioning);
        int frames = 0;
        while (r.Nav.IsTransitioning) { Assert.False(r.B.InputEnabled); r.Host.Step(); frames++; }
        // At 60 frames a second this is about 0.28 to 0.33 s; the range leaves room for the frame
        // in which the animation starts or ends.
        Assert.InRange(frames, 17, 20);
        Assert.False(r.B.InputEnabled);
        r.Host.Step();
        // One frame after the entrance is still too early; the input opens with the second.
        Assert.False(r.B.InputEnabled);
        r.Host.Step();
        Assert.True(r.B.InputEnabled);
        Assert.True(r.Nav.MainCanvasInput);
    }

    [Fact]
    public void Going_to_the_current_screen_or_to_an_unregistered_class_does_nothing_not_even_Setup()
    {
        using var r = new Rig();
        r.Nav.GoToScreen<ScreenC, int>(4, Inmediate, Inmediate);
        r.Host.Step(3);
        Assert.Equal(4, r.C.arg);
        r.Log.Clear();
        r.Nav.GoToScreen<ScreenC, int>(9, Inmediate, Inmediate);
        // Setup would have stored 9, so the 4 shows that the call was dropped before it touched
        // the screen.
        Assert.Equal(4, r.C.arg);
        Assert.Empty(r.Log);
        Assert.False(r.Nav.CanGoToScreen<ScreenC>());
        Assert.False(r.Nav.CanGoToScreen<UIScreenMenu>());
        // This class is not among the Rig's screens: the call leaves C current and does not throw.
        r.Nav.GoToScreen<UIScreenMenu, int>(1, Inmediate, Inmediate);
        Assert.Same(r.C, r.Nav.currentScreen);
        Assert.Null(r.Nav.GetScreen<UIScreenMenu>());
    }

    [Fact]
    public void Setup_runs_before_the_outgoing_screen_hides()
    {
        using var r = new Rig().WithAShown();
        r.Nav.GoToScreen<ScreenC, int>(7, Inmediate, Inmediate);
        // The target receives its argument before anything visible changes. ScreenC logs no hook
        // after PreShow, so the list ends there.
        Assert.Equal(["ScreenC.Setup", "ScreenA.PreHide", "ScreenA.OnPreHide", "ScreenA.PostHide", "ScreenA.OnPostHide", "ScreenC.PreShow"], r.Log);
        Assert.Equal(7, r.C.arg);
    }

    [Fact]
    public void A_navigation_during_a_transition_finishes_the_moving_screens_so_only_the_last_target_stays_drawn()
    {
        using var r = new Rig().WithAShown();
        r.Nav.GoToScreen<ScreenB>(Grow, Grow);
        // Three frames are far short of the animation, so both A and B are still moving when the
        // next navigation starts.
        r.Host.Step(3);
        r.Nav.GoToScreen<ScreenC, int>(1, HorizontalLeft, Grow);
        r.Host.Step(60);
        Assert.False(r.A.GameObject.ActiveSelf);
        Assert.False(r.B.GameObject.ActiveSelf);
        Assert.True(r.C.GameObject.ActiveSelf);
        Assert.Equal(Vector2.One, r.A.canvas.Scale);
        Assert.Equal(Vector2.One, r.B.canvas.Scale);
        Assert.False(r.B.InputEnabled);
        Assert.True(r.C.InputEnabled);
        // B's entrance was cut short: it hid without ever taking input.
        Assert.DoesNotContain("ScreenB.PostShow", r.Log);
        // Exactly one call each: cutting the transition short may neither skip the end of a hide
        // nor run it twice.
        Assert.Equal(1, r.Log.Count(l => l == "ScreenA.PostHide"));
        Assert.Equal(1, r.Log.Count(l => l == "ScreenB.PostHide"));
        Assert.Same(r.C, r.Nav.currentScreen);
        // B counts as the previous screen although its entrance never finished.
        Assert.Same(r.B, r.Nav.previousScreen);
    }

    [Fact]
    public void The_top_bar_shows_exactly_while_the_current_screen_asks_for_it()
    {
        using var r = new Rig();
        r.Nav.topBar = r.TopBar.AddComponent<UITopBar>();
        r.B.showTopBar = false;
        r.Nav.GoToScreen<ScreenA>(Inmediate, Inmediate);
        // No frame is stepped between these calls and checks, so the bar has to switch within
        // GoToScreen itself.
        Assert.True(r.TopBar.ActiveSelf);
        r.Nav.GoToScreen<ScreenB>(Inmediate, Inmediate);
        Assert.False(r.TopBar.ActiveSelf);
        r.Nav.GoToScreen<ScreenA>(Inmediate, Inmediate);
        Assert.True(r.TopBar.ActiveSelf);
    }

    /// <summary>
    /// The names give the opening order, and the popup opened last is on top. TwoStubbornOnTop
    /// opens P1 and then Stubborn.
    /// </summary>
    public enum Opened { None, One, Two, TwoStubbornOnTop, StubbornUnderOne }

    [Theory]
    [InlineData(Opened.None, "P1:closed P2:closed Stubborn:closed", 1)]
    [InlineData(Opened.One, "P1:closed P2:closed Stubborn:closed", 0)]
    [InlineData(Opened.Two, "P1:open P2:closed Stubborn:closed", 0)]
    [InlineData(Opened.TwoStubbornOnTop, "P1:open P2:closed Stubborn:open", 0)]
    [InlineData(Opened.StubbornUnderOne, "P1:closed P2:closed Stubborn:open", 0)]
    public void The_back_key_acts_on_the_topmost_open_popup_or_else_on_the_screen(Opened opened, string after, int screenBacks)
    {
        using var r = new Rig().WithAShown();
        switch (opened)
        {
            case Opened.One: r.P1.Show(); break;
            case Opened.Two: r.P1.Show(); r.P2.Show(); break;
            case Opened.TwoStubbornOnTop: r.P1.Show(); r.Stubborn.Show(); break;
            case Opened.StubbornUnderOne: r.Stubborn.Show(); r.P1.Show(); break;
        }
        r.Escape();
        string state = string.Join(" ", new PopupBase[] { r.P1, r.P2, r.Stubborn }.Select(p => p.Name + (p.IsOpen ? ":open" : ":closed")));
        Assert.Equal(after, state);
        Assert.Equal(screenBacks, r.A.backs);
        // The stubborn popup gets the key just when it is on top; under P1 it stays open with no
        // call, because P1 closes and uses up the key.
        Assert.Equal(opened == Opened.TwoStubbornOnTop ? 1 : 0, r.Stubborn.backs);
    }

    [Fact]
    public void The_back_key_during_a_transition_does_not_reach_the_entering_screen()
    {
        using var r = new Rig().WithAShown();
        r.Nav.GoToScreen<ScreenB>(Grow, Grow);
        // The press takes two frames and so falls wholly inside the transition. It is not kept for
        // later either: after the wait, one more press gives a count of 1, not 2.
        r.Escape();
        Assert.Equal(0, r.A.backs);
        Assert.Equal(0, r.B.backs);
        r.Host.Step(40);
        r.Escape();
        Assert.Equal(1, r.B.backs);
    }

    [Fact]
    public void Popups_stack_in_opening_order_and_reopening_one_moves_it_to_the_top_and_grows_it_again()
    {
        using var r = new Rig();
        Assert.False(r.P1.IsOpen);
        Assert.Null(r.Manager.TopmostOpen());
        r.P1.Show();
        r.P2.Show();
        Assert.Same(r.P2, r.Manager.TopmostOpen());
        // Lets the first growth finish, so the zero scale below can come just from the reopening.
        r.Host.Step(20);
        r.P1.Show();
        Assert.Same(r.P1, r.Manager.TopmostOpen());
        Assert.Equal(Vector2.Zero, r.P1.GetComponent<UIElement>()!.Scale);
        r.Host.Step(15);
        Assert.Equal(Vector2.One, r.P1.GetComponent<UIElement>()!.Scale);
        // Back returns true while a popup was there to take it. P1 and then P2 close, and the
        // third call finds none and returns false.
        Assert.True(r.Manager.Back());
        Assert.Same(r.P2, r.Manager.TopmostOpen());
        Assert.True(r.Manager.Back());
        Assert.False(r.Manager.Back());
    }

    [Fact]
    public void A_popup_is_open_and_on_top_when_its_Setup_fills_it_and_an_open_popup_catches_clicks_meant_for_the_screen()
    {
        using var r = new Rig().WithAShown();
        var ui = new UIBuilder(r.Engine);
        var button = ui.Button(r.A.GameObject, "Under", "Under", Swapline.Engine.Rendering.Color.White);
        // The button fills screen A, so it lies under the tested point and would be hit first if
        // the popup did not cover it.
        button.Element.Stretch();
        int clicks = 0;
        button.OnClick += () => clicks++;
        r.Named.GetComponent<UIElement>()!.Stretch();
        r.Named.Show("hello");
        Assert.Equal("hello", r.Named.shown);
        Assert.True(r.Named.activeInSetup);
        // The popup grows from scale zero, so the ray test waits until it has reached its full
        // size.
        r.Host.Step(20);
        var hits = new List<UIElement>();
        UISystem.For(r.Engine).RaycastAll(new Vector2(640, 360), hits);
        // The first hit is the frontmost element.
        Assert.Same(r.Named.GetComponent<UIElement>(), hits[0]);
    }

    [Fact]
    public void The_manager_closes_popups_left_open_when_it_is_created_and_answers_none_for_a_missing_class()
    {
        using var r = new Rig();
        // No test code has closed these popups; the manager did so when the Rig added it.
        Assert.False(r.P1.IsOpen);
        Assert.False(r.Named.IsOpen);
        Assert.Null(r.Manager.GetPopup<UIPopupExitGame>());
        Assert.Same(r.Named, r.Manager.GetPopup<NamedPopup>());
    }
}
