/*
 * Tests how a CameraBrain picks one of several virtual cameras and moves the real camera to it.
 * Rig builds the scene, the tests change priority, enabled state or blend time, then step frames
 * and read the real camera's pose. The enabled camera of highest priority drives. The first one is
 * cut to, and later changes blend along a smoothstep curve over the incoming camera's time or the
 * brain's default.
 */
using System.Numerics;
using Swapline.Engine.Cameras;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly Camera Camera;
        public readonly CameraBrain Brain;
        public readonly VirtualCamera[] Cams;

        public Rig(params (int priority, bool enabled)[] cams)
        {
            var obj = T.Engine.CreateObject("Main Camera");
            Camera = obj.AddComponent<Camera>();
            // One second is 60 test frames, the base of the step counts below.
            Brain = obj.AddComponent<CameraBrain>(b => b.DefaultBlendSeconds = 1f);
            Cams = new VirtualCamera[cams.Length];
            // Camera i stands at x = 10i with a field of view of 40 + 10i, so the real camera's
            // pose tells which camera drives or how far a blend has come. Priorities are set in
            // index order, which lets a tie go to the higher index.
            for (int i = 0; i < cams.Length; i++)
            {
                var v = T.Engine.CreateObject("V" + i).AddComponent<VirtualCamera>();
                v.Priority = cams[i].priority;
                v.FieldOfView = 40f + i * 10f;
                v.Transform.Position = new Vector3(i * 10f, 0, 0);
                v.Enabled = cams[i].enabled;
                Cams[i] = v;
            }
        }

        public int ActiveIndex => Brain.ActiveCamera == null ? -1 : Array.IndexOf(Cams, Brain.ActiveCamera);
        public void Dispose() => T.Dispose();
    }

    // Each case: priorities and whether each camera is enabled, and the camera that must drive (-1: none).
    public static TheoryData<int[], bool[], int> Selection => new()
    {
        { [10, 100, 50], [true, true, true], 1 },
        { [10, 100, 50], [true, false, true], 2 },
        { [10, 100, 50], [false, false, false], -1 },
        { [0], [true], 0 },
        { [5, 5], [true, true], 1 },               // tie: the later enabled
        { [-3, -7], [true, true], 0 },
        { [2000, 100, 0], [true, true, true], 0 },
    };

    [Theory, MemberData(nameof(Selection))]
    public void TheEnabledCameraOfHighestPriorityDrives(int[] priorities, bool[] enabled, int expected)
    {
        using var rig = new Rig(priorities.Zip(enabled).ToArray());
        rig.T.Step();
        Assert.Equal(expected, rig.ActiveIndex);
        if (expected >= 0)
        {
            // The first camera is cut to: the real camera is exactly there.
            Assert.Equal(rig.Cams[expected].Transform.Position, rig.Camera.Transform.Position);
            Assert.Equal(rig.Cams[expected].FieldOfView, rig.Camera.FieldOfView);
            Assert.True(rig.Cams[expected].IsLive);
        }
        else Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
    }

    [Fact]
    public void RaisingACameraBlendsToItSmoothlyAndATieGoesToTheOneRaisedLast()
    {
        using var rig = new Rig((100, true), (0, true));
        rig.T.Step();
        Assert.Equal(0, rig.ActiveIndex);
        Assert.False(rig.Cams[1].IsLive);

        rig.Cams[1].Priority = 2000;
        rig.T.Step();
        Assert.Equal(1, rig.ActiveIndex);
        Assert.True(rig.Brain.IsBlending);
        Assert.True(rig.Cams[0].IsLive);   // blended from
        // The frame that starts a blend still shows the old pose; progress counts from the next
        // frame.
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 3);

        rig.T.Step(30);                     // half of the 1 s blend: smoothstep(0.5) = 0.5
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 2);
        Assert.Equal(45f, rig.Camera.FieldOfView, 2);

        // 30 + 31 = 61 frames of progress, one more than the blend needs, so rounding in the
        // summed deltas cannot leave it unfinished.
        rig.T.Step(31);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(10f, rig.Camera.Transform.Position.X, 3);
        Assert.False(rig.Cams[0].IsLive);

        // Equal priorities: the camera given its priority most recently wins.
        rig.Cams[0].Priority = 2000;
        rig.T.Step();
        Assert.Equal(0, rig.ActiveIndex);
    }

    [Theory]
    [InlineData(0f, 10f)]     // a cut
    [InlineData(2f, 0.0725f)] // two seconds: six frames in, smoothstep(0.05) of 10 m
    public void TheIncomingCameraNamesItsBlendTime(float seconds, float expectedX)
    {
        using var rig = new Rig((100, true), (0, true));
        // The incoming camera's own time replaces the brain's one second.
        rig.Cams[1].BlendInSeconds = seconds;
        rig.T.Step();
        rig.Cams[1].Priority = 200;
        // The first of the seven frames starts the blend and six advance it: 0.1 s / 2 s = 0.05,
        // smoothstep 3 x 0.0025 - 2 x 0.000125 = 0.00725, times 10 m = 0.0725.
        rig.T.Step(7);
        Assert.Equal(expectedX, rig.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void DisablingTheDrivingCameraHandsOverAndTheBlendFollowsAMovingTarget()
    {
        using var rig = new Rig((100, true), (50, true));
        rig.T.Step();
        rig.Cams[0].Enabled = false;
        // One frame starts the blend and 30 advance it, which is halfway, near x 5.
        rig.T.Step(31);
        Assert.Equal(1, rig.ActiveIndex);
        // The old camera left at 0: the blend starts from where the real camera was (x 0) towards x 10.
        Assert.InRange(rig.Camera.Transform.Position.X, 4.5f, 5.5f);
        // The target moves in mid-blend. Forty more frames pass the blend's end, and the camera
        // must arrive at 30, not at the 10 where the target stood when the blend began.
        rig.Cams[1].Transform.Position = new Vector3(30, 0, 0);
        rig.T.Step(40);
        Assert.Equal(30f, rig.Camera.Transform.Position.X, 3);
    }
}
