using Swapline.Engine;

namespace Swapline.Game.TweenSequences;

/// <summary>Plays its <see cref="sequence"/> when created and enabled, shows its end state when disabled, and kills it when destroyed.</summary>
public sealed class PlayORVSequenceOnAwake : Component
{
    public OrvSequence? sequence;

    protected override void Awake() => sequence?.PlaySequence();

    protected override void OnEnable()
    {
        if (sequence != null && !sequence.isPlaying) sequence.PlaySequence();
    }

    protected override void OnDisable() => sequence?.PauseSequence();

    protected override void OnDestroy() => sequence?.KillSequence();
}
