using Swapline.Engine;
using Swapline.Engine.Audio;

namespace Swapline.Game.Services.Audio;

/// <summary>Gives the button on the same object its click sound.</summary>
public sealed class ButtonSound : Component
{
    private IClickEvents? _button;

    public AudioClip? clip;

    protected override void Start()
    {
        clip ??= SoundLibrary.Get(SoundLibrary.Click);
        _button = GetComponent<IClickEvents>();
        if (_button != null) _button.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.Clicked -= OnClicked;
    }

    private void OnClicked() => SoundManager.Instance.Play(clip);
}
