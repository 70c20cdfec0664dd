/*
 * Tests two UI helpers in a headless engine: finding a component under the pointer and the tween
 * that grows a popup. Rig builds the engine and canvas and copies its Mouse and Down fields into
 * the input before each frame. A test therefore sets these fields first and then steps the host,
 * while Card records what the helper answers at each pointer event.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Input;
using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

public sealed class UtilsUiTests
{
    /// <summary>
    /// An empty marker, since the helper searches by component type.
    /// </summary>
    private sealed class DropZone : Component { }

    /// <summary>A draggable card that asks for the drop zone under the pointer at every pointer event.</summary>
    private sealed class Card : Component, IPointerDownHandler, IDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEventData e) => Record("down", e);
        public void OnDrag(PointerEventData e) => Record("drag", e);
        private void Record(string what, PointerEventData e) =>
            Seen.Add(what + " " + (Utils.GetFirstElement<DropZone>(e)?.GameObject.Name ?? "none"));
    }

    private sealed class Rig
    {
        public readonly EngineContext Engine = new EngineContext(new EngineOptions { Seed = 1, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        public readonly HeadlessHost Host;
        public readonly GameObject Canvas;
        /// <summary>
        /// Starts off screen, so nothing is under the pointer until a test moves it.
        /// </summary>
        public Vector2 Mouse = new(-50, -50);
        public bool Down;

        public Rig()
        {
            Host = new HeadlessHost(Engine, 1f / 60f);
            Engine.Screen.Width = 1280;
            Engine.Screen.Height = 720;
            Canvas = Engine.CreateObject("Canvas");
            Canvas.AddComponent<Canvas>();
            // Input is written again for each frame, so the button stays held until Down changes.
            Host.BeforeFrame = e =>
            {
                e.Input.SetMousePosition(Mouse);
                e.Input.SetMouseButton(MouseButton.Left, Down);
            };
        }

        /// <summary>
        /// Adds an image at an offset from the canvas's top left corner; a later box is drawn over
        /// an earlier one.
        /// </summary>
        public Image Box(string name, float x, float y, float w, float h)
        {
            var img = Engine.CreateObject(name, Canvas).AddComponent<Image>();
            img.Element.Place(AnchorPreset.TopLeft, x, y, w, h);
            return img;
        }
    }

    [Fact]
    public void GetFirstElementLooksBelowTheTopmostHitAtThePressThenFollowsTheDrag()
    {
        var rig = new Rig();
        var low = rig.Box("Low zone", 100, 100, 300, 300);
        low.GameObject.AddComponent<DropZone>();
        var high = rig.Box("High zone", 600, 100, 200, 200);
        high.GameObject.AddComponent<DropZone>();
        var card = rig.Box("Card", 150, 150, 60, 60).GameObject.AddComponent<Card>(); // drawn over the low zone
        rig.Host.Step(1);

        // The point 170, 170 lies in both the card (150 to 210) and the low zone (100 to 400), so
        // the helper has to look past the topmost hit.
        rig.Mouse = new Vector2(170, 170);
        rig.Down = true;
        rig.Host.Step(1);                          // pressed on the card: the zone beneath it answers
        // The point 650, 150 lies inside the high zone. The card stays where it is, as its OnDrag
        // only records.
        rig.Mouse = new Vector2(650, 150);
        rig.Host.Step(1);                          // dragged over the other zone
        rig.Mouse = new Vector2(500, 500);
        rig.Host.Step(1);                          // over nothing
        Assert.Equal(["down Low zone", "drag High zone", "drag none"], card.Seen);
    }

    [Fact]
    public void PopupGrowStartsAtZeroAndEasesOutToOneInAFewFrames()
    {
        var rig = new Rig();
        var panel = rig.Box("Popup", 0, 0, 100, 100).Element;
        // A scale that is neither 0 nor 1 proves that the tween itself sets the start value.
        panel.Scale = new Vector2(0.7f);
        var tween = Utils.PlayPopupGrowTween(panel);
        Assert.Equal(Vector2.Zero, panel.Scale);

        rig.Host.Step(5);                          // 5/60 s of 0.15 s: out-expo is already past 0.95
        // Time runs to 0.083 / 0.15 = 0.56 of the tween, where 1 - 2^(-5.6) is about 0.98.
        Assert.InRange(panel.Scale.X, 0.95f, 0.999f);
        rig.Host.Step(10);
        Assert.Equal(Vector2.One, panel.Scale);
        Assert.NotNull(tween);
    }
}
