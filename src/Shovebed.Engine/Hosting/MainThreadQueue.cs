using System.Collections.Concurrent;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Hosting;

/// <summary>
/// Work handed to the main thread from anywhere (network answers, host messages). Drained at the
/// start of each frame; an action posted while draining runs in the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int PendingCount => _queue.Count;

    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error(ex);
            }
        }
    }
}
