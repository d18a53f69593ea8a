using System.Globalization;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Storage;

/// <summary>
/// Takes the store's writes off the caller's thread: a write is queued and returns at once, and
/// one worker writes the queue in order, the newest value per key. A write that fails (a file
/// locked by another program, a full disk) stays queued and is retried with a growing pause, so
/// the game's frames never wait for the disk and memory and disk end up agreeing. Reads see the
/// queued values first. Disposing waits a few seconds for what is still queued. The worker starts
/// with the first write, not in the constructor: starting a thread waits until it runs, and the
/// launcher makes the store on the thread that then opens the window.
/// </summary>
public sealed class WriteBehindStore : IKeyValueStore, IStoreHealth
{
    private static readonly int[] s_retryPausesMs = [100, 250, 500, 1000, 2000];

    private readonly IKeyValueStore _inner;
    private readonly Lock _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private Thread? _worker;
    private readonly int _drainMs;
    private Dictionary<string, string?> _queued = new(StringComparer.Ordinal);
    private Dictionary<string, string?>? _writing;
    private bool _clearQueued;
    private bool _clearing;
    private bool _stopping;
    private bool _abandon;
    private string? _failure;
    private bool _disposed;

    public WriteBehindStore(IKeyValueStore inner, int drainMs = 3000)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        _drainMs = drainMs;
    }

    public StoreHealth Health =>
        _inner is IStoreHealth { Health: StoreHealth.NotSaving } ? StoreHealth.NotSaving
        : Volatile.Read(ref _failure) is not null ? StoreHealth.Retrying
        : StoreHealth.Saving;

    public string? Problem => (_inner as IStoreHealth)?.Problem ?? Volatile.Read(ref _failure);

    /// <summary>Writes queued or being written.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _queued.Count + (_writing?.Count ?? 0) + (_clearQueued || _clearing ? 1 : 0);
            }
        }
    }

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_queued.TryGetValue(key, out var queued) || (_writing?.TryGetValue(key, out queued) ?? false))
            {
                value = queued ?? string.Empty;
                return queued is not null;
            }

            if (_clearQueued || _clearing)
            {
                value = string.Empty;
                return false;
            }
        }

        return _inner.TryGet(key, out value);
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Queue(key, value);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Queue(key, null);
    }

    public void Clear()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queued.Clear();
            _clearQueued = true;
            _idle.Reset();
            StartWorker();
        }

        _wake.Set();
    }

    /// <summary>Waits (at most the given time) for the queue to reach the disk, then checkpoints.</summary>
    public void Flush()
    {
        if (WaitForWrites(TimeSpan.FromMilliseconds(_drainMs)))
        {
            _inner.Flush();
        }
    }

    /// <summary>True once everything queued so far is written; false if the time ran out first.</summary>
    public bool WaitForWrites(TimeSpan timeout) => _idle.Wait(timeout);

    public void Dispose()
    {
        Thread? worker;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _stopping = true;
            worker = _worker;
        }

        _wake.Set();
        if (worker is not null && !worker.Join(_drainMs))
        {
            // Still failing after the grace time: what is left is given up, and said below.
            lock (_gate)
            {
                _abandon = true;
            }

            _wake.Set();
            worker.Join();
        }
        var lost = Pending;
        if (lost > 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Storage] 退出时仍有 {0} 项未能写入存档 ({1})", lost, _failure));
        }

        _inner.Dispose();
        _wake.Dispose();
        _idle.Dispose();
    }

    private void Queue(string key, string? value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queued[key] = value;
            _idle.Reset();
            StartWorker();
        }

        _wake.Set();
    }

    // Under the gate: the worker takes the gate first thing, so it starts on the queue as it stands.
    private void StartWorker()
    {
        if (_worker is null)
        {
            _worker = new Thread(WriteLoop) { IsBackground = true, Name = "store writer" };
            _worker.Start();
        }
    }

    private void WriteLoop()
    {
        var failures = 0;
        while (TakeBatch(out var batch, out var clear))
        {
            if (batch is null)
            {
                _wake.WaitOne();
                continue;
            }

            if (WriteBatch(batch, clear))
            {
                if (failures > 0)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[Storage] 存档恢复写入（{0} 次重试后）", failures));
                }

                failures = 0;
                Volatile.Write(ref _failure, null);
            }
            else
            {
                failures++;
                _wake.WaitOne(s_retryPausesMs[Math.Min(failures, s_retryPausesMs.Length) - 1]);
            }
        }
    }

    /// <summary>Moves the queue into the batch being written; false when the worker is to stop.</summary>
    private bool TakeBatch(out Dictionary<string, string?>? batch, out bool clear)
    {
        lock (_gate)
        {
            var empty = _queued.Count == 0 && !_clearQueued;
            if (_stopping && (empty || _abandon))
            {
                batch = null;
                clear = false;
                return false;
            }

            if (empty)
            {
                _idle.Set();
                batch = null;
                clear = false;
                return true;
            }

            batch = _queued;
            clear = _clearQueued;
            _writing = batch;
            _clearing = clear;
            _queued = new Dictionary<string, string?>(StringComparer.Ordinal);
            _clearQueued = false;
            return true;
        }
    }

    /// <summary>Writes one batch; what did not get written goes back under anything queued since.</summary>
    private bool WriteBatch(Dictionary<string, string?> batch, bool clear)
    {
        var written = new List<string>(batch.Count);
        try
        {
            if (clear)
            {
                _inner.Clear();
                clear = false;
            }

            foreach (var (key, value) in batch)
            {
                if (value is null)
                {
                    _inner.Delete(key);
                }
                else
                {
                    _inner.Set(key, value);
                }

                written.Add(key);
            }

            lock (_gate)
            {
                _writing = null;
                _clearing = false;
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var first = Volatile.Read(ref _failure) is null;
            Volatile.Write(ref _failure, $"{e.GetType().Name}: {e.Message}");
            if (first)
            {
                Log.Error($"[Storage] 写入存档失败，稍后重试: {_failure}");
            }

            lock (_gate)
            {
                foreach (var key in written)
                {
                    batch.Remove(key);
                }

                foreach (var (key, value) in _queued)
                {
                    batch[key] = value;
                }

                _queued = batch;
                _clearQueued |= clear;
                _writing = null;
                _clearing = false;
            }

            return false;
        }
    }
}
