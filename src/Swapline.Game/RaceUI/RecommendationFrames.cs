using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using static Swapline.Engine.UI.Sdf;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The frames of the recommended-card highlight, drawn in code: a breathing glow with a bright rim (nine-sliced,
/// white for tinting) and a bobbing arrow bubble. Frame 0 of each sheet is blank, so a stopped animation shows
/// nothing. The frames are drawn once per process and shared by every engine; nothing writes to them afterwards.
/// </summary>
public sealed class RecommendationFrames
{
    public const int FrameCount = 24;
    /// <summary>One breath a second.</summary>
    public const float FrameRate = 24f;
    public const float BobPixels = 6f;

    private RecommendationFrames(Sprite[] glow, Sprite[] marker)
    {
        Glow = glow;
        Marker = marker;
    }

    /// <summary>Frame 0 blank, then one breath of the glow.</summary>
    public Sprite[] Glow { get; }
    /// <summary>Frame 0 blank, then one bob of the marker.</summary>
    public Sprite[] Marker { get; }

    private static readonly Lazy<RecommendationFrames> Drawn = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static RecommendationFrames For(EngineContext engine)
    {
        var frames = engine.Services.TryGet<RecommendationFrames>();
        if (frames != null) return frames;
        frames = Drawn.Value;
        engine.Services.Add(frames);
        // Its first frames show in the middle of a race, when nothing may be uploaded.
        engine.Rendering.KeepResident(frames.Glow[0].Texture);
        return frames;
    }

    private static string Name(string kind, int i) => kind + "_" + i.ToString(CultureInfo.InvariantCulture);

    private static RecommendationFrames Build()
    {
        var atlas = new SpriteAtlas("recommendation");
        var border = SpriteBorder.All(46);
        atlas.Add(Name("glow", 0), new Bitmap(96, 96), border);
        atlas.Add(Name("marker", 0), new Bitmap(96, 120));
        // Each frame is drawn on its own bitmap, side by side, and added in frame order: the same atlas, sooner.
        var glowFrames = new Bitmap[FrameCount + 1];
        var markerFrames = new Bitmap[FrameCount + 1];
        Parallel.For(1, FrameCount + 1, i =>
        {
            float wave = Wave(i);
            glowFrames[i] = GlowFrame(wave);
            markerFrames[i] = MarkerFrame(wave);
        });
        for (int i = 1; i <= FrameCount; i++)
        {
            atlas.Add(Name("glow", i), glowFrames[i], border);
            atlas.Add(Name("marker", i), markerFrames[i]);
        }
        // Within 1024 texels the window shares a page with the other pictures: the same path draws it.
        atlas.Build(1024);
        var glow = new Sprite[FrameCount + 1];
        var marker = new Sprite[FrameCount + 1];
        for (int i = 0; i <= FrameCount; i++)
        {
            glow[i] = atlas.Get(Name("glow", i));
            marker[i] = atlas.Get(Name("marker", i));
        }
        return new RecommendationFrames(glow, marker);
    }

    /// <summary>0 to 1 and back over the frames 1..<see cref="FrameCount"/>.</summary>
    private static float Wave(int frame) => 0.5f - 0.5f * MathF.Cos((frame - 1) * MathF.Tau / FrameCount);

    private static Bitmap GlowFrame(float wave)
    {
        var b = new Bitmap(96, 96);
        var card = Box(26, 26, 70, 70, 12);
        b.Fill(Grow(card, 4f + 6f * wave), Bitmap.Solid(new Color(1, 1, 1, 0.35f + 0.4f * wave)), softness: 14f);
        b.Stroke(card, 3.5f, Bitmap.Solid(new Color(1, 1, 1, 0.7f + 0.3f * wave)));
        return b;
    }

    /// <summary>A 48 by 60 unit bubble with a down arrow, drawn at double resolution, <see cref="BobPixels"/> lower at the wave's top.</summary>
    private static Bitmap MarkerFrame(float wave)
    {
        var b = new Bitmap(96, 120);
        var c = new Vector2(48, 52 + BobPixels * 2f * wave);
        b.Fill(Offset(Circle(c, 34), new Vector2(0, 4)), Bitmap.Solid(new Color(0, 0, 0, 0.3f)), softness: 6f);
        b.Fill(Circle(c, 34), Bitmap.Solid(Color.White));
        // A dark down arrow on the bubble (the tint colours the bubble; the arrow stays dark).
        var arrow = Polygon(new Vector2[]
        {
            new(c.X - 11, c.Y - 18), new(c.X + 11, c.Y - 18), new(c.X + 11, c.Y + 2), new(c.X + 21, c.Y + 2),
            new(c.X, c.Y + 22), new(c.X - 21, c.Y + 2), new(c.X - 11, c.Y + 2),
        }, 3f);
        b.Fill(arrow, Bitmap.Solid(new Color(0.05f, 0.25f, 0.12f, 1f)));
        return b;
    }
}
