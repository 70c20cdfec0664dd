/*
 * Draws the meshes of a request into its texture on the CPU. Render fills the colour and depth
 * buffers with the background, transforms and lights each triangle's corners, and hands them to
 * DrawTriangle, which writes the nearest surface into those buffers. Once all items are drawn,
 * Render averages each block of samples into one target pixel and marks the texture changed. Both
 * methods share the buffers, so Render calls on one instance must not overlap.
 */
using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>
/// A small CPU rasteriser: perspective, a depth buffer, per-vertex light (colour × tint × (ambient + sun·N·L))
/// interpolated across each triangle, both windings drawn, supersampled and box-filtered down. Deterministic,
/// so pictures are the same on every machine and can be tested.
/// </summary>
public sealed class SoftwareRasterizer : ITextureRenderer
{
    /// <summary>
    /// Both buffers grow together and are kept between calls, so they may be longer than the
    /// current picture; index by w and h, not by Length.
    /// </summary>
    private float[] _depth = Array.Empty<float>();
    private Vector4[] _color = Array.Empty<Vector4>();

    public bool Render(RenderTextureRequest request)
    {
        var target = request.Target;
        // With 2, a 100×50 target is drawn as 200×100 samples; values outside 1 to 4 are clamped.
        int ss = Math.Clamp(request.Supersample, 1, 4);
        int w = target.Width * ss, h = target.Height * ss;
        int n = w * h;
        if (_depth.Length < n) { _depth = new float[n]; _color = new Vector4[n]; }

        var top = request.BackgroundTop.ToVector4(); var bottom = request.BackgroundBottom.ToVector4();
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the top of the picture; a single-row buffer takes the top colour, which
            // avoids dividing by zero.
            var bg = Vector4.Lerp(top, bottom, h > 1 ? y / (float)(h - 1) : 0f);
            for (int x = 0; x < w; x++) { _color[y * w + x] = bg; _depth[y * w + x] = float.PositiveInfinity; }
        }

        // The world is left-handed on screen (+x to the right when looking along +z), so mirror the look-at view.
        var view = Matrix4x4.CreateLookAt(request.CameraPosition, request.CameraTarget, request.CameraUp) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        // The projection throws unless the field of view lies between 0 and 180 degrees and 0 <
        // near < far.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(request.FieldOfView * MathF.PI / 180f, target.Width / (float)target.Height,
            request.NearPlane, request.FarPlane);
        var toLight = -Vector3.Normalize(request.SunDirection);
        var sun = request.SunColor.ToVector4(); var amb = request.Ambient.ToVector4();

        Span<Vector4> clip = stackalloc Vector4[3];
        Span<Vector4> col = stackalloc Vector4[3];
        foreach (var item in request.Items)
        {
            var mesh = item.Mesh;
            var mvp = item.World * view * proj;
            var tint = item.Tint.ToVector4();
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                bool behind = false;
                for (int k = 0; k < 3; k++)
                {
                    int vi = idx[t + k];
                    clip[k] = Vector4.Transform(new Vector4(mesh.Positions[vi], 1f), mvp);
                    // W is the corner's distance ahead of the camera. One corner nearer than the
                    // near plane drops the whole triangle, which keeps the later divisions by W
                    // away from zero and negative values.
                    if (clip[k].W < request.NearPlane) behind = true;
                    var c = mesh.Colors[vi].ToVector4() * tint;
                    if (!item.Unlit)
                    {
                        var nrm = Vector3.TransformNormal(mesh.Normals[vi], item.World);
                        float len = nrm.Length();
                        // The world matrix may scale the normal, so it is brought back to unit
                        // length; a zero normal gets ambient light only.
                        float d = len > 1e-8f ? MathF.Max(0f, Vector3.Dot(nrm / len, toLight)) : 0f;
                        var light = amb + sun * d;
                        c = new Vector4(c.X * light.X, c.Y * light.Y, c.Z * light.Z, c.W);
                    }
                    col[k] = c;
                }
                if (behind) continue;
                DrawTriangle(clip, col, w, h);
            }
        }

        // Box-filter down into the target, alpha-weighted so see-through edges stay clean.
        var px = target.Pixels;
        float inv = 1f / (ss * ss);
        for (int y = 0; y < target.Height; y++)
        for (int x = 0; x < target.Width; x++)
        {
            Vector4 sum = Vector4.Zero; float alpha = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                // For ss = 2, one opaque red sample among three clear ones gives sum (1, 0, 0) and
                // alpha 1, so the pixel stays pure red with alpha 0.25, stored as 64.
                var c = _color[(y * ss + sy) * w + x * ss + sx];
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, 0);
                alpha += c.W;
            }
            int o = (y * target.Width + x) * 4;
            float a = alpha * inv;
            var rgb = alpha > 1e-6f ? sum / alpha : Vector4.Zero;
            px[o] = ToByte(rgb.X); px[o + 1] = ToByte(rgb.Y); px[o + 2] = ToByte(rgb.Z); px[o + 3] = ToByte(a);
        }
        target.MarkChanged();
        return true;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void DrawTriangle(ReadOnlySpan<Vector4> clip, ReadOnlySpan<Vector4> col, int w, int h)
    {
        Span<Vector3> s = stackalloc Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            float iw = 1f / clip[k].W;
            // Maps -1..1 to the buffer's size, with y flipped because rows run downwards.
            s[k] = new Vector3((clip[k].X * iw * 0.5f + 0.5f) * w, (0.5f - clip[k].Y * iw * 0.5f) * h, clip[k].Z * iw);
        }
        // Twice the signed area; its sign depends on the winding, and dividing by it makes the
        // weights positive inside for either winding.
        float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
        float invArea = 1f / area;
        // Perspective-correct colour: interpolate colour / w and 1 / w.
        float iw0 = 1f / clip[0].W, iw1 = 1f / clip[1].W, iw2 = 1f / clip[2].W;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float pxf = x + 0.5f;
                float b0 = ((s[1].X - pxf) * (s[2].Y - py) - (s[2].X - pxf) * (s[1].Y - py)) * invArea;
                float b1 = ((s[2].X - pxf) * (s[0].Y - py) - (s[0].X - pxf) * (s[2].Y - py)) * invArea;
                float b2 = 1f - b0 - b1;
                if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                float z = b0 * s[0].Z + b1 * s[1].Z + b2 * s[2].Z;
                if (z < 0f || z > 1f) continue;
                int i = y * w + x;
                // At equal depth the triangle drawn first stays, so item order decides ties.
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                // Halfway on screen between corners at W 1 and 3, the weights become 0.75 and
                // 0.25, favouring the nearer corner.
                float q0 = b0 * iw0, q1 = b1 * iw1, q2 = b2 * iw2;
                float qs = 1f / (q0 + q1 + q2);
                var c = (col[0] * q0 + col[1] * q1 + col[2] * q2) * qs;
                // Covered samples become fully opaque whatever the vertex or tint alpha; partial
                // alpha comes from the background and the averaging.
                _color[i] = new Vector4(MathF.Min(c.X, 1f), MathF.Min(c.Y, 1f), MathF.Min(c.Z, 1f), 1f);
            }
        }
    }
}
