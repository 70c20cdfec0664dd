/*
 * Checks the catalogue of tween kinds: that each kind builds a tween which really changes its
 * target, that the list of kinds offered follows the components of the target, and that steps can
 * be loaded from JSON. SequenceFixture supplies the engine and the objects: a UI panel, a rich
 * text label, a plain text and a rig with camera, renderer and further parts. The broad test sends
 * each kind to a fitting object, then compares text snapshots of the whole fixture taken frame by
 * frame. The other tests look at OrvKinds and OrvSequenceLoader directly.
 */
using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.TweenSequences;
using static Swapline.Game.Tests.TweenSequences.SequenceFixture;

namespace Swapline.Game.Tests.TweenSequences;

public class OrvKindsTests
{
    /// <summary>
    /// Reads the kinds from the enum, so a new kind is tested without a change here. None is left
    /// out because it animates nothing.
    /// </summary>
    public static TheoryData<AnimType> AllKinds()
    {
        var data = new TheoryData<AnimType>();
        foreach (var k in Enum.GetValues<AnimType>()) if (k != AnimType.None) data.Add(k);
        return data;
    }

    /// <summary>
    /// Picks an object that has the component the kind needs; kinds not named here go to the rig.
    /// The rich text arm is a range, so it depends on the declaration order of AnimType: a kind
    /// inserted between RichTextColorChar and RichTextVertexColor is sent to the label. A new kind
    /// for the panel or the plain text must be added by hand.
    /// </summary>
    private static GameObject TargetFor(SequenceFixture f, AnimType kind) => kind switch
    {
        AnimType.TextColor or AnimType.TextFade or AnimType.TextToString => f.Plain.GameObject,
        >= AnimType.RichTextColorChar and <= AnimType.RichTextVertexColor or AnimType.RichTextText => f.Label.GameObject,
        AnimType.MoveTransformOrRectTransform or AnimType.RotateTransformOrRectTransform or AnimType.ScaleTransformOrRectTransform
            or AnimType.WidthRectTransform or AnimType.HeightRectTransform or AnimType.FadeCanvasGroup or AnimType.Color or AnimType.Fill
            or AnimType.ImageColorSprite or AnimType.ImageFadeSprite or AnimType.SliderValue => f.Panel,
        _ => f.Rig,
    };

    /// <summary>Everything a step could change, as text, so a test sees whether anything moved.</summary>
    private static string Snapshot(SequenceFixture f)
    {
        var e = f.PanelElement;
        var img = f.Panel.GetComponent<Image>()!;
        var cam = f.Rig.GetComponent<Camera>()!;
        var p = f.Parts;
        var l = f.Label;
        var sb = new System.Text.StringBuilder();
        // Formatting with the invariant culture keeps the text the same whatever the machine's
        // regional settings are.
        sb.Append(CultureInfo.InvariantCulture, $"{e.AnchoredPosition}{e.Rotation}{e.Scale}{e.SizeDelta}{f.Panel.GetComponent<CanvasGroup>()!.Alpha}{img.Color}{img.FillAmount}");
        sb.Append(CultureInfo.InvariantCulture, $"{f.Panel.GetComponent<Slider>()!.Value}{f.Plain.Color}{f.Plain.Text}");
        sb.Append(CultureInfo.InvariantCulture, $"{cam.FieldOfView}{cam.FarPlane}{cam.NearPlane}{f.Rig.Transform.LocalPosition}{f.Rig.Transform.LocalRotation}{f.Rig.Transform.LocalScale}{f.Rig.Transform.Position}");
        sb.Append(CultureInfo.InvariantCulture, $"{f.Rig.GetComponent<MeshRenderer>()!.Tint}{p.Volume}{p.Pitch}{p.Color}{p.Intensity}{p.ShadowStrength}{p.StartWidth}{p.EndWidth}{p.Time}{p.OutlineColor}{p.Position}{p.Rotation}");
        sb.Append(CultureInfo.InvariantCulture, $"{l.Text}{l.Color}{l.FaceColor}{l.FontSize}{l.GlowColor}{l.OutlineColor}{l.Element.Scale}");
        // Character 1 is read because the test below sets charIndex to 1. The values are read only
        // once the label has character effects, so their first appearance also counts as a change.
        if (l.HasCharEffects) sb.Append(CultureInfo.InvariantCulture, $"{l.GetCharColor(1)}{l.GetCharAlpha(1)}{l.GetCharOffset(1)}{l.GetCharScale(1)}{l.GetCharRotation(1)}");
        return sb.ToString();
    }

