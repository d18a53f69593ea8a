using Jitter2.Parallelization;
using Batch = Jitter2.Parallelization.Parallel.Batch;

namespace Shovebed.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Below this many awake bodies waking the workers costs more than the writes.
    private const int ParallelWriteBackMinimum = 128;
    private const int WriteBackBatchSize = 48;

    private readonly Lock _declinedGate = new();
    private readonly List<(int Depth, int Index, PhysicsBody Body)> _declined = [];
    private Action<Batch>? _writeBackBatch;

    // Jitter keeps the awake bodies apart from the sleeping ones: only they can have moved. A pose
    // whose write touches only its own object goes back at once; with the multithreaded solver
    // these go back on Jitter's workers, which have just finished the step. The others (a
    // transform with other watchers, a body under a body, a parent not yet refreshed) follow on
    // this thread, parents before children, so that a child's pose is taken relative to where its
    // parent now is. The second half runs on the thread that steps the world, since a watcher
    // may be any component.
    private void WriteBackAloneBodies()
    {
        _declined.Clear();
        var bodies = _world.RigidBodies;
        if (MultiThreaded && bodies.ActiveCount >= ParallelWriteBackMinimum)
        {
            bodies.ParallelForBatch(WriteBackBatchSize, _writeBackBatch ??= WriteBackBatch, execute: true);
        }
        else
        {
            WriteBackBatch(new Batch(0, bodies.ActiveCount));
        }
    }

    private void WriteBackDeclinedBodies()
    {
        if (_declined.Count == 0)
        {
            return;
        }

        _declined.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        foreach (var (_, _, body) in _declined)
        {
            body.WriteBack(onlyIfAlone: false);
        }

        _declined.Clear();
    }

    private void WriteBackBatch(Batch batch)
    {
        var bodies = _world.RigidBodies;
        for (var i = batch.Start; i < batch.End; i++)
        {
            if (bodies[i].Tag is PhysicsBody { Kind: not BodyKind.Static } body && !body.WriteBack(onlyIfAlone: true))
            {
                var depth = body.Depth;
                lock (_declinedGate)
                {
                    _declined.Add((depth, i, body));
                }
            }
        }
    }
}
