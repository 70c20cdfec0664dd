/*
 * Checks the effect that sends a group of icons to a target and raises an amount label, mainly
 * when its finish callback runs. Rig builds a small canvas with origin, target, icons and an
 * optional label, and hands them to the effect. Tests call Play, step a fixed number of frames and
 * count the calls to the finish, which must run once, be dropped when Play is called again, or run
 * early through Skip.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;

namespace Swapline.Game.Tests.Menu;

public class CollectEffectTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int icons, bool label = false)
        {
            Engine = new EngineContext(new EngineOptions { Seed = 9, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
            Host = new HeadlessHost(Engine);
            // Registered before the UI is built, so text can be measured from the start.
            Engine.Services.Add<IFontMetrics>(Host.Fonts);
            var ui = new UIBuilder(Engine);
            var canvas = ui.Canvas("Canvas");
            var origin = ui.Node(canvas.GameObject, "Origin");
            origin.Place(AnchorPreset.Center, 0, 200, 10, 10);
            Target = ui.Node(canvas.GameObject, "Target");
            Target.Place(AnchorPreset.TopRight, -40, 40, 40, 40);
            var layer = ui.Node(canvas.GameObject, "Layer").Stretch();
            var items = new UIElement[icons];
            for (int i = 0; i < icons; i++)
            {
                var img = ui.Icon(layer.GameObject, "Icon " + i, UiSprites.Coin, 30);
                // Both anchors sit on one corner, so the icon keeps its size and its position is a
                // plain offset from that corner.
                img.Element.AnchorMin = img.Element.AnchorMax = Vector2.Zero;
                items[i] = img.Element;
            }
            Label? amount = label ? ui.Text(layer.GameObject, "Amount", "", 30, Color.White) : null;
            Effect = layer.GameObject.AddComponent<UIGroupGoToTargetEffect>(e =>
            {
                e.items = items;
                e.origin = origin;
                e.target = Target;
                e.lbAmount = amount;
            });
            // Two frames run before a test gets the rig, so the canvas is laid out when Play is
            // called.
            Host.Step(2);
        }

        public EngineContext Engine { get; }
        public HeadlessHost Host { get; }
        public UIGroupGoToTargetEffect Effect { get; }
        public UIElement Target { get; }

        public void Dispose()
        {
            Engine.Shutdown();
            EngineContext.ClearCurrent();
        }
    }

    [Fact]
    public void The_icons_burst_fly_into_the_target_and_hide_and_the_finish_runs_once_at_the_answered_time()
    {
        using var r = new Rig(icons: 6);
        int finished = 0;
        // Play answers the seconds until the finish runs, and the frame count below is derived
        // from that.
        float at = r.Effect.Play(() => finished++, 0.5f, 40);
        Assert.InRange(at, 1.7f, 1.9f);
        r.Host.Step(40);
        Assert.Contains(r.Effect.items, i => i.GameObject.ActiveSelf);
        Assert.Equal(0, finished);
        // With an answer of 1.8 s the finish is due at about frame 108; 40 have run, so 68 remain,
        // and the extra frame absorbs rounding.
        int frames = (int)MathF.Ceiling(at * 60f) - 40;
        r.Host.Step(frames + 1);
        Assert.Equal(1, finished);
        r.Host.Step(30);
        Assert.All(r.Effect.items, i => Assert.False(i.GameObject.ActiveSelf));
        // The scale must be back at 1, or the next Play would start with icons of the wrong size.
        Assert.All(r.Effect.items, i => Assert.Equal(Vector2.One, i.Scale));
        // Nothing is pending any more, so Skip must not run the finish again.
        r.Effect.Skip();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Playing_again_cancels_the_running_effect_without_its_finish_and_Skip_runs_the_pending_finish_now()
    {
        using var r = new Rig(icons: 4);
        // Two counters tell the dropped finish of the first run from that of the second.
        int first = 0, second = 0;
        r.Effect.Play(() => first++, 0f, 10);
        r.Host.Step(20);
        // Comes 20 frames in, while the first run is still under way.
        r.Effect.Play(() => second++, 0f, 10);
        r.Host.Step(200);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        r.Effect.Play(() => second++, 0f, 10);
        r.Effect.Skip();
        // No frame is stepped before this check, so Skip must run the finish within the call. The
        // 200 frames after it show that it does not run again.
        Assert.Equal(2, second);
        r.Host.Step(200);
        Assert.Equal(2, second);
    }

    [Fact]
    public void Without_icons_the_finish_runs_at_once_while_the_amount_still_rises()
    {
        using var r = new Rig(icons: 0, label: true);
        int finished = 0;
        // With nothing to fly the answer is 0, but the label keeps its own time: it still shows
        // +25 after two frames and is hidden after 180 more.
        Assert.Equal(0f, r.Effect.Play(() => finished++, 0f, 25));
        r.Host.Step(2);
        Assert.Equal(1, finished);
        Assert.True(r.Effect.lbAmount!.GameObject.ActiveSelf);
        Assert.Equal("+25", r.Effect.lbAmount.Text);
        r.Host.Step(180);
        Assert.False(r.Effect.lbAmount.GameObject.ActiveSelf);
    }
}
