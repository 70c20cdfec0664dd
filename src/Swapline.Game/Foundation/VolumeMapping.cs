namespace Swapline.Game.Foundation;

/// <summary>Linear volume (0..1) to the mixers' decibels.</summary>
public static class VolumeMapping
{
    public const string FxParameter = "FxVolume";
    public const string MusicParameter = "MusicVolume";

    /// <summary>20·log10(v) with v clamped to [0.0001, 1]: 1 → 0 dB, 0.5 → about −6.02 dB, 0 → −80 dB.</summary>
    public static float ToDecibels(float linear)
    {
        if (float.IsNaN(linear)) linear = 0f;
        float v = Math.Clamp(linear, 0.0001f, 1f);
        return 20f * MathF.Log10(v);
    }
}
