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
        SetMixer(parameter, value, music);
        _store.SetFloat(key, value);
    }

    /// <summary>Sets the music or effects mixer to <paramref name="value"/> without saving it (a volume still being chosen).</summary>
    public void PreviewVolume(bool music, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        SetMixer(music ? VolumeMapping.MusicParameter : VolumeMapping.FxParameter, value, music);
    }

    private static void SetMixer(string parameter, float value, bool music)
    {
        if (!Blackboard.HasInstance) return;
        var bb = Blackboard.Instance;
        (music ? bb.musicAudioMixer : bb.fxAudioMixer).SetFloat(parameter, VolumeMapping.ToDecibels(value));
    }
}
