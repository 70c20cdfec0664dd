/*
 * Stores per-character overrides for a label and paints its laid-out runs in passes. Each kind of
 * override has its own array, indexed by visible character and created by the first setter that
 * needs it. Setting one raises a flag that the layout compares with its own copy, so the next
 * layout cuts words into single-character runs. Drawing then looks up each run's overrides by its
 * first character index. DrawRuns only reads the runs, so the layout must be current before it is
 * called.
 */
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

public partial class Label
{
    /// <summary>
    /// A null entry means no override for that character, so its text colour shows through; the
    /// other arrays hold neutral values instead (1 or zero).
    /// </summary>
    private Color?[]? _charColor;
    private float[]? _charAlpha;
    private Vector2[]? _charOffset;
    private float[]? _charScale;
    private float[]? _charRotation;
    private bool _anyCharEffect;

    /// <summary>True once a per-character effect was set (the label then lays out character by character).</summary>
    public bool HasCharEffects => _anyCharEffect;

    /// <summary>
    /// Valid indexes count spaces but not newlines: "ab\ncd" shows 4 characters, so 'c' is index 2
    /// and index 4 throws.
    /// </summary>
    private void CheckIndex(int index)
    {
        int n = VisibleCharacterCount;
        if (index < 0 || index >= n)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' shows {n} characters.");
    }

    /// <summary>
    /// Returns an array that covers the visible characters, growing it when the text has become
    /// longer. It does not shrink, and values belong to an index, not to a particular letter.
    /// </summary>
    private T[] Ensure<T>(ref T[]? array, T fill)
    {
        int n = Math.Max(1, VisibleCharacterCount);
        if (array == null || array.Length < n)
        {
            // Going from 3 to 5 characters keeps entries 0 to 2 and leaves 3 and 4 at the neutral
            // fill.
            var old = array;
            array = new T[n];
            Array.Fill(array, fill);
            if (old != null) Array.Copy(old, array, Math.Min(old.Length, n));
        }
        // Raised even when the value being set is neutral, so any setter call switches the label
        // to per-character layout.
        _anyCharEffect = true;
        return array;
    }

    public Color GetCharColor(int index) { CheckIndex(index); return _charColor != null && index < _charColor.Length && _charColor[index] is { } c ? c : ColorOfChar(index); }
    public void SetCharColor(int index, Color c) { CheckIndex(index); Ensure(ref _charColor, null)[index] = c; }
    /// <summary>
    /// The array can be shorter than the text if the text grew after the last set, hence the length
    /// test besides CheckIndex.
    /// </summary>
    public float GetCharAlpha(int index) { CheckIndex(index); return _charAlpha != null && index < _charAlpha.Length ? _charAlpha[index] : 1f; }
    public void SetCharAlpha(int index, float a) { CheckIndex(index); Ensure(ref _charAlpha, 1f)[index] = a; }
    public Vector2 GetCharOffset(int index) { CheckIndex(index); return _charOffset != null && index < _charOffset.Length ? _charOffset[index] : Vector2.Zero; }
    public void SetCharOffset(int index, Vector2 o) { CheckIndex(index); Ensure(ref _charOffset, Vector2.Zero)[index] = o; }
    public float GetCharScale(int index) { CheckIndex(index); return _charScale != null && index < _charScale.Length ? _charScale[index] : 1f; }
    public void SetCharScale(int index, float s) { CheckIndex(index); Ensure(ref _charScale, 1f)[index] = s; }
    /// <summary>Degrees; kept for effects that read it back (text is drawn upright).</summary>
    public float GetCharRotation(int index) { CheckIndex(index); return _charRotation != null && index < _charRotation.Length ? _charRotation[index] : 0f; }
    /// <summary>
    /// DrawPass turns the glyph by this angle about its centre; sprite runs ignore it.
    /// </summary>
    public void SetCharRotation(int index, float deg) { CheckIndex(index); Ensure(ref _charRotation, 0f)[index] = deg; }

    /// <summary>Drops every per-character effect.</summary>
    public void ClearCharEffects()
    {
        // With the flag down, the next EnsureLayout sees a mismatch with _perChar and lays out
        // whole words again.
        _charColor = null; _charAlpha = null; _charOffset = null; _charScale = null; _charRotation = null;
        _anyCharEffect = false;
    }

    /// <summary>
    /// Walks the spans, skipping newlines just as Parse does, so indexes agree. With spans "ab\n"
    /// and "cd", index 2 is past the first span's 2 characters and lands in the second.
    /// </summary>
    private Color ColorOfChar(int index)
    {
        EnsureParsed();
        int n = 0;
        foreach (var s in _spans)
        {
            int len = 0;
            foreach (char ch in s.Text) if (ch != '\n') len++;
            if (index < n + len) return s.Color ?? Color;
            n += len;
        }
        return Color;
    }

