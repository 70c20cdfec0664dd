/*
 * Checks which camera is live during a race and how it frames the player, using RaceViewFixture,
 * and how CameraScaler fits a lens to the window, using a plain camera. The live camera is read
 * from the view's Brain, and the intro, chase and finish cameras take turns there as the race
 * moves on. Steps are sixtieths of a second, so 60 of them make one second.
 */
using System.Numerics;
using Swapline.Engine.Cameras;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.RaceView;

public class RaceCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachChaseCameraFollowsThePlayerFromBehindAndAboveLookingDownTheTrack(int camera)
    {
        using var f = new RaceViewFixture(seed: 2, savedCamera: camera, autoplay: false, opponents: false); // no buffs to widen the lens
        f.Race.RunUntilRacing();
        var rig = RaceCameraRigs.All[camera];
        foreach (int seconds in new[] { 3, 6, 9 })
        {
            // Three seconds pass per round, so the framing is checked 3, 6 and 9 seconds into the
            // race.
            f.Step(180);
            Assert.Same(f.View.ChaseCameras[camera].cam, f.View.Brain.ActiveCamera);
            var local = f.CameraFromPlayer();
            // The offset's Z is negative, so the larger factor gives the lower bound: an offset of
            // -10 would allow -16 to -4.
            Assert.InRange(local.Z, rig.Offset.Z * 1.6f, rig.Offset.Z * 0.4f);   // behind
            Assert.InRange(local.Y, rig.Offset.Y * 0.5f, rig.Offset.Y * 2.5f);   // above
            // Looking at the middle of the road ahead, the camera stands a little towards the outside of the player's lane.
            Assert.InRange(MathF.Abs(local.X), 0f, 4.5f);
            var forward = f.View.MainCamera.Transform.Forward;
            // A dot product above 0.9 keeps the two directions within about 26°; the 0.85 below
            // allows about 32°.
            Assert.True(Vector3.Dot(forward, f.Player.Transform.Forward) > 0.9f, $"the camera looks along the track ({forward})");
            var toPlayer = Vector3.Normalize(f.Player.Transform.Position - f.View.MainCamera.Transform.Position);
            Assert.True(Vector3.Dot(toPlayer, forward) > 0.85f, "the player is in the middle of the view");
        }
    }

    [Fact]
    public void TheIntroShotLeadsToTheChaseCameraAndTheFinishCameraTakesOverAtTheEnd()
    {
        using var f = new RaceViewFixture(seed: 3);
        Assert.Same(f.View.Intro.cam, f.View.Brain.ActiveCamera);
        var introStart = f.CameraFromPlayer();
        Assert.True(introStart.Z > 0f, "the intro starts in front of the grid");

        f.Race.RunUntilRacing();
        Assert.Same(f.View.ChaseCameras[0].cam, f.View.Brain.ActiveCamera);
        Assert.Equal(CameraRigSelector.SelectedPriority, f.View.ChaseCameras[0].cam.Priority);

        f.Race.RunUntilFinish();
        // One step after the finish lets the brain switch to the camera that now has the finish
        // priority.
        f.Step();
        var finish = f.Map.cameraRaceEnd!.GetComponent<VirtualCamera>()!;
        Assert.Equal(FinishCameraRig.FinishPriority, finish.Priority);
        Assert.Same(finish, f.View.Brain.ActiveCamera);
        // Two seconds let the view settle on the finish camera before its aim is measured.
        f.Step(120);
        var toPlayer = Vector3.Normalize(f.Player.Transform.Position - f.View.MainCamera.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, f.View.MainCamera.Transform.Forward) > 0.95f, "the finish shot films the player");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 0)]   // with three cameras the next after 2 is 0
    [InlineData(7, 0, 1)]   // a saved number beyond the list falls back to 0
    public void TheSavedCameraIsChosenAndTheButtonCyclesAndSaves(int saved, int expected, int next)
    {
        using var f = new RaceViewFixture(savedCamera: saved);
        var s = f.View.Selector;
        Assert.Equal(expected, s.currentCameraIdx);
        // Only the chosen camera holds the selected priority; the others stay at 0, so they do not
        // compete for the view.
        for (int i = 0; i < s.cameras.Length; i++)
            Assert.Equal(i == expected ? CameraRigSelector.SelectedPriority : 0, s.cameras[i].Priority);
        s.SelectNextCamera();
        Assert.Equal(next, s.currentCameraIdx);
        // The new choice must be in the save as soon as the call returns, with no step in between.
        Assert.Equal(next, f.Race.Game.Save.LastUsedCamera.Value);
    }

    [Fact]
    public void ABuffWidensTheLensOverTwoSecondsKeepsTheFramingAndABuffEndingEarlyZoomsBackFromWhereItIs()
    {
        // With no opponents and no autoplay, the buffs given below are the only ones that can move
        // the lens.
        using var f = new RaceViewFixture(seed: 4, autoplay: false, opponents: false);
        f.Race.RunUntilRacing();
        f.Step(60);
        var chase = f.View.ChaseCameras[0];
        float design = chase.originalFOV;
        float z0 = chase.GetZ();
        f.Player.ApplyTemporarySpeedModifier(new SpeedModifier(1.5f), 1f);
        f.Step(60);                       // the buff ends after one second, half way through the zoom
        float reached = chase.cam.FieldOfView;
        // The lens must be clearly between its two ends, at least a degree from each, or the early
        // turn back would prove nothing.
        Assert.InRange(reached, design + 1f, chase.buffFOV - 1f);
        Assert.True(MathF.Abs(chase.GetZ()) < MathF.Abs(z0), "a wider lens comes closer");
        f.Step(1);
        Assert.True(chase.cam.FieldOfView <= reached + 0.01f, "the zoom turns back at once");
        // 126 steps since the buff ended are just over the two seconds of a full zoom, enough to
        // return from any width.
        f.Step(125);
        Assert.Equal(design, chase.cam.FieldOfView, 2);
        Assert.Equal(z0, chase.GetZ(), 3);

        f.Player.ApplyTemporarySpeedModifier(new SpeedModifier(1.5f), 5f);
        // This buff lasts 5 s and is still running when the zoom completes, so the lens holds its
        // full width and the speed lines are on.
        f.Step(125);
        Assert.Equal(chase.buffFOV, chase.cam.FieldOfView, 2);
        Assert.True(f.View.SpeedLines.On);
    }

    [Fact]
    public void WhileThePlayerIsPausedTheChaseCameraStaysStillAndAShakeSettlesInASecond()
    {
        using var f = new RaceViewFixture(seed: 5);
        f.Race.RunUntilRacing();
        f.Step(120);
        var chase = f.View.ChaseCameras[0];
        // With the time scale at 0 the steps still run but no game time passes.
        f.Engine.Time.TimeScale = 0f;
        var before = chase.Transform.Position;
        f.Step(30);
        Assert.Equal(before, chase.Transform.Position);
        f.Engine.Time.TimeScale = 1f;

        chase.Shake();
        Assert.Equal(new Vector2(CamLookAtFront.ShakeStrength), chase.shake);
        // The shake must be under half its strength after half a second, yet not gone. The 31
        // steps that follow pass the full second, when it must be exactly zero.
        f.Step(30);
        Assert.InRange(chase.shake.X, 0.01f, CamLookAtFront.ShakeStrength * 0.5f);
        f.Step(31);
        Assert.Equal(Vector2.Zero, chase.shake);
    }

    // Window size, mode and the vertical field of view the camera ends with (design: 60°, reference 4:3).
    [Theory]
    [InlineData(1920, 1080, CameraScaler.ADJUST_MODE.FIXED_MINIMUM, 60f)]
    [InlineData(1280, 1024, CameraScaler.ADJUST_MODE.FIXED_MINIMUM, 63.253f)] // 5:4 widens to keep 4:3's horizontal view
    [InlineData(1920, 1080, CameraScaler.ADJUST_MODE.FIXED_W, 46.826f)]
    [InlineData(1280, 1024, CameraScaler.ADJUST_MODE.FIXED_H, 60f)]
    public void TheScalerFitsTheLensToTheWindow(int width, int height, CameraScaler.ADJUST_MODE mode, float expected)
    {
        using var t = new Swapline.Game.Tests.GameFixture();
        t.Engine.Screen.Width = width;
        t.Engine.Screen.Height = height;
        var obj = t.Engine.CreateObject("cam");
        var cam = obj.AddComponent<Swapline.Engine.Rendering.Camera>(c => c.FieldOfView = 60f);
        // At 4:3 a 60° lens sees 2·atan(tan 30° · 4/3) ≈ 75.18° across. Keeping that width at 5:4
        // needs 63.25° vertically, and at 16:9 only 46.83°. The minimum mode leaves 60° alone on
        // the wider window, which already shows more to the sides.
        var scaler = obj.AddComponent<CameraScaler>(s => s.adjustMode = mode);
        int raised = 0;
        // The handler is attached before the first step, because that step makes the one fit that
        // is counted.
        scaler.onFovChanged += () => raised++;
        t.Host.Step();
        Assert.Equal(expected, cam.FieldOfView, 1);
        Assert.Equal(1, raised);
        Assert.Equal(75.18f, CameraScaler.GetFovX(4f / 3f, 60f), 1);
        t.Host.Step(3);
        Assert.Equal(1, raised);   // nothing changed: no new fit
    }
}
