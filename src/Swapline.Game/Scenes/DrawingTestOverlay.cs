/*
 * Draws a sheet of labelled 2D samples for checking a renderer by eye. The component adds itself
 * to the engine's overlays while enabled and removes itself when disabled, so Draw is reached
 * through that list. Draw issues the whole sheet again on each call and keeps nothing between
 * calls except the checker texture, which Awake must have built first. The samples are laid out by
 * moving x and y by hand, so shifting one means checking its neighbours.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Scenes;

/// <summary>One labelled sample of each 2D command.</summary>
public sealed class DrawingTestOverlay : Component, IOverlayDrawer
{
    private static readonly Color Label = Color.Hex("#e8ecf1");
    private Texture _checker = null!;

    public int SortOrder => 0;

    protected override void Awake()
    {
        _checker = new Texture("checker", 64, 64);
        // Integer division groups the pixels into 8 by 8 squares, and the parity of the two square
        // numbers picks the colour: (0, 0) gives 0, yellow; (8, 0) gives 1, blue; (8, 8) gives 2,
        // yellow again.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                _checker.SetPixel(x, y, ((x / 8 + y / 8) % 2 == 0) ? Color.Hex("#ffd166") : Color.Hex("#118ab2"));
        _checker.MarkChanged();
    }

    protected override void OnEnable() => Engine.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Engine.Rendering.Overlays.Remove(this);

    public void Draw(DrawList2D list)
    {
        // Samples are 110 wide on a step of 150, which leaves a gap of 40; captions sit at y + 78,
        // just past the 70 high shapes.
        float x = 30, y = 30, cell = 150;
        list.Rect(new RectF(x, y, 110, 70), Color.Hex("#e63946"));
        list.Text("Rect", new Vector2(x, y + 78), 16, Label);

        x += cell;
        list.RoundedRect(new RectF(x, y, 110, 70), 16, Color.Hex("#2a9d8f"));
        list.Text("RoundedRect", new Vector2(x, y + 78), 16, Label);

        x += cell;
        list.RoundedRectOutline(new RectF(x, y, 110, 70), 16, 4, Color.Hex("#e9c46a"));
        list.Text("Outline", new Vector2(x, y + 78), 16, Label);

        x += cell;
        list.Circle(new Vector2(x + 55, y + 35), 35, Color.Hex("#f4a261"));
        list.Text("Circle", new Vector2(x, y + 78), 16, Label);

        x += cell;
        // Both rings share a centre but not a radius (22 to 35 and 10 to 18), so their start angle
        // and direction can be compared without overlap.
        list.Ring(new Vector2(x + 55, y + 35), 22, 35, 0, 90, Color.Hex("#8ecae6"));
        list.Ring(new Vector2(x + 55, y + 35), 10, 18, 180, 360, Color.Hex("#ffb703"));
        list.Text("Ring 0-90, 180-360", new Vector2(x, y + 78), 16, Label);

        x += cell;
        list.Line(new Vector2(x, y), new Vector2(x + 110, y + 70), 6, Color.Hex("#90be6d"));
        list.Line(new Vector2(x, y + 70), new Vector2(x + 110, y), 2, Color.Hex("#f94144"));
        list.Text("Lines 6 / 2", new Vector2(x, y + 78), 16, Label);

        x += cell;
        list.Triangle(new Vector2(x + 55, y), new Vector2(x, y + 70), new Vector2(x + 110, y + 70), Color.Red, Color.Green, Color.Blue);
        // This triangle lists its corners in the opposite winding to the one before, so a backend
        // that culls by winding loses one of the two.
        list.Triangle(new Vector2(x + 100, y), new Vector2(x + 110, y + 20), new Vector2(x + 90, y + 20), Color.White, Color.White, Color.White);
        list.Text("Triangles", new Vector2(x, y + 78), 16, Label);

        x = 30; y = 160;
        list.Texture(_checker, new RectF(0, 0, 64, 64), new RectF(x, y, 110, 110), Color.White);
        // The 16 by 16 source starting at (8, 8) covers two by two checker squares, so each
        // appears 55 wide, against 13.75 in the full texture beside it.
        list.Texture(_checker, new RectF(8, 8, 16, 16), new RectF(x + 120, y, 110, 110), Color.White.WithAlpha(0.6f));
        list.Text("Texture, sub-rect at 60%", new Vector2(x, y + 118), 16, Label);

        x = 300;
        list.ClipBegin(new RectF(x, y, 160, 110));
        // Starts 40 outside the clip and runs far past it, so only the clip's own 160 by 110 area
        // should turn blue.
        list.Rect(new RectF(x - 40, y - 40, 400, 400), Color.Hex("#3a86ff"));
        // This clip reaches beyond the outer one; if the two intersect, only 80 by 60 of it can
        // show.
        list.ClipBegin(new RectF(x + 80, y + 50, 200, 200));
        list.Circle(new Vector2(x + 100, y + 70), 60, Color.Hex("#ff006e"));
        list.ClipEnd();
        // Lies outside the inner clip but inside the outer, so it appears only if ending the inner
        // clip brings the outer one back.
        list.Rect(new RectF(x + 10, y + 10, 30, 30), Color.White);
        list.ClipEnd();
        list.Text("Nested clips", new Vector2(x, y + 118), 16, Label);

        x = 520;
        list.Text("Regular 14 — ÀÉÎõü ĀăĘ “quotes” … → ★ ✓ ✕", new Vector2(x, y), 14, Label);
        list.Text("Regular 22 — Swapline", new Vector2(x, y + 24), 22, Label);
        list.Text("Bold 32 — Swapline", new Vector2(x, y + 56), 32, Label, bold: true);
        list.Text("Two\nlines", new Vector2(x, y + 100), 18, Color.Hex("#ffd166"));
        // Measured at 26, the size the text is drawn at below, so the outline should hug the
        // words; without a font metrics service the size is zero.
        var dim = Engine.Services.TryGet<IFontMetrics>()?.Measure("Measured box", 26f) ?? Vector2.Zero;
        list.RoundedRectOutline(new RectF(x + 200, y + 100, dim.X, dim.Y), 0, 1, Color.Hex("#ff006e"));
        list.Text("Measured box", new Vector2(x + 200, y + 100), 26, Label);
    }
}
