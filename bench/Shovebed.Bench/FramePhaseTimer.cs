using System.Diagnostics;
using System.Globalization;
using System.Text;
using Shovebed.Engine.Hosting;

namespace Shovebed.Bench;

/// <summary>
/// Times the parts of each frame as the loop enters them, plus what the frame allocated on the main
/// thread and whether a collection ran in it. The parts add up to the frame; the physics work of
/// the frame's steps is given beside them, since part of it may run on workers over the present.
/// </summary>
internal sealed class FramePhaseTimer : IFrameProbe
{
    private static readonly FramePhase[] s_phases = Enum.GetValues<FramePhase>();
    private readonly double[] _current = new double[s_phases.Length];
    private readonly List<double[]> _frames = [];
    private readonly List<long> _allocated = [];
    private readonly List<int> _collections = [];
    private FramePhase _phase = FramePhase.Idle;
    private long _since;
    private long _allocatedAtStart;
    private int _collectionsAtStart;

    /// <summary>Whether the frames are being kept (the warm-up is not).</summary>
    public bool Recording { get; set; }

    /// <summary>The physics work of the frame's steps (wherever it ran), added by the bench.</summary>
    public double PhysicsThisFrame { get; set; }

    public void Enter(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)_phase] += Stopwatch.GetElapsedTime(_since, now).TotalMilliseconds;
        _since = now;
        _phase = phase;
    }

    /// <summary>Closes the frame that just presented (call after its Idle began) and opens the next.</summary>
    public void EndFrame()
    {
        Enter(FramePhase.Idle);
        if (Recording)
        {
            _frames.Add([.. _current, PhysicsThisFrame]);
            _allocated.Add(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
            _collections.Add(GC.CollectionCount(0) - _collectionsAtStart);
        }

        Array.Clear(_current);
        PhysicsThisFrame = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>
    /// One line: each part's median, and its mean over the slowest 5 % of frames (what the p95 is
    /// made of); the main thread's allocations per frame and the frames a collection ran in.
    /// </summary>
    public string Summary()
    {
        if (_frames.Count == 0)
        {
            return "phases: no frames";
        }

        var totals = _frames.Select(f => f.Sum()).ToArray();
        var slowest = Enumerable.Range(0, _frames.Count).OrderByDescending(i => totals[i]).Take(Math.Max(1, _frames.Count / 20)).ToArray();
        var names = s_phases.Select(p => p.ToString().ToLowerInvariant()).Append("physics_work").ToArray();
        var line = new StringBuilder("phases median/slow5%:");
        for (var k = 0; k < names.Length; k++)
        {
            var values = _frames.Select(f => f[k]).Order().ToArray();
            var slow = slowest.Average(i => _frames[i][k]);
            line.Append(CultureInfo.InvariantCulture, $" {names[k]}={values[values.Length / 2]:F2}/{slow:F2}");
        }

        var bytes = _allocated.Order().ToArray();
        line.Append(CultureInfo.InvariantCulture, $" alloc_bytes_median={bytes[bytes.Length / 2]} alloc_bytes_max={bytes[^1]} gc0_frames={_collections.Count(c => c > 0)} gc0_in_slow5%={slowest.Count(i => _collections[i] > 0)}");
        return line.ToString();
    }
}
