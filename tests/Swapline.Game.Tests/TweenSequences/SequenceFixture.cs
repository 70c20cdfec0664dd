/*
 * Builds a small headless scene for sequence tests and gives them short ways to make, attach and
 * run sequences. The constructor creates every object once, so a test starts with the scene ready.
 * A test then shapes steps with Move or With, passes them to Sequence, which adds a component to
 * Holder, and calls Run to advance the host in fixed ticks. StandIns supplies the audio, light,
 * trail, outline and body targets as plain properties that tests can set and read back.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.TweenSequences;

namespace Swapline.Game.Tests.TweenSequences;

/// <summary>An engine with a canvas, a panel (element, group, image, slider), labels and a camera with stand-in parts.</summary>
internal sealed class SequenceFixture
{
    public SequenceFixture()
    {
        Engine = new EngineContext(new EngineOptions { Seed = 3, ExceptionPolicy = ExceptionPolicy.Throw });
        // The tick length must agree with the 64 in Run. A 64th of a second is exact in binary
        // floating point, so whole ticks add up without rounding drift.
        Host = new HeadlessHost(Engine, 1f / 64f);
        var canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Panel = Engine.CreateObject("Panel", canvas);
        Panel.AddComponent<Image>();
        Panel.AddComponent<CanvasGroup>();
        Panel.AddComponent<Slider>();
        Label = Engine.CreateObject("Label", canvas).AddComponent<Label>(l => l.Text = "Hello world");
        Plain = Engine.CreateObject("Plain", canvas).AddComponent<PlainLabel>(l => l.Text = "plain");
        Rig = Engine.CreateObject("Rig");
        Rig.AddComponent<Camera>();
        Rig.AddComponent<MeshRenderer>();
        Parts = Rig.AddComponent<StandIns>();
        Holder = Engine.CreateObject("Sequences");
    }

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public GameObject Panel { get; }
    public UIElement PanelElement => Panel.GetComponent<UIElement>()!;
    public Label Label { get; }
    public PlainLabel Plain { get; }
    public GameObject Rig { get; }
    public StandIns Parts { get; }
    public GameObject Holder { get; }
    public Slider Slider() => Panel.GetComponent<Slider>()!;

    public OrvSequence Sequence(params OrvSequenceStep[] steps) => Sequence(null, steps);

    /// <summary>
    /// Steps are added before init runs, so init can change the filled list as well as other
    /// settings. Each call adds another component to the same Holder.
    /// </summary>
    public OrvSequence Sequence(Action<OrvSequence>? init, params OrvSequenceStep[] steps) =>
        Holder.AddComponent<OrvSequence>(s => { s.sequenceSteps.AddRange(steps); init?.Invoke(s); });

    /// <summary>
    /// Turns seconds into whole ticks: 0.5 gives 32, and 0.01 gives 0.64, rounded to 1. Anything up
    /// to 1/128 of a second rounds to no ticks.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 64f));

    public static OrvSequenceStep Move(GameObject target, Vector2 to, float duration = 1f) =>
        With(OrvSequenceStep.For(target, AnimType.MoveTransformOrRectTransform, duration), s => { s.targetVector2 = to; s.ease = Ease.Linear; });

    /// <summary>
    /// Edits the given step and returns it, so the call can sit inside an argument list.
    /// </summary>
    public static OrvSequenceStep With(OrvSequenceStep s, Action<OrvSequenceStep> set) { set(s); return s; }
}

/// <summary>Stands in for the audio source, light, trail, outline and physics body components.</summary>
internal sealed class StandIns : Component, IAudioTweenTarget, ILightTweenTarget, ITrailTweenTarget, IOutlineTweenTarget, IBodyTweenTarget
{
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public int Plays { get; private set; }
    public void Play() => Plays++;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float ShadowStrength { get; set; } = 1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public float Time { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Black;
    public Vector3 Position { get; set; }
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}