    /// <summary>How far a glow reaches beyond the glyphs, in canvas units.</summary>
    private const float GlowWidth = 2.5f;

    private void DrawRuns(DrawList2D list, UIElement e, float alpha, float scale)
    {
        var runs = _runs;
        bool shadow = ShadowColor.A > 0f;
        bool outline = OutlineWidth > 0f && OutlineColor.A > 0f;
        bool glow = GlowColor.A > 0f;
        // Painter's order: every run's glow, then every shadow, every outline, and the faces on top.
        if (glow) DrawPass(list, e, runs, alpha, scale, GlowColor, GlowWidth, soft: true, shapeOnly: true);
        if (shadow) DrawPass(list, e, runs, alpha, scale, ShadowColor, 0f, soft: false, shapeOnly: true, offset: ShadowOffset);
        if (outline) DrawPass(list, e, runs, alpha, scale, OutlineColor, OutlineWidth, soft: false, shapeOnly: true);
        // The white is a placeholder: with shapeOnly off, DrawPass takes the colour from the run.
        DrawPass(list, e, runs, alpha, scale, Color.White, 0f, soft: false, shapeOnly: false);
    }

    private void DrawPass(DrawList2D list, UIElement e, IReadOnlyList<Run> runs, float alpha, float scale, Color passColor,
        float grow, bool soft, bool shapeOnly, Vector2 offset = default)
    {
        var m = e.WorldMatrix;
        // Angle of the element's local x axis in the window: M11 = 0 and M12 = 1 give 90 degrees.
        float elementDegrees = e.AxisAligned ? 0f : MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float charScale = 1f, charAlpha = 1f, charRotation = 0f;
            var charOffset = Vector2.Zero;
            Color? charColor = null;
            // Tests _perChar, the mode the runs were built in, because a word run would otherwise
            // take its first character's effects as a whole.
            if (_perChar && run.FirstChar >= 0)
            {
                int i = run.FirstChar;
                if (_charScale != null && i < _charScale.Length) charScale = _charScale[i];
                if (_charAlpha != null && i < _charAlpha.Length) charAlpha = _charAlpha[i];
                if (_charOffset != null && i < _charOffset.Length) charOffset = _charOffset[i];
                if (_charColor != null && i < _charColor.Length) charColor = _charColor[i];
                if (_charRotation != null && i < _charRotation.Length) charRotation = _charRotation[i];
            }
            Color col;
            if (shapeOnly) col = passColor;
            else col = (charColor ?? run.Color ?? Color) * FaceColor;
            // Shapes also take the label's and face's alpha, so they fade with the text: a 0.5
            // shadow on a 0.5 label ends at 0.25.
            float a = col.A * alpha * charAlpha * (shapeOnly ? (Color.A * FaceColor.A) : 1f);
            if (a <= 0.002f) continue;
            col = col with { A = a };
            // Scale about the run's centre.
            var centre = new Vector2(run.X + run.Width * 0.5f, run.Y + run.Height * 0.5f) + charOffset + offset;
            float size = run.Size * charScale;
            // A 10 by 20 run at the origin with scale 2 has its centre at (5, 10) and starts at
            // (-5, -10), growing equally on both sides.
            var topLeft = centre - new Vector2(run.Width, run.Height) * 0.5f * charScale;
            if (run.Sprite != null)
            {
                if (shapeOnly) continue;
                // Falls back to white rather than the label's colour, so an inline sprite keeps
                // its own colours and takes only the label's alpha.
                var tint = charColor ?? run.Color ?? Color.White;
                tint = tint with { A = tint.A * alpha * charAlpha * Color.A };
                var p0 = e.LocalToScreen(topLeft);
                var p1 = e.LocalToScreen(topLeft + new Vector2(run.Width, run.Height) * charScale);
                var s = run.Sprite;
                list.Texture(s.Texture, s.Rect, new RectF(p0.X, p0.Y, p1.X - p0.X, p1.Y - p0.Y), tint);
                continue;
            }
            var pos = e.LocalToScreen(topLeft);
            float px = size * scale;
            // The element's own turn plus the character's, about the character's centre.
            float degrees = elementDegrees + charRotation;
            if (degrees != 0f)
            {
                // Only the character's turn is applied here, since LocalToScreen adds the
                // element's. A corner at (-5, -10) from the centre turned by 90 degrees moves to
                // (10, -5).
                float rad = charRotation * MathF.PI / 180f;
                var local = topLeft - centre;
                var turned = new Vector2(local.X * MathF.Cos(rad) - local.Y * MathF.Sin(rad), local.X * MathF.Sin(rad) + local.Y * MathF.Cos(rad));
                pos = e.LocalToScreen(centre + turned);
            }
            if (grow > 0f) list.TextOutline(run.Text, pos, px, col, run.Bold, degrees, grow * scale, soft);
            else list.Text(run.Text, pos, px, col, run.Bold, degrees);
        }
    }
}
