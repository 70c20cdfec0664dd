/*
 * Measures managed allocations over 100 frames, once with a steady population and once with an
 * object destroyed in every frame. Both tests build their objects, step a warm-up so that one-time
 * allocations are over, and compare two readings of the current thread's allocation counter. The
 * counter ignores other threads, so the result covers work done on the thread that calls Step. The
 * test runner creates the class anew for each test, which gives each its own engine.
 */
using System.Collections;
using System.Numerics;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Hosting;

/// <summary>Once running, a frame of objects that update, routines that wait and pending delayed calls allocates nothing.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Mover : Component
    {
        protected internal override void Update() => Transform.LocalPosition += new Vector3(Engine.Time.DeltaTime, 0f, 0f);
        protected internal override void LateUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    /// <summary>
    /// Stays active for good, so the scheduler has to resume it again and again during the
    /// measurement.
    /// </summary>
    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator Waiting(IYieldInstruction wait)
    {
        yield return wait;
    }

    [Fact]
    public void ARunningFrameAllocatesNothing()
    {
        for (int i = 0; i < 200; i++)
        {
            var obj = _t.Engine.CreateObject("mover");
            var mover = obj.AddComponent<Mover>();
            if (i % 20 == 0) mover.StartRoutine(EveryFrame());
            // Ten movers get the per-frame routine and four the long wait. The 300 frames last 5
            // s, so the 1000 s waits and both delayed calls below are still pending at the end.
            if (i % 50 == 0) mover.StartRoutine(Waiting(new WaitForSeconds(1000f)));
        }
        _t.Engine.Scheduler.After(1000f, () => { });
        _t.Engine.Scheduler.AfterFrames(100_000, () => { });
        _t.Step(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _t.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DestroyingAnObjectEachFrameAllocatesNothing()
    {
        var objects = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var obj = _t.Engine.CreateObject("doomed");
            obj.AddComponent<Mover>();
            new GameObject(_t.Engine, "part", obj).AddComponent<Mover>();
            objects.Add(obj);
        }
        int next = 0;
        // The callback is created once, ahead of the measurement; it takes the next object before
        // each frame, and 200 frames stay within the 300 objects.
        _t.Host.BeforeFrame = _ => objects[next++].Destroy();
        _t.Step(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _t.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 300 roots less 200 destroyed; the child parts are not roots and do not count.
        Assert.Equal(100, _t.Engine.Scenes.ActiveScene.RootObjects.Count);
    }
}
