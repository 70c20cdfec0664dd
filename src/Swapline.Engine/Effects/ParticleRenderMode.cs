namespace Swapline.Engine.Effects;

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard = 0,
    /// <summary>A streak from the particle back along its velocity, turned towards the camera (speed lines, spray).</summary>
    Stretched = 1,
}
