namespace Swapline.Game.Race;

/// <summary>Factors on a racer's target speed and acceleration; a product below 1 is a debuff.</summary>
public sealed class SpeedModifier(float maxSpeedFactor = 1f, float accelerationFactor = 1f)
{
    public float maxSpeedFactor { get; } = maxSpeedFactor;
    public float accelerationFactor { get; } = accelerationFactor;

    public bool IsBuff() => maxSpeedFactor * accelerationFactor >= 1f;

    public override string ToString() => FormattableString.Invariant($"speed ×{maxSpeedFactor}, acceleration ×{accelerationFactor}");
}
