/*
 * Paints the UI's images from signed distance shapes, one bitmap per sprite, and hands them to a
 * SpriteAtlas that packs them into a texture. Build first calls AddShapes for the stretchable
 * panels, bars and plain shapes, then runs the icon drawers in parallel and adds their bitmaps one
 * by one before packing. A drawer stacks Fill and Stroke calls, and since each call blends over
 * the pixels already there, the order of calls is the order of layers: shadow, outline, body,
 * highlights. Single-colour icons go through White, which supplies shadow and shading for one
 * combined shape.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using static Swapline.Engine.UI.Sdf;

namespace Swapline.Engine.UI;

/// <summary>
/// The UI kit's sprites, drawn in code at double resolution into one atlas at start-up: white panels and buttons
/// with soft shadows (nine-sliced, tinted by their images), circles, rings, glows, bars, and colour icons and
/// pictograms. Names are the constants below.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// These strings are the atlas keys. Lookup is ordinal, so case matters, and adding the same
    /// name twice throws.
    /// </summary>
    public const string Panel = "panel", PanelFlat = "panel_flat", Button = "button", Pill = "pill", Shadow = "shadow";
    public const string BarTrack = "bar_track", BarFill = "bar_fill", Circle = "circle", Ring = "ring", Glow = "glow";
    public const string CheckBox = "check_box", Gradient = "gradient", Vignette = "vignette";
    public const string Coin = "coin", Trophy = "trophy", Gem = "gem", Chest = "chest", Lock = "lock", Star = "star";
    public const string Arrow = "arrow", Gear = "gear", Close = "close", Check = "check", Play = "play", Clock = "clock";
    public const string Shield = "shield", Lightning = "lightning";
    public const string Road = "road", Plane = "plane", Mountain = "mountain", Waves = "waves", Snowflake = "snowflake", Train = "train";

    /// <summary>
    /// Holds the names from the icon table in Build, without the shapes from AddShapes. The two
    /// lists are written separately, so a new icon has to be entered in both.
    /// </summary>
    public static readonly string[] Icons =
    {
        Coin, Trophy, Gem, Chest, Lock, Star, Arrow, Gear, Close, Check, Play, Clock, Shield, Lightning,
        Road, Plane, Mountain, Waves, Snowflake, Train,
    };

    private static readonly Color Gold = Color.Hex("#ffcf3f"), GoldDark = Color.Hex("#c7801a"), GoldLight = Color.Hex("#fff2a6");
    private static readonly Color Ink = Color.Hex("#1d2433");

    /// <summary>Draws every sprite and packs the atlas.</summary>
    public static SpriteAtlas Build()
    {
        var atlas = new SpriteAtlas("ui");
        // Runs before the parallel part because it writes to the atlas directly, and the atlas's
        // pending list is not synchronised.
        AddShapes(atlas);
        // The icons are drawn side by side (each on its own bitmap, from constants only) and added in this order, so
        // the atlas comes out the same as drawn one after another, in a fraction of the time.
        var icons = new (string Name, Func<Bitmap> Draw)[]
        {
            (Coin, DrawCoin),
            (Trophy, DrawTrophy),
            (Gem, DrawGem),
            (Chest, DrawChest),
            (Lock, DrawLock),
            (Star, DrawStar),
            (Arrow, () => White(Polygon(new Vector2[] { new(18, 52), new(66, 52), new(66, 26), new(110, 64), new(66, 102), new(66, 76), new(18, 76) }, 4))),
            (Gear, DrawGear),
            (Close, () => White(Union(Capsule(new(34, 34), new(94, 94), 11), Capsule(new(94, 34), new(34, 94), 11)))),
            (Check, () => White(Polyline(11, new Vector2(28, 66), new Vector2(52, 90), new Vector2(100, 38)))),
            (Play, () => White(Polygon(new Vector2[] { new(44, 26), new(44, 102), new(104, 64) }, 8))),
            (Clock, DrawClock),
            (Shield, DrawShield),
            (Lightning, DrawLightning),
            (Road, DrawRoad),
            (Plane, DrawPlane),
            (Mountain, DrawMountain),
            (Waves, DrawWaves),
            (Snowflake, DrawSnowflake),
            (Train, DrawTrain),
        };
        var drawn = new Bitmap[icons.Length];
        // Each iteration writes only its own slot, and Parallel.For returns once all have
        // finished, so the loop below finds every bitmap in place. This holds only while the
        // drawers share no mutable state. An exception in a drawer arrives wrapped in an
        // AggregateException.
        Parallel.For(0, icons.Length, i => drawn[i] = icons[i].Draw());
        // No border is passed, so icons scale as a whole; at the default density of 2, a 128-pixel
        // icon measures 64 canvas units.
        for (int i = 0; i < icons.Length; i++) atlas.Add(icons[i].Name, drawn[i]);
        // A 128-pixel sprite takes 132 pixels with its gutters, so 1024 holds seven per shelf. The
        // 25 sprites of that size need four shelves, 528 pixels in all, and the smaller ones spill
        // onto a fifth, so the height doubles up to 1024.
        return atlas.Build(1024);
    }

    private static Bitmap.Paint Solid(Color c) => Bitmap.Solid(c);
    /// <summary>
    /// The ramp is fixed to bitmap rows, not to the shape, and is clamped beyond y0 and y1. The
    /// default spans a 128-pixel icon; smaller shapes pass their own top and bottom to get the full
    /// range of colour.
    /// </summary>
    private static Bitmap.Paint V(Color top, Color bottom, float y0 = 0, float y1 = 128) => Bitmap.Vertical(top, bottom, y0, y1);

    /// <summary>A white icon with a soft dark shadow, for tinting.</summary>
    private static Bitmap White(Func<Vector2, float> shape)
    {
        var b = new Bitmap(128, 128);
        // With softness 5 the coverage falls from 1 at five pixels inside the edge to 0 at five
        // pixels outside, and is one half on the edge itself. It has to come before the shape,
        // which then hides all but the lower rim.
        b.Fill(Offset(shape, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(shape, V(Color.White, Color.Hex("#e3e9f2")));
        return b;
    }

    /// <summary>
    /// Borders are given in bitmap pixels and have to reach past the rounded corners, because what
    /// lies between them is stretched.
    /// </summary>
    private static void AddShapes(SpriteAtlas atlas)
    {
        // Panel: a rounded card with a soft shadow below; the nine-slice border covers corner and shadow.
        var panel = new Bitmap(128, 128);
        // The corners curve until x = 38 and y = 34, so the left border of 42 and the top border
        // of 38 leave only straight edges to stretch.
        var card = Box(12, 8, 116, 112, 26);
        // The shifted card ends at y = 118 and the blur adds 9, so the shadow fades out at 127,
        // just inside the bitmap. A larger offset or softness would be cut off.
        panel.Fill(Offset(card, new Vector2(0, 6)), Solid(new Color(0, 0, 0, 0.38f)), softness: 9f);
        panel.Fill(card, V(Color.White, Color.Hex("#e9edf3"), 8, 112));
        // Shrinking by 1.5 before stroking 2 pixels puts the line between 0.5 and 2.5 pixels
        // inside the edge, so it does not spill onto the shadow.
        panel.Stroke(Grow(card, -1.5f), 2f, Solid(new Color(1, 1, 1, 0.55f)));
        atlas.Add(Panel, panel, new SpriteBorder(42, 38, 42, 44));

        var flat = new Bitmap(96, 96);
        // One flat colour fills everything inside the border, so the atlas records a uniform
        // centre for this sprite; the shaded panel above gets none.
        flat.Fill(Box(2, 2, 94, 94, 22), Solid(Color.White));
        atlas.Add(PanelFlat, flat, SpriteBorder.All(30));

        // Button: a raised face over a darker lip, with a gloss on the upper half.
        var button = new Bitmap(128, 128);
        var lip = Box(10, 14, 118, 114, 28);
        // The face has the lip's width but ends at y = 104 instead of 114, which leaves ten pixels
        // of lip visible below it.
        var face = Box(10, 8, 118, 104, 28);
        button.Fill(Offset(lip, new Vector2(0, 5)), Solid(new Color(0, 0, 0, 0.35f)), softness: 7f);
        button.Fill(lip, Solid(Color.Hex("#9aa5b5")));
        button.Fill(face, V(Color.White, Color.Hex("#dfe5ee"), 8, 104));
        // The gloss stops at y = 52, within the stretched rows 40 to 80, so its lower edge moves
        // in proportion as the button grows taller.
        button.Fill(Intersect(Grow(face, -5f), Box(0, 0, 128, 52)), Solid(new Color(1, 1, 1, 0.35f)));
        atlas.Add(Button, button, new SpriteBorder(44, 40, 44, 48));

        var pill = new Bitmap(128, 64);
        // The radius equals half the height of the box, which makes the ends semicircles. Borders
        // of 31 leave only two rows to stretch vertically.
        pill.Fill(Box(2, 2, 126, 62, 30), V(Color.White, Color.Hex("#e6ebf2"), 2, 62));
        atlas.Add(Pill, pill, new SpriteBorder(31, 31, 31, 31));

        var shadow = new Bitmap(96, 96);
        // The blur runs from 16 pixels outside the box to 16 inside, x = 8 to 40, so a border of
        // 46 holds all of it and the centre is even.
        shadow.Fill(Box(24, 24, 72, 72, 16), Solid(new Color(0, 0, 0, 0.6f)), softness: 16f);
        atlas.Add(Shadow, shadow, SpriteBorder.All(46));

        // Vignette: white at the edges fading to nothing inwards, with an empty centre, for a tinted screen edge.
        var vignette = new Bitmap(96, 96);
        // A constant distance of -1 gives full coverage everywhere, so the paint's alpha alone
        // forms the image.
        vignette.Fill(p => -1f, (x, y) =>
        {
            // Measures how far the pixel lies outside the central 4 by 4 square, the same square
            // that borders of 46 leave as the stretched centre. Corners exceed 46 and are clamped.
            var outside = Vector2.Max(Vector2.Abs(new Vector2(x, y) - new Vector2(48, 48)) - new Vector2(2, 2), Vector2.Zero);
            float t = Math.Clamp(outside.Length() / 46f, 0f, 1f);
            return new Color(1, 1, 1, t * t);
        });
        atlas.Add(Vignette, vignette, SpriteBorder.All(46));

        var track = new Bitmap(64, 40);
        track.Fill(Box(1, 1, 63, 39, 19), Solid(new Color(0.05f, 0.07f, 0.12f, 0.55f)));
        // Darkens only the rows above y = 8, as an inner shadow; the intersection keeps the strip
        // within the rounded ends.
        track.Fill(Intersect(Box(1, 1, 63, 39, 19), Box(0, 0, 64, 8)), Solid(new Color(0, 0, 0, 0.25f)));
        atlas.Add(BarTrack, track, new SpriteBorder(20, 19, 20, 19));

        var fill = new Bitmap(64, 40);
        // Same bitmap size and borders as the track but inset two pixels further, so a fill laid
        // over a track of equal size leaves a rim of it showing.
        fill.Fill(Box(3, 3, 61, 37, 17), V(Color.White, Color.Hex("#cfd6e0"), 3, 37));
        fill.Fill(Intersect(Box(8, 6, 56, 18, 6), Box(3, 3, 61, 37, 17)), Solid(new Color(1, 1, 1, 0.5f)));
        atlas.Add(BarFill, fill, new SpriteBorder(20, 19, 20, 19));

        atlas.Add(Circle, new Bitmap(128, 128).Fill(Sdf.Circle(new(64, 64), 62), Solid(Color.White)));
        atlas.Add(Ring, new Bitmap(128, 128).Fill(Sdf.Ring(new(64, 64), 56, 10), Solid(Color.White)));
        var glow = new Bitmap(128, 128);
        // A constant distance of 0 means a coverage of one half, so the painted alpha is halved
        // and the glow peaks near 0.5 in the middle.
        glow.Fill(p => 0f, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64)) / 64f;
            // The test for d >= 1 also keeps a negative base out of Pow, which would return NaN in
            // the corners.
            float a = d >= 1f ? 0f : MathF.Pow(1f - d, 2.2f);
            return new Color(1, 1, 1, a);
        });
        atlas.Add(Glow, glow);

        var box = new Bitmap(64, 64);
        box.Fill(Box(4, 4, 60, 60, 14), Solid(Color.White));
        box.Fill(Box(10, 10, 54, 54, 9), Solid(Color.Hex("#dfe5ee")));
        atlas.Add(CheckBox, box, SpriteBorder.All(20));

        var grad = new Bitmap(8, 64);
        // Coverage is one half here too, so alpha runs from about 0.5 in the top row down to
        // nearly 0 at the bottom.
        grad.Fill(p => 0f, (_, y) => new Color(1, 1, 1, 1f - y / 64f));
        atlas.Add(Gradient, grad);
    }

    private static Bitmap DrawCoin()
    {
        var b = new Bitmap(128, 128);
        var c = new Vector2(64, 64);
        b.Fill(Sdf.Circle(c + new Vector2(0, 4), 56), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Sdf.Circle(c, 56), V(GoldLight, GoldDark, 8, 120));
        b.Fill(Sdf.Circle(c, 50), V(Gold, Color.Hex("#e89b22"), 14, 114));
        b.Stroke(Sdf.Circle(c, 40), 4f, Solid(new Color(0.6f, 0.35f, 0.05f, 0.45f)));
        // The upper tip reaches 26 above the star's centre but the lower tips only about 21 below,
        // so moving it down two pixels makes it look centred.
        b.Fill(Polygon(StarPoints(c + new Vector2(0, 2), 26, 11), 2), V(GoldLight, Color.Hex("#f5b73a"), 38, 90));
        b.Fill(Intersect(Sdf.Circle(c, 48), Sdf.Circle(c + new Vector2(-18, -26), 30)), Solid(new Color(1, 1, 1, 0.28f)));
        return b;
    }

    private static Bitmap DrawTrophy()
    {
        var b = new Bitmap(128, 128);
        // The half disc's radius of 34 is half the box's width of 68, so the sides run on smoothly
        // at y = 44.
        var bowl = Union(Box(30, 14, 98, 44, 5), Intersect(Sdf.Circle(new(64, 44), 34), Box(0, 44, 128, 128)));
        // The clips at x = 34 and x = 94 let the handles reach four pixels into the bowl, so no
        // gap shows at the joins.
        var handles = Union(
            Intersect(Sdf.Ring(new(30, 42), 15, 8), Box(0, 0, 34, 128)),
            Intersect(Sdf.Ring(new(98, 42), 15, 8), Box(94, 0, 128, 128)));
        var stem = Box(56, 74, 72, 98, 2);
        var foot = Union(Box(40, 94, 88, 106, 4), Box(32, 102, 96, 116, 5));
        var all = Union(bowl, handles, stem, foot);
        b.Fill(Offset(all, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        // Growing the union rather than its parts draws one outline round the whole silhouette;
        // the next fill covers all but its outer three pixels.
        b.Fill(Grow(all, 3f), Solid(GoldDark));
        b.Fill(all, V(GoldLight, Gold, 14, 116));
        b.Fill(Grow(bowl, -7f), V(Gold, Color.Hex("#ec9f25"), 20, 76));
        b.Fill(Polygon(StarPoints(new(64, 44), 16, 7), 1.5f), Solid(GoldLight));
        b.Fill(Intersect(Grow(bowl, -9f), Box(36, 16, 50, 70, 6)), Solid(new Color(1, 1, 1, 0.35f)));
        return b;
    }

    private static Bitmap DrawGem()
    {
        var b = new Bitmap(128, 128);
        // At y = 68 the circle is about 33.9 wide to each side and the triangle 32.5, so the
        // triangle's base corners stay hidden inside it.
        var drop = Union(Sdf.Circle(new(64, 80), 36), Polygon(new Vector2[] { new(64, 8), new(31.5f, 68), new(96.5f, 68) }, 0));
        b.Fill(Offset(drop, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(drop, 2f), Solid(Color.Hex("#6a1bb5")));
        b.Fill(drop, V(Color.Hex("#ff8be6"), Color.Hex("#9b2cff"), 10, 118));
        b.Fill(Grow(Offset(drop, new Vector2(0, 6)), -14f), V(Color.Hex("#e25cff"), Color.Hex("#a52cff"), 40, 110), opacity: 0.8f);
        b.Fill(Capsule(new(48, 58), new(42, 82), 7), Solid(new Color(1, 1, 1, 0.6f)));
        b.Fill(Sdf.Circle(new(52, 44), 5), Solid(new Color(1, 1, 1, 0.7f)));
        return b;
    }

    private static Bitmap DrawChest()
    {
        var b = new Bitmap(128, 128);
        var body = Box(14, 58, 114, 114, 8);
        // The tall box with radius 26 rounds the top, while the lower box keeps the bottom corners
        // nearly square. The lid overlaps the body by four pixels.
        var lid = Union(Box(14, 34, 114, 62, 4), Intersect(Box(14, 14, 114, 62, 26), Box(0, 0, 128, 50)));
        var all = Union(body, lid);
        var wood = V(Color.Hex("#c0743a"), Color.Hex("#7a3d18"), 14, 114);
        b.Fill(Offset(all, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(all, 3f), Solid(Color.Hex("#4a230c")));
        b.Fill(body, wood);
        b.Fill(lid, V(Color.Hex("#d98a48"), Color.Hex("#9a4f22"), 14, 62));
        var bands = Union(Box(26, 16, 38, 114, 2), Box(90, 16, 102, 114, 2), Box(14, 56, 114, 64, 1));
        // Clipping matters at the lid's corners: at x = 26 the lid starts near y = 18, but the
        // band starts at 16.
        b.Fill(Intersect(bands, all), V(GoldLight, GoldDark, 14, 114));
        var plate = Box(52, 48, 76, 78, 5);
        b.Fill(Grow(plate, 2f), Solid(GoldDark));
        b.Fill(plate, V(GoldLight, Gold, 48, 78));
        b.Fill(Union(Sdf.Circle(new(64, 59), 4.5f), Box(62, 59, 66, 70, 1)), Solid(Color.Hex("#4a230c")));
        return b;
    }

    private static Bitmap DrawLock()
    {
        var b = new Bitmap(128, 128);
        // The ring spans radii 18.5 to 29.5, which puts its left side at x = 34.5 to 45.5, exactly
        // where the straight leg continues. The legs run to y = 60, below the body's top at 54, so
        // the body drawn later hides their ends.
        var shackle = Union(Intersect(Sdf.Ring(new(64, 46), 24, 11), Box(0, 0, 128, 46)), Box(34.5f, 44, 45.5f, 60), Box(82.5f, 44, 93.5f, 60));
        var body = Box(26, 54, 102, 114, 14);
        b.Fill(Offset(Union(shackle, body), new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(shackle, 2f), Solid(Color.Hex("#5c6675")));
        b.Fill(shackle, V(Color.Hex("#eef2f7"), Color.Hex("#9aa5b5"), 16, 60));
        b.Fill(Grow(body, 3f), Solid(GoldDark));
        b.Fill(body, V(GoldLight, Gold, 54, 114));
        b.Fill(Union(Sdf.Circle(new(64, 78), 8), Polygon(new Vector2[] { new(60, 80), new(68, 80), new(71, 100), new(57, 100) }, 1)), Solid(Color.Hex("#6b3b0c")));
        return b;
    }

    private static Bitmap DrawStar()
    {
        var b = new Bitmap(128, 128);
        // The tip at y = 10 rises to 5 through the rounding and to 3 through the outline, so there
        // is little room for a larger star.
        var star = Polygon(StarPoints(new(64, 68), 58, 27), 5);
        b.Fill(Offset(star, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(star, 2f), Solid(GoldDark));
        b.Fill(star, V(GoldLight, Color.Hex("#f2a523"), 10, 120));
        b.Fill(Intersect(Grow(star, -8f), Box(0, 0, 128, 64)), Solid(new Color(1, 1, 1, 0.3f)));
        return b;
    }

    private static Bitmap DrawGear()
    {
        var c = new Vector2(64, 64);
        Func<Vector2, float> teeth = p =>
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X);
            // The sine has eight periods per turn, giving eight teeth, and the clamp flattens tips
            // and gaps at radii 55 and 33. A whole number of periods also hides the jump of Atan2
            // at half a turn.
            float r = 44f + 11f * Math.Clamp(MathF.Sin(a * 8f) * 2.5f, -1f, 1f);
            return d.Length() - r;
        };
        var gear = Subtract(teeth, Sdf.Circle(c, 17));
        return White(gear);
    }

    private static Bitmap DrawClock()
    {
        var b = new Bitmap(128, 128);
        var c = new Vector2(64, 64);
        b.Fill(Sdf.Circle(c + new Vector2(0, 4), 54), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Sdf.Circle(c, 54), V(Color.Hex("#7fc4ff"), Color.Hex("#2a7be0")));
        b.Fill(Sdf.Circle(c, 43), V(Color.White, Color.Hex("#e4ebf5"), 20, 108));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // Angles start at twelve o'clock and go clockwise, as y points down: i = 3 gives (1,
            // 0), three o'clock. Every third mark is longer, and all end at the same radius.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float len = i % 3 == 0 ? 8f : 4f;
            b.Fill(Capsule(c + dir * (37 - len), c + dir * 37, 2.2f), Solid(Ink));
        }
        b.Fill(Union(Capsule(c, c + new Vector2(0, -28), 4.5f), Capsule(c, c + new Vector2(20, 10), 4.5f)), Solid(Ink));
        b.Fill(Sdf.Circle(c, 6), Solid(Color.Hex("#ff5a4f")));
        return b;
    }

    private static Bitmap DrawShield()
    {
        var b = new Bitmap(128, 128);
        var pts = new Vector2[] { new(64, 10), new(108, 26), new(104, 70), new(64, 116), new(24, 70), new(20, 26) };
        var shield = Polygon(pts, 5);
        b.Fill(Offset(shield, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(shield, 2f), Solid(Color.Hex("#163f8f")));
        b.Fill(shield, V(Color.Hex("#8cc8ff"), Color.Hex("#2463d6"), 10, 116));
        b.Fill(Grow(shield, -10f), V(Color.Hex("#4f9dff"), Color.Hex("#1f56c4"), 20, 110));
        // Uses the same inset as the inner panel, so the lighter left half ends exactly at that
        // panel's edge.
        b.Fill(Intersect(Grow(shield, -10f), Box(0, 0, 64, 128)), Solid(new Color(1, 1, 1, 0.18f)));
        return b;
    }

    private static Bitmap DrawLightning()
    {
        var b = new Bitmap(128, 128);
        var bolt = Polygon(new Vector2[] { new(76, 8), new(28, 72), new(60, 72), new(48, 120), new(100, 50), new(68, 50), new(86, 8) }, 2);
        b.Fill(Offset(bolt, new Vector2(0, 4)), Solid(new Color(0, 0, 0, 0.3f)), softness: 5f);
        b.Fill(Grow(bolt, 3f), Solid(Color.Hex("#c56a00")));
        b.Fill(bolt, V(Color.Hex("#fff68a"), Color.Hex("#ffae00"), 8, 120));
        return b;
    }

    private static Bitmap DrawRoad()
    {
        var road = Polygon(new Vector2[] { new(48, 14), new(80, 14), new(114, 114), new(14, 114) }, 3);
        var dashes = Union(Box(61, 20, 67, 38, 2), Box(60, 50, 68, 72, 2), Box(59, 86, 69, 110, 2));
        // The dashes are holes in both the fill and the shape that casts the shadow, so the
        // background shows through. They grow from 6 to 10 pixels wide to suggest depth.
        return White(Subtract(road, dashes));
    }

    private static Bitmap DrawPlane()
    {
        var body = Capsule(new(14, 64), new(110, 64), 9);
        var wings = Polygon(new Vector2[] { new(50, 58), new(78, 58), new(58, 14), new(46, 14) }, 2);
        // Mirrors the upper wing about y = 64 (58 becomes 70, 14 becomes 114), as tail2 does with
        // tail; change both of a pair together.
        var wings2 = Polygon(new Vector2[] { new(50, 70), new(78, 70), new(58, 114), new(46, 114) }, 2);
        var tail = Polygon(new Vector2[] { new(14, 60), new(30, 60), new(20, 36), new(12, 36) }, 2);
        var tail2 = Polygon(new Vector2[] { new(14, 68), new(30, 68), new(20, 92), new(12, 92) }, 2);
        return White(Union(body, wings, wings2, tail, tail2));
    }

    private static Bitmap DrawMountain()
    {
        var back = Polygon(new Vector2[] { new(40, 112), new(84, 26), new(124, 112) }, 3);
        var front = Polygon(new Vector2[] { new(4, 112), new(44, 46), new(80, 112) }, 3);
        var snow = Polygon(new Vector2[] { new(84, 26), new(96, 50), new(88, 46), new(80, 54), new(72, 48) }, 1);
        var b = White(Union(back, front));
        // Painted after White so the cap keeps its own grey; as part of the union it would take
        // the white ramp.
        b.Fill(snow, Solid(Color.Hex("#c9d3e0")));
        return b;
    }

    private static Bitmap DrawWaves()
    {
        Func<Vector2, float> Wave(float y0) => p =>
        {
            // Beyond either end the distance is measured to the curve's end point, which gives
            // round caps of radius 7.
            if (p.X < 14 || p.X > 114) return MathF.Min(Vector2.Distance(p, new Vector2(14, y0 + 6 * MathF.Sin(14 * 0.1f))), Vector2.Distance(p, new Vector2(114, y0 + 6 * MathF.Sin(114 * 0.1f)))) - 7f;
            // The vertical gap overstates the distance to a sloping curve. The slope peaks at 6 *
            // 0.1 = 0.6, where the true factor is 1 / sqrt(1.36), about 0.86, so 0.85 keeps the
            // line's thickness nearly even.
            return MathF.Abs(p.Y - (y0 + 6f * MathF.Sin(p.X * 0.1f))) * 0.85f - 7f;
        };
        return White(Union(Wave(36), Wave(64), Wave(92)));
    }

    private static Bitmap DrawSnowflake()
    {
        var c = new Vector2(64, 64);
        var parts = new List<Func<Vector2, float>>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var side = new Vector2(-dir.Y, dir.X);
            parts.Add(Capsule(c, c + dir * 50, 6));
            var mid = c + dir * 32;
            // dir and side are perpendicular unit vectors, so their sum points 45 degrees off the
            // arm and the twig is about 18 pixels long.
            parts.Add(Capsule(mid, mid + (dir + side) * 13, 5));
            parts.Add(Capsule(mid, mid + (dir - side) * 13, 5));
        }
        return White(Union(parts.ToArray()));
    }

    private static Bitmap DrawTrain()
    {
        var body = Box(28, 12, 100, 98, 20);
        var window = Box(38, 24, 90, 54, 7);
        var lights = Union(Sdf.Circle(new(44, 78), 7), Sdf.Circle(new(84, 78), 7));
        // The window and lights are cut out, not painted, so they stay see-through when the icon
        // is tinted.
        var front = Subtract(Subtract(body, window), lights);
        var legs = Union(Capsule(new(40, 98), new(30, 112), 5), Capsule(new(88, 98), new(98, 112), 5));
        return White(Union(front, legs, Capsule(new(16, 116), new(112, 116), 4)));
    }
}
