using System.Text;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.TweenSequences;

/// <summary>Which kinds each component offers, and which kinds have their duration divided by the velocity factor.</summary>
public static class OrvKinds
{
    private static readonly AnimType[] TransformKinds =
        { AnimType.MoveTransformOrRectTransform, AnimType.RotateTransformOrRectTransform, AnimType.ScaleTransformOrRectTransform, AnimType.TransformLocalJump };

    private static readonly AnimType[] ElementKinds =
        { AnimType.MoveTransformOrRectTransform, AnimType.RotateTransformOrRectTransform, AnimType.ScaleTransformOrRectTransform, AnimType.WidthRectTransform, AnimType.HeightRectTransform };

    // A component gets the kinds of every entry it matches (a stand-in may be several things); a plain label is not also a rich-text label.
    private static readonly (Func<object, bool> Matches, AnimType[] Kinds)[] Registry =
    {
        (c => c is CanvasGroup, new[] { AnimType.FadeCanvasGroup }),
        (c => c is Image, new[] { AnimType.Color, AnimType.Fill, AnimType.ImageColorSprite, AnimType.ImageFadeSprite }),
        (c => c is Camera, new[] { AnimType.CamerashakePosition, AnimType.CamerashakeRotation, AnimType.CameraFieldOfView, AnimType.CameraFarClipPlane, AnimType.CameraNearClipPlane }),
        (c => c is ILightTweenTarget, new[] { AnimType.LightColor, AnimType.LightIntensity, AnimType.LightShadowStrength }),
        (c => c is ITrailTweenTarget, new[] { AnimType.TrailRendererSize, AnimType.TrailRendererTime }),
        (c => c is IAudioTweenTarget, new[] { AnimType.AudioSourceVolumeFade, AnimType.AudioSourcePitch }),
        (c => c is IBodyTweenTarget, new[] { AnimType.RigidbodyMoveRuntimeOnly, AnimType.RigidbodyJumpRuntimeOnly, AnimType.RigidbodyRotateRuntimeOnly }),
        (c => c is IOutlineTweenTarget, new[] { AnimType.OutLineColor, AnimType.OutLineFade }),
        (c => c is Slider, new[] { AnimType.SliderValue }),
        (c => c is PlainLabel, new[] { AnimType.TextColor, AnimType.TextFade, AnimType.TextToString }),
        (c => c is MeshRenderer, new[] { AnimType.MaterialColor }),
        // The rich-text label's list offers the outline colour where a second character-offset entry once stood.
        (c => c is Label and not PlainLabel, new[]
        {
            AnimType.RichTextFade, AnimType.RichTextColorChar, AnimType.RichTextOffsetChar, AnimType.RichTextFadeChar,
            AnimType.RichTextFadeFaceColor, AnimType.RichTextFaceColor, AnimType.RichTextFontSize, AnimType.RichTextGlowColor,
            AnimType.RichTextOutlineColor, AnimType.RichTextPunchCharOffset, AnimType.RichTextPunchCharRot, AnimType.RichTextPunchCharScale,
            AnimType.RichTextRotateChar, AnimType.RichTextShakeCharOffset, AnimType.RichTextShakeRotationCharOffset,
            AnimType.RichTextShakeScaleCharOffset, AnimType.RichTextText, AnimType.RichTextScale, AnimType.RichTextScaleChar,
            AnimType.RichTextCounter, AnimType.RichTextVertexColor,
        }),
    };

    /// <summary>
    /// "None", then the kinds of the object's transform (its UI element when it has one, which stands for the
    /// transform and so comes first), then those of each other component in component order.
    /// </summary>
    public static string AvailableList(GameObject target)
    {
        var sb = new StringBuilder("None");
        bool hasElement = target.GetComponent<UIElement>() != null;
        foreach (var k in hasElement ? ElementKinds : TransformKinds) sb.Append(',').Append(k.ToString());
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed || c is UIElement) continue;
            foreach (var (matches, kinds) in Registry)
            {
                if (!matches(c)) continue;
                foreach (var k in kinds) sb.Append(',').Append(k.ToString());
            }
        }
        return sb.ToString();
    }

    /// <summary>The position of <paramref name="name"/> in the comma-separated list, or 0 (None).</summary>
    public static int IndexOf(string list, string name)
    {
        if (string.IsNullOrEmpty(list)) return 0;
        var parts = list.Split(',');
        for (int i = 0; i < parts.Length; i++) if (parts[i].Trim() == name) return i;
        return 0;
    }

    /// <summary>The kind named at <paramref name="index"/>; None for an index outside the list or a name that is no kind.</summary>
    public static AnimType KindAt(string list, int index)
    {
        if (string.IsNullOrEmpty(list) || index <= 0) return AnimType.None;
        var parts = list.Split(',');
        if (index >= parts.Length) return AnimType.None;
        var name = parts[index].Trim();
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return AnimType.None;
        return Enum.TryParse<AnimType>(name, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : AnimType.None;
    }

    /// <summary>
    /// Rebuilds the step's kind list from its target, keeping its kind where the new list has it
    /// (<c>PickAvailableTweens</c>). A kind the target no longer offers becomes None rather than whatever now sits at the old position.
    /// </summary>
    public static void PickAvailableTweens(OrvSequenceStep step)
    {
        if (step.target == null)
        {
            step.animationType = 0;
            return;
        }
        bool hadList = !string.IsNullOrEmpty(step.dropdownRawList);
        var previous = hadList ? KindAt(step.dropdownRawList, step.animationType) : AnimType.None;
        step.dropdownRawList = AvailableList(step.target);
        if (hadList) step.animationType = previous == AnimType.None ? 0 : IndexOf(step.dropdownRawList, previous.ToString());
    }

    /// <summary>Kinds whose duration is divided by the velocity factor when the sequence's flag is set.</summary>
    public static bool IsDivided(AnimType kind) => kind switch
    {
        AnimType.CamerashakePosition or AnimType.CamerashakeRotation or AnimType.RigidbodyMoveRuntimeOnly or AnimType.RigidbodyJumpRuntimeOnly
            or AnimType.SliderValue or AnimType.TextToString or AnimType.TransformLocalJump or AnimType.RichTextCounter
            or AnimType.RichTextPunchCharOffset or AnimType.RichTextPunchCharRot or AnimType.RichTextPunchCharScale or AnimType.RichTextRotateChar
            or AnimType.RichTextShakeCharOffset or AnimType.RichTextShakeRotationCharOffset or AnimType.RichTextShakeScaleCharOffset
            or AnimType.RichTextText or AnimType.None => false,
        _ => true,
    };
}
