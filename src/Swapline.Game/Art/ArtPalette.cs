using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>The colours every generated model draws from: bright, saturated, a little warm.</summary>
public static class ArtPalette
{
    /// <summary>Body paints, picked per vehicle by its variant.</summary>
    public static readonly Color[] Paints =
    {
        Color.Hex("#E8322E"), // red
        Color.Hex("#FF7B1C"), // orange
        Color.Hex("#FFC61E"), // yellow
        Color.Hex("#74D13A"), // lime
        Color.Hex("#18B36E"), // green
        Color.Hex("#13B8C8"), // teal
        Color.Hex("#2C7CEB"), // blue
        Color.Hex("#8A4EE8"), // purple
        Color.Hex("#F04E9E"), // pink
        Color.Hex("#F3F4F6"), // white
    };

    /// <summary>Deep paints for legendary vehicles, set off by gold.</summary>
    public static readonly Color[] DeepPaints =
    {
        Color.Hex("#1D1F2B"), Color.Hex("#3A1670"), Color.Hex("#7A0F24"), Color.Hex("#0C3B6E"), Color.Hex("#F3F4F6"),
    };

    public static readonly Color Tyre = Color.Hex("#26272D");
    public static readonly Color TyreSide = Color.Hex("#34363E");
    public static readonly Color DarkTrim = Color.Hex("#3A3F4B");
    public static readonly Color Chassis = Color.Hex("#2D3038");
    public static readonly Color Steel = Color.Hex("#A9B2BE");
    public static readonly Color Chrome = Color.Hex("#DCE6F0");
    public static readonly Color Gold = Color.Hex("#FFC83A");
    public static readonly Color GoldDark = Color.Hex("#D8962A");
    public static readonly Color Glass = Color.Hex("#2E4468");
    public static readonly Color GlassLight = Color.Hex("#6FA6D8");
    public static readonly Color HeadLight = Color.Hex("#FFF6C8");
    public static readonly Color TailLight = Color.Hex("#FF2A3A");
    public static readonly Color Rubber = Color.Hex("#2A2B31");
    public static readonly Color Wood = Color.Hex("#8A5A33");
    public static readonly Color Seat = Color.Hex("#30323A");

    /// <summary>Glow colours of unlit parts (neon, engines, beacons).</summary>
    public static readonly Color[] Glows =
    {
        Color.Hex("#3DF5FF"), Color.Hex("#FF4FE8"), Color.Hex("#FFB13D"), Color.Hex("#7DFF5A"),
    };

    /// <summary>One colour per terrain (Asphalt, Air, Offroad, Water, Snow, Trains): signs, gantries, card frames.</summary>
    public static readonly Color[] TerrainColors =
    {
        Color.Hex("#F0B323"), // asphalt: amber
        Color.Hex("#5EC8FF"), // air: sky blue
        Color.Hex("#D9772B"), // off-road: clay
        Color.Hex("#1E88E5"), // water: sea blue
        Color.Hex("#A9E3FF"), // snow: ice
        Color.Hex("#8E5BD8"), // trains: violet
    };

    /// <summary>One colour per rarity (Common, Rare, Epic, Legendary).</summary>
    public static readonly Color[] RarityColors =
    {
        Color.Hex("#9AA4B2"), Color.Hex("#3D8BFF"), Color.Hex("#B44DFF"), Color.Hex("#FFB020"),
    };

    public static Color Terrain(int terrain) => TerrainColors[Math.Clamp(terrain, 0, TerrainColors.Length - 1)];
    public static Color Rarity(int rarity) => RarityColors[Math.Clamp(rarity, 0, RarityColors.Length - 1)];

    /// <summary>Lighter (k &gt; 0) or darker (k &lt; 0) by mixing with white or black.</summary>
    public static Color Shade(Color c, float k) =>
        k >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), k) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -k);
}
