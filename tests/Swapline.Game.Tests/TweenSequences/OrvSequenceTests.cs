/*
 * Checks the timing and the life cycle of OrvSequence, which turns a list of steps into one tween
 * sequence and plays, reverses, pauses or kills it. A test builds its steps with the fixture's
 * helpers, reads seqDuration, then plays and runs the engine for a stretch of time and compares
 * the target's values. Most steps move a panel over one second, so positions at half time can be
 * worked out by hand. The first play differs from later ones: it jumps silently to the end and
 * back before it starts, and several tests depend on that staying invisible. The components that
 * play a sequence on awake or change the time scale are covered too.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;
using Swapline.Game.TweenSequences;
using static Swapline.Game.Tests.TweenSequences.SequenceFixture;

namespace Swapline.Game.Tests.TweenSequences;

public class OrvSequenceTests
{
    [Fact]
    public void StepsAppendJoinAndWaitTheirPostDelay()
    {
        var f = new SequenceFixture();
        var e = f.PanelElement;
        var fade = With(OrvSequenceStep.For(f.Panel, AnimType.FadeCanvasGroup, 1f), s => { s.targetFloat = 0f; s.join = true; s.ease = Ease.Linear; });
        var seq = f.Sequence(
            With(Move(f.Panel, new Vector2(100, 0)), s => s.postDelay = 0.5f), // 0..1, then waits to 1.5
            fade,                                                              // joined: 0..1, with the move despite its post-delay
            Move(f.Panel, new Vector2(100, 100)));                            // 1.5..2.5
        // The first move ends at 1, its post-delay lasts to 1.5 and the last move adds 1. The
        // joined fade lies inside the first second and adds nothing.
        Assert.Equal(2.5f, seq.seqDuration, 3);
        seq.PlaySequence();
        f.Run(0.5f);
        Assert.Equal(50f, e.AnchoredPosition.X, 1);
        Assert.Equal(0.5f, f.Panel.GetComponent<CanvasGroup>()!.Alpha, 2);
        // The clock is now at 1.5, the end of the post-delay, so the panel must still stand where
        // the first move left it.
        f.Run(1.0f);
        Assert.Equal(new Vector2(100, 0), e.AnchoredPosition);
        // At 2.0 the last move is half done, so Y is 50.
        f.Run(0.5f);
        Assert.Equal(50f, e.AnchoredPosition.Y, 1);
        f.Run(1f);
        Assert.Equal(new Vector2(100, 100), e.AnchoredPosition);
    }

    [Fact]
    public void VelocityFactorDividesDurationsButMultipliesPostDelays()
    {
        var f = new SequenceFixture();
        var shake = With(OrvSequenceStep.For(f.Rig, AnimType.CamerashakePosition, 1f), s => s.strength = 1f);
        var seq = f.Sequence(s => { s.velocityFactor = 2f; s.globalFactorVelocityMultiplier = true; },
            With(Move(f.Panel, new Vector2(100, 0)), s => s.postDelay = 1f), // 0.5 s, then 2 s
            shake);                                                          // keeps its 1 s
        // The move takes 1 / 2 = 0.5 s, its post-delay 1 * 2 = 2 s and the shake 1 s, so 3.5 s in
        // all. The sequence that is built must have the same length as the one measured
        // beforehand.
        Assert.Equal(0.5f + 2f + 1f, seq.seqDuration, 3);
        seq.PlaySequence();
        f.Run(0.5f);
        Assert.Equal(100f, f.PanelElement.AnchoredPosition.X, 1);
        Assert.Equal(3.5f, seq.GetSequence()!.Duration, 3);

        // A factor that is not a positive number counts as 1 instead of making endless steps.
        var broken = f.Sequence(s => { s.velocityFactor = 0f; s.globalFactorVelocityMultiplier = true; }, Move(f.Panel, Vector2.Zero));
        Assert.Equal(1f, broken.seqDuration, 3);
    }

    [Fact]
    public void MissingTargetsKindsAndComponentsAreSkippedWithTheirPostDelays()
    {
        var f = new SequenceFixture();
        // Each step to be skipped lasts 5 s and most also wait 5 s, so any that slipped through
        // would show in the total, which must be just the 1 s of the valid move. The causes
        // differ: no target, a target without the component, a name that is no kind, an index
        // beyond the list and a character beyond the text.
        var noTarget = new OrvSequenceStep { target = null, duration = 5f, postDelay = 5f, animationType = 1, dropdownRawList = "None,Fill" };
        var noGroup = With(OrvSequenceStep.For(f.Panel, AnimType.FadeCanvasGroup, 5f), s => { s.target = f.Label.GameObject; s.postDelay = 5f; });
        var badName = new OrvSequenceStep { target = f.Panel, dropdownRawList = "None,NotAKind", animationType = 1, duration = 5f, postDelay = 5f };
        var outOfList = new OrvSequenceStep { target = f.Panel, dropdownRawList = "None,Fill", animationType = 7, duration = 5f };
        var badChar = With(OrvSequenceStep.For(f.Label.GameObject, AnimType.RichTextColorChar, 5f), s => s.charIndex = 99);
        var seq = f.Sequence(noTarget, noGroup, badName, outOfList, badChar, Move(f.Panel, new Vector2(10, 0)));
        Assert.Equal(1f, seq.seqDuration, 3);
        seq.PlaySequence();
        Assert.Single(seq.GetSequence()!.Children);

        var empty = f.Sequence();
        // With no steps there is nothing to build, so playing must leave the sequence null and not
        // fail.
        empty.PlaySequence();
        Assert.Null(empty.GetSequence());
        Assert.False(empty.sequenceSetup);
        Assert.Equal(0f, empty.seqDuration);
    }

    [Fact]
    public void PlayingRaisesStartEachTimeAndCompleteOnlyOnRealCompletion()
    {
        var f = new SequenceFixture();
        var seq = f.Sequence(Move(f.Panel, new Vector2(100, 0)));
        int starts = 0, completes = 0;
        seq.OnSequenceStart += () => starts++;
        seq.OnSequenceComplete += () => completes++;
        seq.PlaySequence();
        Assert.Equal(1, starts);
        Assert.Equal(0, completes); // the silent jump to the end on the first play
        Assert.True(seq.firstCompletion);
        Assert.Equal(0f, f.PanelElement.AnchoredPosition.X); // restarted from the beginning
        // Interrupts the first run halfway. The jump to its end that follows is not a real
        // completion, so completes must stay at 0 while starts rises to 2.
        f.Run(0.5f);
        seq.PlaySequence(); // a second play jumps the first to its end, then starts over
        Assert.Equal(2, starts);
        Assert.Equal(0, completes);
        Assert.Equal(0f, f.PanelElement.AnchoredPosition.X);
        // Runs a little over the 1 s duration, so that rounding of the frame times cannot leave
        // the tween just short of its end.
        f.Run(1.1f);
        Assert.Equal(1, completes);
        Assert.False(seq.isPlaying);
        seq.PlaySequence(); // at its end: start again, raising start
        Assert.Equal(3, starts);
        f.Run(1.1f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void ReverseForceFinishForceInitAndPause()
    {
        var f = new SequenceFixture();
        var e = f.PanelElement;
        // A start away from zero shows that rewinding returns to the position found at setup and
        // not to the origin.
        e.AnchoredPosition = new Vector2(5, 5);
        var seq = f.Sequence(Move(f.Panel, new Vector2(100, 0)), Move(f.Panel, new Vector2(100, 100)));
        seq.PlaySequence();
        f.Run(2.1f);
        Assert.Equal(new Vector2(100, 100), e.AnchoredPosition);
        seq.PlayReverse();
        Assert.True(seq.GetSequence()!.IsBackwards);
        // Half a second back from the end is the middle of the second move, so Y is 50 again.
        f.Run(0.5f);
        Assert.Equal(50f, e.AnchoredPosition.Y, 1);
        seq.PlayReverse(); // already playing: nothing changes
        // With the 0.5 s already run this is more than the 2 s of the sequence, so the reverse
        // play reaches the start.
        f.Run(2f);
        Assert.Equal(new Vector2(5, 5), e.AnchoredPosition);
        // ForceFinish and ForceInit show the end and the start at once, without a frame being
        // stepped in between.
        seq.ForceFinish();
        Assert.Equal(new Vector2(100, 100), e.AnchoredPosition);
        seq.ForceInit();
        Assert.Equal(new Vector2(5, 5), e.AnchoredPosition);
        seq.Restart();
        f.Run(0.5f);
        seq.PauseSequence(); // pauses and shows the end state
        Assert.False(seq.isPlaying);
        Assert.Equal(new Vector2(100, 100), e.AnchoredPosition);
        seq.PlaySequence(); // turned forwards and restarted
        Assert.False(seq.GetSequence()!.IsBackwards);
        f.Run(0.5f);
        // The first move goes from 5 to 100, so half time gives 5 + 95 / 2 = 52.5.
        Assert.Equal(52.5f, e.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The kill comes at half time, where X is 50. With isOut the panel stays there; without it the
    /// end state of 100 is shown first.
    /// </summary>
    [Theory]
    [InlineData(false, 100f)] // not "out": the kill first shows the end state
    [InlineData(true, 50f)]
    public void KillSequenceHonoursIsOut(bool isOut, float expectedX)
    {
        var f = new SequenceFixture();
        var seq = f.Sequence(s => s.isOut = isOut, Move(f.Panel, new Vector2(100, 0)));
        seq.PlaySequence();
        f.Run(0.5f);
        seq.KillSequence();
        Assert.Null(seq.sequence);
        Assert.False(seq.sequenceSetup);
        // Running on after the kill proves that no leftover tween still moves the panel.
        f.Run(1f);
        Assert.Equal(expectedX, f.PanelElement.AnchoredPosition.X, 1);
    }

    [Fact]
    public void FromStepsStartAtTheValueAndEndAtTheCurrentOne()
    {
        var f = new SequenceFixture();
        var e = f.PanelElement;
        e.AnchoredPosition = new Vector2(10, 10);
        var seq = f.Sequence(
            With(Move(f.Panel, new Vector2(-300, 0)), s => s.from = true),
            With(OrvSequenceStep.For(f.Panel, AnimType.WidthRectTransform, 1f), s => { s.targetFloat = 50f; s.relative = true; s.ease = Ease.Linear; }));
        // Measured before playing, because the relative step adds its 50 to this size instead of
        // setting the width to 50.
        var size = e.SizeDelta;
        seq.PlaySequence();
        Assert.Equal(new Vector2(-300, 0), e.AnchoredPosition);
        f.Run(0.5f);
        // Halfway from (-300, 0) to the original (10, 10): X is (-300 + 10) / 2 = -145 and Y is 5.
        Assert.Equal(new Vector2(-145, 5), e.AnchoredPosition);
        f.Run(1.6f);
        Assert.Equal(new Vector2(10, 10), e.AnchoredPosition);
        // A relative width step grows the width only.
        Assert.Equal(size + new Vector2(50, 0), e.SizeDelta);
    }

    [Fact]
    public void LateSetupMeasuresWithoutBuildingOrMovingTargets()
    {
        var f = new SequenceFixture();
        var e = f.PanelElement;
        e.AnchoredPosition = new Vector2(7, 7);
        // A from-step is used because building it could already put the panel at -300. Late setup
        // has to leave the panel alone until the first play, yet still give a length.
        var seq = f.Sequence(s => { s.lateSetup = true; s.loops = 3; }, With(Move(f.Panel, new Vector2(-300, 0), 0.5f), s => { s.from = true; s.postDelay = 0.25f; }));
        // One loop is 0.5 s of movement plus 0.25 s of post-delay, and three loops give 2.25 s.
        // The length must be the same once the sequence is really built.
        Assert.Equal(3 * 0.75f, seq.seqDuration, 3);
        Assert.Null(seq.sequence);
        Assert.Equal(new Vector2(7, 7), e.AnchoredPosition);
        seq.PlaySequence();
        Assert.NotNull(seq.sequence);
        Assert.Equal(3 * 0.75f, seq.seqDuration, 3);
    }

    [Fact]
    public void TypingWithZeroDurationTakesAThousandthOfASecond()
    {
        var f = new SequenceFixture();
        // The step has a duration of 0, which is raised to 0.001 s, so one short run is enough to
        // show the whole text with its tags intact.
        var seq = f.Sequence(With(OrvSequenceStep.For(f.Label.GameObject, AnimType.RichTextText, 0f), s => s.toString = "<b>Done</b>"));
        Assert.Equal(0.001f, seq.seqDuration, 5);
        seq.PlaySequence();
        f.Run(1f / 64f);
        Assert.Equal("<b>Done</b>", f.Label.Text);
    }

    [Fact]
    public void PlaysOnAwakeAfterOneFrameAndStopsWhenDestroyed()
    {
        var f = new SequenceFixture();
        var seq = f.Sequence(s => s.playOnAwake = true, Move(f.Panel, new Vector2(64, 0)));
        int awakes = 0;
        Assert.NotNull(seq.sequence); // built eagerly
        // Playing does not begin in the first frame but in the second, so each frame is checked by
        // itself.
        f.Host.Step(1);
        Assert.False(seq.isPlaying);
        f.Host.Step(1);
        Assert.True(seq.isPlaying);
        f.Run(0.5f);
        seq.GameObject.Destroy();
        // The panel was halfway at 32; destroying the sequence's object must bring it to its end
        // of 64 and not leave it in between.
        f.Host.Step(1);
        Assert.Equal(64f, f.PanelElement.AnchoredPosition.X, 1); // jumped to its end
        Assert.Equal(0, awakes);
    }

    [Fact]
    public void PlayOnAwakeComponentPlaysPausesToTheEndAndKills()
    {
        var f = new SequenceFixture();
        var holder = f.Engine.CreateObject("auto");
        var seq = holder.AddComponent<OrvSequence>(s => s.sequenceSteps.Add(Move(f.Panel, new Vector2(64, 0))));
        // Playing starts as soon as the component is added, without a frame being stepped.
        // Disabling it pauses at the end state, enabling it plays again, and destroying the holder
        // kills the sequence.
        var auto = holder.AddComponent<PlayORVSequenceOnAwake>(p => p.sequence = seq);
        Assert.True(seq.isPlaying);
        f.Run(0.25f);
        auto.Enabled = false;
        Assert.Equal(64f, f.PanelElement.AnchoredPosition.X, 1);
        Assert.False(seq.isPlaying);
        auto.Enabled = true;
        Assert.True(seq.isPlaying);
        holder.Destroy();
        f.Host.Step(1);
        Assert.Null(seq.sequence);
    }

    [Fact]
    public void ManagerMakesSequencesIgnoreTheTimeScale()
    {
        var f = new SequenceFixture();
        // The manager is created before the sequence, so that it is present when the sequence is
        // built and played.
        f.Engine.CreateObject("Tweening").AddComponent<OrvSequenceManager>();
        var seq = f.Sequence(Move(f.Panel, new Vector2(64, 0)));
        seq.PlaySequence();
        // At a time scale of 0 a normal tween would stand still, so reaching 64 shows that the
        // sequence runs on unscaled time.
        f.Engine.Time.TimeScale = 0f;
        f.Run(1.1f);
        Assert.Equal(64f, f.PanelElement.AnchoredPosition.X, 1);
        Assert.True(OrvSequenceManager.IsSystemEnabled);
    }

    [Fact]
    public void DoTextIntCountsAsPlainDecimalText()
    {
        var f = new SequenceFixture();
        var t = TweenExt.DoTextInt(f.Label, 990, 1010, 1f);
        f.Run(0.5f);
        // The middle of 990 and 1010 is 1000, a number that would show a thousands separator if
        // one were used.
        Assert.Equal("1000", f.Label.Text);
        f.Run(0.6f);
        Assert.Equal("1010", f.Label.Text);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void CameraClipAndFieldOfViewStepsDriveTheirOwnSettings()
    {
        var f = new SequenceFixture();
        var cam = f.Rig.GetComponent<Camera>()!;
        cam.FieldOfView = 60f;
        cam.NearPlane = 0.3f;
        cam.FarPlane = 1000f;
        // The two steps are joined and change different settings of one camera, so a kind wired to
        // the wrong setting shows up. The far plane is not animated and must keep its 1000.
        var seq = f.Sequence(
            With(OrvSequenceStep.For(f.Rig, AnimType.CameraNearClipPlane, 0.5f), s => s.to = 2f),
            With(OrvSequenceStep.For(f.Rig, AnimType.CameraFieldOfView, 0.5f), s => { s.to = 30f; s.from = true; s.join = true; s.ease = Ease.Linear; }));
        seq.PlaySequence();
        Assert.Equal(30f, cam.FieldOfView, 3); // a from-step of the field of view starts at its value, as the other from-steps do
        f.Run(0.6f);
        Assert.Equal(2f, cam.NearPlane, 3);
        Assert.Equal(1000f, cam.FarPlane);
        // The from-step runs from 30 back to the value found at setup, so it ends at 60.
        Assert.Equal(60f, cam.FieldOfView, 3);
    }

    [Fact]
    public void AStepThatWouldLoopForEverPlaysOnceInsideTheSequence()
    {
        var f = new SequenceFixture();
        var seq = f.Sequence(With(Move(f.Panel, new Vector2(64, 0)), s => { s.loopCount = -1; s.loopType = LoopType.Yoyo; }),
            With(Move(f.Panel, new Vector2(64, 64)), s => { s.loopCount = 2; s.loopType = LoopType.Yoyo; }));
        // The endless loop count of -1 is treated as one pass of 1 s, and the second step takes
        // two passes of 1 s, which gives 3 s. A truly endless step would never let the sequence
        // finish.
        Assert.Equal(3f, seq.seqDuration, 3);
        seq.PlaySequence();
        f.Run(1f);
        Assert.Equal(new Vector2(64, 0), f.PanelElement.AnchoredPosition);
        f.Run(2.1f);
        Assert.Equal(new Vector2(64, 0), f.PanelElement.AnchoredPosition); // the yoyo of two loops ends where it began
        Assert.False(seq.isPlaying);
    }

    [Fact]
    public void StepCallbacksFireOnEveryPlay()
    {
        var f = new SequenceFixture();
        var log = new List<string>();
        var seq = f.Sequence(With(Move(f.Panel, new Vector2(64, 0), 0.25f), s => { s.onPreTween = () => log.Add("pre"); s.onPostTween = () => log.Add("post"); }));
        seq.PlaySequence();
        f.Run(0.5f);
        seq.PlaySequence();
        f.Run(0.5f);
        // The exact list also shows that the silent jump on the first play calls neither callback;
        // otherwise there would be extra entries before the first real pair.
        Assert.Equal(new[] { "pre", "post", "pre", "post" }, log);
    }
}
