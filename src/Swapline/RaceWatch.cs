/*
 * Measures and photographs a race from a callback that Program hooks into the game loop after each
 * frame. AfterFrame records a timing sample, lets WatchMoments queue and save screenshots, and
 * once the finish has been shown long enough calls Finish, which prints the report and quits the
 * engine. Each call ends by storing the clock and allocation counter that the next call subtracts,
 * so the watcher's own work stays out of the samples. Program creates a new instance for each
 * boot, so nothing carries over a restart.
 */
using System.Diagnostics;
using System.Globalization;
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Swapline.Raylib;

namespace Swapline;

/// <summary>
/// Watches a race in the window after every drawn frame: for --bench it times the frames of the race (after the
/// countdown) and counts what they allocate, and prints the figures when the race is over; for --race-shots it
/// saves a screenshot of each moment worth showing (intro, countdown, the first stretch of every terrain, a swap,
/// a spell, the finish). Allocates nothing per frame while timing.
/// </summary>
internal sealed class RaceWatch
{
    /// <summary>
    /// The product is 36,000 samples. Race frames beyond that are left out of the figures, as the
    /// arrays do not grow.
    /// </summary>
    private const int MaxTimedFrames = 60 * 60 * 10;
    /// <summary>
    /// Must stay above the 1.6 second delay of the finish screenshot for the wait to cover it; the
    /// check for pending shots in AfterFrame covers a late one.
    /// </summary>
    private const float AfterFinishSeconds = 2.5f;

    private readonly RaylibBackend _backend;
    private readonly bool _bench;
    private readonly string? _shots;
    /// <summary>
    /// Reserved up front so that storing a sample allocates nothing. Only the first _timed entries
    /// of this array and the next hold data.
    /// </summary>
    private readonly double[] _frameMs = new double[MaxTimedFrames];
    private readonly long[] _allocated = new long[MaxTimedFrames];
    private int _timed;
    private long _lastTicks, _lastAllocated;
    private TimeSpan _cpuAtStart;
    private bool _timing, _done, _uncapped;
    /// <summary>
    /// Game time of the first frame seen in the Finish state; negative until then.
    /// </summary>
    private float _finishTime = -1f;

    // Moments waiting for their screenshot: name and the game time to take it at.
    private readonly List<(string Name, float At)> _pending = new();
    /// <summary>
    /// Names stay here after their screenshot is saved, which limits each moment to one picture.
    /// </summary>
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private TerrainType? _terrain;
    /// <summary>
    /// The -1 stands for no reading yet, so the count found on the first race frame is not mistaken
    /// for a swap.
    /// </summary>
    private int _swaps = -1;
    private bool _spellSeen;
    /// <summary>
    /// Set while saving and read by the next call, so the frame that follows a screenshot is not
    /// timed.
    /// </summary>
    private bool _shotThisFrame;

    public RaceWatch(RaylibBackend backend, bool bench, string? shotsDirectory)
    {
        _backend = backend;
        _bench = bench;
        _shots = shotsDirectory;
    }

