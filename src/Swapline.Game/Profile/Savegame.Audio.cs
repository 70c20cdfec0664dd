using Swapline.Game.Foundation;

namespace Swapline.Game.Profile;

public sealed partial class Savegame
{
    /// <summary>Effects volume, linear 0..1, read from the store on every call; a write also sets the effects mixer.</summary>
    public float FxVolume
    {
        get => StoredValues.ReadFloat(_store, SavegameKeys.FxVolume, 1f, out _);
        set => SetVolume(SavegameKeys.FxVolume, VolumeMapping.FxParameter, value, music: false);
    }

    /// <summary>Music volume, linear 0..1, read from the store on every call; a write also sets the music mixer.</summary>
    public float MusicVolume
    {
        get => StoredValues.ReadFloat(_store, SavegameKeys.MusicVolume, 0.8f, out _);
        set => SetVolume(SavegameKeys.MusicVolume, VolumeMapping.MusicParameter, value, music: true);
    }

    private void SetVolume(string key, string parameter, float value, bool music)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (Blackboard.HasInstance)
        {
            var bb = Blackboard.Instance;
            (music ? bb.musicAudioMixer : bb.fxAudioMixer).SetFloat(parameter, VolumeMapping.ToDecibels(value));
        }
        _store.SetFloat(key, value);
    }
}
