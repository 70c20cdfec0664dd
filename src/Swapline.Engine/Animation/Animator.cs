namespace Swapline.Engine.Animation;

/// <summary>
/// A stand-in animator: named triggers start clips of a set length (scaled time), and a clip may raise an animation
/// event by name when it ends. Each animator raises its own <see cref="EventTriggered"/>, so a listener hears only
/// the models it subscribed to.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Clip? _playing;
    private float _elapsed;

    /// <summary>Raised with the clip's event name when a clip that has one ends.</summary>
    public event Action<string>? EventTriggered;

    /// <summary>The trigger of the clip playing, or empty.</summary>
    public string CurrentTrigger => _playing?.Trigger ?? "";
    public bool IsPlaying => _playing != null;
    /// <summary>Every trigger set so far, in order (for inspection).</summary>
    public int TriggerCount { get; private set; }
    public string LastTrigger { get; private set; } = "";

    /// <summary>Defines what <paramref name="trigger"/> plays: a clip of <paramref name="length"/> seconds ending with <paramref name="eventName"/> (none: no event).</summary>
    public Animator AddClip(string trigger, float length, string? eventName = null)
    {
        _clips[trigger] = new Clip(trigger, Math.Max(0f, length), eventName);
        return this;
    }

    public bool HasClip(string trigger) => _clips.ContainsKey(trigger);

    /// <summary>Starts the trigger's clip (replacing the one playing); a trigger without a clip is remembered only.</summary>
    public void SetTrigger(string trigger)
    {
        TriggerCount++;
        LastTrigger = trigger;
        if (!_clips.TryGetValue(trigger, out var clip)) return;
        _playing = clip;
        _elapsed = 0f;
    }

    protected internal override void Update()
    {
        var clip = _playing;
        if (clip == null) return;
        _elapsed += Engine.Time.DeltaTime;
        if (_elapsed < clip.Length) return;
        _playing = null;
        if (clip.EventName != null) EventTriggered?.Invoke(clip.EventName);
    }

    private sealed record Clip(string Trigger, float Length, string? EventName);
}
