/*
 * Builds the gallery's top bar: a title, a subtitle and a right-aligned row of currency pills with
 * fixed sample amounts. TopBar gets each pill from Pill, collects a fade and a move step for it
 * through Step, and gives the whole list to a single OrvSequence on the root that plays on awake.
 * Step is also what SequencesPanel uses to make its steps.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.TweenSequences;

namespace Swapline.Game.Scenes;

public static partial class UiGalleryScene
{
    private static void TopBar(UIBuilder ui, GameObject root)
    {
        var bar = ui.Image(root, "Top Bar", new Color(0.03f, 0.06f, 0.14f, 0.55f));
        bar.Element.SetAnchors(AnchorPreset.StretchTop);
        bar.Element.SizeDelta = new Vector2(0, 76);
        var title = ui.Text(bar.GameObject, "Title", "UI Gallery", 32, Color.White, Align.Start, bold: true);
        title.Wrap = false;
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        title.Element.Place(AnchorPreset.Left, 28, -8, 360, 40);
        var sub = ui.Text(bar.GameObject, "Subtitle", "Every control of the kit, drawn in code", 15, Color.Hex("#9fb3d9"), Align.Start);
        sub.Wrap = false;
        sub.Element.Place(AnchorPreset.Left, 30, 22, 420, 22);

        var pills = ui.Node(bar.GameObject, "Currencies");
        pills.Place(AnchorPreset.Right, -24, 0, 520, 48);
        pills.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 22; h.AlignX = Align.End; h.AlignY = Align.Center; });
        var steps = new List<OrvSequenceStep>();
        int i = 0;
        foreach (var (icon, amount) in new[] { (UiSprites.Trophy, "1,280"), (UiSprites.Coin, "12,450"), (UiSprites.Gem, "320") })
        {
            var pill = Pill(ui, pills.GameObject, icon, amount);
            // The first fade opens the sequence and the later ones join it, so the delays of 0,
            // 0.12 and 0.24 s stagger the pills instead of queueing them.
            steps.Add(Step(pill.GameObject, AnimType.FadeCanvasGroup, 0.35f, s => { s.targetFloat = 0f; s.from = true; s.join = i > 0; s.delay = i * 0.12f; }));
            steps.Add(Step(pill.GameObject, AnimType.MoveTransformOrRectTransform, 0.45f, s =>
            {
                // With from and relative set, this is the starting offset: the pill begins 36
                // units away and ends where it was laid out.
                s.targetVector2 = new Vector2(0, -36);
                s.from = true;
                s.relative = true;
                s.join = true;
                s.ease = Ease.OutBack;
            }));
            // Safe to advance here only because Step has already run its lambda; one kept for
            // later would read the final i, 3.
            i++;
        }
        root.AddComponent<OrvSequence>(s => { s.sequenceSteps.AddRange(steps); s.playOnAwake = true; });
    }

    private static UIElement Pill(UIBuilder ui, GameObject parent, string icon, string amount)
    {
        // The layout places the slot; the pill inside it is free to move.
        var slot = ui.Node(parent, "Slot " + icon);
        // Three slots and two gaps take 3 × 146 + 2 × 22 = 482, which fits the 520-wide row.
        slot.SizeDelta = new Vector2(146, 40);
        var pill = ui.Image(slot.GameObject, "Pill", new Color(0.02f, 0.04f, 0.1f, 0.7f), UiSprites.Pill, ImageType.Sliced);
        pill.BorderScale = 0.7f;
        pill.Element.Stretch();
        pill.GameObject.AddComponent<CanvasGroup>();
        var img = ui.Icon(pill.GameObject, "Icon", icon, 50);
        img.Element.Place(AnchorPreset.Left, -14, 0, 50, 50);
        var text = ui.Text(pill.GameObject, "Amount", amount, 22, Color.White, Align.End, bold: true);
        text.Wrap = false;
        // The left inset of 40 keeps the amount clear of the icon, which spans -14 to 36.
        text.Element.Stretch(40, 0, 16, 2);
        // The caller animates what it gets, so it must be the inner pill, which also carries the
        // CanvasGroup for the fade, and not the slot.
        return pill.Element;
    }

    /// <summary>
    /// Runs set at once on the new step, so its values override what For put there and captured
    /// variables are read during the call.
    /// </summary>
    private static OrvSequenceStep Step(GameObject target, AnimType kind, float duration, Action<OrvSequenceStep> set)
    {
        var step = OrvSequenceStep.For(target, kind, duration);
        set(step);
        return step;
    }
}
