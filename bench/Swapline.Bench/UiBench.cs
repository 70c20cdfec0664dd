/*
 * Setup builds two independent workloads once: a canvas on a headless engine, and a tween manager
 * that is driven only by explicit Update calls. UiFrame steps the host and redraws into the shared
 * draw list, while Tweens200 touches only the tween manager and the arrays its callbacks write.
 * Setup also runs each path before measuring, to keep first-time work out of the results. Nothing
 * is reset between invocations, so each continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Bench;

/// <summary>
/// A screen of 500 UI elements (panels in layout groups, icons, labels with markup, buttons) laid out, ray cast
/// under a resting mouse, updated and drawn into a draw list once per frame; and 200 running tweens advanced by one
/// frame. Neither may allocate: the allocated column should read "-" (0 B).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBench
{
    private EngineContext _engine = null!;
    private HeadlessHost _host = null!;
    private readonly DrawList2D _list = new();
    private TweenManager _tweens = null!;
    /// <summary>
    /// Tween i owns slot i: even tweens write here, odd ones write _points, so half of each array
    /// stays unused.
    /// </summary>
    private readonly float[] _values = new float[200];
    private readonly Vector2[] _points = new Vector2[200];

    public int Elements { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsole(null);
        _engine = new EngineContext(new EngineOptions { Seed = 1, Prefs = new MemoryPreferenceStore(), Clock = new ManualClock() });
        _engine.Screen.Width = 1920;
        _engine.Screen.Height = 1080;
        var ui = new UIBuilder(_engine);
        var canvas = ui.Canvas("Bench Canvas");
        var grid = ui.Node(canvas.GameObject, "Grid").Stretch(10, 10, 10, 10);
        grid.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 6; h.ControlChildWidth = true; h.ChildForceExpandWidth = true; h.ControlChildHeight = true; h.ChildForceExpandHeight = true; });
        // 12 columns of 14 rows give 168 rows; with an icon and a text each, that is 12 + 3 × 168
        // = 516 nodes besides canvas and grid.
        for (int c = 0; c < 12; c++)
        {
            var column = ui.Panel(grid.GameObject, "Column", UiKit.Paper);
            column.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 4; v.Padding = Padding.All(8); v.ControlChildWidth = true; v.ChildForceExpandWidth = true; });
            for (int r = 0; r < 14; r++)
            {
                var row = ui.Image(column.GameObject, "Row", Color.White, UiSprites.PanelFlat);
                // Width 0 is only a placeholder, as the column's layout group controls child
                // width; the height of 40 is set here.
                row.Element.SizeDelta = new Vector2(0, 40);
                ui.Icon(row.GameObject, "Icon", UiSprites.Coin, 28).Element.Place(AnchorPreset.Left, 6, 0, 28, 28);
                ui.Text(row.GameObject, "Text", $"<b>Row</b> {r} <color=#3d8bff>{c}</color>", 16, UiKit.Ink, Align.Start).Element.Stretch(42, 0, 4, 0);
                // Rows 0, 4, 8 and 12 become buttons, 48 in all.
                if (r % 4 == 0) row.GameObject.AddComponent<Button>();
            }
        }
        _host = new HeadlessHost(_engine);
        _host.BeforeFrame = e => e.Input.SetMousePosition(new Vector2(400, 300));
        _host.Step(3);
        var count = new List<UIElement>();
        canvas.GameObject.GetComponentsInChildren(count);
        Elements = count.Count;
        Console.WriteLine($"UI bench screen: {Elements} elements");
        Draw();

        _tweens = new TweenManager(256);
        for (int i = 0; i < 200; i++)
        {
            // The callbacks need their own copy: a for loop shares one i, which would be 200 by
            // the time they run, past the arrays' end.
            int k = i;
            if (i % 2 == 0)
                _tweens.To(() => _values[k], v => _values[k] = v, 100f, 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            else
                _tweens.To(() => _points[k], v => _points[k] = v, new Vector2(50, 80), 0.8f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        _tweens.Update(1f / 60f, 1f / 60f);
    }

    private void Draw()
    {
        // Without this, every frame would append to the last one's commands.
        _list.Clear();
        foreach (var o in _engine.Rendering.Overlays) o.Draw(_list);
    }

    /// <summary>Layout, ray cast, update and draw of the 500-element screen.</summary>
    [Benchmark]
    public int UiFrame()
    {
        // Stepping comes first so that Draw sees this frame's layout.
        _host.Step();
        Draw();
        return _list.Count;
    }

    /// <summary>200 endless tweens advanced by one frame.</summary>
    [Benchmark]
    public float Tweens200()
    {
        _tweens.Update(1f / 60f, 1f / 60f);
        // Returning a value the tweens write keeps the work from being optimised away.
        return _values[0];
    }
}