    [Theory, MemberData(nameof(AllKinds))]
    public void EveryKindBuildsATweenThatAnimatesItsTarget(AnimType kind)
    {
        var f = new SequenceFixture();
        var target = TargetFor(f, kind);
        var step = OrvSequenceStep.For(target, kind, 0.5f);
        Assert.Equal(kind, step.Kind);
        // Fills in the end values for the different kinds at once, so that one body serves them
        // all. The values should differ from the fixture's starting state, or a working kind would
        // seem to change nothing.
        step.targetVector2 = new Vector2(40, 30);
        step.targetVector3 = new Vector3(2, 3, 45);
        step.targetFloat = 0.25f;
        step.targetColor = Color.Red;
        step.to = 0.5f;
        step.toColor = Color.Hex("#336699");
        step.toTime = 3f;
        step.startWidth = 2f;
        step.endWidth = 0.5f;
        step.rbTo = new Vector3(1, 2, 3);
        step.endValueRbJump = new Vector3(5, 0, 0);
        step.jumpPower = 2f;
        step.toString = "Typed!";
        step.fromValue = 0f;
        step.endValue = 0.5f;
        step.charIndex = 1;
        step.strength = 3f;
        f.Slider().MaxValue = 1f;
        var seq = f.Sequence(step);
        Assert.Single(seq.GetSequence()!.Children);
        // Taken after the sequence is built and before it plays, so the difference comes from
        // playing alone.
        string before = Snapshot(f);
        var seen = new HashSet<string>();
        seq.PlaySequence();
        // Collects the state of each frame instead of only the last, since a kind such as a shake
        // can end where it began.
        for (int i = 0; i < 40; i++) { f.Host.Step(1); seen.Add(Snapshot(f)); }
        seen.Remove(before);
        Assert.True(seen.Count > 0, $"{kind} changed nothing");
    }

    [Fact]
    public void KindListsFollowTheTargetsComponents()
    {
        var f = new SequenceFixture();
        Assert.Equal("None,MoveTransformOrRectTransform,RotateTransformOrRectTransform,ScaleTransformOrRectTransform,WidthRectTransform,HeightRectTransform,"
            + "Color,Fill,ImageColorSprite,ImageFadeSprite,FadeCanvasGroup,SliderValue", OrvKinds.AvailableList(f.Panel));
        Assert.Equal("None,MoveTransformOrRectTransform,RotateTransformOrRectTransform,ScaleTransformOrRectTransform,TransformLocalJump,"
            + "CamerashakePosition,CamerashakeRotation,CameraFieldOfView,CameraFarClipPlane,CameraNearClipPlane,MaterialColor,"
            + "LightColor,LightIntensity,LightShadowStrength,TrailRendererSize,TrailRendererTime,AudioSourceVolumeFade,AudioSourcePitch,"
            + "RigidbodyMoveRuntimeOnly,RigidbodyJumpRuntimeOnly,RigidbodyRotateRuntimeOnly,OutLineColor,OutLineFade", OrvKinds.AvailableList(f.Rig));
        var label = OrvKinds.AvailableList(f.Label.GameObject).Split(',');
        // Six entries are common to the UI objects (None, move, rotate, scale, width and height),
        // followed by 21 for rich text. The slice [6..] for the plain text below skips the same
        // six.
        Assert.Equal(6 + 21, label.Length);
        Assert.Single(label, "RichTextOffsetChar");
        Assert.Contains("RichTextOutlineColor", label);
        Assert.Equal(new[] { "TextColor", "TextFade", "TextToString" }, OrvKinds.AvailableList(f.Plain.GameObject).Split(',')[6..]);
    }

