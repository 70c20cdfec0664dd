/*
 * Builds the gallery's Sequences demo: a reward card and four buttons that each replay one tween
 * sequence on it. The card and its children are made first because the steps take them as targets;
 * four OrvSequence components then go on the card, and the loop at the end wires one to each
 * button. Pop, Count and Type are assembled in code through Step, while Slide is parsed from the
 * JSON in SlideSteps, whose paths start at the card.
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
    // The slide sequence as it would be authored in data: targets by path from the card.
    private const string SlideSteps = """
        [
          { "targetPath": ".", "kind": "MoveTransformOrRectTransform", "targetVector2": [-320, 0], "from": true, "relative": true,
            "duration": 0.5, "ease": "OutCubic", "postDelay": 0.05 },
          { "targetPath": "Star", "kind": "TransformLocalJump", "endValueRbJump": [14, 0, 0], "jumpPower": 22, "numJumps": 2, "duration": 0.6 }
        ]
        """;

    /// <summary>
    /// Expects the content area that Panel returns, 252 wide and 220 high; card and buttons use
    /// that space at fixed positions.
    /// </summary>
    private static void SequencesPanel(UIBuilder ui, GameObject content)
    {
        var card = ui.Panel(content, "Reward Card", Color.Hex("#ffd96a"));
        card.Element.Place(AnchorPreset.TopLeft, 0, 0, 252, 112);
        // The first sequence fades the whole card with a FadeCanvasGroup step, which needs this
        // group on the same object.
        card.GameObject.AddComponent<CanvasGroup>();
        var glow = ui.Image(card.GameObject, "Glow", new Color(1, 1, 1, 0.55f), UiSprites.Glow);
        glow.Element.Place(AnchorPreset.Left, -8, -2, 100, 100);
        glow.RaycastTarget = false;
        // SlideSteps finds this child by the path "Star", so the object name and that path must
        // change together.
        var star = ui.Icon(card.GameObject, "Star", UiSprites.Star, 66);
        star.Element.Place(AnchorPreset.Left, 14, 0, 66, 66);
        var title = ui.Text(card.GameObject, "Title", "Reward!", 26, Color.Hex("#7a4a00"), Align.Start, bold: true);
        title.Wrap = false;
        title.AutoSize = true;
        title.AutoSizeMin = 14;
        title.AutoSizeMax = 26;
        title.Element.Place(AnchorPreset.TopLeft, 92, 18, 146, 34);
        var coin = ui.Icon(card.GameObject, "Coin", UiSprites.Coin, 30);
        coin.Element.Place(AnchorPreset.TopLeft, 92, 60, 30, 30);
        var count = ui.Text(card.GameObject, "Coins", "12,500", 24, UiKit.Ink, Align.Start, bold: true);
        count.Wrap = false;
        count.Element.Place(AnchorPreset.TopLeft, 128, 58, 110, 34);

        var pop = card.GameObject.AddComponent<OrvSequence>(s =>
        {
            // Pop alone starts by itself; the other three sequences wait for their buttons.
            s.playOnAwake = true;
            s.sequenceSteps.Add(Step(card.GameObject, AnimType.ScaleTransformOrRectTransform, 0.45f, x => { x.targetVector3 = new Vector3(0.3f, 0.3f, 1); x.from = true; x.ease = Ease.OutBack; }));
            // Joined to the scale step, so the card fades in while it grows instead of afterwards.
            s.sequenceSteps.Add(Step(card.GameObject, AnimType.FadeCanvasGroup, 0.3f, x => { x.targetFloat = 0f; x.from = true; x.join = true; }));
            s.sequenceSteps.Add(Step(star.GameObject, AnimType.RotateTransformOrRectTransform, 0.6f, x => { x.targetVector3 = new Vector3(0, 0, 360); x.relative = true; x.ease = Ease.OutCubic; }));
            s.sequenceSteps.Add(Step(title.GameObject, AnimType.RichTextPunchCharScale, 0.5f, x => { x.targetVector3 = new Vector3(0.6f, 0, 0); x.charIndex = 0; x.vibrato = 4; x.join = true; }));
        });
        var slide = card.GameObject.AddComponent<OrvSequence>(s => { s.lateSetup = true; s.sequenceSteps.AddRange(OrvSequenceLoader.Parse(SlideSteps, "gallery slide")); });
        var counter = card.GameObject.AddComponent<OrvSequence>(s => s.lateSetup = true);
        // The end value matches the "12,500" the label is built with, so counting up ends on the
        // amount shown at the start.
        counter.sequenceSteps.Add(Step(count.GameObject, AnimType.RichTextCounter, 1.0f, x => { x.fromValue = 0; x.endValue = 12500; x.ease = Ease.OutCubic; }));
        var type = card.GameObject.AddComponent<OrvSequence>(s =>
        {
            s.lateSetup = true;
            // Both steps write the same label: this one holds its text for 0.8 s through
            // postDelay, then the next restores "Reward!", leaving the card ready for another run.
            s.sequenceSteps.Add(Step(title.GameObject, AnimType.RichTextText, 0.6f, x => { x.toString = "<color=#9b2cff>Legendary!</color>"; x.scrambleMode = ScrambleMode.Uppercase; x.postDelay = 0.8f; x.ease = Ease.Linear; }));
            s.sequenceSteps.Add(Step(title.GameObject, AnimType.RichTextText, 0.4f, x => { x.toString = "Reward!"; x.ease = Ease.Linear; }));
        });

        (string Caption, Color Colour, OrvSequence Seq)[] buttons =
        {
            ("Pop", UiKit.Purple, pop), ("Slide", UiKit.Blue, slide), ("Count", UiKit.Orange, counter), ("Type", UiKit.Green, type),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, colour, seq) = buttons[i];
            var b = ui.Button(content, caption, caption, colour, null, 19);
            // Two buttons per row: i = 3 gives column 1, row 1, so x = 131 and y = 174. The right
            // column ends at 131 + 121 = 252, flush with the card.
            b.Element.Place(AnchorPreset.TopLeft, (i % 2) * 131, 124 + (i / 2) * 50, 121, 44);
            // The handler binds to the sequence of this pass, so each button keeps its own.
            b.OnClick += seq.PlaySequence;
        }
    }
}
