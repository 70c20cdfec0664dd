using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;

namespace Swapline.Bench;

/// <summary>
/// One frame of the headless loop with a thousand objects that each move a little every Update.
/// The frame must allocate nothing once running: the allocated column should read "-" (0 B).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameLoopBench
{
    private EngineContext _engine = null!;
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsole(null);
        _engine = new EngineContext(new EngineOptions { Seed = 1, Prefs = new MemoryPreferenceStore(), Clock = new ManualClock() });
        var random = _engine.Random;
        for (int i = 0; i < Objects; i++)
        {
            var obj = _engine.CreateObject("mover");
            obj.Transform.LocalPosition = new Vector3(random.Range(-50f, 50f), 0f, random.Range(-50f, 50f));
            obj.AddComponent<Mover>(m => m.Velocity = new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)));
        }
        _host = new HeadlessHost(_engine);
        // Past the first frame: every Start has run and the lists have their working size.
        _host.Step(3);
    }

    [Benchmark(Description = "one frame, 1000 moving objects")]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Shutdown();
        Log.Reset();
    }

    /// <summary>Moves its object along a velocity, turning a little, as a race object would each frame.</summary>
    public sealed class Mover : Component
    {
        private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);

        public Vector3 Velocity { get; set; }

        protected override void Update()
        {
            var transform = Transform;
            transform.LocalPosition += Velocity * Engine.Time.DeltaTime;
            transform.LocalRotation = Turn * transform.LocalRotation;
        }
    }
}
