/*
 * Builds one paused tween sequence from the component's list of steps, and separately works out
 * how long that sequence will run. InternalSequenceSetup and Measure walk the same list, and both
 * let TryPlan settle a step's target, kind and duration and whether it counts. For a step that
 * passes, GetTweener has BuildKind make the tween, then adds loops, delay, easing and callbacks.
 * BuildKind uses components without null checks because HasNeeded, the last part of TryPlan, has
 * already looked for them. Planning writes the resolved target and the kind list back into the
 * step, so even measuring changes step data.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.TweenSequences;

public sealed partial class OrvSequence
{
    private TweenManager Tweens => TweenManager.For(Engine);

    /// <summary>The factor durations are divided (and post-delays multiplied) by; a factor that is not a positive number counts as 1.</summary>
    private float Factor
    {
        // With the flag off, velocityFactor is not looked at, so a bad value passes without a
        // warning. With it on, the getter is read once per build or measurement and again in
        // TryPlan for each divided step, so a bad value can log several times. NaN, infinity, zero
        // and negatives give 1, which keeps the division in TryPlan valid.
        get
        {
            if (!globalFactorVelocityMultiplier) return 1f;
            if (float.IsFinite(velocityFactor) && velocityFactor > 0f) return velocityFactor;
            Log.Warn($"Sequence '{Name}': velocity factor {velocityFactor} is not a positive number; using 1.");
            return 1f;
        }
    }

    /// <summary>
    /// Returns false only for an empty step list, and then leaves the sequence field as it was.
    /// Steps that make no tween are passed over, so true does not promise that the sequence
    /// contains any.
    /// </summary>
    private bool InternalSequenceSetup()
    {
        if (sequenceSteps.Count == 0) return false;
        var manager = Engine.FindObjectOfType<OrvSequenceManager>();
        var seq = Tweens.Sequence();
        // A built sequence waits for PlaySequence; it never plays or dies by itself.
        seq.Pause().SetAutoKill(false);
        // When a manager object is found, the sequence runs on unscaled time, so slowing or
        // pausing the game clock does not hold it back.
        if (manager != null) seq.SetUpdate(unscaled: true);
        float factor = Factor;
        foreach (var step in sequenceSteps)
        {
            var tween = GetTweener(step);
            // A skipped step also loses its post-delay, because the interval is added further
            // down. Measure skips in the same way, which keeps the two in agreement.
            if (tween == null) continue;
            // A joined step starts together with the step before it, while any other step starts
            // where the sequence ends so far.
            if (step.join) seq.Join(tween);
            else seq.Append(tween);
            // The interval goes at the end of the whole sequence, after the longest of any joined
            // tweens. It is multiplied by the factor while durations are divided: with factor 2, a
            // 0.5 s post-delay lasts 1 s and a 2 s fade takes 1 s.
            if (step.postDelay > 0f) seq.AppendInterval(step.postDelay * factor);
        }
        seq.OnComplete(TriggerOnSequenceComplete);
        seq.SetLoops(loops, loopType);
        // The field is set last, so it only ever receives a sequence that has its steps, callback
        // and loops in place.
        sequence = seq;
        return true;
    }

    /// <summary>
    /// Computes the playing time in seconds without creating tweens, by replaying the append and
    /// join rules of InternalSequenceSetup. A change to the timing there has to be repeated here.
    /// Example with factor 2: a 1 s step, then a joined 2 s step with a 0.5 s post-delay, gives
    /// max(1, 0 + 2) + 0.5 * 2 = 3 s, and with loops at 2 the result is 6 s.
    /// </summary>
    private float Measure()
    {
        if (sequenceSteps.Count == 0) return 0f;
        float factor = Factor, duration = 0f, lastStart = 0f;
        foreach (var step in sequenceSteps)
        {
            if (!TryPlan(step, out var kind, out _, out float d)) continue;
            // The delay counts once per step, while the duration counts once per loop: delay 0.5,
            // duration 1 and 3 loops make 3.5 s.
            float full = MathF.Max(0f, step.delay) + d * StepLoops(step);
            float start = step.join ? lastStart : duration;
            // Joined steps leave lastStart alone, so several joins in a row all start with the
            // same appended step.
            if (!step.join) lastStart = start;
            // The maximum is needed because a joined step may end before the steps it runs beside,
            // and must not shorten the total.
            duration = MathF.Max(duration, start + full);
            if (step.postDelay > 0f) duration += step.postDelay * factor;
        }
        // A negative loop count repeats without end, hence infinity. Zero loops are counted as one
        // pass.
        return loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);
    }

    /// <summary>
    /// Gives the number of plays for one step, at least 1. Zero becomes 1 silently, while a
    /// negative count becomes 1 with a warning, since an endless step would keep the following ones
    /// from starting.
    /// </summary>
    private int StepLoops(OrvSequenceStep step)
    {
        if (step.loopCount >= 1) return step.loopCount;
        if (step.loopCount < 0)
            Log.Warn($"Sequence '{Name}': a step cannot loop for ever inside a sequence; it plays once.");
        return 1;
    }

    /// <summary>Resolves the step's target and kind and its duration (after the velocity factor); false when it makes no tween.</summary>
    private bool TryPlan(OrvSequenceStep step, out AnimType kind, out GameObject target, out float d)
    {
        kind = AnimType.None;
        d = 0f;
        // A target already on the step wins, and the path is tried only when there is none.
        target = step.target ?? ResolvePath(step.targetPath)!;
        if (target == null || target.IsDestroyed) return false;
        // The target must be stored before PickAvailableTweens runs, because that method reads
        // step.target and resets the step's kind to 0 when it is null. Storing it also spares
        // later calls the path lookup.
        step.target = target;
        // A step without a list gets one built from its target, and its index is kept and read
        // against that list. Index 4, for example, means WidthRectTransform on a UI element but
        // TransformLocalJump on a plain transform.
        if (string.IsNullOrEmpty(step.dropdownRawList)) OrvKinds.PickAvailableTweens(step);
        kind = OrvKinds.KindAt(step.dropdownRawList, step.animationType);
        if (kind == AnimType.None) return false;
        // A negative, NaN or infinite duration becomes 0, so the value handed on is finite and not
        // negative.
        d = MathF.Max(0f, float.IsFinite(step.duration) ? step.duration : 0f);
        // Rich-text typing gets at least a millisecond. It is not among the divided kinds, so the
        // factor cannot shrink that minimum.
        if (kind == AnimType.RichTextText && d == 0f) d = 0.001f;
        if (OrvKinds.IsDivided(kind)) d /= Factor;
        return HasNeeded(kind, target, step);
    }

    /// <summary>
    /// Finds an object by path: "." is this component's own object, and other paths are tried below
    /// it first and then through the engine, so a child wins over a match elsewhere. An empty or
    /// null path gives null, which makes TryPlan skip the step.
    /// </summary>
    private GameObject? ResolvePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path == ".") return GameObject;
        return GameObject.FindChild(path) ?? Engine.Find(path);
    }

    /// <summary>
    /// Checks that the target has the component BuildKind will fetch for this kind. The step's list
    /// may be older than the target's present components, so being listed is not enough. A new kind
    /// in BuildKind needs a matching case here, or it falls to the default and is checked for a
    /// Label.
    /// </summary>
    private bool HasNeeded(AnimType kind, GameObject t, OrvSequenceStep step)
    {
        switch (kind)
        {
            case AnimType.MoveTransformOrRectTransform:
            case AnimType.RotateTransformOrRectTransform:
            case AnimType.ScaleTransformOrRectTransform:
            case AnimType.TransformLocalJump: return true;
            case AnimType.WidthRectTransform:
            case AnimType.HeightRectTransform: return t.GetComponent<UIElement>() != null;
            case AnimType.FadeCanvasGroup: return t.GetComponent<CanvasGroup>() != null;
            case AnimType.Color:
            case AnimType.Fill:
            case AnimType.ImageColorSprite:
            case AnimType.ImageFadeSprite: return t.GetComponent<Image>() != null;
            case AnimType.AudioSourceVolumeFade:
            case AnimType.AudioSourcePitch: return t.GetComponent<IAudioTweenTarget>() != null;
            case AnimType.CamerashakePosition:
            case AnimType.CamerashakeRotation:
            case AnimType.CameraFieldOfView:
            case AnimType.CameraFarClipPlane:
            case AnimType.CameraNearClipPlane: return t.GetComponent<Camera>() != null;
            case AnimType.LightColor:
            case AnimType.LightIntensity:
            case AnimType.LightShadowStrength: return t.GetComponent<ILightTweenTarget>() != null;
            case AnimType.MaterialColor: return t.GetComponent<MeshRenderer>() != null;
            case AnimType.OutLineFade:
            case AnimType.OutLineColor: return t.GetComponent<IOutlineTweenTarget>() != null;
            case AnimType.RigidbodyMoveRuntimeOnly:
            case AnimType.RigidbodyJumpRuntimeOnly:
            case AnimType.RigidbodyRotateRuntimeOnly: return t.GetComponent<IBodyTweenTarget>() != null;
            case AnimType.SliderValue: return t.GetComponent<Slider>() != null;
            case AnimType.TextColor:
            case AnimType.TextFade:
            case AnimType.TextToString: return t.GetComponent<PlainLabel>() != null;
            case AnimType.TrailRendererSize:
            case AnimType.TrailRendererTime: return t.GetComponent<ITrailTweenTarget>() != null;
            case AnimType.RichTextColorChar:
            case AnimType.RichTextFadeChar:
            case AnimType.RichTextOffsetChar:
            case AnimType.RichTextPunchCharOffset:
            case AnimType.RichTextPunchCharRot:
            case AnimType.RichTextPunchCharScale:
            case AnimType.RichTextRotateChar:
            case AnimType.RichTextScaleChar:
            case AnimType.RichTextShakeCharOffset:
            case AnimType.RichTextShakeRotationCharOffset:
            case AnimType.RichTextShakeScaleCharOffset:
            {
                // The character must be visible when the step is planned, which is before the
                // sequence plays, so text typed by an earlier step is not counted. With 5
                // characters shown, indices 0 to 4 pass and 5 is skipped with a warning.
                var label = t.GetComponent<Label>();
                if (label == null) return false;
                if (step.charIndex >= 0 && step.charIndex < label.VisibleCharacterCount) return true;
                Log.Warn($"Sequence '{Name}': character {step.charIndex} of '{t.Name}' does not exist ({label.VisibleCharacterCount} shown); step skipped.");
                return false;
            }
            default: return t.GetComponent<Label>() != null;
        }
    }

    /// <summary>The step's tween, configured, or null when the step makes none (no target, no kind, missing component).</summary>
    private Tween? GetTweener(OrvSequenceStep step)
    {
        if (!TryPlan(step, out var kind, out var target, out float d)) return null;
        var tween = BuildKind(kind, target, step, d);
        if (tween == null) return null;
        if (StepLoops(step) > 1) tween.SetLoops(StepLoops(step), step.loopType);
        if (step.delay > 0f && float.IsFinite(step.delay)) tween.SetDelay(step.delay);
        // A custom curve comes first and goes to every kind, punches and shakes included. Without
        // one, the step's ease is withheld from progress tweens unless IsEasedProgress names the
        // kind.
        if (step.customEase && step.customEaseCurve != null) tween.SetEase(step.customEaseCurve);
        else if (tween is not ProgressTween || IsEasedProgress(kind)) tween.SetEase(step.ease, step.overshoot);
        if (step.onPreTween != null) tween.OnStart(step.onPreTween);
        if (step.onPostTween != null) tween.OnComplete(step.onPostTween);
        return tween;
    }

    // Typing, counting and per-pair tweens follow the step's easing; punches, shakes and jumps keep their own shape.
    private static bool IsEasedProgress(AnimType kind) => kind is AnimType.TextToString or AnimType.RichTextText or AnimType.RichTextCounter
        or AnimType.TrailRendererSize or AnimType.RichTextRotateChar;

    /// <summary>A value tween with the step's direction: from-steps start at the value (plus the current one when relative).</summary>
    private Tween Value<T>(Func<T> get, Action<T> set, T value, float d, OrvSequenceStep step, object target, bool fromAllowed)
    {
        // Example with a current value of 20 and a step value of 100: a plain step runs 20 to 100,
        // a relative one 20 to 120, a from-step 100 to 20, and a relative from-step 120 to 20.
        // Where fromAllowed is false the step's from flag is ignored and the tween runs towards
        // the value.
        var t = Tweens.To(get, set, value, d).SetTarget(target);
        if (fromAllowed && step.from) t.From(value, step.relative);
        else if (step.relative) t.SetRelative();
        return t;
    }

    /// <summary>
    /// Passes a colour through its 8-bit channels, so face and outline colours written during a
    /// tween move in byte steps.
    /// </summary>
    private static Color Bytes(Color c) => Color.FromBytes(c.R8, c.G8, c.B8, c.A8);

    /// <summary>An angle difference brought into [−180, 180).</summary>
    private static float Normalize(float delta) => ((delta % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Takes degrees and converts them to radians, with Y as yaw, X as pitch and Z as roll, which
    /// is the argument order CreateFromYawPitchRoll expects.
    /// </summary>
    private static Quaternion Euler(Vector3 deg) => Quaternion.CreateFromYawPitchRoll(
        deg.Y * MathF.PI / 180f, deg.X * MathF.PI / 180f, deg.Z * MathF.PI / 180f);

    /// <summary>
    /// Makes the bare tween for a kind that has passed HasNeeded. The getters and setters hold on
    /// to the components fetched here, so the tween keeps driving those same ones.
    /// </summary>
    private Tween? BuildKind(AnimType kind, GameObject t, OrvSequenceStep s, float d)
    {
        // Both el and label may be null at this point. A UI element, when present, takes over
        // move, rotate, scale and jump from the transform.
        var el = t.GetComponent<UIElement>();
        var tr = t.Transform;
        var label = t.GetComponent<Label>();
        int ci = s.charIndex;
        switch (kind)
        {
            case AnimType.MoveTransformOrRectTransform:
                if (el != null) return Value(() => el.AnchoredPosition, v => el.AnchoredPosition = v, s.targetVector2, d, s, el, true);
                return Value(() => tr.Position, v => tr.Position = v, s.targetVector3, d, s, t, true);
            case AnimType.RotateTransformOrRectTransform:
                if (el != null)
                {
                    // The start is read as the angle nearest the goal, so the turn takes the short way.
                    float goal = s.targetVector3.Z;
                    // For rotation 350 and goal 10, Normalize(340) is -20, so the start reads as
                    // -10 and the element turns 20 degrees forward instead of 340 back.
                    return Value(() => goal + Normalize(el.Rotation - goal), v => el.Rotation = v, goal, d, s, el, true);
                }
                return Value(() => tr.Rotation, v => tr.Rotation = v, Euler(s.targetVector3), d, s, t, true);
            case AnimType.ScaleTransformOrRectTransform:
                if (el != null) return Value(() => el.Scale, v => el.Scale = v, new Vector2(s.targetVector3.X, s.targetVector3.Y), d, s, el, true);
                return Value(() => tr.LocalScale, v => tr.LocalScale = v, s.targetVector3, d, s, t, true);
            case AnimType.FadeCanvasGroup:
            {
                var g = t.GetComponent<CanvasGroup>()!;
                return Value(() => g.Alpha, v => g.Alpha = v, s.targetFloat, d, s, g, true);
            }
            case AnimType.Color:
            {
                var img = t.GetComponent<Image>()!;
                return Value(() => img.Color, v => img.Color = v, s.targetColor, d, s, img, true);
            }
            case AnimType.Fill:
            {
                var img = t.GetComponent<Image>()!;
                return Value(() => img.FillAmount, v => img.FillAmount = v, s.targetFloat, d, s, img, true);
            }
            case AnimType.WidthRectTransform:
            {
                // Relative widths change only the width (the height offset is 0, not the current height).
                var size = new Vector2(s.targetFloat, s.relative ? 0f : el!.SizeDelta.Y);
                return Value(() => el!.SizeDelta, v => el!.SizeDelta = v, size, d, s, el!, true);
            }
            case AnimType.HeightRectTransform:
            {
                // Mirrors the width case: a relative step adds 0 to the width, and an absolute one
                // aims at the width read while the tween is being built.
                var size = new Vector2(s.relative ? 0f : el!.SizeDelta.X, s.targetFloat);
                return Value(() => el!.SizeDelta, v => el!.SizeDelta = v, size, d, s, el!, true);
            }
            case AnimType.AudioSourceVolumeFade:
            {
                var a = t.GetComponent<IAudioTweenTarget>()!;
                return Value(() => a.Volume, v => a.Volume = v, s.to, d, s, a, false);
            }
            case AnimType.AudioSourcePitch:
            {
                var a = t.GetComponent<IAudioTweenTarget>()!;
                return Value(() => a.Pitch, v => a.Pitch = v, s.to, d, s, a, false);
            }
            case AnimType.CamerashakePosition:
            {
                var cam = t.GetComponent<Camera>()!;
                return Tweens.Shake(() => cam.Transform.LocalPosition, v => cam.Transform.LocalPosition = v, d, new Vector3(s.strength),
                    Engine.Random, Math.Max(1, s.vibrato), s.randomness, s.fadeOut).SetTarget(cam);
            }
            case AnimType.CamerashakeRotation:
            {
                var cam = t.GetComponent<Camera>()!;
                var baseRot = Quaternion.Identity;
                // Shake works on vectors, not quaternions, so it shakes an offset in degrees
                // around zero, and the setter applies that offset to the rotation saved by the
                // getter. The getter therefore has to run before the first write.
                return Tweens.Shake(() => { baseRot = cam.Transform.LocalRotation; return Vector3.Zero; },
                    v => cam.Transform.LocalRotation = baseRot * Euler(v), d, new Vector3(s.strength),
                    Engine.Random, Math.Max(1, s.vibrato), s.randomness, s.fadeOut).SetTarget(cam);
            }
            case AnimType.CameraFieldOfView:
            {
                var cam = t.GetComponent<Camera>()!;
                return Value(() => cam.FieldOfView, v => cam.FieldOfView = v, s.to, d, s, cam, true);
            }
            case AnimType.CameraFarClipPlane:
            {
                var cam = t.GetComponent<Camera>()!;
                return Value(() => cam.FarPlane, v => cam.FarPlane = v, s.to, d, s, cam, false);
            }
            case AnimType.CameraNearClipPlane:
            {
                var cam = t.GetComponent<Camera>()!;
                return Value(() => cam.NearPlane, v => cam.NearPlane = v, s.to, d, s, cam, false);
            }
            case AnimType.ImageColorSprite:
            {
                var img = t.GetComponent<Image>()!;
                return Value(() => img.Color, v => img.Color = v, s.toColor, d, s, img, false);
            }
            case AnimType.ImageFadeSprite:
            {
                var img = t.GetComponent<Image>()!;
                // Only alpha is tweened. The other channels are read again at each write, so a
                // change made to them meanwhile is kept.
                return Value(() => img.Color.A, v => img.Color = img.Color with { A = v }, s.targetFloat, d, s, img, false);
            }
            case AnimType.LightColor:
            {
                var l = t.GetComponent<ILightTweenTarget>()!;
                return Value(() => l.Color, v => l.Color = v, s.toColor, d, s, l, false);
            }
            case AnimType.LightIntensity:
            {
                var l = t.GetComponent<ILightTweenTarget>()!;
                return Value(() => l.Intensity, v => l.Intensity = v, s.to, d, s, l, false);
            }
            case AnimType.LightShadowStrength:
            {
                var l = t.GetComponent<ILightTweenTarget>()!;
                return Value(() => l.ShadowStrength, v => l.ShadowStrength = v, s.to, d, s, l, false);
            }
            case AnimType.MaterialColor:
            {
                var r = t.GetComponent<MeshRenderer>()!;
                return Value(() => r.Tint, v => r.Tint = v, s.toColor, d, s, r, false);
            }
            case AnimType.OutLineFade:
            {
                var o = t.GetComponent<IOutlineTweenTarget>()!;
                return Value(() => o.OutlineColor.A, v => o.OutlineColor = o.OutlineColor with { A = v }, s.to, d, s, o, false);
            }
            case AnimType.OutLineColor:
            {
                var o = t.GetComponent<IOutlineTweenTarget>()!;
                return Value(() => o.OutlineColor, v => o.OutlineColor = v, s.toColor, d, s, o, false);
            }
            case AnimType.RigidbodyMoveRuntimeOnly:
            {
                var b = t.GetComponent<IBodyTweenTarget>()!;
                bool snap = s.snapping;
                // Snapping rounds only the position being written, while the tween itself still
                // runs smoothly between whole units.
                return Value(() => b.Position, v => b.Position = snap ? Round(v) : v, s.rbTo, d, s, b, false);
            }
            case AnimType.RigidbodyJumpRuntimeOnly:
            {
                var b = t.GetComponent<IBodyTweenTarget>()!;
                return Tweens.Jump(() => b.Position, v => b.Position = v, s.endValueRbJump, s.jumpPower, Math.Max(1, s.numJumps), d, s.snapping).SetTarget(b);
            }
            case AnimType.RigidbodyRotateRuntimeOnly:
            {
                var b = t.GetComponent<IBodyTweenTarget>()!;
                return Value(() => b.Rotation, v => b.Rotation = v, Euler(s.rbTo), d, s, b, false);
            }
            case AnimType.SliderValue:
            {
                var sl = t.GetComponent<Slider>()!;
                // Made without Value, so the step's from and relative flags play no part and the
                // goal is an absolute slider value.
                return Tweens.To(() => sl.Value, v => sl.Value = v, s.to, d).SetTarget(sl);
            }
            case AnimType.TextColor:
            {
                var pl = t.GetComponent<PlainLabel>()!;
                return Value(() => pl.Color, v => pl.Color = v, s.toColor, d, s, pl, false);
            }
            case AnimType.TextFade:
            {
                var pl = t.GetComponent<PlainLabel>()!;
                return Value(() => pl.Color.A, v => pl.Color = pl.Color with { A = v }, s.to, d, s, pl, false);
            }
            case AnimType.TextToString:
            case AnimType.RichTextText:
            {
                var lb = label!;
                // Rich-text handling needs both the step's flag and the label's own setting, and a
                // null text types towards an empty one.
                return Tweens.Text(() => lb.Text, v => lb.Text = v, s.toString ?? "", d, s.richTextEnabled && lb.RichText, s.scrambleMode, s.scrambleChars, Engine.Random).SetTarget(lb);
            }
            case AnimType.TrailRendererSize:
            {
                var tr2 = t.GetComponent<ITrailTweenTarget>()!;
                float w0 = 0f, w1 = 0f;
                float e0 = s.startWidth, e1 = s.endWidth;
                // The last callback loads the current widths into w0 and w1, which the progress
                // callback blends from, so it has to run first. From width 2 to 4, progress 0.5
                // writes 3.
                return Tweens.Progress(p => { tr2.StartWidth = w0 + (e0 - w0) * p; tr2.EndWidth = w1 + (e1 - w1) * p; }, d,
                    () => { w0 = tr2.StartWidth; w1 = tr2.EndWidth; }).SetTarget(tr2);
            }
            case AnimType.TrailRendererTime:
            {
                var tr2 = t.GetComponent<ITrailTweenTarget>()!;
                return Value(() => tr2.Time, v => tr2.Time = v, s.toTime, d, s, tr2, false);
            }
            case AnimType.TransformLocalJump:
                if (el != null)
                {
                    // Up on screen is −y in the UI.
                    var end = new Vector3(s.endValueRbJump.X, -s.endValueRbJump.Y, 0f);
                    // The jump is computed with y pointing up and flipped back on writing, so its
                    // arc rises on screen. The goal stays in UI coordinates: Y 50 becomes -50 in
                    // end and is written back as 50.
                    return Tweens.Jump(() => new Vector3(el.AnchoredPosition.X, -el.AnchoredPosition.Y, 0f),
                        v => el.AnchoredPosition = new Vector2(v.X, -v.Y), end, s.jumpPower, Math.Max(1, s.numJumps), d, s.snapping).SetTarget(el);
                }
                return Tweens.Jump(() => tr.LocalPosition, v => tr.LocalPosition = v, s.endValueRbJump, s.jumpPower, Math.Max(1, s.numJumps), d, s.snapping).SetTarget(t);
            case AnimType.RichTextColorChar:
                return Value(() => label!.GetCharColor(ci), v => label!.SetCharColor(ci, v), s.toColor, d, s, label!, false);
            case AnimType.RichTextCounter:
            {
                var lb = label!;
                bool sep = s.addThousandsSeparator;
                // Both ends are rounded to whole numbers, with halves going to the even one (2.5
                // gives 2). The count begins at fromValue, whatever the label shows.
                int from = (int)MathF.Round(s.fromValue), endV = (int)MathF.Round(s.endValue);
                return Tweens.Count(from, endV, d, v => lb.Text = TweenHelpers.FormatCount(v, sep)).SetTarget(lb);
            }
            case AnimType.RichTextFade:
                return Value(() => label!.Color.A, v => label!.Color = label!.Color with { A = v }, s.to, d, s, label!, false);
            case AnimType.RichTextFadeChar:
                return Value(() => label!.GetCharAlpha(ci), v => label!.SetCharAlpha(ci, v), s.endValue, d, s, label!, false);
            case AnimType.RichTextFaceColor:
                return Value(() => label!.FaceColor, v => label!.FaceColor = Bytes(v), s.toColor, d, s, label!, false);
            case AnimType.RichTextFadeFaceColor:
                return Value(() => label!.FaceColor.A, v => label!.FaceColor = label!.FaceColor with { A = v }, s.to, d, s, label!, false);
            case AnimType.RichTextFontSize:
                return Value(() => label!.FontSize, v => label!.FontSize = v, s.to, d, s, label!, false);
            case AnimType.RichTextGlowColor:
                return Value(() => label!.GlowColor, v => label!.GlowColor = v, s.toColor, d, s, label!, false);
            case AnimType.RichTextOffsetChar:
                return Value(() => label!.GetCharOffset(ci), v => label!.SetCharOffset(ci, v), new Vector2(s.targetVector3.X, s.targetVector3.Y), d, s, label!, false);
            case AnimType.RichTextOutlineColor:
                return Value(() => label!.OutlineColor, v => label!.OutlineColor = Bytes(v), s.toColor, d, s, label!, false);
            case AnimType.RichTextPunchCharOffset:
                return Tweens.Punch(() => label!.GetCharOffset(ci), v => label!.SetCharOffset(ci, v), new Vector2(s.targetVector3.X, s.targetVector3.Y), d,
                    Math.Max(1, s.vibrato), s.elasticity).SetTarget(label!);
            case AnimType.RichTextPunchCharRot:
                // The angle travels in the X part of a vector, and the punch strength comes from
                // targetVector3.Z. The scale punch below packs its value the same way but takes
                // its strength from X.
                return Tweens.Punch(() => new Vector3(label!.GetCharRotation(ci), 0, 0), v => label!.SetCharRotation(ci, v.X), new Vector3(s.targetVector3.Z, 0, 0), d,
                    Math.Max(1, s.vibrato), s.elasticity).SetTarget(label!);
            case AnimType.RichTextPunchCharScale:
                return Tweens.Punch(() => new Vector3(label!.GetCharScale(ci), 0, 0), v => label!.SetCharScale(ci, v.X), new Vector3(s.targetVector3.X, 0, 0), d,
                    Math.Max(1, s.vibrato), s.elasticity).SetTarget(label!);
            case AnimType.RichTextRotateChar:
            {
                var lb = label!;
                float goal = s.targetVector3.Z;
                bool fast = s.rotateMode == RotateMode.Fast;
                float start = 0f, end = goal;
                return Tweens.Progress(p => lb.SetCharRotation(ci, start + (end - start) * p), d, () =>
                {
                    start = lb.GetCharRotation(ci);
                    // From 350 with goal 10, relative ends at 360, Fast ends at 370 (the short
                    // way), and other modes end at 10, turning back 340 degrees. The start is read
                    // in this callback, so it must run before the first progress.
                    end = s.relative ? start + goal : fast ? start + Normalize(goal - start) : goal;
                }).SetTarget(lb);
            }
            case AnimType.RichTextScale:
            {
                var e = label!.Element;
                // The start is read from X alone, and each write sets both axes, so the scale
                // becomes uniform.
                return Value(() => e.Scale.X, v => e.Scale = new Vector2(v), s.to, d, s, e, false);
            }
            case AnimType.RichTextScaleChar:
                return Value(() => label!.GetCharScale(ci), v => label!.SetCharScale(ci, v), s.endValue, d, s, label!, false);
            case AnimType.RichTextShakeCharOffset:
                return Tweens.Shake(() => label!.GetCharOffset(ci), v => label!.SetCharOffset(ci, v), d, new Vector2(s.strength), Engine.Random,
                    Math.Max(1, s.vibrato), s.randomness, s.fadeOut).SetTarget(label!);
            case AnimType.RichTextShakeRotationCharOffset:
                // The strength here is targetVector3.Z, while the offset and scale shakes use the
                // step's strength field.
                return Tweens.Shake(() => new Vector3(label!.GetCharRotation(ci), 0, 0), v => label!.SetCharRotation(ci, v.X), d, new Vector3(s.targetVector3.Z, 0, 0),
                    Engine.Random, Math.Max(1, s.vibrato), s.randomness, s.fadeOut).SetTarget(label!);
            case AnimType.RichTextShakeScaleCharOffset:
                return Tweens.Shake(() => new Vector3(label!.GetCharScale(ci), 0, 0), v => label!.SetCharScale(ci, v.X), d, new Vector3(s.strength, 0, 0),
                    Engine.Random, Math.Max(1, s.vibrato), s.randomness, s.fadeOut).SetTarget(label!);
            case AnimType.RichTextVertexColor:
                return Value(() => label!.Color, v => label!.Color = v, s.toColor, d, s, label!, false);
            default:
                // A null makes GetTweener return null too, so the step is left out of the
                // sequence.
                return null;
        }
    }

    /// <summary>
    /// Rounds each axis to a whole unit, with halves going to the even neighbour: 0.5 gives 0 and
    /// 1.5 gives 2.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