    public void AfterFrame(EngineContext engine)
    {
        // Both counters are read before any other work, so that the sample ends where the frame
        // did.
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var fsm = FSM.Instance;
        if (_bench && !_uncapped && fsm != null)
        {
            // Time the work of a frame, not the wait for the 60 Hz pace.
            engine.Time.TargetFrameRate = 1000;
            _uncapped = true;
        }
        if (fsm != null && fsm.IsSetUp && !_done)
        {
            bool racing = fsm.state == FSM.State.Race;
            // The first race frame only starts the measurement; samples begin with the second,
            // through the else branch.
            if (_bench && racing && !_timing)
            {
                _timing = true;
                _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (_timing && racing && !_shotThisFrame && _timed < MaxTimedFrames)
            {
                // Converts ticks to milliseconds: at 10,000,000 ticks a second, 160,000 ticks
                // become 16 ms.
                _frameMs[_timed] = (now - _lastTicks) * 1000.0 / Stopwatch.Frequency;
                _allocated[_timed] = allocated - _lastAllocated;
                _timed++;
            }
            _shotThisFrame = false;
            if (_shots != null) WatchMoments(engine, fsm);
            if (fsm.state == FSM.State.Finish)
            {
                // The first finish frame only stores the time. With a finish at 90.0, the race
                // ends on the first frame past 92.5 that has no screenshot pending.
                if (_finishTime < 0f) _finishTime = engine.Time.Now;
                else if (engine.Time.Now - _finishTime > AfterFinishSeconds && _pending.Count == 0) Finish(engine);
            }
        }
        _lastTicks = Stopwatch.GetTimestamp();
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private void WatchMoments(EngineContext engine, FSM fsm)
    {
        float t = engine.Time.Now;
        var player = fsm.player;
        // Asked for on each frame of the state, but Want keeps only the first request, so the
        // picture is due half a second after the intro is first seen.
        if (fsm.state == FSM.State.Intro) Want("intro", t + 0.5f);
        if (fsm.state == FSM.State.Countdown && fsm.CountdownText == "1") Want("countdown", t + 0.2f);
        if (fsm.state == FSM.State.Race)
        {
            // _terrain starts as null, so the starting terrain counts as a change too. Returning
            // to an earlier terrain asks again, and Want ignores it.
            if (_terrain != player.CurrentTerrain)
            {
                _terrain = player.CurrentTerrain;
                Want("terrain-" + _terrain.Value.ToString().ToLowerInvariant(), t + 1.6f);
            }
            if (_swaps >= 0 && player.SwapEffectsPlayed != _swaps) Want("swap", t + 0.12f);
            _swaps = player.SwapEffectsPlayed;
            // A spell on the player shows its effect round the car in front of the camera.
            if (!_spellSeen && (player.AlteredStates.Count > 0 || player.DebuffRayRestarts > 0))
            {
                _spellSeen = true;
                Want("spell", t + 0.4f);
            }
        }
        // On the first finish frame _finishTime is still unset, and t equals the value AfterFrame
        // stores right afterwards, so the due time is the same either way.
        if (fsm.state == FSM.State.Finish) Want("finish", (_finishTime < 0f ? t : _finishTime) + 1.6f);

        // Runs backwards because RemoveAt shifts the later entries, which have been visited
        // already.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].At > t) continue;
            string path = Path.Combine(_shots!, _pending[i].Name + ".png");
            _backend.SaveScreenshot(path);
            _pending.RemoveAt(i);
            _shotThisFrame = true;
        }
    }

    private void Want(string name, float at)
    {
        if (_taken.Add(name)) _pending.Add((name, at));
    }

    private void Finish(EngineContext engine)
    {
        // Keeps AfterFrame from reporting a second time if more frames follow the request to quit.
        _done = true;
        if (_bench) Report(Console.Out, engine);
        engine.Quit();
    }

    private void Report(TextWriter output, EngineContext engine)
    {
        var ci = CultureInfo.InvariantCulture;
        if (_timed == 0)
        {
            output.WriteLine("bench: no race frame was timed.");
            return;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        // Copies just the filled part, so unused zeros do not distort the figures and _frameMs
        // keeps its frame order.
        var ms = _frameMs.AsSpan(0, _timed).ToArray();
        Array.Sort(ms);
        double median = ms[ms.Length / 2];
        // The 99th percentile by nearest rank: for 250 samples, 247.5 rounds up to 248, which is
        // index 247. For small counts it is the maximum.
        double p99 = ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)];
        double sum = 0;
        foreach (var m in ms) sum += m;
        long totalAlloc = 0, maxAlloc = 0;
        int allocFrames = 0;
        for (int i = 0; i < _timed; i++)
        {
            totalAlloc += _allocated[i];
            if (_allocated[i] > 0) allocFrames++;
            maxAlloc = Math.Max(maxAlloc, _allocated[i]);
        }
        output.WriteLine(string.Create(ci, $"bench: {engine.Screen.Width}x{engine.Screen.Height}, seed {engine.Random.CurrentSeed}, {_timed} race frames timed (after the countdown)"));
        output.WriteLine(string.Create(ci, $"bench: frame time median {median:0.00} ms, p99 {p99:0.00} ms, mean {sum / _timed:0.00} ms, max {ms[^1]:0.00} ms"));
        output.WriteLine(string.Create(ci, $"bench: process CPU {cpu.TotalMilliseconds:0} ms over {sum:0} ms of frames ({cpu.TotalMilliseconds / _timed:0.00} ms per frame, all threads)"));
        output.WriteLine(string.Create(ci, $"bench: allocated {totalAlloc} bytes on the main thread over the race, {(double)totalAlloc / _timed:0.0} per frame; {allocFrames} frames allocated, at most {maxAlloc} bytes"));
        if (allocFrames == 0) return;
        var where = new System.Text.StringBuilder("bench: allocating frames:");
        // Lists sample index and bytes for at most 40 allocating frames, to keep the line
        // readable.
        for (int i = 0, shown = 0; i < _timed && shown < 40; i++)
            if (_allocated[i] > 0) { where.Append(ci, $" {i}:{_allocated[i]}"); shown++; }
        output.WriteLine(where.ToString());
    }
}
