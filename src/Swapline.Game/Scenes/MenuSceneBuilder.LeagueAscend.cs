/*
 * Builds the popup shown for a rise to a new league and returns it with its fields filled. The
 * parts are created first, then a sequence is put together from steps that scale them in, mostly
 * through Pop, and finally labels, reward card, button and sequence are handed to the popup. The
 * order of the steps in the list is the order of the animation, and no call here plays it.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.MenuShell;
using Swapline.Game.TweenSequences;
using ORVTools2.Loc;

namespace Swapline.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The league ascend popup: the old league's shield, an arrow and the new league's shield on the left, the
    /// league's entry reward on the right, Claim below. Its sequence brings them in one after another.
    /// </summary>
    private static UIPopupLeagueAscendReward LeagueAscendPopup(UIBuilder ui, GameObject layer)
    {
        var (popup, window) = Window<UIPopupLeagueAscendReward>(ui, layer, "League Reward Popup", 680, 440);
        // Spans x 20 to 320, so its centre at 170 falls in the middle of the shields and arrow,
        // which run from 30 to 308.
        var rays = ui.Image(window, "Rays", new Color(1f, 0.85f, 0.35f, 0.35f), UiSprites.Glow);
        rays.RaycastTarget = false;
        rays.Element.Place(AnchorPreset.Left, 20, -6, 300, 300);
        var title = Title(ui, window, "", 22);
        title.FontSize = 36;
        title.Color = UiKit.Purple;

        var previous = ui.Image(window, "Previous League", Color.Hex("#8f86b8"), UiSprites.Shield);
        previous.PreserveAspect = true;
        previous.RaycastTarget = false;
        previous.Element.Place(AnchorPreset.Left, 30, -4, 84, 94);
        var lbPrevious = Shadowed(Text(ui, previous.GameObject, "Number", "1", 32, Color.White, bold: true));
        lbPrevious.Element.Place(AnchorPreset.Center, 0, 6, 70, 44);
        var arrow = ui.Icon(window, "Arrow", UiSprites.Arrow, 40, UiKit.Orange);
        arrow.Element.Place(AnchorPreset.Left, 126, -4, 40, 40);
        var next = ui.Image(window, "League", UiKit.Purple, UiSprites.Shield);
        next.PreserveAspect = true;
        next.RaycastTarget = false;
        // The group reads left to right as old shield 30 to 114, arrow 126 to 166, new shield 176
        // to 308. The number and caption are children of the shield, so they scale and turn with
        // it.
        next.Element.Place(AnchorPreset.Left, 176, -10, 132, 146);
        var lbLeague = Shadowed(Text(ui, next.GameObject, "Number", "2", 56, Color.White, bold: true));
        lbLeague.Element.Place(AnchorPreset.Center, 0, 10, 110, 64);
        LText(ui, next.GameObject, "Caption", "home_leagueCaption", 14, new Color(1, 1, 1, 0.85f), bold: true).Element.Place(AnchorPreset.Top, 0, 20, 110, 18);
        var name = Text(ui, window, "League Name", "", 24, UiKit.Ink, bold: true);
        // Uses the new shield's x and width to stay centred under it, but belongs to the window,
        // so the shield's animation does not carry it along.
        name.Element.Place(AnchorPreset.Left, 176, 86, 132, 30);

        var caption = LText(ui, window, "Reward Caption", UIPopupLeagueAscendReward.TermReward, 16, UiKit.Muted, bold: true);
        // Above the card with room for its cost bubble, which stands out over the card's top edge.
        caption.Element.Place(AnchorPreset.TopRight, -40, 64, 220, 22);
        var cardNode = ui.Node(window, "Reward");
        // The card spans 80 to 220 units from the right edge and the caption 40 to 260, so both
        // centre on 150.
        cardNode.Place(AnchorPreset.TopRight, -80, 104, 140, 230);
        var card = cardNode.GameObject.AddComponent<Progression.UI.RewardCardView>();

        var claim = WindowButton(ui, window, "Claim", UiKit.Green, 0);
        LocalizationItem.BindCaption(claim.GameObject, "reward_claim");

        // Without join each step waits for the one before: old shield from 0.15 to 0.45, arrow to
        // 0.70, new shield to 1.20, then the reward card from 1.25 to 1.60.
        var seq = window.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            s.sequenceSteps.Add(Pop(previous.GameObject, 0.3f, 0.15f));
            s.sequenceSteps.Add(Pop(arrow.GameObject, 0.25f, 0f));
            var grow = Pop(next.GameObject, 0.5f, 0f);
            s.sequenceSteps.Add(grow);
            // Turns the new shield upright from -25 degrees while it grows. It joins the step
            // before it, so it has to be added directly after grow and keep the same 0.5 seconds
            // to end with it.
            var spin = OrvSequenceStep.For(next.GameObject, AnimType.RotateTransformOrRectTransform, 0.5f);
            spin.targetVector3 = new Vector3(0, 0, -25f);
            spin.from = true;
            spin.join = true;
            spin.ease = Ease.OutBack;
            s.sequenceSteps.Add(spin);
            s.sequenceSteps.Add(Pop(cardNode.GameObject, 0.35f, 0.05f));
        });
        popup.lbTitle = title;
        popup.lbPreviousLeague = lbPrevious;
        popup.lbLeague = lbLeague;
        popup.lbLeagueName = name;
        popup.rewardCard = card;
        popup.btClaim = claim;
        popup.sequence = seq;
        return popup;
    }

    /// <summary>A step that grows its target in from nothing (OutBack).</summary>
    private static OrvSequenceStep Pop(GameObject target, float duration, float delay)
    {
        var step = OrvSequenceStep.For(target, AnimType.ScaleTransformOrRectTransform, duration);
        step.targetVector3 = new Vector3(0f, 0f, 1f);
        // Zero is the starting scale, and the tween ends at the scale the target already has. A
        // target set to zero scale beforehand would therefore never appear.
        step.from = true;
        step.delay = delay;
        step.ease = Ease.OutBack;
        return step;
    }
}
