/*
 * Subscribes to the button beside it on start and unsubscribes on destroy; each click in between
 * plays the clip through the shared sound player.
 */
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.UI;

namespace Swapline.Game.Services.Audio;

/// <summary>Gives the button on the same object its click sound.</summary>
public sealed class ButtonSound : Component
{
    private Button? _button;

    public AudioClip? clip;

    protected override void Start()
    {
        // A clip assigned before Start is kept; null falls back to the library click.
        clip ??= SoundLibrary.Get(SoundLibrary.Click);
        _button = GetComponent<Button>();
        if (_button != null) _button.OnClick += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.OnClick -= OnClicked;
    }

    private void OnClicked() => SoundManager.Instance.Play(clip);
}
