using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;

namespace Swapline.Game.TweenSequences;

/// <summary>
/// One step of an <see cref="OrvSequence"/>: a target object, a kind (an index into <see cref="dropdownRawList"/>,
/// the kinds offered for the target) and the values that kind uses. Authored in code or loaded from data
/// (<see cref="OrvSequenceLoader"/>); <see cref="targetPath"/> names the target relative to the sequence's object
/// when <see cref="target"/> is not set.
/// </summary>
public sealed class OrvSequenceStep
{
    // target
    public GameObject? target;
    public string? targetPath;

    // kind
    public int animationType;
    public string dropdownRawList = "";

    // timing
    public float duration = 1f;
    public float delay;
    public float postDelay;
    public bool join;

    // looping
    public int loopCount = 1;
    public LoopType loopType = LoopType.Restart;

    // easing
    public Ease ease = Ease.OutQuad;
    public float overshoot = Easing.DefaultOvershoot;
    public bool customEase;
    public KeyframeCurve? customEaseCurve;

    // direction
    public bool from;
    public bool relative;

    // values
    public Vector2 targetVector2;
    public Vector3 targetVector3;
    public float targetFloat;
    public Color targetColor = new(0, 0, 0, 1);
    public float to;
    public Color toColor = new(0, 0, 0, 1);
    public float toTime;
    public float startWidth;
    public float endWidth;
    public Vector3 rbTo;
    public Vector3 endValueRbJump;
    public float jumpPower;
    public int numJumps = 1;
    public bool snapping;
    public string toString = "";
    public bool richTextEnabled = true;
    public ScrambleMode scrambleMode;
    public string? scrambleChars;
    public float fromValue;
    public float endValue;
    public bool addThousandsSeparator = true;
    public int charIndex;
    public RotateMode rotateMode;
    public float elasticity = 1f;
    public float strength;
    public int vibrato = 10;
    public float randomness = 90f;
    public bool fadeOut = true;

    // callbacks
    public Action? onPreTween;
    public Action? onPostTween;

    /// <summary>A step of <paramref name="kind"/> on <paramref name="target"/>, with the kind list built from the target.</summary>
    public static OrvSequenceStep For(GameObject target, AnimType kind, float duration = 1f)
    {
        var step = new OrvSequenceStep { target = target, duration = duration };
        step.SetKind(kind);
        return step;
    }

    /// <summary>Rebuilds the kind list from the target and points <see cref="animationType"/> at <paramref name="kind"/> (0 when the target does not offer it).</summary>
    public void SetKind(AnimType kind)
    {
        dropdownRawList = target == null ? "None" : OrvKinds.AvailableList(target);
        animationType = OrvKinds.IndexOf(dropdownRawList, kind.ToString());
    }

    /// <summary>The kind <see cref="animationType"/> names in <see cref="dropdownRawList"/> (None when it names nothing known).</summary>
    public AnimType Kind => OrvKinds.KindAt(dropdownRawList, animationType);
}
