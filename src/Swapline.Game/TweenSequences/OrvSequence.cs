using System.Collections;
using Swapline.Engine;
using Swapline.Engine.Tweens;

namespace Swapline.Game.TweenSequences;

/// <summary>
/// Builds one tween sequence from its ordered <see cref="sequenceSteps"/> and plays, reverses, finishes or rewinds it.
/// Built in Awake unless <see cref="lateSetup"/> (then on first use). The first play primes the sequence by jumping
/// it silently to its end (so from-steps and start values settle), then restarts it; the start and complete events
/// are raised only once that has happened (<see cref="firstCompletion"/>).
/// </summary>
public sealed partial class OrvSequence : Component
{
    public List<OrvSequenceStep> sequenceSteps = new();
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool lateSetup;
    public Sequence? sequence;
    public bool sequenceSetup;
    public bool firstCompletion;
    public float velocityFactor = 1f;
    public bool globalFactorVelocityMultiplier;
    /// <summary>When false, killing the sequence first jumps it to its end state.</summary>
    public bool isOut = true;
    public bool playOnAwake;

    public event Action? OnSequenceStart;
    public event Action? OnSequenceComplete;
    public event Action? OnAwake;

    protected override void Awake()
    {
        OnAwake?.Invoke();
        if (!lateSetup) SetupSequence();
    }

    protected override void Start() => StartRoutine(PlayAfterOneFrame());

    private IEnumerator PlayAfterOneFrame()
    {
        yield return null;
        if (playOnAwake) PlaySequence();
    }

    protected override void OnDestroy()
    {
        if (sequence != null && sequence.IsAlive)
        {
            sequence.Complete(withCallbacks: false);
            sequence.Kill();
        }
        sequence = null;
        sequenceSetup = false;
    }

    /// <summary>Builds the sequence once; answers whether there is one.</summary>
    public bool SetupSequence()
    {
        if (sequenceSetup && sequence != null && sequence.IsAlive) return true;
        sequenceSetup = InternalSequenceSetup();
        return sequenceSetup;
    }

    /// <summary>Throws away any built sequence and builds again.</summary>
    public bool ForceSetup()
    {
        if (sequence != null && sequence.IsAlive) sequence.Kill();
        sequence = null;
        sequenceSetup = false;
        return SetupSequence();
    }

    public Sequence? GetSequence() => sequence;

    public bool isPlaying => sequence != null && sequence.IsAlive && sequence.IsPlaying;

    /// <summary>Seconds the whole sequence lasts, loops included (infinite for endless loops); 0 with no steps.</summary>
    public float seqDuration
    {
        get
        {
            if (sequence != null && sequence.IsAlive) return sequence.FullDuration;
            // Measured without building, so that from-steps do not move their targets.
            return Measure();
        }
    }

    public void PlaySequence()
    {
        if (!SetupSequence() || sequence == null) return;
        if (sequence.IsBackwards) { sequence.Flip(); sequence.Pause(); }
        if (!sequence.IsComplete)
        {
            sequence.Complete(withCallbacks: false);
            firstCompletion = true;
            OnSequenceStart?.Invoke();
        }
        else if (firstCompletion) OnSequenceStart?.Invoke();
        sequence.Restart(includeDelay: true);
    }

    public void PlayReverse()
    {
        if (!SetupSequence() || sequence == null) return;
        if (isPlaying) return;
        sequence.PlayBackwards();
    }

    /// <summary>Pauses, then shows the end state.</summary>
    public void PauseSequence()
    {
        if (sequence == null || !sequence.IsAlive) return;
        sequence.Pause();
        sequence.Complete(withCallbacks: false);
    }

    public void ForceFinish()
    {
        if (sequence == null || !sequence.IsAlive) return;
        sequence.Complete();
    }

    public void ForceCompletion()
    {
        if (isPlaying) sequence!.Complete();
    }

    public void ForceInit()
    {
        if (!SetupSequence() || sequence == null) return;
        sequence.Rewind(includeDelay: true);
    }

    public void Restart()
    {
        if (!SetupSequence() || sequence == null) return;
        sequence.Restart(includeDelay: true);
    }

    public void KillSequence()
    {
        if (sequence != null && sequence.IsAlive)
        {
            if (!isOut) sequence.Complete();
            sequence.Kill();
        }
        sequence = null;
        sequenceSetup = false;
    }

    /// <summary>Plays <paramref name="source"/> (for wiring to the sequence's events).</summary>
    public void PlayOneShoot(IAudioTweenTarget source) => source?.Play();

    public void TriggerOnSequenceStart()
    {
        if (firstCompletion) OnSequenceStart?.Invoke();
    }

    public void TriggerOnSequenceComplete()
    {
        if (firstCompletion) OnSequenceComplete?.Invoke();
    }
}
