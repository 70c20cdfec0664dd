using Swapline.Game.Services.Audio;

namespace Swapline.Game.RaceUI;

/// <summary>The sounds the race display plays, by sound-library name.</summary>
public interface IHudSounds
{
    void Play(string sound);
}

/// <summary>Plays through the game's sound manager.</summary>
public sealed class SoundManagerHudSounds : IHudSounds
{
    public static readonly SoundManagerHudSounds Shared = new();

    public void Play(string sound) => SoundManager.Instance.Play(sound);
}
