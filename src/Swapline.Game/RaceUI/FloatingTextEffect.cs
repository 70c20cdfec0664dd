using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.Race;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The rating of a sweet spot the player hits ("PERFECT", "GREAT", "GOOD"): the text fades in while it drops into
/// its place, stands, then fades out. The timeline is stepped in <see cref="Update"/> on game time, so a rating in
/// the middle of a race allocates nothing. Switching the effect off ends a rating at once: the text is hidden and
/// back at its place.
/// </summary>
public sealed class FloatingTextEffect : Component
{
    public const string Perfect = "PERFECT", Great = "GREAT", Good = "GOOD", Out = "OUT";
    private const float OutSize = 45f;

    private VehicleController? _player;
    private Vector2 _rest;
    private bool _restKnown;
    private bool _running;
    private float _t;

    public Label? lbFloatingText;
    public float fadeInDuration = 0.3f;
    public float goInDuration = 0.3f;
    public float goInDistance = 100f;
    public Ease goInEase = Ease.Linear;
    public float standDelay = 1f;
    public float fadeOutDuration = 0.3f;
    public Color goodColor = new(1f, 0f, 0f, 1f);
    public Color greatColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color perfectColor = new(0f, 1f, 0f, 1f);
    public float textSizeSmall = 65f, textSizeMedium = 85f, textSizeBig = 110f;
    public AudioClip? sweetSpotGoodClip, sweetSpotGreatClip, sweetSpotPerfectClip;

    /// <summary>True while a rating shows.</summary>
    public bool IsShowing => _running;
    /// <summary>Seconds a rating shows from start to end.</summary>
    public float TotalDuration => MathF.Max(fadeInDuration, goInDuration) + standDelay + fadeOutDuration;

    /// <summary>Listens to <paramref name="player"/>'s sweet spots (and no longer to the racer before).</summary>
    public void Bind(VehicleController? player)
    {
        if (_player == player) return;
        if (_player != null) _player.SweetSpotSucceed -= OnSweetSpotSucceed;
        _player = player;
        if (_player != null) _player.SweetSpotSucceed += OnSweetSpotSucceed;
    }

    protected override void Start()
    {
        RememberRest();
        if (!_running)
        {
            PrepareRatings();
            SetAlpha(0f);
        }
    }

    /// <summary>
    /// Lays the label out once with each rating at its size, so the first rating of a race finds the font at that
    /// size made and lays out without growing anything.
    /// </summary>
    private void PrepareRatings()
    {
        var label = lbFloatingText;
        if (label == null) return;
        string text = label.Text;
        float size = label.FontSize;
        Prepare(label, Perfect, textSizeBig);
        Prepare(label, Great, textSizeMedium);
        Prepare(label, Good, textSizeSmall);
        Prepare(label, Out, OutSize);
        label.Text = text;
        label.FontSize = size;

        static void Prepare(Label label, string text, float size)
        {
            label.Text = text;
            label.FontSize = size;
            // Placed first, so the text is measured at the canvas's scale.
            var canvas = label.Element.Canvas;
            if (canvas != null) canvas.PrepareText(label.Element);
            else label.UpdateLayout();
        }
    }

    protected override void OnDisable()
    {
        if (!_running) return;
        _running = false;
        if (lbFloatingText != null && _restKnown) lbFloatingText.Element.AnchoredPosition = _rest;
        SetAlpha(0f);
    }

    protected override void OnDestroy() => Bind(null);

    public void OnSweetSpotSucceed(SweetSpotZone.SweetSpotPoint point)
    {
        switch (point)
        {
            case SweetSpotZone.SweetSpotPoint.PERFECT:
                DoEffect(Perfect, perfectColor, textSizeBig);
                Play(sweetSpotPerfectClip);
                break;
            case SweetSpotZone.SweetSpotPoint.GREAT:
                DoEffect(Great, greatColor, textSizeMedium);
                Play(sweetSpotGreatClip);
                break;
            case SweetSpotZone.SweetSpotPoint.GOOD:
                DoEffect(Good, goodColor, textSizeSmall);
                Play(sweetSpotGoodClip);
                break;
            default:
                DoEffect(Out, Color.White, OutSize);
                break;
        }
    }

    /// <summary>Shows <paramref name="text"/> from the start of the rating (a rating still showing is replaced).</summary>
    public void DoEffect(string text, Color colour, float fontSize)
    {
        if (lbFloatingText == null) return;
        RememberRest();
        lbFloatingText.Text = text;
        lbFloatingText.Color = colour with { A = 0f };
        lbFloatingText.FontSize = fontSize;
        _t = 0f;
        _running = true;
        Apply();
    }

    protected override void Update()
    {
        if (!_running) return;
        _t += Engine.Time.DeltaTime;
        Apply();
        if (_t >= TotalDuration) _running = false;
    }

    private void Apply()
    {
        if (lbFloatingText == null) return;
        float inEnd = MathF.Max(fadeInDuration, goInDuration);
        float alpha;
        if (_t < inEnd) alpha = Progress(_t, fadeInDuration);
        else if (_t < inEnd + standDelay) alpha = 1f;
        else alpha = 1f - Progress(_t - inEnd - standDelay, fadeOutDuration);
        SetAlpha(alpha);
        float drop = Easing.Evaluate(goInEase, Progress(_t, goInDuration));
        lbFloatingText.Element.AnchoredPosition = _rest with { Y = _rest.Y - goInDistance * (1f - drop) };
    }

    private static float Progress(float t, float duration) => duration <= 0f ? 1f : Math.Clamp(t / duration, 0f, 1f);

    private void RememberRest()
    {
        if (_restKnown || lbFloatingText == null) return;
        _rest = lbFloatingText.Element.AnchoredPosition;
        _restKnown = true;
    }

    private void SetAlpha(float a)
    {
        if (lbFloatingText != null) lbFloatingText.Color = lbFloatingText.Color with { A = a };
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null) SoundManager.Instance.Play(clip);
    }
}