    [Fact]
    public void PickAvailableTweensKeepsTheKindOrDropsIt()
    {
        var f = new SequenceFixture();
        var step = OrvSequenceStep.For(f.Panel, AnimType.Fill);
        // The animation type is an index into the step's own list of kinds. In the panel's list
        // Fill is entry 7, and FadeCanvasGroup comes after it at 10, so removing the canvas group
        // shortens the list without moving Fill.
        int before = step.animationType;
        f.Panel.GetComponent<CanvasGroup>()!.GameObject.GetComponent<UIElement>(); // unchanged components
        var group = f.Panel.GetComponent<CanvasGroup>()!;
        f.Engine.Destroy(group);
        // Steps a frame after the destroy call, so that the component is gone before the list is
        // built again.
        f.Host.Step(1);
        OrvKinds.PickAvailableTweens(step);
        Assert.Equal(AnimType.Fill, step.Kind);
        Assert.Equal(before, step.animationType);

        var fade = OrvSequenceStep.For(f.Label.GameObject, AnimType.RichTextFade);
        fade.target = f.Panel; // now points at an object without a label
        // The kind cannot be kept on an object without a label, so the index falls back to 0,
        // which is None.
        OrvKinds.PickAvailableTweens(fade);
        Assert.Equal(0, fade.animationType);
        Assert.Equal(AnimType.None, fade.Kind);

        // Without a target there is no list to choose from, so the index 3 must be reset as well.
        var none = new OrvSequenceStep { animationType = 3 };
        OrvKinds.PickAvailableTweens(none);
        Assert.Equal(0, none.animationType);
    }

    [Fact]
    public void StepsLoadFromDataAndEveryProblemIsReported()
    {
        var f = new SequenceFixture();
        // The text has a comma after its last element, which the loader must accept.
        var steps = OrvSequenceLoader.Parse("""
            [
              { "targetPath": "Panel", "kind": "MoveTransformOrRectTransform", "targetVector2": [32, 0], "duration": 0.5, "ease": "Linear", "postDelay": 0.25 },
              { "targetPath": "Panel", "kind": "Color", "targetColor": "#ff000080", "join": true, "customEaseCurve": [[0, 0], [1, 1]] },
            ]
            """, "intro.json");
        Assert.Equal(2, steps.Count);
        // The last two hex digits are the alpha: 80 is 128 of 255. Giving a curve is enough to
        // switch customEase on.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), steps[1].targetColor);
        Assert.True(steps[1].customEase);
        var root = f.Engine.CreateObject("Canvas2");
        var seq = f.Engine.Find("Canvas")!.AddComponent<OrvSequence>(s => s.sequenceSteps.AddRange(steps));
        // The move takes 0.5 s plus 0.25 s of post-delay, so 0.75 s. The joined colour step starts
        // with it and gives no duration, so its default of 1 s sets the total.
        Assert.Equal(1f, seq.seqDuration, 3);
        seq.PlaySequence();
        f.Run(0.5f);
        Assert.Equal(32f, f.PanelElement.AnchoredPosition.X, 1);

        var ex = Assert.Throws<FormatException>(() => OrvSequenceLoader.Parse("""
            [ { "kind": "Wobble", "duration": "long" }, { "ease": "Bouncy", "speed": 2, "targetVector2": [1] } ]
            """, "bad.json"));
        var lines = ex.Message.Split(Environment.NewLine);
        // One line per problem: the unknown kind, the text as duration, the unknown ease, the
        // unknown field and the vector with one number. The loader must therefore go on after a
        // bad field and a bad step.
        Assert.Equal(5, lines.Length);
        Assert.Contains(lines, l => l.StartsWith("bad.json: step 0: field 'kind'") && l.Contains("Wobble"));
        Assert.Contains(lines, l => l.StartsWith("bad.json: step 1: unknown field 'speed'"));
        // Text that is not complete JSON must raise the same exception type as bad fields, so
        // callers need to catch only one.
        Assert.Throws<FormatException>(() => OrvSequenceLoader.Parse("{", "broken.json"));
        _ = root;
    }
}
