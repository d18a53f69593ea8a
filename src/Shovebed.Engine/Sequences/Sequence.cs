using System.Collections;
using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Sequences;

/// <summary>
/// The handle of a running routine. Yield it from another sequence to wait until it ends.
/// </summary>
public sealed class Sequence : IPendingOperation
{
    private readonly List<IEnumerator> _stack = new(2);
    private SequenceScheduler? _scheduler;

    internal Sequence(IEnumerator routine, Component? owner, SequenceScheduler? scheduler)
    {
        Routine = routine;
        Owner = owner;
        _scheduler = scheduler;
        _stack.Add(routine);
        IsRunning = scheduler is not null;
    }

    /// <summary>The routine the sequence was started with.</summary>
    public IEnumerator Routine { get; }

    /// <summary>The component the sequence runs on, or null for one that runs on the runtime.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; }

    public bool IsDone => !IsRunning;

    /// <summary>True when the sequence ended because it threw.</summary>
    public bool Faulted { get; private set; }

    internal WaitKind Kind;
    internal object? WaitObject;
    internal double Target;
    internal int YieldFrame;

    internal Action<Sequence>? Ended;

    internal IEnumerator Top => _stack[^1];

    internal int Depth => _stack.Count;

    internal void Push(IEnumerator nested) => _stack.Add(nested);

    internal void Pop() => _stack.RemoveAt(_stack.Count - 1);

    /// <summary>Stops the sequence; it never resumes. Stopping a finished sequence does nothing.</summary>
    public void Stop() => End(faulted: false);

    internal void End(bool faulted)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Faulted = faulted;
        WaitObject = null;
        _stack.Clear();
        Owner?.ForgetSequence(this);
        _scheduler = null;
        Ended?.Invoke(this);
    }

    internal static Sequence Finished(IEnumerator routine) => new(routine, null, null);

    public override string ToString() => $"Sequence({Routine.GetType().Name}{(IsRunning ? "" : ", ended")})";
}
