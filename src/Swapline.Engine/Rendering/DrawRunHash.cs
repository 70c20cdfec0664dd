using System.Numerics;
using System.Runtime.CompilerServices;

namespace Swapline.Engine.Rendering;

/// <summary>
/// A 64-bit fingerprint of a run of 2D commands, with their positions taken relative to an origin: two runs that
/// draw the same thing, one moved from the other by the difference of their origins, get the same fingerprint.
/// A cached picture of a run is reused only while its fingerprint holds.
/// </summary>
public static class DrawRunHash
{
    private const ulong Prime = 0x100000001B3UL;

    /// <summary>
    /// The fingerprint of <paramref name="run"/> about <paramref name="origin"/>; false when the run cannot be cached
    /// (it clips: a clip rectangle belongs to the screen, not to the run).
    /// </summary>
    public static bool TryCompute(ReadOnlySpan<DrawCommand> run, Vector2 origin, out ulong hash)
    {
        ulong h = 0xCBF29CE484222325UL;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly var c = ref run[i];
            switch (c.Kind)
            {
                case DrawKind.ClipBegin:
                case DrawKind.ClipEnd:
                    hash = 0;
                    return false;
                case DrawKind.CacheBegin:
                case DrawKind.CacheEnd:
                    continue;
            }
            h = Mix(h, (ulong)c.Kind);
            var at = UsesRect(c.Kind) ? origin : Vector2.Zero;
            h = Mix(h, Bits(c.Rect.X - at.X, c.Rect.Y - at.Y));
            h = Mix(h, Bits(c.Rect.Width, c.Rect.Height));
            h = Mix(h, Pack(c.Color));
            h = Mix(h, Bits(c.Radius, c.Thickness));
            int points = PointsUsed(c.Kind);
            h = Mix(h, Point(c.P0, points > 0 ? origin : Vector2.Zero));
            h = Mix(h, Point(c.P1, points > 1 ? origin : Vector2.Zero));
            h = Mix(h, Point(c.P2, points > 2 ? origin : Vector2.Zero));
            h = Mix(h, Point(c.P3, points > 3 ? origin : Vector2.Zero));
            if (c.Kind == DrawKind.TexturedQuad)
            {
                h = Mix(h, Bits(c.Uv0.X, c.Uv0.Y));
                h = Mix(h, Bits(c.Uv1.X, c.Uv1.Y));
                h = Mix(h, Bits(c.Uv2.X, c.Uv2.Y));
                h = Mix(h, Bits(c.Uv3.X, c.Uv3.Y));
            }
            h = Mix(h, Pack(c.Color1) | (ulong)Pack(c.Color2) << 32);
            h = Mix(h, c.Text == null ? 0UL : (ulong)(uint)string.GetHashCode(c.Text.AsSpan()) | (ulong)c.Text.Length << 32);
            h = Mix(h, Bits(c.FontSize, c.Outline));
            h = Mix(h, (c.Bold ? 1UL : 0UL) | (c.OutlineSoft ? 2UL : 0UL));
            h = Mix(h, c.Texture == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(c.Texture) | (ulong)(uint)c.Texture.Version << 32);
            h = Mix(h, Bits(c.Source.X, c.Source.Y));
            h = Mix(h, Bits(c.Source.Width, c.Source.Height));
            h = Mix(h, Bits(c.Rotation, c.AngleStart));
            h = Mix(h, Bits(c.AngleEnd, 0f));
        }
        hash = h;
        return true;
    }

    // Only the positions a kind uses are taken relative to the origin: fields it leaves at zero stay zero.
    private static bool UsesRect(DrawKind kind) =>
        kind is DrawKind.Rect or DrawKind.RoundedRect or DrawKind.RoundedRectOutline or DrawKind.Texture;

    private static int PointsUsed(DrawKind kind) => kind switch
    {
        DrawKind.Circle or DrawKind.Ring or DrawKind.Text => 1,
        DrawKind.Line => 2,
        DrawKind.Triangle => 3,
        DrawKind.TexturedQuad => 4,
        _ => 0,
    };

    private static ulong Point(Vector2 p, Vector2 origin) => Bits(p.X - origin.X, p.Y - origin.Y);

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= Prime;
        return h ^ (h >> 29);
    }

    private static ulong Bits(float a, float b) =>
        (uint)BitConverter.SingleToInt32Bits(a) | (ulong)(uint)BitConverter.SingleToInt32Bits(b) << 32;

    private static uint Pack(Color c) => (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);
}
