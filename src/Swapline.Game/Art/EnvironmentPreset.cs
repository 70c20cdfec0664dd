/*
 * Holds one terrain's colours, sun, fog range and scenery switches as an immutable record, with
 * the values for each terrain written out in one switch. EnvironmentBuilder reads the sky, ground
 * and hill colours and the two flags when it builds meshes. EnvironmentView keeps one preset per
 * terrain and blends the light and fog of two of them during a change, writing the result to the
 * scene itself.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>
/// The sky, light and far scenery of one terrain. <see cref="Apply"/> sets the scene's light and fog; the sky dome
/// and horizon meshes come from <see cref="EnvironmentBuilder"/>.
/// </summary>
public sealed record EnvironmentPreset(
    TerrainType Terrain,
    Color SkyTop,
    Color SkyHorizon,
    Vector3 SunDirection,
    Color SunColor,
    Color Ambient,
    float FogStart,
    float FogEnd,
    Color Ground,
    Color HillNear,
    Color HillFar,
    bool SnowCaps,
    bool CloudSea)
{
    /// <summary>
    /// Tied to the horizon colour because the dome's lowest ring is drawn in it, so fogged hills
    /// fade into the sky without a visible edge.
    /// </summary>
    public Color FogColor => SkyHorizon;

    /// <summary>
    /// Sets everything at once, with no easing, and leaves the camera's clear colour alone.
    /// EnvironmentView.ApplyLight writes the same six values blended, so a new light setting
    /// belongs in both.
    /// </summary>
    public void Apply(Lighting lighting)
    {
        // Presets give directions of any length, such as (-0.45, -1, 0.5) at about 1.21; a zero
        // vector would normalise to NaN.
        lighting.SunDirection = Vector3.Normalize(SunDirection);
        lighting.SunColor = SunColor;
        lighting.Ambient = Ambient;
        lighting.FogColor = FogColor;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
    }

    /// <summary>
    /// Shared by Water and the default arm, so a change here moves the sun in both.
    /// </summary>
    private static readonly Vector3 Sun = new(-0.45f, -1f, 0.5f);

    /// <summary>
    /// Builds a new record per call. A value without its own arm gets the Asphalt preset, whose
    /// Terrain then reads Asphalt, not the argument. Air alone sets CloudSea, for which the builder
    /// makes no ground disc or hills, leaving its last three colours unused there.
    /// </summary>
    public static EnvironmentPreset For(TerrainType terrain) => terrain switch
    {
        TerrainType.Air => new(terrain, Color.Hex("#2F8BEA"), Color.Hex("#CFEFFF"), new Vector3(-0.3f, -1f, 0.6f),
            new Color(0.62f, 0.6f, 0.55f), new Color(0.6f, 0.64f, 0.72f), 160f, 1250f,
            Color.Hex("#F2F8FF"), Color.Hex("#FFFFFF"), Color.Hex("#E2EEFA"), false, true),
        TerrainType.Offroad => new(terrain, Color.Hex("#3E9BEF"), Color.Hex("#FFE2B8"), new Vector3(-0.6f, -0.9f, 0.4f),
            new Color(0.68f, 0.58f, 0.46f), new Color(0.56f, 0.52f, 0.52f), 150f, 1200f,
            Color.Hex("#D39550"), Color.Hex("#C77A3E"), Color.Hex("#B7876A"), false, false),
        TerrainType.Water => new(terrain, Color.Hex("#2A92F0"), Color.Hex("#C9F1FF"), Sun,
            new Color(0.62f, 0.6f, 0.55f), new Color(0.52f, 0.58f, 0.66f), 160f, 1250f,
            Color.Hex("#2187DD"), Color.Hex("#5FBF57"), Color.Hex("#7FA7C9"), false, false),
        TerrainType.Snow => new(terrain, Color.Hex("#5AA8F0"), Color.Hex("#E7F3FF"), new Vector3(-0.4f, -0.85f, 0.55f),
            new Color(0.52f, 0.54f, 0.6f), new Color(0.58f, 0.62f, 0.72f), 140f, 1150f,
            Color.Hex("#F2F8FD"), Color.Hex("#C8DCEC"), Color.Hex("#A9C2DA"), true, false),
        TerrainType.Trains => new(terrain, Color.Hex("#4D8FE6"), Color.Hex("#FFD9C2"), new Vector3(-0.7f, -0.75f, 0.35f),
            new Color(0.7f, 0.58f, 0.48f), new Color(0.52f, 0.5f, 0.6f), 150f, 1200f,
            Color.Hex("#7DB754"), Color.Hex("#5E9E4A"), Color.Hex("#8C8FB5"), false, false),
        _ => new(TerrainType.Asphalt, Color.Hex("#3D96F2"), Color.Hex("#D4EEFF"), Sun,
            new Color(0.62f, 0.6f, 0.55f), new Color(0.52f, 0.56f, 0.64f), 160f, 1250f,
            Color.Hex("#62B444"), Color.Hex("#4FA843"), Color.Hex("#86A9C8"), false, false),
    };
}
