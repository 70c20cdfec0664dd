namespace Swapline.Engine.Tweens;

/// <summary>A sound source whose volume and pitch tweens can drive.</summary>
public interface IAudioTweenTarget
{
    float Volume { get; set; }
    float Pitch { get; set; }
    void Play();
}
