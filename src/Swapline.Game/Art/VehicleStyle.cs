using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// How a vehicle is painted and dressed for its rarity: common is one plain paint, rare adds a second tone and
/// stripes, epic adds aero parts and chrome, legendary a deep paint with gold trim and glowing parts.
/// </summary>
public sealed record VehicleStyle(int Rarity, Color Body, Color Secondary, Color Trim, Color Rim, Color Stripe, Color Glow)
{
    public bool TwoTone => Rarity >= 1;
    public bool Stripes => Rarity >= 1;
    public bool Aero => Rarity >= 2;
    public bool Chrome => Rarity >= 2;
    public bool GoldTrim => Rarity >= 3;
    public bool Glows => Rarity >= 3;

    /// <summary>The detail colour for bumpers, exhausts and frames.</summary>
    public Color Detail => GoldTrim ? ArtPalette.Gold : Chrome ? ArtPalette.Chrome : ArtPalette.DarkTrim;

    public static VehicleStyle For(int rarity, int variant)
    {
        rarity = Math.Clamp(rarity, 0, 3);
        uint h = Mix((uint)variant * 2654435761u + (uint)rarity * 40503u);
        var paints = ArtPalette.Paints;
        var body = paints[(int)(h % (uint)paints.Length)];
        var second = paints[(int)((h / 16 + 3 + h % 5) % (uint)paints.Length)];
        if (second == body) second = ArtPalette.Paints[9];
        var glow = ArtPalette.Glows[(int)((h >> 8) % (uint)ArtPalette.Glows.Length)];
        return rarity switch
        {
            0 => new VehicleStyle(0, body, ArtPalette.Shade(body, -0.25f), ArtPalette.DarkTrim, ArtPalette.Steel, body, glow),
            1 => new VehicleStyle(1, body, second, ArtPalette.DarkTrim, ArtPalette.Steel, ArtPalette.Paints[9], glow),
            2 => new VehicleStyle(2, body, ArtPalette.Shade(body, -0.45f), ArtPalette.Chassis, ArtPalette.Chrome, second, glow),
            _ => new VehicleStyle(3, ArtPalette.DeepPaints[(int)((h >> 4) % (uint)ArtPalette.DeepPaints.Length)],
                ArtPalette.Shade(ArtPalette.DeepPaints[(int)((h >> 4) % (uint)ArtPalette.DeepPaints.Length)], 0.15f),
                ArtPalette.Chassis, ArtPalette.Gold, ArtPalette.Gold, glow),
        };
    }

    internal static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
