using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Game.Services.Audio;

namespace ORVTools2;

/// <summary>Lets animation events and controls play a clip through the sound player.</summary>
public sealed class ORVPlaySound : Component
{
    public void PlaySound(AudioClip clip) => SoundManager.Instance.Play(clip);
}
