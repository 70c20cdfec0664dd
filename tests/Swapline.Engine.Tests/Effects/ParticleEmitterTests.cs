/*
 * Drives a particle emitter frame by frame in a test engine and checks counts, motion, look,
 * repeatability and allocations from outside. The tests get their emitter from one helper, which
 * configures it while the component is being added; they then step a known number of frames and
 * read the counters, the mesh or the renderer. Expected numbers follow from frames divided by 60,
 * so changing the step length of the test engine would invalidate most of them. Engines are
 * created per test or per run and disposed with it, so no particles or random state carry over.
 */
using System.Numerics;
using Swapline.Engine.Effects;
using Swapline.Engine.Rendering;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    /// <summary>
    /// Adds a camera object before the emitter, and passes the settings as the init callback, so
    /// that setting PlayOnAwake there is enough to start emission without a call to Play. Calling
    /// it twice on one engine adds a second camera object too.
    /// </summary>
    private static ParticleEmitter Emitter(TestEngine t, Action<ParticleEmitter> init, string name = "fx")
    {
        t.Engine.CreateObject("Main Camera").AddComponent<Camera>();
        return t.Engine.CreateObject(name).AddComponent(init);
    }

    // Rate, bursts (time:count), lifetime, frames stepped at 60 Hz, particles alive then, emitted in all.
    [Theory]
    [InlineData(60f, "", 0.5f, 10, 10, 10)]
    [InlineData(60f, "", 0.49f, 60, 30, 60)]           // just under half a second of life at one per frame
    [InlineData(0f, "0:12", 0.25f, 10, 12, 12)]         // a burst at the start of the cycle
    [InlineData(0f, "0:12", 0.25f, 20, 0, 12)]          // ... dead after its lifetime
    [InlineData(0f, "0:5,0.5:3", 10f, 80, 13, 13)]      // looping 1 s cycle: 5 + 3, then 5 again at 1 s
    [InlineData(30f, "0:100", 10f, 30, 64, 64)]         // capped by the storage
    public void CountsFollowRateBurstsLifetimeAndCapacity(float rate, string bursts, float life, int frames, int alive, int emitted)
    {
        using var t = new TestEngine();
        var e = Emitter(t, p =>
        {
            p.Rate = rate;
            p.LifetimeMin = p.LifetimeMax = life;
            p.MaxParticles = 64;
            p.PlayOnAwake = true;
            // An empty burst string gives no entries, so those cases run on rate alone. Parsing is
            // culture-invariant because "0.5" would be misread on a machine that writes decimals
            // with a comma.
            foreach (var b in bursts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = b.Split(':');
                p.Bursts.Add(new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            }
        });
        t.Step(frames);
        // At a life of 0.49 s a particle aged 29 frames (0.483 s) still lives and one aged 30
        // frames (0.5 s) is gone, which leaves 30 of the 60 emitted. In the capacity case the
        // burst of 100 fills the 64 slots and the 10 s life keeps them full, so TotalEmitted
        // counts particles that got a slot, not those asked for.
        Assert.Equal(alive, e.ParticleCount);
        Assert.Equal(emitted, e.TotalEmitted);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndTheSharedRandomIsUntouched()
    {
        // Each run has an engine of its own with the same engine seed, so a difference between
        // runs can come only from the emitter's seed.
        float[] Run(int seed, out uint shared)
        {
            using var t = new TestEngine(seed: 7);
            var e = Emitter(t, p =>
            {
                p.Seed = seed;
                p.Rate = 40f;
                p.LifetimeMin = 0.2f;
                p.LifetimeMax = 1.2f;
                p.VelocitySpread = new Vector3(2, 2, 2);
                p.Gravity = new Vector3(0, -9.81f, 0);
                p.PlayOnAwake = true;
            });
            t.Step(45);
            // Drawn after the simulation: had the emitter used the engine's generator, this number
            // would differ from the first draw of an untouched engine with seed 7, which the end
            // of the test compares it to.
            shared = t.Engine.Random.NextUInt();
            // Folds each position into one float with unequal weights, so that swapped coordinates
            // normally change the value, and puts the particle count in front.
            return [e.ParticleCount, .. e.Mesh!.Positions.Take(40).Select(v => v.X + v.Y * 3 + v.Z * 7)];
        }
        var a = Run(3, out uint sa);
        var b = Run(3, out uint sb);
        var c = Run(4, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(sa, sb);
        using var plain = new TestEngine(seed: 7);
        Assert.Equal(plain.Engine.Random.NextUInt(), sa);
    }

    [Fact]
    public void GravityDragAndColourOverLifeShapeAParticle()
    {
        using var t = new TestEngine();
        var e = Emitter(t, p =>
        {
            p.LifetimeMin = p.LifetimeMax = 2f;
            p.Velocity = new Vector3(0, 10, 0);
            p.Gravity = new Vector3(0, -10, 0);
            p.StartColor = new Color(1, 0, 0, 1);
            p.EndColor = new Color(0, 0, 1, 0);
            p.StartSize = 2f;
            p.EndSize = 0f;
        });
        // PlayOnAwake is not set here; the single particle is emitted by hand, so its vertices are
        // the first ones in the mesh.
        e.Emit(1);
        t.Step(60); // one second: v = 0, y = 10 − 5 = 5 (explicit Euler steps land close)
        // The particle is a fan of seven vertices: the centre at index 0 and six on the rim, each
        // half the current size away from it.
        var disc = e.Mesh!.Positions.Take(7).ToArray();
        Assert.InRange(disc[0].Y, 4.7f, 5.3f);                         // the centre
        Assert.All(disc.Skip(1), p => Assert.Equal(0.5f, Vector3.Distance(disc[0], p), 2)); // size 2 → 1 at half of life
        Assert.Equal(0f, e.Mesh.Colors[1].A);                           // a soft rim
        Assert.Equal(0.5f, e.Mesh.Colors[0].A, 1);
        Assert.Equal(0.5f, e.Mesh.Colors[0].R, 1);
        var renderer = e.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Transparent && renderer.Unlit && renderer.Enabled);
        // 60 + 61 frames are 2.017 s, just past the life of 2 s.
        t.Step(61);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(renderer.Enabled);   // nothing left to draw
    }

    [Fact]
    public void StopLetsParticlesDieOutStopWithClearEmptiesAndANonLoopingEmitterEnds()
    {
        using var t = new TestEngine();
        var e = Emitter(t, p => { p.Rate = 60f; p.LifetimeMin = p.LifetimeMax = 1f; p.PlayOnAwake = true; });
        t.Step(30);
        e.Stop();
        t.Step(10);
        // The oldest particle is 40 frames (0.67 s) old, under its 1 s of life, so all 30 emitted
        // before Stop remain and none were added.
        Assert.Equal(30, e.ParticleCount);
        Assert.True(e.IsAlive && !e.IsPlaying);
        e.Play();
        t.Step(1);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        // Clearing also collapses the vertices to the origin at once, without waiting for another
        // frame.
        Assert.True(e.Mesh!.Positions.All(p => p == Vector3.Zero));

        var once = Emitter(t, p => { p.Rate = 60f; p.Loop = false; p.Duration = 0.5f; p.LifetimeMin = p.LifetimeMax = 0.1f; p.PlayOnAwake = true; }, "once");
        t.Step(40);
        Assert.False(once.IsPlaying);
        // 60 per second over 0.5 s make 30; one either way is allowed for rounding where the cycle
        // ends.
        Assert.InRange(once.TotalEmitted, 29, 31);
    }

    [Fact]
    public void AWarmEmitterAllocatesNothingPerFrame()
    {
        using var t = new TestEngine();
        var e = Emitter(t, p =>
        {
            p.Rate = 120f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.RenderMode = ParticleRenderMode.Stretched;
            p.VelocitySpread = new Vector3(1, 1, 5);
            p.Bursts.Add(new ParticleBurst(0.2f, 10));
            p.PlayOnAwake = true;
        });
        // Two seconds are over three times the longest life and include several bursts, so buffers
        // have reached their working size before the measurement.
        t.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Without live particles the zero below would prove nothing. Both readings are taken
        // before the asserts, which may allocate themselves.
        Assert.True(e.ParticleCount > 0);
        Assert.Equal(0, after - before);
    }
}
